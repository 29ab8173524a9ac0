using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "Startup/StartAll": the start panel of the start scene. Its canvas carries <see cref="StartAll"/> and a plain
/// backdrop that stays while the main scene loads; the panel holds the advice page "advise" and the privacy page
/// "YS" (the agreement card with its links, the scrolled text, the buttons "ysok", "ysno", "ysknow", and the
/// notice "Refuse").
/// </summary>
internal static class StartAllLayout
{
    public const string AssetPath = "Startup/StartAll";

    /// <summary>Above the game's panels and prompts, like the channel start screen.</summary>
    public const int SortOrder = ChannelStartLayout.SortOrder;

    public static SceneObject Build()
    {
        var canvas = CanvasLayers.Create("StartCanvas", SortOrder);
        EnteringBackdrop(canvas.Transform);
        var panel = Fill("StartAllPanel", canvas.Transform);
        AdvicePageLayout.Build("advise", panel.Transform);
        BuildPrivacyPage(panel.Transform);

        var start = canvas.AddComponent<StartAll>();
        start.InAdvise = true;
        start.StartAllPanel = panel;
        return canvas;
    }

    /// <summary>What shows between the panel closing and the main scene coming in.</summary>
    public static void EnteringBackdrop(Transform canvas)
    {
        Backdrop("Backdrop", canvas, Palette.SkyTop, catchesPointer: true);
        var text = Text("Entering", canvas, StartupTexts.Entering, 34, UiColor.White, Center, new Vector2(600, 60), Vector2.Zero, bold: true);
        text.OutlineWidth = 2.5f;
        text.OutlineColor = UiColor.FromHex("#1D6FB8");
    }

    private static void BuildPrivacyPage(Transform panel)
    {
        var ys = Fill("YS", panel);
        Backdrop("Shade", ys.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", ys.Transform, new Vector2(900, 600), new Vector2(0, -14));
        Ribbon(card.Transform, "Title", StartupTexts.PrivacyTitle, 440);
        AgreementArt.LinksRow(ys.Transform, Center, new Vector2(0, 186), 780);
        AgreementArt.ScrollText(ys.Transform, new Vector2(820, 320), new Vector2(0, -6), StartupTexts.Privacy, 24);
        RaisedButton("ysno", ys.Transform, Center, new Vector2(280, 84), new Vector2(-170, -232), Palette.Slate, Palette.SlateDark, "不同意", 34, 7);
        var ok = RaisedButton("ysok", ys.Transform, Center, new Vector2(280, 84), new Vector2(170, -232), Palette.Amber, Palette.AmberDark, "同意", 38, 7);
        RaisedButton("ysknow", ys.Transform, Center, new Vector2(300, 84), new Vector2(0, -232), Palette.Green, Palette.GreenDark, "我知道了", 36, 7)
            .SceneObject.SetActive(false);
        AgreementArt.RefusalCard(ys.Transform);
        Navigable(ys, first: ok);
        ys.SetActive(false);
    }
}
