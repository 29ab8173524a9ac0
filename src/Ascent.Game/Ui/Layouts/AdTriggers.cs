using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.AdFrame;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// Which objects of the screens carry which ad trigger, with which settings: each panel builder calls its one
/// method here. The main screen loops a banner and offers the treasure window; the level stops the banner loop
/// (no banner over the climb); pause and the summit card each ask for their own native placement, and the summit
/// card offers the treasure window too. The treasure buttons are only shown while the treasure box is offered.
/// </summary>
internal static class AdTriggers
{
    public const string TreasureButton = "TreasureButton";

    /// <summary>
    /// Main_UI: the banner loop, and the treasure button on the left under the gear button (the right edge is where
    /// the channel's native card stands).
    /// </summary>
    public static void OnMain(SceneObject root)
    {
        root.AddComponent<LoopBannerOnEnable>();
        var background = root.Transform.Find("Background") ?? root.Transform;
        var button = ChestButton(background, new Vector2(0, 0.5f), new Vector2(120, -150));
        button.SceneObject.AddComponent<TreasureBtn>();
        button.SceneObject.AddComponent<TreasureOfferGate>();
    }

    /// <summary>Game_UI: the banner loop stops while a level is played.</summary>
    public static void OnGame(SceneObject root) => root.AddComponent<LoopBannerCancel>();

    /// <summary>Pause_UI: the pause placement's native ad each time the panel shows.</summary>
    public static void OnPause(SceneObject root) => root.AddComponent<NativeOnEnable>().nativeType = NativeType.Pause;

    /// <summary>End_UI: the result placement's native ad, and the treasure button beside the card, on its left (the native card comes up on its right).</summary>
    public static void OnEnd(SceneObject root)
    {
        root.AddComponent<NativeOnEnable>().nativeType = NativeType.Result;
        var button = ChestButton(root.Transform, new Vector2(0, 0.5f), new Vector2(155, 0));
        var helper = button.SceneObject.AddComponent<ShowAdHelper>();
        helper.adType = AdType.Treasure;
        helper.whenShow = WhenShow.OnButtonClick;
        button.SceneObject.AddComponent<TreasureOfferGate>();
    }

    /// <summary>An amber button with a small chest and the caption "宝箱".</summary>
    private static Button ChestButton(Transform parent, Vector2 anchor, Vector2 pos)
    {
        var button = RaisedButton(TreasureButton, parent, anchor, new Vector2(170, 92), pos, Palette.Amber, Palette.AmberDark, "", 0, 7, Center);
        var icon = Node("Chest", button.Transform, new Vector2(0, 0.5f), new Vector2(56, 50), new Vector2(44, 2), Center);
        Box("Body", icon.Transform, Bottom, new Vector2(54, 28), Vector2.Zero, UiColor.FromHex("#B8672A"), 6, Bottom);
        Box("Lid", icon.Transform, Top, new Vector2(56, 22), Vector2.Zero, UiColor.FromHex("#D98A3D"), 10, Top);
        Box("Band", icon.Transform, Center, new Vector2(56, 6), new Vector2(0, 3), UiColor.FromHex("#FFD23F"), 3);
        Box("Lock", icon.Transform, Center, new Vector2(12, 14), new Vector2(0, -1), UiColor.FromHex("#FFD23F"), 3);
        var caption = Caption("Text", button.Transform, "宝箱", 36, Palette.AmberDark);
        caption.Rect.Stretch(70, 0, 8, 0);
        caption.MinFontScale = 0.75f;
        return button;
    }
}
