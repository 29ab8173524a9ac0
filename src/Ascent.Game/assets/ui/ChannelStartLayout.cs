/*
 * Builds the start scene's entry object in code and returns its root. The canvas comes first: one
 * UIComponent on it is handed through the page builders, and each stores there the pages and
 * labels it makes, so the running screen need not search for them. The advice page stays active,
 * while the login page and the notice are built hidden. The SDK and scene components then follow
 * as separate children of the entry. No button gets a click action in this code.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR;
using static Ascent.Game.Assets.Ui.UiKit;

namespace Ascent.Game.Assets.Ui;

/// <summary>
/// "Channel/GameEntry": the entry object of a channel build's start scene with its eight children, the start
/// screen's canvas "Canvas" first, then the bridge ("CommonSDK"), the five routed channels and the scene loader
/// ("SceneMgr"). The start screen has the advice page (three alternative contents, the age badges, the
/// rights-holder and registration lines, the channels' logos), the agreement page, the HUAWEI login page and
/// the notice of a failed step.
/// </summary>
internal static class ChannelStartLayout
{
    public const string AssetPath = "Channel/GameEntry";

    /// <summary>Above the game's panels and prompts: the agreement can be opened again over the game.</summary>
    public const int SortOrder = 40;

    public static SceneObject Build()
    {
        var entry = new SceneObject("GameEntry");
        // Attached while the entry still has no children, so this component can't find the canvas
        // or the channels at the moment it is added.
        entry.AddComponent<GameEntry>();

        var canvas = CanvasLayers.Create("Canvas", SortOrder);
        canvas.Transform.SetParent(entry.Transform, false);
        var ui = canvas.AddComponent<UIComponent>();
        // Gives the screen its way back to the entry, and through it to the SDK children, which do
        // not exist yet at this point.
        ui.mysdk = entry;
        BuildAdvice(canvas.Transform, ui);
        ChannelAgreementLayout.Build(canvas.Transform, ui);
        BuildLoginPage(canvas.Transform, ui);
        BuildNotice(canvas.Transform, ui);

        // These children come after the canvas, which keeps the canvas as child 0. Nothing here
        // keeps a reference to them, so they can only be reached through the entry, by name, index
        // or component; changing a name or the order can break such a lookup.
        Child<CommonSDKComponent>(entry, "CommonSDK");
        Child<VIVOSDKComponent>(entry, "VIVOSDK");
        Child<OPPOSDKComponent>(entry, "OPPOSDK");
        Child<HUAWEISDKComponent>(entry, "HUAWEISDK");
        Child<OhayooSDKComponent>(entry, "OhayooSDK");
        Child<XiaoMiSDKComponent>(entry, "XiaoMiSDK");
        Child<SceneComponent>(entry, "SceneMgr");
        return entry;
    }

    /// <summary>
    /// Parents a new object to the entry and puts one component of the given type on it; the
    /// component is not returned.
    /// </summary>
    private static void Child<T>(SceneObject entry, string name) where T : Component, new() =>
        new SceneObject(name, entry.Transform).AddComponent<T>();

    /// <summary>
    /// Fills the page that is visible from the start and stores the page, the badge group, the
    /// status label and the company label in the UI component.
    /// </summary>
    private static void BuildAdvice(Transform canvas, UIComponent ui)
    {
        var page = Backdrop("pag_Advise", canvas, Palette.SkyTop, catchesPointer: true).SceneObject;
        ui.pag_Advise = page;
        // Children 0, 1 and 2: the default, VIVO and HUAWEI contents.
        AdviceContent("Content", page.Transform, null);
        // This content and the next start hidden, so the default one shows until another is turned
        // on. Anything new on the page has to be added after these three, or their child indices
        // shift.
        AdviceContent("ContentVivo", page.Transform, "vivo 游戏中心 · 绿色健康游戏倡议").SetActive(false);
        AdviceContent("ContentHuawei", page.Transform, "登录华为帐号后即可开始游戏").SetActive(false);

        // The age badges, one per rating in order, top left.
        var age = Node("Age", page.Transform, TopLeft, new Vector2(120, 150), new Vector2(34, -30));
        ui.age = age;
        // The three badges get the same position inside the group and all stay active here, so
        // showing a single rating means switching the other two off. Their order is the child
        // order 0, 1, 2 for 8+, 12+ and 16+.
        AgeBadge(age.Transform, "Age8", "8+", UiColor.FromHex("#2DB84C"), UiColor.FromHex("#1E8A36"));
        AgeBadge(age.Transform, "Age12", "12+", UiColor.FromHex("#2F8CF0"), UiColor.FromHex("#1D63B8"));
        AgeBadge(age.Transform, "Age16", "16+", UiColor.FromHex("#F5A623"), UiColor.FromHex("#C27C0E"));

        // The channels' logos, top right; the start screen turns on the build's.
        foreach (var (_, logo, _, _, caption, color) in ChannelTexts.Channels)
        {
            // One colour from the channel table serves the border, the dot and the caption. The
            // corner radii are half the heights (35 of 70, 20 of 40), which gives a pill with a
            // round dot.
            var face = UiColor.FromHex(color);
            var badge = Box(logo, page.Transform, TopRight, new Vector2(250, 70), new Vector2(-34, -34), UiColor.White, 35);
            badge.BorderWidth = 4;
            badge.BorderColor = face;
            Box("Dot", badge.Transform, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(38, 0), face, 20, Center);
            Text("Name", badge.Transform, caption, 28, face, new Vector2(0, 0.5f), new Vector2(180, 60), new Vector2(66, 0), TextAlignment.Left, bold: true);
            // The logos all occupy the same corner, so each starts hidden; the object name from
            // the table is the handle for turning one on.
            badge.SceneObject.SetActive(false);
        }

        // What the start screen is doing; empty while it waits for the player.
        var status = Text("Status", page.Transform, "", 30, UiColor.White, Bottom, new Vector2(900, 44), new Vector2(0, 262), bold: true);
        status.OutlineWidth = 2.5f;
        status.OutlineColor = UiColor.FromHex("#1D6FB8");
        ui.text_status = status;

        // The rights-holder line with the registration line as its child, on a soft strip at the bottom.
        var footer = Box("Footer", page.Transform, Bottom, new Vector2(1280, 74), Vector2.Zero, UiColor.FromHex("#0B3B2A66"), 0);
        var footerRect = footer.SceneObject.GetComponent<UiRect>()!;
        // Anchoring from the left edge to the right replaces the fixed 1280 width, so the strip
        // spans canvases of other widths too. Both anchors lie on the bottom edge, so the height
        // comes from the offsets alone: 74 - 0 = 74 units.
        footerRect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        footerRect.OffsetMin = Vector2.Zero;
        footerRect.OffsetMax = new Vector2(0, 74);
        // Both lines start empty and are filled in later. The registration line hangs under this
        // label, so moving or hiding the company line takes it along; its offset of -30 equals the
        // line height.
        var company = Text("Company", page.Transform, "", 22, UiColor.White, Bottom, new Vector2(1000, 30), new Vector2(0, 40));
        Text("Accession", company.Transform, "", 22, UiColor.White, Bottom, new Vector2(1000, 30), new Vector2(0, -30));
        ui.adviseComp = company;
    }

    /// <summary>
    /// Builds one complete advice content: sky, title and advice card. A null channel line gives a
    /// card 150 units high without the extra text; otherwise the card is 186 high, and the added 36
    /// units hold the 34-unit channel line.
    /// </summary>
    private static SceneObject AdviceContent(string name, Transform page, string? channelLine)
    {
        var content = Fill(name, page);
        // The sky goes in first so that the title and the card come after it as later siblings and
        // are not covered.
        Scenery.Sky(content.Transform);
        Text("Subtitle", content.Transform, "A S C E N T", 30, UiColor.White.WithAlpha(0.9f), Top, new Vector2(600, 40), new Vector2(0, -70), bold: true);
        var title = Text("Title", content.Transform, "攀 登", 120, UiColor.White, Top, new Vector2(700, 150), new Vector2(0, -100), bold: true);
        title.OutlineWidth = 5;
        title.OutlineColor = UiColor.FromHex("#1D6FB8");
        title.ShadowOffset = new Vector2(0, -9);
        title.ShadowColor = UiColor.FromHex("#0D4A86A0");

        // The health advice on a white card above the footer.
        var card = Box("Advice", content.Transform, Bottom, new Vector2(860, channelLine == null ? 150 : 186), new Vector2(0, 92),
            UiColor.White.WithAlpha(0.9f), 28);
        card.BorderWidth = 3;
        card.BorderColor = Palette.CardEdge;
        Text("AdviceTitle", card.Transform, ChannelTexts.AdviceTitle, 30, Palette.Outline, Top, new Vector2(800, 40), new Vector2(0, -14), bold: true);
        var advice = Text("AdviceText", card.Transform, ChannelTexts.Advice, 25, Palette.Ink, Top, new Vector2(820, 80), new Vector2(0, -58));
        advice.LineSpacing = 1.35f;
        if (channelLine != null)
            Text("ChannelLine", card.Transform, channelLine, 23, Palette.InkSoft, Bottom, new Vector2(800, 34), new Vector2(0, 12));
        return content;
    }

    /// <summary>
    /// Stacks a 112-unit plate and a 30-unit caption in a node 150 units high. The darker edge
    /// colour outlines both texts, which keeps the white letters readable on the plate and over the
    /// sky.
    /// </summary>
    private static void AgeBadge(Transform group, string name, string rating, UiColor face, UiColor edge)
    {
        var badge = Node(name, group, Top, new Vector2(120, 150), Vector2.Zero);
        var plate = Box("Plate", badge.Transform, Top, new Vector2(112, 112), Vector2.Zero, face, 22);
        plate.BorderWidth = 5;
        plate.BorderColor = UiColor.White;
        var number = Text("Rating", plate.Transform, rating, 52, UiColor.White, Center, new Vector2(112, 80), new Vector2(0, 2), bold: true);
        number.OutlineWidth = 3;
        number.OutlineColor = edge;
        var caption = Text("Caption", badge.Transform, "适龄提示", 22, UiColor.White, Bottom, new Vector2(120, 30), new Vector2(0, 2), bold: true);
        caption.OutlineWidth = 2;
        caption.OutlineColor = edge;
    }

    /// <summary>
    /// Builds the failed-login dialog. The buttons are children of the page, not of the card, so
    /// moving or resizing the card leaves them where they are and their offsets must be adjusted
    /// too.
    /// </summary>
    private static void BuildLoginPage(Transform canvas, UIComponent ui)
    {
        var page = Fill("pag_hwlogin", canvas);
        Backdrop("Shade", page.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", page.Transform, new Vector2(620, 380), new Vector2(0, 10));
        Ribbon(card.Transform, "Title", "华为帐号登录", 320);
        Box("Mark", card.Transform, Top, new Vector2(84, 84), new Vector2(0, -80), UiColor.FromHex("#D9363E"), 42);
        // The lookup depends on the name given to the box just above; rename both together, as the
        // null check is suppressed.
        Caption("MarkText", card.Transform.Find("Mark")!, "!", 56, UiColor.FromHex("#A0222A"));
        var text = Text("Message", card.Transform, ChannelTexts.LoginFailed, 28, Palette.Ink, Center, new Vector2(540, 90), new Vector2(0, -20));
        text.LineSpacing = 1.35f;
        RaisedButton("BtnExit", page.Transform, Center, new Vector2(230, 80), new Vector2(-135, -110), Palette.Slate, Palette.SlateDark, "退出游戏", 32, 7);
        RaisedButton("BtnEnter", page.Transform, Center, new Vector2(230, 80), new Vector2(135, -110), Palette.Amber, Palette.AmberDark, "重新登录", 32, 7);
        // Hidden only after it is complete; the stored reference lets the screen turn it on
        // without a search.
        page.SetActive(false);
        ui.pag_hwlogin = page;
    }

    /// <summary>
    /// Same pattern as the login dialog, but the message is also a child of the page and starts
    /// empty, so its text must be set before the notice is shown.
    /// </summary>
    private static void BuildNotice(Transform canvas, UIComponent ui)
    {
        var page = Fill("pag_notice", canvas);
        Backdrop("Shade", page.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", page.Transform, new Vector2(620, 360), new Vector2(0, 10));
        Ribbon(card.Transform, "Title", "提示", 220);
        var text = Text("Text", page.Transform, "", 30, Palette.Ink, Center, new Vector2(540, 120), new Vector2(0, 40));
        text.LineSpacing = 1.35f;
        RaisedButton("BtnExit", page.Transform, Center, new Vector2(230, 80), new Vector2(-135, -100), Palette.Slate, Palette.SlateDark, "退出游戏", 32, 7);
        RaisedButton("BtnRetry", page.Transform, Center, new Vector2(230, 80), new Vector2(135, -100), Palette.Green, Palette.GreenDark, "重试", 34, 7);
        page.SetActive(false);
        ui.pag_notice = page;
    }
}
