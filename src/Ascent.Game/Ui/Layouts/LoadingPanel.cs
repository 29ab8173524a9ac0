/*
 * Builds the loading screen's object tree and returns its root, with the bar at zero and the label
 * at "0%". Everything visible hangs under one full-screen background, and later siblings draw over
 * earlier ones, so scenery, dimming layer, texts and bar are added in that order. Nothing here
 * advances the progress: the slider and the "Value" text are separate objects, to be updated
 * together.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>"UI/LoadingUI": the scenery behind a card with a filling bar and the percentage.</summary>
internal static class LoadingPanel
{
    public static SceneObject Build()
    {
        var root = Fill("LoadingUI");
        // While it loads, Esc reaches nothing under it.
        Ascent.Game.Ui.BackTarget.On(root, null);
        var bg = Backdrop("Background", root.Transform, Palette.SkyTop, catchesPointer: true).SceneObject;
        Scenery.Sky(bg.Transform);
        // Eight hex digits end in alpha: 40 is 64/255, about a quarter, so the scenery still shows
        // through. Texts and bar come later and stay undimmed.
        Backdrop("Dim", bg.Transform, UiColor.FromHex("#0B1E3340"));

        var title = Text("Title", bg.Transform, "攀 登", 96, UiColor.White, Center, new Vector2(600, 130), new Vector2(0, 150), bold: true);
        title.OutlineWidth = 6;
        title.OutlineColor = UiColor.FromHex("#1D6FB8");
        title.ShadowOffset = new Vector2(0, -8);
        title.ShadowColor = UiColor.FromHex("#0D4A86A0");
        Text("Hint", bg.Transform, "正在前往山脚……", 32, UiColor.White, Center, new Vector2(700, 50), new Vector2(0, 40), bold: true).OutlineWidth = 2;

        // The bar: a dark track with a rim, an amber fill that the slider stretches, a gloss line on top.
        Box("SliderRim", bg.Transform, Center, new Vector2(736, 64), new Vector2(0, -60), UiColor.White, 32);
        var sliderObj = Node("Slider", bg.Transform, Center, new Vector2(720, 48), new Vector2(0, -60));
        var track = sliderObj.AddComponent<Image>();
        track.Color = UiColor.FromHex("#21466E");
        track.CornerRadius = 24;
        var slider = sliderObj.AddComponent<Slider>();
        slider.Interactable = false; // the bar shows progress; it is not a control
        slider.Colors = ColorTint.None;
        // The inset of 6 leaves 48 - 12 = 36 units of height, so the fill's corner radius of 18
        // gives fully round ends.
        var area = Fill("FillArea", sliderObj.Transform, 6);
        var fillObj = Fill("Fill", area.Transform);
        var fill = fillObj.AddComponent<Image>();
        fill.Color = Palette.Amber;
        fill.CornerRadius = 18;
        fill.RaycastTarget = false;
        // Being a child of the fill, the gloss grows with it; its own width is 0, so the anchors
        // set its span, from 3% to 97% of the fill.
        Box("Gloss", fillObj.Transform, Top, new Vector2(0, 10), new Vector2(0, -5), UiColor.White.WithAlpha(0.35f), 5, Top)
            .Rect.SetAnchors(new Vector2(0.03f, 1), new Vector2(0.97f, 1));
        slider.FillRect = fillObj.GetComponent<UiRect>();
        slider.SetValueWithoutNotify(0);

        var value = Text("Value", bg.Transform, "0%", 34, UiColor.White, Center, new Vector2(400, 50), new Vector2(0, -130), bold: true);
        value.OutlineWidth = 3;
        value.OutlineColor = UiColor.FromHex("#1D6FB8");
        Text("Tip", bg.Transform, "小贴士：体力每天首次进入游戏时补满 5 点", 24, UiColor.White.WithAlpha(0.9f), Bottom, new Vector2(900, 40),
            new Vector2(0, 40));
        return root;
    }
}
