using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>"UI/Wnd/HUDParent" (the dialogs' own canvas) and "UI/Wnd/HUDWnd" (one dialog card).</summary>
internal static class HudWindow
{
    /// <summary>Dialogs draw above panels and prompts, below toasts.</summary>
    public const int SortOrder = 20;

    public static SceneObject BuildParent() => CanvasLayers.Create("HUDParent", SortOrder);

    public static SceneObject Build()
    {
        // The root is the card itself, so the dialog's scale (0.5 / 1 / 1.5) scales the card; the shade is
        // oversized to cover the screen at every scale.
        var root = Node("HUDWnd", null, Center, new Vector2(640, 400), Vector2.Zero);
        root.AddComponent<GroupOpacity>();
        var shade = Box("Shade", root.Transform, Center, new Vector2(5200, 3000), Vector2.Zero, Palette.Shade);
        shade.RaycastTarget = true;
        var card = Card("Window", root.Transform, new Vector2(640, 400), Vector2.Zero);
        var title = Ribbon(card.Transform, "Title", "提示", 300);
        var badge = Icons.Power("Badge", card.Transform, Top, new Vector2(0, -100), 84);
        // Room for three lines: a question under a sentence that wraps (the account's cancellation).
        var content = Text("Content", card.Transform, "", 34, Palette.Ink, Center, new Vector2(560, 130), new Vector2(0, -10), bold: true);

        var confirm = RaisedButton("Confirm", card.Transform, Bottom, new Vector2(250, 86), new Vector2(-140, 62), Palette.Green, Palette.GreenDark,
            "", 0, 8, Center);
        var video = Icons.Video("VideoMark", confirm.Transform, new Vector2(0, 0.5f), new Vector2(44, 0), 30);
        var confirmCaption = Caption("Text", confirm.Transform, "确认", 34, Palette.GreenDark);
        var tone = confirm.SceneObject.AddComponent<Ascent.Game.Ui.ButtonTone>();
        tone.face = (Image)confirm.TargetGraphic!;
        tone.edge = confirm.SceneObject.FindChild("Edge")!.GetComponent<Image>();
        tone.caption = confirmCaption;
        (tone.faceColor, tone.edgeColor, tone.dangerFace, tone.dangerEdge) = (Palette.Green, Palette.GreenDark, Palette.Coral, Palette.CoralDark);
        var placement = confirmCaption.SceneObject.AddComponent<Ascent.Game.Ui.MarkedCaption>();
        placement.mark = video;
        placement.Apply();
        var cancel = RaisedButton("Cancel", card.Transform, Bottom, new Vector2(250, 86), new Vector2(140, 62), Palette.Slate, Palette.SlateDark,
            "取消", 34, 8, Center);
        var cancelCaption = cancel.SceneObject.FindChild("Text")!.GetComponent<Label>()!;
        var close = CloseButton("Close", card.Transform, new Vector2(-6, -6));
        // Faded while the dialog's message leaves it without effect.
        close.SceneObject.AddComponent<GroupOpacity>();

        Navigable(root, first: confirm);
        var wnd = root.AddComponent<HUDWnd>();
        wnd.titleText = title;
        wnd.contentText = content;
        wnd.confirmText = confirmCaption;
        wnd.cancelText = cancelCaption;
        wnd.confirmBtn = confirm;
        wnd.cancleBtn = cancel;
        wnd.closeBtn = close;
        wnd.videoImg = video.GetComponent<Image>();
        wnd.videoBadge = badge;
        // Esc cancels, as the cancel button does; the close button keeps to what the dialog allows it.
        Ascent.Game.Ui.BackTarget.On(root, cancel);
        return root;
    }
}
