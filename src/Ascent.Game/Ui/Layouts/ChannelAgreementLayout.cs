using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The agreement page of the channel start screen: a card with the scrolled agreement (the generic text and one
/// block per channel, each with its links to the user agreement and the privacy policy), the agree and refuse
/// buttons, and a close button for reading it again later.
/// </summary>
internal static class ChannelAgreementLayout
{
    private const float ContentWidth = 780, ContentHeight = 560;

    public static void Build(Transform canvas, UIComponent ui)
    {
        var page = Fill("pag_Protocol", canvas);
        Backdrop("Shade", page.Transform, Palette.Shade, catchesPointer: true);
        // Above the banner's strip: over the game (read again from the service menu) the banner may be up.
        var card = Card("Window", page.Transform, new Vector2(900, 560), new Vector2(0, 30));
        Ribbon(card.Transform, "Title", ChannelTexts.AgreementTitle, 440);

        // The scrolled text: the mask reaches down to the buttons until the agreement is accepted.
        var mask = new SceneObject("Mask", card.Transform);
        var maskRect = mask.AddComponent<UiRect>();
        maskRect.SetAnchors(Vector2.Zero, Vector2.One);
        maskRect.OffsetMin = new Vector2(40, 130);
        maskRect.OffsetMax = new Vector2(-40, -70);
        var maskImage = mask.AddComponent<Image>();
        maskImage.Color = Palette.CardInset;
        maskImage.CornerRadius = 18;
        maskImage.RaycastTarget = true; // the wheel and drags scroll it
        // The text is clipped a little inside the box, so a line cut by scrolling is cut inside it.
        var viewport = new SceneObject("Viewport", mask.Transform);
        var viewportRect = viewport.AddComponent<UiRect>();
        viewportRect.SetAnchors(Vector2.Zero, Vector2.One);
        viewportRect.OffsetMin = new Vector2(0, ClipInset);
        viewportRect.OffsetMax = new Vector2(0, -ClipInset);
        var content = Node("Content", viewport.Transform, Top, new Vector2(ContentWidth, ContentHeight), Vector2.Zero, Top);
        var scroll = mask.AddComponent<ScrollView>();
        scroll.Viewport = viewportRect;
        scroll.Content = UiRect.Of(content);
        ui.rt_mask = maskRect;
        ui.rt_content = UiRect.Of(content);

        ui.text_protocol = Block(content.Transform, "text_protocol", ChannelTexts.Generic);
        foreach (var (block, _, store, account, _, _) in ChannelTexts.Channels)
            Block(content.Transform, block, ChannelTexts.ForChannel(store, account)).SceneObject.SetActive(false);
        // The content ends with the text shown, so scrolling stops at its last line.
        content.AddComponent<Ascent.Game.Ui.ContentFit>();
        AgreementArt.AddScrollHint(scroll, mask.Transform);

        var buttons = Node("pag_btn", card.Transform, Bottom, new Vector2(820, 100), new Vector2(0, 18));
        ui.btn_no = RaisedButton("BtnNo", buttons.Transform, Center, new Vector2(280, 84), new Vector2(-170, 4), Palette.Slate, Palette.SlateDark,
            "不同意", 34, 7);
        ui.btn_ok = RaisedButton("BtnOk", buttons.Transform, Center, new Vector2(280, 84), new Vector2(170, 4), Palette.Amber, Palette.AmberDark,
            "同意", 38, 7);
        ui.pag_btn = buttons;
        ui.btn_close = CloseButton("BtnClose", card.Transform, new Vector2(-10, -10));
        ui.btn_close.SceneObject.SetActive(false);
        Navigable(page, first: ui.btn_ok);
        page.SetActive(false);
        ui.pag_Protocol = page;
    }

    private const float TextTop = 64, FontSize = 23, LineSpacing = 1.4f, ClipInset = 12;

    /// <summary>One agreement text under its row of links, so the links show before any scrolling; as tall as its lines.</summary>
    private static Label Block(Transform content, string name, string text)
    {
        // The estimate knows no font: room for a fifth more lines (and for the contact number and the company, which
        // come in later), so the text is never cut off at its end, in either language.
        var height = Ascent.Game.Ui.TextFit.EstimateHeight(text, ContentWidth - 40, FontSize, LineSpacing) * 1.2f + 3 * FontSize * LineSpacing;
        var label = Text(name, content, text, FontSize, Palette.Ink, Top, new Vector2(ContentWidth - 40, height), new Vector2(0, -TextTop),
            TextAlignment.TopLeft);
        label.LineSpacing = LineSpacing;
        AgreementArt.LinksRow(label.Transform, Top, new Vector2(0, 58), ContentWidth - 40);
        return label;
    }
}
