using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Startup;
using NVR;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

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

    /// <summary>The entry object with the bridge alone, for builds whose start screen is another one.</summary>
    public const string BridgeAssetPath = "Channel/Bridge";

    public static SceneObject Build()
    {
        var entry = BuildBridge();
        var canvas = CanvasLayers.Create("Canvas", SortOrder);
        canvas.Transform.SetParent(entry.Transform, false);
        canvas.Transform.SetAsFirstSibling();
        var ui = canvas.AddComponent<UIComponent>();
        ui.mysdk = entry;
        BuildAdvice(canvas.Transform, ui);
        ChannelAgreementLayout.Build(canvas.Transform, ui);
        // The same notice as the other start screens show when their agreement is refused.
        ui.refuse = AgreementArt.RefusalCard(canvas.Transform);
        BuildLoginPage(canvas.Transform, ui);
        BuildNotice(canvas.Transform, ui);
        return entry;
    }

    /// <summary>The entry object with the bridge's seven children: the sending component, the five routed channels, the scene loader.</summary>
    public static SceneObject BuildBridge()
    {
        var entry = new SceneObject("GameEntry");
        entry.AddComponent<GameEntry>();
        Child<CommonSDKComponent>(entry, "CommonSDK");
        Child<VIVOSDKComponent>(entry, "VIVOSDK");
        Child<OPPOSDKComponent>(entry, "OPPOSDK");
        Child<HUAWEISDKComponent>(entry, "HUAWEISDK");
        Child<OhayooSDKComponent>(entry, "OhayooSDK");
        Child<XiaoMiSDKComponent>(entry, "XiaoMiSDK");
        Child<SceneComponent>(entry, "SceneMgr");
        return entry;
    }

    private static void Child<T>(SceneObject entry, string name) where T : Component, new() =>
        new SceneObject(name, entry.Transform).AddComponent<T>();

    private static void BuildAdvice(Transform canvas, UIComponent ui)
    {
        var page = Backdrop("pag_Advise", canvas, Palette.SkyTop, catchesPointer: true).SceneObject;
        ui.pag_Advise = page;
        // Children 0, 1 and 2: the default, VIVO and HUAWEI contents.
        // The health advice of the build file, as on every start screen; the layout's own wording when it has none.
        var data = World.Current is { } world ? StartScreenData.Of(world) : new StartScreenData();
        var title = data.AdviceTitle.Length > 0 ? data.AdviceTitle : ChannelTexts.AdviceTitle;
        var advice = data.HealthAdvice.Length > 0 ? data.HealthAdvice : ChannelTexts.Advice;
        AdviceArt.Content("Content", page.Transform, title, advice);
        AdviceArt.Content("ContentVivo", page.Transform, title, advice, "vivo 游戏中心 · 绿色健康游戏倡议").SetActive(false);
        AdviceArt.Content("ContentHuawei", page.Transform, title, advice, "登录华为帐号后即可开始游戏").SetActive(false);

        // The age badges, one per rating in order, top left.
        var age = Node("Age", page.Transform, TopLeft, AgeBadgeArt.Size, new Vector2(34, -30));
        ui.age = age;
        AgeBadgeArt.Build(age.Transform, "Age8", Age.Age_8);
        AgeBadgeArt.Build(age.Transform, "Age12", Age.Age_12);
        AgeBadgeArt.Build(age.Transform, "Age16", Age.Age_16);

        // The channels' logos, top right; the start screen turns on the build's.
        foreach (var (_, logo, _, _, caption, color) in ChannelTexts.Channels)
        {
            var face = UiColor.FromHex(color);
            var badge = Box(logo, page.Transform, TopRight, new Vector2(250, 70), new Vector2(-34, -34), UiColor.White, 35);
            badge.BorderWidth = 4;
            badge.BorderColor = face;
            Box("Dot", badge.Transform, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(38, 0), face, 20, Center);
            Text("Name", badge.Transform, caption, 28, face, new Vector2(0, 0.5f), new Vector2(180, 60), new Vector2(66, 0), TextAlignment.Left, bold: true)
                .MinFontScale = 0.8f;
            badge.SceneObject.SetActive(false);
        }

        // What the start screen is doing; empty while it waits for the player. Above the advice card, the taller one
        // with a channel's line (VIVO, HUAWEI) included.
        var status = Text("Status", page.Transform, "", 30, UiColor.White, Bottom, new Vector2(900, 44),
            new Vector2(0, AdviceArt.CardY + AdviceArt.TallCardHeight + 34), bold: true);
        status.OutlineWidth = 2.5f;
        status.OutlineColor = UiColor.FromHex("#1D6FB8");
        ui.text_status = status;

        // The rights-holder line with the registration line as its child, on a soft strip at the bottom.
        AdviceArt.Footer(page.Transform);
        var company = AdviceArt.FooterLine("Company", page.Transform, 40);
        AdviceArt.FooterLine("Accession", company.Transform, -30);
        ui.adviseComp = company;
    }


    private static void BuildLoginPage(Transform canvas, UIComponent ui)
    {
        var page = Fill("pag_hwlogin", canvas);
        Backdrop("Shade", page.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", page.Transform, new Vector2(620, 380), new Vector2(0, 10));
        Ribbon(card.Transform, "Title", "华为帐号登录", 320);
        Box("Mark", card.Transform, Top, new Vector2(84, 84), new Vector2(0, -80), UiColor.FromHex("#D9363E"), 42);
        Caption("MarkText", card.Transform.Find("Mark")!, "!", 56, UiColor.FromHex("#A0222A"));
        var text = Text("Message", card.Transform, ChannelTexts.LoginFailed, 28, Palette.Ink, Center, new Vector2(540, 90), new Vector2(0, -20));
        text.LineSpacing = 1.35f;
        RaisedButton("BtnExit", page.Transform, Center, new Vector2(230, 80), new Vector2(-135, -110), Palette.Slate, Palette.SlateDark, "退出游戏", 32, 7);
        var enter = RaisedButton("BtnEnter", page.Transform, Center, new Vector2(230, 80), new Vector2(135, -110), Palette.Amber, Palette.AmberDark, "重新登录", 32, 7);
        Navigable(page, first: enter);
        page.SetActive(false);
        ui.pag_hwlogin = page;
    }

    private static void BuildNotice(Transform canvas, UIComponent ui)
    {
        var page = Fill("pag_notice", canvas);
        Backdrop("Shade", page.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", page.Transform, new Vector2(620, 360), new Vector2(0, 10));
        Ribbon(card.Transform, "Title", "提示", 220);
        var text = Text("Text", page.Transform, "", 30, Palette.Ink, Center, new Vector2(540, 120), new Vector2(0, 40));
        text.LineSpacing = 1.35f;
        RaisedButton("BtnExit", page.Transform, Center, new Vector2(230, 80), new Vector2(-135, -100), Palette.Slate, Palette.SlateDark, "退出游戏", 32, 7);
        var retry = RaisedButton("BtnRetry", page.Transform, Center, new Vector2(230, 80), new Vector2(135, -100), Palette.Green, Palette.GreenDark, "重试", 34, 7);
        Navigable(page, first: retry);
        page.SetActive(false);
        ui.pag_notice = page;
    }
}
