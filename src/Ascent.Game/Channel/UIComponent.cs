using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Channel;
using Ascent.Game.Startup;
using NVR.AdFrame;

namespace NVR;

/// <summary>
/// The channel start screen: the health-advice page with the age badge and the software registration lines, the
/// channel's logo and agreement, and the chain every channel build passes before the game opens: ad SDK init,
/// game-center init, (HUAWEI) login, then the game scene.
/// <para>
/// The agreement comes first. On a run that has not recorded "IsAgree" the agreement page shows its agree and
/// refuse buttons and nothing is asked of the native side until the player agrees; refusing quits. A failed
/// or unanswered ad init or game-center init keeps the screen where it is, as the chain must, and tells the
/// player, with a retry. A channel without a chain (the editor's, HONOR) says so on the status line and enters the
/// game after the agreement.
/// </para>
/// </summary>
public sealed class UIComponent : Component
{
    /// <summary>Settings-store key: 1 once the player has accepted the agreement.</summary>
    public const string IsAgreeKey = "IsAgree";

    public AdParamScriptObject? startAllData;

    /// <summary>The object holding the entry object and its children; kept alive when the game scene loads.</summary>
    public SceneObject? mysdk;

    /// <summary>The advice page; children 0, 1 and 2 are its default, VIVO and HUAWEI contents; it also holds the channel logos.</summary>
    public SceneObject? pag_Advise;

    /// <summary>The agreement page.</summary>
    public SceneObject? pag_Protocol;

    /// <summary>The HUAWEI login page, shown after a failed login, with "BtnEnter" and "BtnExit".</summary>
    public SceneObject? pag_hwlogin;

    public Button? btn_close;
    public Button? btn_ok;
    public Button? btn_no;

    /// <summary>The group of the agree and refuse buttons.</summary>
    public SceneObject? pag_btn;

    /// <summary>What refusing shows: the game needs the agreement, read it again or quit. Without it refusing quits at once.</summary>
    public Ascent.Game.Startup.RefusalNotice? refuse;

    public UiRect? rt_mask;

    /// <summary>The agreement's scrolled content; it holds the channels' agreement blocks.</summary>
    public UiRect? rt_content;

    /// <summary>The generic agreement text with "@Pararm1" (company) and "@Pararm2" (contact number).</summary>
    public Label? text_protocol;

    public string comp = "";
    public string versionNum = "";
    public Label? adviseComp;
    public Label? adviseNUM;
    public Age ageIndex = Age.Age_12;

    /// <summary>Parent of the age badges, one per <see cref="Age"/> value in order.</summary>
    public SceneObject? age;

    /// <summary>Seconds between the last step of the chain and entering the game.</summary>
    public float delay = 3f;

    /// <summary>The notice of a failed or unanswered step, with "BtnRetry" and "BtnExit"; its text is "Text".</summary>
    public SceneObject? pag_notice;

    /// <summary>Seconds the chain waits for a reply of the native side before it tells the player.</summary>
    public float replyTimeout = 15f;

    /// <summary>A line on the advice page saying what the start screen is doing.</summary>
    public Label? text_status;

    private const string WaitName = "ReplyTimeout";

    protected override void OnCreate()
    {
        if (startAllData == null)
        {
            startAllData = World.Assets.Load<AdParamScriptObject>(AdParamScriptObject.AssetName);
            if (startAllData == null)
            {
                LogError("广告参数SO没找到");
                return;
            }
        }
        var record = startAllData.GetAdParam();
        if (record == null) return;
        versionNum = record.startAllData.accession;
        comp = record.startAllData.company;
        ageIndex = record.startAllData.age;
    }

    /// <summary>Called once by the entry object on start.</summary>
    public void OnShow()
    {
        if (string.IsNullOrEmpty(comp))
        {
            adviseComp?.SceneObject.SetActive(false);
        }
        else if (adviseComp != null)
        {
            adviseComp.Text = comp;
            var children = adviseComp.Transform.Children;
            adviseNUM = children.Count > 0 ? children[0].SceneObject.GetComponent<Label>() : null;
            if (adviseNUM != null) adviseNUM.Text = versionNum;
        }
        if (age != null)
        {
            var badges = age.Transform.Children;
            for (var p = 0; p < badges.Count; p++) badges[p].SceneObject.SetActive(p == (int)ageIndex);
        }

        if (PlatformMessage.mServertype == PlatformMessage.SERVER_DEV)
        {
            pag_Protocol?.SetActive(false);
            Status("测试服 · 即将进入游戏");
            ScheduleGameIn();
            return;
        }

        var row = Row();
        if (pag_Advise != null && row is { AdvicePage: > 0 })
        {
            ChildAt(pag_Advise, 0)?.SetActive(false);
            ChildAt(pag_Advise, row.AdvicePage)?.SetActive(true);
        }
        if (row != null && row.Has(ChannelAbilities.LoginBeforeGame) && pag_hwlogin != null)
        {
            Bind(pag_hwlogin, "BtnExit", OnClickBtnNO);
            Bind(pag_hwlogin, "BtnEnter", RetryLogin);
        }
        if (pag_notice != null) Bind(pag_notice, "BtnExit", OnClickBtnNO);

        FillPlaceholders();
        BindLinks();
        btn_close?.OnClick.AddListener(OnClickBtnClose);

        // A text under the key (a hand edit, another build) is an error line, and the agreement is asked again.
        var store = World.Settings;
        if (ConsentKey.Read(store, IsAgreeKey) != Consent.Unreadable && store.GetInt(IsAgreeKey) == 1)
        {
            pag_Protocol?.SetActive(false);
            pag_btn?.SetActive(false);
            btn_close?.SceneObject.SetActive(true);
            if (rt_mask != null) rt_mask.OffsetMin = new Vector2(20, 10);
            RequestADInit();
        }
        else
        {
            // First run: the agreement and only the agreement; the native side hears nothing before consent.
            Status("请阅读并同意用户协议与隐私政策");
            pag_Protocol?.SetActive(true);
            pag_btn?.SetActive(true);
            btn_close?.SceneObject.SetActive(false);
            btn_ok?.OnClick.AddListener(OnClickBtnOK);
            btn_no?.OnClick.AddListener(OnClickRefuse);
        }
        initoffcial();
    }

    /// <summary>Shows the channel's logo and agreement block in place of the generic text (channels 1 to 5).</summary>
    public void initoffcial()
    {
        if (Row() is not { Logo: { } logo, AgreementBlock: { } block }) return;
        text_protocol?.SceneObject.SetActive(false);
        pag_Advise?.FindChild(logo)?.SetActive(true);
        rt_content?.SceneObject.FindChild(block)?.SetActive(true);
    }

    public void OnClickBtnClose()
    {
        pag_Protocol?.SetActive(false);
        if (rt_content != null) rt_content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The agreement is accepted: it is recorded at once and the chain starts.</summary>
    public void OnClickBtnOK()
    {
        World.Settings.SetInt(IsAgreeKey, 1);
        World.Settings.Save();
        pag_Protocol?.SetActive(false);
        pag_btn?.SetActive(false);
        btn_close?.SceneObject.SetActive(true);
        if (rt_mask != null) rt_mask.OffsetMin = new Vector2(20, 10);
        if (rt_content != null) rt_content.AnchoredPosition = Vector2.Zero;
        RequestADInit();
    }

    /// <summary>
    /// The agree page's refuse button: the notice that the game needs the agreement, from which the player reads it
    /// again or quits. Nothing is stored either way, so the next start asks again.
    /// </summary>
    public void OnClickRefuse()
    {
        if (refuse == null) OnClickBtnNO();
        else refuse.Show();
    }

    /// <summary>Quits the game (the login page's and the notice's exit buttons; refusing without a notice).</summary>
    public void OnClickBtnNO()
    {
        LogDebug("用户拒绝协议，退出游戏");
        World.RequestQuit();
    }

    public void PlatformADinitCallBack(int code)
    {
        LogDebug("安卓传来信息 广告 : " + code);
        CancelScheduled(WaitName);
        if (code != 1)
        {
            ShowNotice("广告服务初始化失败，请检查网络后重试。", RequestADInit);
            return;
        }
        HideNotice();
        if (Row() is { } row && row.Has(ChannelAbilities.SplashAfterAdInit)) Component()?.Common(ChannelSDKComponent.EVENT_ADKAIPING, "");
        RequestGameCenterInit();
    }

    public void PlatformGameCenterinitCallBack(int code)
    {
        LogDebug("安卓传来信息 游戏中心 : " + code);
        CancelScheduled(WaitName);
        if (code != 1)
        {
            ShowNotice("游戏中心初始化失败，请检查网络后重试。", RequestGameCenterInit);
            return;
        }
        HideNotice();
        if (Row() is { } row && row.Has(ChannelAbilities.LoginBeforeGame)) RequestLogin();
        else ScheduleGameIn();
    }

    public void PlatformHWloginCallBack(int code)
    {
        CancelScheduled(WaitName);
        if (code == 1)
        {
            pag_hwlogin?.SetActive(false);
            Component()?.Common(ChannelSDKComponent.EVENT_ADKAIPING, "");
            ScheduleGameIn();
        }
        else
        {
            Status("");
            pag_hwlogin?.SetActive(true);
        }
    }

    /// <summary>Enters the game: the scene loader shows the advice page and loads scene 1.</summary>
    public void gameIn() => GameEntry.Scene?.LoadSceneAsync(1);

    /// <summary>The ad SDK init of the build's channel; channels without a start chain (0, HONOR) ask nothing and enter.</summary>
    private void RequestADInit()
    {
        if (!GameEntry.PlatformInfoRead)
        {
            // Without platform info there is no channel to ask: the game opens anyway.
            ScheduleGameIn();
            return;
        }
        if (!HasStartChain())
        {
            // The editor's channel and HONOR have no start chain to wait for (no request of theirs reaches a channel
            // component): once the agreement is accepted they enter as a build without a native side does.
            LogDebug($"channel {PlatformMessage.mChannel} has no start chain; entering the game");
            ScheduleGameIn(NoChainStatus);
            return;
        }
        Component()?.RequestADInit(null, PlatformADinitCallBack);
        Status("正在初始化广告服务…");
        AwaitReply("渠道广告服务没有响应，请稍后重试。", RequestADInit);
    }

    private void RequestGameCenterInit()
    {
        if (!HasStartChain()) return;
        Component()?.RequestGameCenterInit(null, PlatformGameCenterinitCallBack);
        Status("正在连接游戏中心…");
        AwaitReply("渠道游戏中心没有响应，请稍后重试。", RequestGameCenterInit);
    }

    private void RequestLogin()
    {
        Status("正在登录华为帐号…");
        Component()?.Login(null, PlatformHWloginCallBack);
        // An unanswered login offers the same retry page as a failed one.
        Schedule(WaitName, replyTimeout, () => PlatformHWloginCallBack(0));
    }

    private void RetryLogin()
    {
        pag_hwlogin?.SetActive(false);
        RequestLogin();
    }

    /// <summary>Tells the player when the native side stays silent; a reply that comes late still goes on.</summary>
    private void AwaitReply(string message, Action retry)
    {
        CancelScheduled(WaitName);
        Schedule(WaitName, replyTimeout, () => ShowNotice(message, retry));
    }

    private void ShowNotice(string message, Action retry)
    {
        Status("");
        if (pag_notice == null) return;
        var text = pag_notice.FindChild("Text")?.GetComponent<Label>();
        if (text != null) text.Text = message;
        var button = pag_notice.FindChild("BtnRetry")?.GetComponent<Button>();
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() =>
            {
                HideNotice();
                retry();
            });
        }
        pag_notice.SetActive(true);
        pag_notice.Transform.SetAsLastSibling();
    }

    private void HideNotice() => pag_notice?.SetActive(false);

    private void Status(string text)
    {
        if (text_status != null) text_status.Text = text;
    }

    /// <summary>The status line of a channel without a start chain, on its way into the game.</summary>
    public const string NoChainStatus = "本渠道无需初始化，即将进入游戏…";

    private void ScheduleGameIn(string status = "即将进入游戏…")
    {
        Status(status);
        if (IsScheduled(nameof(gameIn))) return;
        Schedule(nameof(gameIn), delay, gameIn);
    }

    /// <summary>
    /// The company and contact number go into the generic text and into every channel's agreement block, so
    /// that no agreement text of the layout names them itself.
    /// </summary>
    private void FillPlaceholders()
    {
        var company = PlatformMessage.mCompany ?? "";
        var contact = PlatformMessage.mQQ ?? "";
        if (pag_Protocol == null)
        {
            if (text_protocol != null) text_protocol.Text = Fill(text_protocol.Text, company, contact);
            return;
        }
        foreach (var label in pag_Protocol.GetComponentsInChildren<Label>(includeInactive: true))
            if (label.Text.Contains("@Pararm", StringComparison.Ordinal)) label.Text = Fill(label.Text, company, contact);
    }

    private static string Fill(string text, string company, string contact) =>
        text.Replace("@Pararm1", company, StringComparison.Ordinal).Replace("@Pararm2", contact, StringComparison.Ordinal);

    /// <summary>The agreement's links open the native side's pages: the privacy policy (-2) and the user agreement.</summary>
    private void BindLinks()
    {
        if (pag_Protocol == null) return;
        foreach (var button in pag_Protocol.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.Name == LinkPrivacy) button.OnClick.AddListener(OpenPrivacyPolicy);
            else if (button.Name == LinkAgreement) button.OnClick.AddListener(OpenUserAgreement);
        }
    }

    /// <summary>Name of the agreement's link buttons to the privacy policy.</summary>
    public const string LinkPrivacy = "LinkPrivacy";

    /// <summary>Name of the agreement's link buttons to the user agreement.</summary>
    public const string LinkAgreement = "LinkAgreement";

    /// <summary>Message -2 with no text: the native side shows the channel's privacy policy.</summary>
    public static void OpenPrivacyPolicy() => GameEntry.CommonSDK?.SendEngineMessageToPlatform(-2, null);

    /// <summary>Message -2 naming the user agreement; a native side that reads no text shows its privacy policy, which covers both.</summary>
    public static void OpenUserAgreement() => GameEntry.CommonSDK?.SendEngineMessageToPlatform(-2, UserAgreementPage);

    /// <summary>The text of message -2 that asks for the user agreement.</summary>
    public const string UserAgreementPage = "{\"page\":\"agreement\"}";

    private static ChannelTraits? Row() => ChannelTable.Of(PlatformMessage.mChannel);

    private static ChannelSDKComponent? Component() => GameEntry.ChannelComponent(PlatformMessage.mChannel);

    private static bool HasStartChain() => Row() is { } row && row.Has(ChannelAbilities.StartChain);

    private static SceneObject? ChildAt(SceneObject parent, int index)
    {
        var children = parent.Transform.Children;
        return index < children.Count ? children[index].SceneObject : null;
    }

    private static void Bind(SceneObject page, string buttonName, Action action)
    {
        var button = page.FindChild(buttonName)?.GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
