using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "UI/Wnd/PrivacyWnd": the privacy window on a canvas of its own, above every panel and dialog. The panel is the
/// card (its size follows the screen's orientation); inside it the title, the links, the body with the scrolled
/// text, and the buttons "ysok", "ysno" and "ysknow"; over it the notice "Refuse".
/// </summary>
internal static class PrivacyWindowLayout
{
    public const int SortOrder = 42;

    public static SceneObject Build()
    {
        var root = CanvasLayers.Create("PrivacyWnd", SortOrder);
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Box("Panel", root.Transform, Center, new Vector2(1000, 500), new Vector2(0, -10), Palette.Card, 34);
        card.BorderWidth = 6;
        card.BorderColor = Palette.CardEdge;
        card.RaycastTarget = true;
        var panel = card.SceneObject;
        Ribbon(panel.Transform, "Title", StartupTexts.PrivacyTitle, 440);
        AgreementArt.LinksRow(panel.Transform, Top, new Vector2(0, -66), 780);
        var body = Fill("Body", panel.Transform);
        body.GetComponent<UiRect>()!.Stretch(30, 112, 30, 120);
        var (scroll, text) = AgreementArt.ScrollText(body.Transform, new Vector2(1280, 300), Vector2.Zero, StartupTexts.Privacy, 32);
        var ysno = RaisedButton("ysno", panel.Transform, Bottom, new Vector2(280, 84), new Vector2(-170, 58), Palette.Slate, Palette.SlateDark,
            "不同意", 34, 7, Center);
        var ysok = RaisedButton("ysok", panel.Transform, Bottom, new Vector2(280, 84), new Vector2(170, 58), Palette.Amber, Palette.AmberDark,
            "同意", 38, 7, Center);
        var ysknow = RaisedButton("ysknow", panel.Transform, Bottom, new Vector2(300, 84), new Vector2(0, 58), Palette.Green, Palette.GreenDark,
            "我知道了", 36, 7, Center);
        ysknow.SceneObject.SetActive(false);
        // Esc closes the review form as its button does; the first-run form, without that button, waits for an answer.
        Ascent.Game.Ui.BackTarget.On(root, ysknow);
        var refuse = AgreementArt.RefusalCard(root.Transform);
        Navigable(root, first: ysok);

        var wnd = root.AddComponent<PrivacyWnd>();
        wnd.StartAllPanel = panel;
        wnd.ysText = text;
        wnd.ysok = ysok;
        wnd.ysno = ysno;
        wnd.ysknow = ysknow;
        wnd.scollViewRect = scroll.Rect;
        wnd.bodyRect = body.GetComponent<UiRect>();
        wnd.refuse = refuse;
        return root;
    }
}
