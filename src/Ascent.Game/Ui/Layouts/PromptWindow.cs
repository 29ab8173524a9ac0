/*
 * Builds the prompt's object tree and hands its texts and buttons to the PromptWnd component on
 * the root, which is returned. The message starts empty, so it has to be filled before the window
 * says anything.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>"UI/Wnd/PromptWnd": a dimmed screen with a card, title ribbon, message and three buttons.</summary>
internal static class PromptWindow
{
    public static SceneObject Build()
    {
        var root = Fill("PromptWnd");
        root.AddComponent<GroupOpacity>();
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", root.Transform, new Vector2(600, 340), new Vector2(0, 10));
        var title = Ribbon(card.Transform, "Title", "提示", 260);
        var content = Text("Content", card.Transform, "", 34, Palette.Ink, Center, new Vector2(520, 130), new Vector2(0, 30), bold: true);
        // Confirm and cancel mirror each other: 220 wide and centred at -130 and 130, they leave a
        // gap of 40 between them (-20 to 20). Widening either one means moving both.
        var confirm = RaisedButton("Confirm", card.Transform, Bottom, new Vector2(220, 80), new Vector2(-130, 56), Palette.Green, Palette.GreenDark,
            "确定", 36, 7, Center);
        var cancel = RaisedButton("Cancel", card.Transform, Bottom, new Vector2(220, 80), new Vector2(130, 56), Palette.Slate, Palette.SlateDark,
            "取消", 36, 7, Center);
        var close = CloseButton("Close", card.Transform, new Vector2(-6, -6));

        Navigable(root, first: confirm);
        var wnd = root.AddComponent<PromptWnd>();
        wnd.titleText = title;
        wnd.contentText = content;
        wnd.ConfirmBtn = confirm;
        wnd.CancleBtn = cancel;
        wnd.closeBtn = close;
        // Going back counts as cancel, while navigation starts on confirm.
        Ascent.Game.Ui.BackTarget.On(root, cancel);
        return root;
    }
}
