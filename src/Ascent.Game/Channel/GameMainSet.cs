using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Channel;
using Ascent.Game.Ui;

namespace NVR;

/// <summary>
/// The settings and service menu of a channel build: which channel the build runs on and the contact number,
/// the agreement page, the OPPO more-games page, and a service panel whose eleven numbered buttons fire the
/// channel's native requests one by one, counting the rewarded videos earned.
/// </summary>
public sealed class GameMainSet : UIBase
{
    public const string PanelName = "GameMainSet";

    /// <summary>A decorative object the screen keeps spinning.</summary>
    public SceneObject? cube;
    public Label? channel;

    /// <summary>The contact line; its text holds "@Pararm1" for the contact number.</summary>
    public Label? emil;
    public Label? video;

    /// <summary>The menu group and the service panel.</summary>
    public SceneObject? start;
    public SceneObject? test;
    public Button? btn_more;
    public Button? btn_yszc;
    public Button? btn_start;

    /// <summary>The service panel's buttons; button i fires SDK i+1.</summary>
    public Button[] btns = [];

    /// <summary>Rewarded videos reported as earned.</summary>
    public int videoNum;

    /// <summary>Number of service buttons.</summary>
    public const int ServiceCount = 11;

    protected override void OnCreate()
    {
        cube = SceneObject.FindChild("Window/start/Cube");
        channel = Widgets.Find<Label>(this, "Window/start/Channel");
        emil = Widgets.Find<Label>(this, "Window/start/Contact/Text");
        start = SceneObject.FindChild("Window/start");
        test = SceneObject.FindChild("Window/test");
        btn_more = Widgets.Find<Button>(this, "Window/start/BtnMore");
        btn_yszc = Widgets.Find<Button>(this, "Window/start/BtnYszc");
        Widgets.Find<Button>(this, "Close")?.OnClick.AddListener(Close);
        // A build made without the test buttons has neither the service panel nor the button that opens it.
        if (test == null) return;
        video = Widgets.Find<Label>(this, "Window/test/Video");
        btn_start = Widgets.Find<Button>(this, "Window/start/BtnStart");
        var list = new List<Button>(ServiceCount);
        for (var i = 1; i <= ServiceCount; i++)
            if (Widgets.Find<Button>(this, "Window/test/Buttons/SDK" + i) is { } b) list.Add(b);
        btns = list.ToArray();
        Widgets.Find<Button>(this, "Window/test/BtnReturn")?.OnClick.AddListener(OnClickBtnReturn);
    }

    protected override void OnStart()
    {
        var row = ChannelTable.Of(PlatformMessage.mChannel);
        if (emil != null) emil.Text = emil.Text.Replace("@Pararm1", PlatformMessage.mQQ ?? "", StringComparison.Ordinal);
        if (row?.MenuLabel != null && channel != null) channel.Text = row.MenuLabel;
        if (row != null && row.Has(ChannelAbilities.NoContactLine)) emil?.Transform.Parent?.SceneObject.SetActive(false);
        btn_start?.OnClick.AddListener(OnClickBtnStart);

        if (PlatformMessage.mServertype == PlatformMessage.SERVER_DEV)
        {
            btn_yszc?.SceneObject.SetActive(false);
            btn_more?.SceneObject.SetActive(false);
            foreach (var b in btns) b.Interactable = false;
        }
        else
        {
            if (row is { MoreEvent: not 0 }) btn_more?.OnClick.AddListener(() => Common(row.MoreEvent));
            else btn_more?.SceneObject.SetActive(false);
            btn_yszc?.OnClick.AddListener(OnClickBtnYSZC);
            for (var i = 0; i < btns.Length; i++)
            {
                var id = i + 1;
                btns[i].OnClick.AddListener(() => OnClickBtns(id));
            }
        }

        // The fifth service does nothing on any channel.
        Disable(4);
        if (row != null)
            foreach (var i in row.DisabledServices) Disable(i);
    }

    protected override void Update()
    {
        if (cube == null) return;
        var dt = Time.DeltaTime;
        var t = cube.Transform;
        // Around the world's forward axis and about its own up axis. On a menu the turn is about its own place:
        // orbiting the world origin would carry it off the card, since the origin is the screen's corner.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 100f * dt * MathF.PI / 180f);
        t.Rotation = Quaternion.Normalize(spin * t.Rotation);
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(MathUtil.Up, 30f * dt * MathF.PI / 180f);
    }

    /// <summary>Runs service action <paramref name="id"/> (1 to 11) on the next update.</summary>
    public void OnClickBtns(int id)
    {
        Action? action = id switch
        {
            1 => SDK1,
            2 => SDK2,
            3 => SDK3,
            4 => SDK4,
            5 => SDK5,
            6 => SDK6,
            7 => SDK7,
            8 => SDK8,
            9 => SDK9,
            10 => SDK10,
            11 => SDK11,
            _ => null,
        };
        if (action != null) Schedule("SDK" + id, 0f, action);
    }

    public void OnClickBtnStart()
    {
        test?.SetActive(true);
        start?.SetActive(false);
    }

    public void OnClickBtnReturn()
    {
        test?.SetActive(false);
        start?.SetActive(true);
    }

    /// <summary>Opens the start screen's agreement page over the game.</summary>
    public void OnClickBtnYSZC()
    {
        var page = GameEntry.UI?.pag_Protocol;
        if (page == null)
        {
            // A build whose start screen is not the channel's shows its agreement in the privacy window.
            NVR.AdFrame.PrivacyWnd.Instance?.ShowPrivacyAgain();
            return;
        }
        page.SetActive(true);
        page.Transform.SetAsLastSibling();
    }

    /// <summary>Splash.</summary>
    public void SDK1() => Common(ChannelSDKComponent.EVENT_ADKAIPING);

    /// <summary>Interstitial (XiaoMi: its native event 8).</summary>
    public void SDK2()
    {
        if (Row() is { } row) Common(row.InterstitialEvent);
    }

    /// <summary>Rewarded video, counted.</summary>
    public void SDK3() => Component()?.PlayVideo(null, CountReward);

    /// <summary>Interstitial video (OPPO counts it; XiaoMi, which has none, sends its interstitial instead).</summary>
    public void SDK4()
    {
        if (Row() is not { } row) return;
        if (row.InterstitialVideoEvent != 0)
            Component()?.PlayInterstitialVideo(null, row.Has(ChannelAbilities.CountsInterstitialVideo) ? CountReward : null);
        else if (row.Has(ChannelAbilities.InterstitialForVideo)) Common(ChannelSDKComponent.EVENT_ADINSERT);
    }

    /// <summary>Nothing, on every channel.</summary>
    public void SDK5()
    {
    }

    /// <summary>Banner.</summary>
    public void SDK6() => Common(ChannelSDKComponent.EVENT_ADBANNER);

    /// <summary>Icon, on the channels that have one.</summary>
    public void SDK7()
    {
        if (Row() is { IconEvent: not 0 } row) Common(row.IconEvent);
    }

    /// <summary>OPPO's native advert event, whatever the channel.</summary>
    public void SDK8() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_ADNATIVEADVERSE, "");

    /// <summary>OPPO's native banner event, whatever the channel.</summary>
    public void SDK9() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_ADNATIVEBANNER, "");

    /// <summary>The native advert event, on the channels that have one.</summary>
    public void SDK10()
    {
        if (Row() is { NativeAdverseEvent: not 0 } row) Common(row.NativeAdverseEvent);
    }

    /// <summary>OPPO's native banner event, whatever the channel.</summary>
    public void SDK11() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_ADNATIVEBANNER, "");

    private void CountReward(int code)
    {
        if (code != 1) return;
        videoNum++;
        if (video != null) video.Text = "视频奖励数:" + videoNum;
    }

    private static ChannelTraits? Row() => ChannelTable.Of(PlatformMessage.mChannel);

    private static ChannelSDKComponent? Component() => GameEntry.ChannelComponent(PlatformMessage.mChannel);

    /// <summary>The channel's one-way request with the empty text (Ohayoo's carries none).</summary>
    private static void Common(int eventId) => Component()?.Common(eventId, "");

    private void Disable(int index)
    {
        if (index < btns.Length) btns[index].Interactable = false;
    }
}
