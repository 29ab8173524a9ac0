/*
 * Builds the settings card in code: a shade over the whole screen, then the card with its title,
 * text and buttons. The click actions are not attached here.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Assets.Ui.UiKit;

namespace Ascent.Game.Assets.Ui;

/// <summary>"UI/Setting_gameUI": a small card with the way back to the main screen.</summary>
internal static class SettingPanel
{
    public static SceneObject Build()
    {
        var root = Fill("Setting_gameUI");
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", root.Transform, new Vector2(560, 360), Vector2.Zero);
        Ribbon(card.Transform, "Title", "设置", 260);
        Text("Info", card.Transform, "攀登 · 版本 0.1\n体力每天首次进入游戏时补满 5 点", 28, Palette.Ink, Center, new Vector2(480, 110),
            new Vector2(0, 30));
        // A child of the root rather than the card, unlike the close button, so it does not follow
        // when the card is moved.
        RaisedButton("ReturnMain", root.Transform, Center, new Vector2(300, 88), new Vector2(0, -100), Palette.Amber, Palette.AmberDark,
            "返回主页", 38, 8);
        CloseButton("Close", card.Transform, new Vector2(-18, -18));
        return root;
    }
}
