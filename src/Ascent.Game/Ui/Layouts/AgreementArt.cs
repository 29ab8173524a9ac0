using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Startup;
using NVR;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The parts every privacy agreement of the start screens is made of: the row of links to the user agreement
/// and the privacy policy, the scrolled text ("Scroll View"/"Viewport"/"Content"/"Text"), and the notice a
/// refusal shows.
/// </summary>
internal static class AgreementArt
{
    public static readonly UiColor LinkColor = UiColor.FromHex("#1D6FB8");

    /// <summary>"Links": a lead-in and the two links, left-aligned in a row of the given width.</summary>
    public static SceneObject LinksRow(Transform parent, Vector2 anchor, Vector2 pos, float width)
    {
        var links = Node(AgreementLinks.Row, parent, anchor, new Vector2(width, 44), pos);
        Text("Lead", links.Transform, ChannelTexts.LinksLine, 24, Palette.InkSoft, new Vector2(0, 0.5f), new Vector2(200, 44), Vector2.Zero,
            TextAlignment.Left);
        Link(links.Transform, UIComponent.LinkAgreement, "《用户协议》", 285);
        Text("And", links.Transform, "和", 24, Palette.InkSoft, new Vector2(0, 0.5f), new Vector2(40, 44), new Vector2(365, 0));
        Link(links.Transform, UIComponent.LinkPrivacy, "《隐私政策》", 485);
        return links;
    }

    /// <summary>
    /// A scroll view of one text, on a soft inset: "Scroll View" (size and place given), its clipping
    /// "Viewport", the moving "Content" and the label "Text" filling the content with a margin.
    /// </summary>
    public static (ScrollView Scroll, Label Text) ScrollText(Transform parent, Vector2 size, Vector2 pos, string text, float fontSize)
    {
        var view = Node("Scroll View", parent, Center, size, pos);
        var inset = view.AddComponent<Image>();
        inset.Color = Palette.CardInset;
        inset.CornerRadius = 18;
        inset.RaycastTarget = true; // drags and the wheel scroll it
        var viewport = Fill("Viewport", view.Transform, 6);
        var content = new SceneObject("Content", viewport.Transform);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.SetAnchors(new Vector2(0, 1), Vector2.One);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.OffsetMin = new Vector2(0, -size.Y);
        contentRect.OffsetMax = Vector2.Zero;
        var label = Fill("Text", content.Transform).AddComponent<Label>();
        label.Rect.Stretch(22, 18, 22, 18);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Palette.Ink;
        label.Alignment = TextAlignment.TopLeft;
        label.LineSpacing = 1.45f;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Viewport = UiRect.Of(viewport);
        scroll.Content = contentRect;
        AddScrollHint(scroll, view.Transform);
        return (scroll, label);
    }

    /// <summary>
    /// The bar on the right edge of a scrolled box and the "more below" mark at its foot (<see cref="Ascent.Game.Ui.ScrollHint"/>),
    /// over the box (<paramref name="box"/>, drawn after its text).
    /// </summary>
    public static Ascent.Game.Ui.ScrollHint AddScrollHint(ScrollView scroll, Transform box)
    {
        var track = Box("ScrollBar", box, new Vector2(1, 0.5f), new Vector2(8, 0), new Vector2(-8, 0), Palette.CardEdge.WithAlpha(0.45f), 4,
            new Vector2(1, 0.5f));
        track.RaycastTarget = false;
        track.Rect.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        track.Rect.SizeDelta = new Vector2(8, -24);
        var thumb = Box("Thumb", track.Transform, Top, new Vector2(8, 60), Vector2.Zero, Palette.Outline.WithAlpha(0.7f), 4, Top);
        thumb.RaycastTarget = false;
        var more = Box("More", box, new Vector2(1, 0), new Vector2(220, 36), new Vector2(-24, 6), Palette.Amber.WithAlpha(0.95f), 18, new Vector2(1, 0));
        more.RaycastTarget = false;
        var moreText = Text("Text", more.Transform, Ascent.Game.Ui.ScrollHint.MoreText, 20, UiColor.White, Center, new Vector2(210, 36), Vector2.Zero, bold: true);
        moreText.RaycastTarget = false;
        moreText.MinFontScale = 0.8f;
        var hint = box.SceneObject.AddComponent<Ascent.Game.Ui.ScrollHint>();
        hint.scroll = scroll;
        hint.track = track.Rect;
        hint.thumb = thumb.Rect;
        hint.more = more.SceneObject;
        return hint;
    }

    /// <summary>"Refuse": what refusing shows, over everything of its parent; hidden until then.</summary>
    public static RefusalNotice RefusalCard(Transform parent)
    {
        var notice = Fill("Refuse", parent);
        Backdrop("Shade", notice.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", notice.Transform, new Vector2(680, 400), new Vector2(0, 10));
        Ribbon(card.Transform, "Title", StartupTexts.NoticeTitle, 220);
        var text = Text("Text", notice.Transform, StartupTexts.Refusal, 28, Palette.Ink, Center, new Vector2(600, 170), new Vector2(0, 48));
        text.LineSpacing = 1.45f;
        RaisedButton(RefusalNotice.QuitButton, notice.Transform, Center, new Vector2(250, 80), new Vector2(-145, -110), Palette.Slate,
            Palette.SlateDark, "退出游戏", 32, 7);
        var back = RaisedButton(RefusalNotice.BackButton, notice.Transform, Center, new Vector2(250, 80), new Vector2(145, -110), Palette.Amber,
            Palette.AmberDark, "返回阅读", 32, 7);
        Ascent.Game.Ui.BackTarget.On(notice, back);
        Navigable(notice, first: back);
        var component = notice.AddComponent<RefusalNotice>();
        notice.SetActive(false);
        return component;
    }

    private static void Link(Transform parent, string name, string caption, float x)
    {
        var o = Node(name, parent, new Vector2(0, 0.5f), new Vector2(160, 44), new Vector2(x, 0), Center);
        var hit = o.AddComponent<Image>();
        hit.Color = UiColor.FromHex("#2F8CF014");
        hit.CornerRadius = 10;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = hit;
        var label = Fill("Text", o.Transform).AddComponent<Label>();
        label.Text = caption;
        label.FontSize = 25;
        label.Bold = true;
        label.Color = LinkColor;
    }
}
