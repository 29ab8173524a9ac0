/*
 * Checks the components that ask for an ad by themselves when clicked, toggled, enabled, disabled
 * or started, and the one that hides its object under a limit. A test builds a TriggerRig, places
 * components on it and performs an action, then reads the rig's counts of requests and its log.
 * Place configures the object while it is inactive and runs one frame, so a component acting on
 * enable or start has already acted when Place returns. The loop flags on AdMgr and LoopBannerBtn
 * are static and shared by all the components in a test, which is why several cases place two of
 * them.
 */
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

// The game's own "Platform" namespace would hide the ad platform enumeration.
using Platform = NVR.AdFrame.Platform;

/// <summary>
/// Broad behaviour is held in tables of rows, while cases that need a moving clock or several
/// objects have a test of their own.
/// </summary>
public sealed class TriggerTests
{
    /// <summary>
    /// What is done to the object after it has been placed and has lived for one frame; requests
    /// made during that frame count towards the expected row as well.
    /// </summary>
    public enum Act
    {
        /// <summary>
        /// For components whose placement alone is the trigger, or which must stay quiet.
        /// </summary>
        Nothing,
        Click,
        ToggleOn,
        /// <summary>On, then off, then on again.</summary>
        ToggleOffAndOn,
        /// <summary>
        /// Turns the toggle on silently first, so the off change is the only one its listeners
        /// hear.
        /// </summary>
        ToggleOffOnly,
        /// <summary>
        /// Deactivates the object and leaves it so, for requests made on disable.
        /// </summary>
        Disable,
        /// <summary>Disabled and enabled again (a panel hidden and shown).</summary>
        ShowAgain,
    }

    // What each component asks for, as placed on a screen and used: [banners, Other, Pause, Result natives, videos, treasure windows].
    public static TheoryData<string, Func<TriggerRig, SceneObject>, Act, int[]> Settings => new()
    {
        { "helper banner on click", r => r.Place<ShowAdHelper>(Control.Button, h => h.adType = AdType.Banner), Act.Click, [1, 0, 0, 0, 0, 0] },
        { "helper banner on click, no button", r => r.Place<ShowAdHelper>(Control.None, h => h.adType = AdType.Banner), Act.ShowAgain, [0, 0, 0, 0, 0, 0] },
        { "helper on click ignores its toggle", r => r.Place<ShowAdHelper>(Control.Toggle, h => h.adType = AdType.Banner), Act.ToggleOn, [0, 0, 0, 0, 0, 0] },
        { "helper native on enable", r => r.Place<ShowAdHelper>(Control.None, h => { h.adType = AdType.Native; h.whenShow = WhenShow.OnEnable; }), Act.ShowAgain, [0, 2, 0, 0, 0, 0] },
        { "helper native on disable", r => r.Place<ShowAdHelper>(Control.None, h => { h.adType = AdType.Native; h.whenShow = WhenShow.OnDisable; }), Act.Disable, [0, 1, 0, 0, 0, 0] },
        { "helper video on toggle on", r => r.Place<ShowAdHelper>(Control.Toggle, h => { h.adType = AdType.Reward; h.whenShow = WhenShow.OnToggleChangeOn; }), Act.ToggleOffAndOn, [0, 0, 0, 0, 2, 0] },
        { "helper video on toggle, turned off", r => r.Place<ShowAdHelper>(Control.Toggle, h => { h.adType = AdType.Reward; h.whenShow = WhenShow.OnToggleChangeOn; }), Act.ToggleOffOnly, [0, 0, 0, 0, 0, 0] },
        { "helper treasure on click", r => r.Place<ShowAdHelper>(Control.Button, h => h.adType = AdType.Treasure), Act.Click, [0, 0, 0, 0, 0, 1] },
        { "helper none", r => r.Place<ShowAdHelper>(Control.Button, h => { h.adType = AdType.None; h.whenShow = WhenShow.OnEnable; }), Act.ShowAgain, [0, 0, 0, 0, 0, 0] },
        { "native on enable, pause", r => r.Place<NativeOnEnable>(Control.None, n => n.nativeType = NativeType.Pause), Act.ShowAgain, [0, 0, 2, 0, 0, 0] },
        { "native on enable, default", r => r.Place<NativeOnEnable>(Control.None), Act.Nothing, [0, 1, 0, 0, 0, 0] },
        { "native button, result", r => r.Place<NativeAdBtn>(Control.Button, n => n.nativeType = NativeType.Result), Act.Click, [0, 0, 0, 1, 0, 0] },
        { "native toggle, off and on", r => r.Place<NativeAdToggle>(Control.Toggle), Act.ToggleOffAndOn, [0, 2, 0, 0, 0, 0] },
        { "native toggle, off", r => r.Place<NativeAdToggle>(Control.Toggle), Act.ToggleOffOnly, [0, 0, 0, 0, 0, 0] },
        { "banner button", r => r.Place<BannerAdBtn>(Control.Button), Act.Click, [1, 0, 0, 0, 0, 0] },
        { "banner button without a button", r => r.Place<BannerAdBtn>(Control.None), Act.Nothing, [0, 0, 0, 0, 0, 0] },
        { "video button", r => r.Place<RewardAdBtn>(Control.Button), Act.Click, [0, 0, 0, 0, 1, 0] },
        { "treasure button", r => r.Place<TreasureBtn>(Control.Button), Act.Click, [0, 0, 0, 0, 0, 1] },
        { "banner loop on enable", r => r.Place<LoopBannerOnEnable>(Control.None), Act.ShowAgain, [1, 0, 0, 0, 0, 0] },
        { "native loop on enable", r => r.Place<LoopNativeOnEnable>(Control.None), Act.ShowAgain, [0, 1, 0, 0, 0, 0] },
    };

    /// <summary>
    /// Compares all six counts, so a component that asks for the wrong kind of ad fails as surely
    /// as one that does not ask. A native on enable with ShowAgain gives 2, one from Place and one
    /// from the second enable; a loop on enable gives 1, because the loop is already running the
    /// second time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_component_asks_for_its_ad_at_its_moment(string name, Func<TriggerRig, SceneObject> place, Act act, int[] expected)
    {
        var rig = new TriggerRig();
        var o = place(rig);
        switch (act)
        {
            case Act.Click:
                o.GetComponent<Button>()!.OnClick.Invoke();
                break;
            case Act.ToggleOn:
                o.GetComponent<Toggle>()!.IsOn = true;
                break;
            case Act.ToggleOffAndOn:
                // Sections of a switch share one scope, so this variable and the one in the next
                // case need different names.
                var t = o.GetComponent<Toggle>()!;
                // On, off, on yields two requests for a component that reacts to turning on; a
                // third would mean that turning off asks too.
                t.IsOn = true;
                t.IsOn = false;
                t.IsOn = true;
                break;
            case Act.ToggleOffOnly:
                var off = o.GetComponent<Toggle>()!;
                // Without this the toggle would already be off, and setting it off would be no
                // change to react to.
                off.SetIsOnWithoutNotify(true);
                off.IsOn = false;
                break;
            case Act.Disable:
                o.SetActive(false);
                break;
            case Act.ShowAgain:
                o.SetActive(false);
                // Lets a frame pass while the object is hidden, so that hiding and showing are not
                // folded into one frame.
                rig.Step();
                o.SetActive(true);
                break;
        }
        // Gives anything opened by the action, such as the treasure window, a frame before the
        // counts are read.
        rig.Step();
        Assert.True(expected.SequenceEqual(rig.Requests), $"{name}: [{string.Join(", ", rig.Requests)}]");
    }

    /// <summary>
    /// Both panels ask for the loop, but the second finds it running. The first banner comes at
    /// once and one repeat falls within the 30.5 seconds, hence 2 in all.
    /// </summary>
    [Fact]
    public void Two_panels_with_a_banner_loop_enabled_one_after_the_other_start_one_loop()
    {
        var rig = new TriggerRig();
        // Tenth-of-a-second frames cover the half minute in roughly 305 steps.
        rig.Host.Host.Delta = 0.1f;
        rig.Place<LoopBannerOnEnable>(Control.None);
        rig.Place<LoopBannerOnEnable>(Control.None);
        Assert.True(AdMgr.HasLoopBanner);
        Assert.Equal(1, rig.Banners);
        rig.Host.Host.StepSeconds(30.5f);
        Assert.Equal(2, rig.Banners); // one chain: a second would have asked twice more
    }

    /// <summary>
    /// The columns are the component, whether its loop runs beforehand, the line it must log, and
    /// whether the loop runs afterwards. Each component appears in both states: acting when there
    /// is something to do, and only reporting when there is not.
    /// </summary>
    public static TheoryData<string, bool, string, bool> StartersAndCancels => new()
    {
        { nameof(LoopBannerCancel), false, LoopBannerCancel.NotRunning, false },
        { nameof(LoopBannerCancel), true, "CancelLoopBanner", false },
        { nameof(LoopBannerStarter), true, LoopBannerStarter.AlreadyRunning, true },
        { nameof(LoopBannerStarter), false, "请求调用Banner", true },
        { nameof(LoopNativeCancel), false, LoopNativeCancel.NotRunning, false },
        { nameof(LoopNativeCancel), true, "CancelLoopNative", false },
        { nameof(LoopNativeStarter), true, LoopNativeStarter.AlreadyRunning, true },
        { nameof(LoopNativeStarter), false, "请求调用Other原生", true },
    };

    [Theory]
    [MemberData(nameof(StartersAndCancels))]
    public void Loop_starters_and_cancels_act_once_on_start_by_the_loop_flag(string component, bool runningBefore, string line, bool runningAfter)
    {
        var rig = new TriggerRig();
        // The name's prefix tells which of the two loops the row is about; whatever does not match
        // is treated as the native loop.
        var banner = component.StartsWith("LoopBanner", StringComparison.Ordinal);
        if (runningBefore && banner) AdMgr.Instance.LoopBanner();
        if (runningBefore && !banner) AdMgr.Instance.LoopNative();
        // Drops the request logged by starting the loop just above, so that the counts below
        // belong to the component alone.
        rig.Host.ClearLog();

        // Place needs its type at compile time, so the name from the row is mapped to a type here.
        // A new component needs its own arm, or it falls through to LoopNativeStarter.
        var o = component switch
        {
            nameof(LoopBannerCancel) => rig.Place<LoopBannerCancel>(Control.None),
            nameof(LoopBannerStarter) => rig.Place<LoopBannerStarter>(Control.None),
            nameof(LoopNativeCancel) => rig.Place<LoopNativeCancel>(Control.None),
            _ => rig.Place<LoopNativeStarter>(Control.None),
        };
        Assert.Equal(1, rig.Host.Count(line));
        Assert.Equal(runningAfter, banner ? AdMgr.HasLoopBanner : AdMgr.HasLoopNative);

        // Hiding and showing again would repeat anything done on enable; the count staying at 1
        // shows the work is tied to start.
        o.SetActive(false);
        rig.Step();
        o.SetActive(true);
        rig.Step();
        Assert.Equal(1, rig.Host.Count(line)); // start comes once
        Assert.Equal(0, rig.Host.Count(banner ? "NVR_AD_Frame Other Native " : "请求调用Banner")); // the other loop untouched
    }

    /// <summary>
    /// Whether the button works is settled when it starts. The video button is bound by the
    /// treasure limit as well, so both are placed while the limit is still ahead and clicked after
    /// it has passed.
    /// </summary>
    [Fact]
    public void A_video_button_made_while_the_treasure_box_is_blocked_stays_inert_after_the_limit_ends()
    {
        var record = new AdParam { platform = Platform.OppoRpk };
        record.AdLimitPara.limitTime_treasure = new SerializableDateTime(AdHost.Tuesday.AddSeconds(30));
        var rig = new TriggerRig(record);
        var video = rig.Place<RewardAdBtn>(Control.Button);
        var treasure = rig.Place<TreasureBtn>(Control.Button);

        // Five minutes is well past the limit of thirty seconds, and the check below confirms that
        // the offer is open again.
        rig.Host.SetNow(AdHost.Tuesday.AddMinutes(5));
        Assert.True(AdMgr.Instance.CanShowTreasure());
        video.GetComponent<Button>()!.OnClick.Invoke();
        treasure.GetComponent<Button>()!.OnClick.Invoke();
        rig.Step();
        Assert.Equal(0, rig.Rewards);
        Assert.Equal(0, rig.TreasureWindows);
    }

    /// <summary>
    /// The buttons remember that the loop was once started, separately from AdMgr.HasLoopBanner.
    /// The cancel clears the manager's flag but not theirs, so a later click only logs that the
    /// loop is running: one such line from the second button, then another from the first.
    /// </summary>
    [Fact]
    public void The_loop_banner_button_starts_the_loop_once_and_never_again_after_a_cancel()
    {
        var rig = new TriggerRig();
        var first = rig.Place<LoopBannerBtn>(Control.Button).GetComponent<Button>()!;
        var second = rig.Place<LoopBannerBtn>(Control.Button).GetComponent<Button>()!;

        first.OnClick.Invoke();
        Assert.True(AdMgr.HasLoopBanner);
        second.OnClick.Invoke();
        Assert.Equal(1, rig.Host.Count(LoopBannerStarter.AlreadyRunning));
        Assert.Equal(1, rig.Banners);

        rig.Place<LoopBannerCancel>(Control.None);
        first.OnClick.Invoke();
        Assert.False(AdMgr.HasLoopBanner);
        Assert.Equal(1, rig.Banners);
        Assert.Equal(2, rig.Host.Count(LoopBannerStarter.AlreadyRunning));
    }

    /// <summary>
    /// Two clicks give two banners. The 61 seconds leave room for repeats, so a loop started by
    /// mistake would raise the count above 2.
    /// </summary>
    [Fact]
    public void On_the_huawei_test_build_the_loop_banner_button_shows_one_banner_per_click_and_never_loops()
    {
        var rig = new TriggerRig(new AdParam { platform = Platform.HuaweiRpkTest });
        rig.Host.Host.Delta = 0.1f;
        var button = rig.Place<LoopBannerBtn>(Control.Button).GetComponent<Button>()!;
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        rig.Host.Host.StepSeconds(61f);
        Assert.Equal(2, rig.Banners);
        Assert.False(AdMgr.HasLoopBanner);
        Assert.False(LoopBannerBtn.hasLoop);
    }

    /// <summary>
    /// A row sets a limit on the record and selects rules on the object, and hiding takes both: a
    /// date ahead with no rule selected leaves the object shown, and so does a selected rule whose
    /// limit is not in force. The last columns are the expected visibility and the log lines that
    /// show which rule answered.
    /// </summary>
    public static TheoryData<string, Action<AdParam>, Action<LimitObject>, bool, string[]> Limits => new()
    {
        { "no rule selected", p => p.AdLimitPara.limitTime = new SerializableDateTime(AdHost.Tuesday.AddDays(1)), _ => { }, true, [] },
        { "limit date ahead", p => p.AdLimitPara.limitTime = new SerializableDateTime(AdHost.Tuesday.AddDays(1)), l => l.useTimeLimit = true, false, ["NVR_AD_Frame - NormalDate"] },
        { "limit date passed", _ => { }, l => l.useTimeLimit = true, true, [] },
        { "treasure date ahead", p => p.AdLimitPara.limitTime_treasure = new SerializableDateTime(AdHost.Tuesday.AddDays(1)), l => l.useTreasureLimit = true, false, ["NVR_AD_Frame - NormalDate"] },
        { "working hours", p => p.AdLimitPara.LimitWorkingTimeOpen = true, l => l.useWorkingTimeLimit = true, false, ["NVR_AD_Frame - Time"] },
        { "working hours off", _ => { }, l => l.useWorkingTimeLimit = true, true, [] },
        // The remote switch limiter never looks the region up: with region limiting on, the region counts as limited.
        {
            "region, never looked up", p => { p.ADLimitType = AdLimitType.Hx开关屏蔽; p.AdLimitPara.LimitLocationOpen = true; },
            l => l.useLocationLimit = true, false, ["广告初始化失败"]
        },
        {
            "every rule asked after the first hid it", p => { p.ADLimitType = AdLimitType.Hx开关屏蔽; p.AdLimitPara.LimitLocationOpen = true; p.AdLimitPara.limitTime = new SerializableDateTime(AdHost.Tuesday.AddDays(1)); },
            l => { l.useLocationLimit = true; l.useTimeLimit = true; }, false, ["广告初始化失败", "NVR_AD_Frame - NormalDate"]
        },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_limited_object_hides_itself_when_a_selected_rule_applies(string name, Action<AdParam> build, Action<LimitObject> select, bool shown,
        string[] lines)
    {
        var record = new AdParam { platform = Platform.OppoRpk };
        // The limits go into the record before the rig is built, because the rig brings up the ad
        // manager and runs a frame in its constructor.
        build(record);
        var rig = new TriggerRig(record);
        // The component type is inferred from the action's parameter, so this places a LimitObject
        // with the chosen rules set before it goes live.
        var o = rig.Place(Control.None, select);

        Assert.True(shown == o.ActiveSelf, name);
        // Rows with an empty list check visibility alone.
        foreach (var line in lines) Assert.True(rig.Host.Logged(line), $"{name}: no \"{line}\"");
    }

    /// <summary>
    /// Uses AdHost directly because TriggerRig supplies a record whenever none is given, and this
    /// case needs the manager to find no parameters. Both date rules are selected, yet the object
    /// must stay visible.
    /// </summary>
    [Fact]
    public void Without_an_initialised_manager_the_date_rules_do_not_hide()
    {
        var host = new AdHost(withAsset: false);
        // Announced before the manager is touched, since that access is what logs the error.
        host.ExpectErrors("广告参数SO没找到");
        _ = host.Ad;
        var o = new SceneObject(host.World, "Limited");
        o.SetActive(false);
        var limit = o.AddComponent<LimitObject>();
        limit.useTimeLimit = true;
        limit.useTreasureLimit = true;
        o.SetActive(true);
        host.Step();
        Assert.True(o.ActiveSelf);
    }
}
