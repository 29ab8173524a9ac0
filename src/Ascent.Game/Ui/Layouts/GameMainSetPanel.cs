using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Platform;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "UI/GameMainSet": the channel's settings and service menu. The menu group "start" shows the channel, the contact
/// number and the privacy, more-games and service buttons; the service panel "test" holds the eleven numbered
/// requests and the count of rewarded videos. The card leaves the screen's right edge free, where the channel's
/// native card stands, and its close button stays on the card's corner on every screen shape. A build without the
/// test buttons (<see cref="BuildSettings.AdTestButtons"/>) has neither the 广告服务 button nor the service panel.
/// </summary>
internal static class GameMainSetPanel
{
    /// <summary>The service buttons' captions, SDK1 to SDK11.</summary>
    private static readonly string[] Services =
    [
        "开屏广告", "插屏广告", "激励视频", "插屏视频", "暂未开放", "横幅广告", "图标广告", "原生广告", "原生横幅", "原生大图", "原生横幅二",
    ];

    public static SceneObject Build()
    {
        var root = Fill("GameMainSet");
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", root.Transform, new Vector2(CardWidth, CardHeight), new Vector2(0, CardY));
        Ribbon(card.Transform, "Title", "渠道服务", 320);

        var start = Fill("start", card.Transform);
        Text("ChannelCaption", start.Transform, "当前渠道", 28, Palette.InkSoft, Top, new Vector2(400, 40), new Vector2(0, -80));
        Text("Channel", start.Transform, "编辑器", 56, Palette.Ink, Top, new Vector2(600, 70), new Vector2(0, -122), bold: true);
        var contact = Node("Contact", start.Transform, Top, new Vector2(700, 44), new Vector2(0, -206));
        Text("Text", contact.Transform, "客服 QQ：@Pararm1", 30, Palette.Ink, Center, new Vector2(700, 44), Vector2.Zero);
        var tests = BuildSettings.Current.AdTestButtons;
        // Without the service button the other two stand centred.
        var shift = tests ? 0f : 120f;
        RaisedButton("BtnYszc", start.Transform, Bottom, new Vector2(220, 84), new Vector2(-240 + shift, 60), Palette.Blue, Palette.BlueDark, "隐私协议", 32, 7);
        RaisedButton("BtnMore", start.Transform, Bottom, new Vector2(220, 84), new Vector2(0 + shift, 60), Palette.Green, Palette.GreenDark, "更多游戏", 32, 7);
        if (tests)
        {
            RaisedButton("BtnStart", start.Transform, Bottom, new Vector2(220, 84), new Vector2(240, 60), Palette.Amber, Palette.AmberDark, "广告服务", 32, 7);
            BuildServicePanel(card.Transform);
        }

        // The panel looks its close button up as its own child; it is placed on the card's top right corner.
        Navigable(root);
        var closeButton = CloseButton("Close", root.Transform, Vector2.Zero);
        Ascent.Game.Ui.BackTarget.On(root, closeButton);
        var close = UiRect.Of(closeButton.SceneObject);
        close.SetAnchors(Center, Center);
        close.AnchoredPosition = new Vector2(CardWidth / 2 - 18, CardY + CardHeight / 2 - 18);
        return root;
    }

    // The eleven numbered requests and the count of rewarded videos, hidden until 广告服务 opens them.
    private static void BuildServicePanel(Transform card)
    {
        var test = Fill("test", card);
        var buttons = Node("Buttons", test.Transform, Top, new Vector2(730, 330), new Vector2(0, -70));
        for (var i = 0; i < Services.Length; i++)
        {
            var column = i % 4;
            var row = i / 4;
            RaisedButton("SDK" + (i + 1), buttons.Transform, TopLeft, new Vector2(172, 76), new Vector2(column * 186, -10 - row * 100),
                Palette.Blue, Palette.BlueDark, $"{i + 1} {Services[i]}", 24, 6, TopLeft, 22);
        }
        Text("Video", test.Transform, "视频奖励数:0", 30, Palette.Ink, Bottom, new Vector2(380, 44), new Vector2(-160, 64), bold: true);
        var back = RaisedButton("BtnReturn", test.Transform, Bottom, new Vector2(220, 76), new Vector2(220, 48), Palette.Slate, Palette.SlateDark, "返回", 32, 6);
        // Esc goes back from the service requests first, then closes the menu.
        Ascent.Game.Ui.BackTarget.On(test, back);
        test.SetActive(false);
    }

    // The card clears the banner's strip at the bottom and the native card's place at the right edge.
    private const float CardWidth = 780, CardHeight = 540, CardY = 20;
}
