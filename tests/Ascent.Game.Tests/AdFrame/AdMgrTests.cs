/*
 * Checks how the ad manager starts, picks its platform adapter and limiter, and passes or blocks
 * each ad request. A test usually builds an AdHost around one AdParam record, reads host.Ad to
 * make and initialise the manager, calls the Show or Loop methods, steps game time and counts log
 * lines. The log text is thus part of what is checked, so rewording a message breaks tests here.
 * AdMgr's static members answer for the current world, so tests with several worlds or threads
 * call MakeCurrent before touching them.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Game.AdFrame;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

// The game's own "Platform" namespace would hide the ad platform enumeration.
using Platform = NVR.AdFrame.Platform;

public sealed class AdMgrTests
{
    [Fact]
    public void Instance_is_made_on_first_use_kept_across_scenes_and_initialised_once()
    {
        var rig = new GameRig().Boot();
        var ad = AdMgr.Instance;

        Assert.Equal("AdMgr", ad.SceneObject.Name);
        Assert.True(ad.SceneObject.KeptAcrossScenes);
        Assert.Equal(Platform.OppoApk, ad.Platform); // the shipped channel file's first record
        Assert.True(AdMgr.hasInit);
        // The manager has to survive the scene change as the same instance. The startup lines
        // counted below must still stand at one, which shows that it did not initialise again.
        rig.World.Scenes.Load(SceneIndex.Level);
        rig.Step(2);
        Assert.Same(ad, AdMgr.Instance);
        Assert.Single(rig.World.FindComponents<AdMgr>());
        Assert.Equal(1, rig.Host.LogSink.Count("获取广告参数，当前广告参数为：攀登 OPPO 版，当前平台为：OppoApk"));
        Assert.Equal(1, rig.Host.LogSink.Count("现在是ANDROID"));
    }

    [Fact]
    public void Two_threads_asking_at_once_get_one_manager()
    {
        var host = new AdHost();
        var world = host.World;
        var seen = new AdMgr[8];
        // Eight callers race for the first read of Instance. Each iteration makes the world
        // current itself because Parallel.For may run it on a pool thread, and writes to its own
        // array slot.
        Parallel.For(0, seen.Length, i =>
        {
            world.MakeCurrent();
            seen[i] = AdMgr.Instance;
        });
        host.World.MakeCurrent();

        Assert.All(seen, m => Assert.Same(seen[0], m));
        Assert.Single(world.FindComponents<AdMgr>());
    }

    [Fact]
    public void A_later_manager_stays_inert_once_the_first_has_initialised()
    {
        var host = new AdHost();
        var first = host.Ad;
        // The first manager has set hasInit by now, so the newcomer takes the inert path: its
        // object survives, Instance still gives the first, and no second AdSdk component turns up
        // in the world.
        var copy = new SceneObject("Other").AddComponent<AdMgr>();
        host.Step();

        Assert.False(copy.SceneObject.IsDestroyed);
        Assert.Same(first, AdMgr.Instance);
        Assert.Single(host.World.FindComponents<AdSdk>());
    }

    /// <summary>
    /// With no parameter asset, hasInit stays false after the first manager's attempt. In that
    /// state a second manager is removed together with its scene object, whereas in the test above
    /// it stays as an inert component.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_itself_while_the_first_has_not_initialised()
    {
        var host = new AdHost(withAsset: false);
        host.ExpectErrors("广告参数SO没找到");
        var first = host.Ad;
        var copy = new SceneObject("Other").AddComponent<AdMgr>();
        host.Step();

        Assert.False(AdMgr.hasInit);
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Same(first, AdMgr.Instance);
    }

    /// <summary>
    /// The four Apk platforms share AndroidApkSdk and the two Huawei quick-game entries share
    /// HuaweiRpkSDK. The casts to 12 and -1 lie just outside the twelve defined values and expect
    /// no adapter. A new platform needs a row here.
    /// </summary>
    public static TheoryData<Platform, Type?> Adapters => new()
    {
        { Platform.VivoRpk, typeof(VivoRpkSDK) },
        { Platform.VivoApk, typeof(AndroidApkSdk) },
        { Platform.OppoRpk, typeof(OppoRpkSDK) },
        { Platform.OppoApk, typeof(AndroidApkSdk) },
        { Platform.HuaweiRpk, typeof(HuaweiRpkSDK) },
        { Platform.HuaweiRpkTest, typeof(HuaweiRpkSDK) },
        { Platform.HuaweiApk, typeof(AndroidApkSdk) },
        { Platform.XiaomiRpk, typeof(XiaomiRpkSDK) },
        { Platform.XiaomiApk, typeof(AndroidApkSdk) },
        { Platform.Kuaishou, typeof(KwaiSDK) },
        { Platform.HonorRpk, typeof(HonorRpkSDK) },
        { Platform.DouYin, typeof(DouYinSDK) },
        { (Platform)12, null },
        { (Platform)(-1), null },
    };

    [Theory]
    [MemberData(nameof(Adapters))]
    public void The_adapter_follows_the_builds_platform(Platform platform, Type? adapter)
    {
        var host = new AdHost(new AdParam { platform = platform });
        if (adapter == null) host.ExpectErrors("is none of the twelve");
        var ad = host.Ad;

        Assert.Equal(platform, ad.Platform);
        Assert.Equal(adapter, AdMgr.CurSDK?.GetType());
        if (AdMgr.CurSDK != null) Assert.Same(ad.SceneObject, AdMgr.CurSDK.SceneObject);
        Assert.True(AdMgr.hasInit);
        // The privacy screen is skipped on VIVO quick games only.
        Assert.Equal(platform == Platform.VivoRpk ? 2 : 0, host.World.Settings.GetInt("PrivacyWnd"));
    }

    [Theory]
    [InlineData(AdLimitType.正常屏蔽, typeof(NomalADLimit))]
    [InlineData(AdLimitType.Hx开关屏蔽, typeof(HxAdLimit))]
    [InlineData(AdLimitType.Mv开关屏蔽, typeof(MvAdLimit))]
    [InlineData(AdLimitType.Tq开关屏蔽, typeof(TqAdLimit))]
    [InlineData((AdLimitType)7, typeof(NomalADLimit))]
    public void The_limiter_follows_the_builds_limit_type(AdLimitType type, Type limiter)
    {
        var host = new AdHost(new AdParam { platform = Platform.OppoRpk, ADLimitType = type });
        var ad = host.Ad;

        // An undefined limit type such as 7 is kept as it is in ADLimitType, while the limiter
        // falls back to NomalADLimit. Assert.IsType wants the exact class, so a limiter derived
        // from the expected one would fail.
        Assert.Equal(type, AdMgr.ADLimitType);
        Assert.IsType(limiter, AdMgr.CurLimit);
        Assert.Same(ad.SceneObject, AdMgr.CurLimit!.SceneObject);
        Assert.True(host.Logged("NVR_AD_Frame limiter: " + limiter.Name));
    }

    [Fact]
    public void Without_a_parameter_asset_nothing_is_shown_and_initialisation_is_not_retried()
    {
        var host = new AdHost(withAsset: false);
        host.ExpectErrors("广告参数SO没找到");
        var ad = host.Ad;
        ad.ShowBanner();
        ad.ShowNative(NativeType.Pause, false);
        ad.ShowReward(() => throw new InvalidOperationException("never"));
        ad.LoopBanner();
        host.Step(3);

        Assert.True(host.Logged("广告参数为空，请检查ADSDK"));
        Assert.Equal(1, host.Errors("广告参数SO没找到"));
        Assert.Null(AdMgr.CurSDK);
        Assert.Null(AdMgr.CurLimit);
        Assert.False(AdMgr.hasInit);
        Assert.False(ad.CanShowTreasure());
        // Reading Instance again after the failed start must give the same manager without another
        // attempt to load the asset, so the error count, asked for a second time, is still one.
        Assert.Same(ad, AdMgr.Instance);
        Assert.Equal(1, host.Errors("广告参数SO没找到"));
        Assert.False(host.Logged("请求调用"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_record_index_outside_the_asset_stops_initialisation(int index)
    {
        var host = new AdHost(withAsset: false);
        // A new AdParamScriptObject holds one record, so 0 is the only valid index: 1 is just past
        // the end and -1 just before the start.
        host.World.Assets.RegisterData(AdParamScriptObject.AssetName, () => new AdParamScriptObject { currentParamIndex = index });
        host.ExpectErrors($"currentParamIndex {index} is outside its 1 records", "no current record");
        var ad = host.Ad;
        ad.ShowNative(NativeType.Result, false);

        Assert.False(AdMgr.hasInit);
        Assert.Null(AdMgr.CurSDK);
        Assert.False(ad.CanShowTreasure());
        // A default record carries VivoRpk, so finding VivoApk here shows that nothing was copied
        // from the record.
        Assert.Equal(Platform.VivoApk, ad.Platform); // the field keeps its initial value
    }

    [Fact]
    public void An_asset_set_on_the_manager_is_used_and_nothing_is_loaded()
    {
        var host = new AdHost(withAsset: false);
        var obj = new SceneObject(host.World, "AdMgr");
        // Inactive first, so that adding the component does not start the manager yet. The asset
        // must be set before SetActive(true), because initialisation then reads it and this host
        // has no registered asset to fall back on.
        obj.SetActive(false);
        var ad = obj.AddComponent<AdMgr>();
        ad.adParamSO = new AdParamScriptObject { adParams = [new AdParam { projectName = "场景里的", platform = Platform.DouYin }] };
        obj.SetActive(true);

        Assert.Same(ad, AdMgr.Instance);
        Assert.IsType<DouYinSDK>(AdMgr.CurSDK);
        Assert.False(host.Logged("广告参数为空"));
        Assert.True(host.Logged("获取广告参数，当前广告参数为：场景里的，当前平台为：DouYin"));
    }

    /// <summary>A quick-game build whose limit date lies 45 seconds ahead: banners and Other native ads wait for it.</summary>
    private static AdHost BlockedForAWhile(Platform platform = Platform.OppoRpk)
    {
        var record = new AdParam { platform = platform, BannerId = "b-unit", OtherNativeId = "o-unit", PauseNativeId = "p-unit", ResultNativeId = "r-unit" };
        // The clock starts at AdHost.Tuesday and moves with the stepped time, so a request at 30 s
        // is refused and one at 60 s passes.
        record.AdLimitPara.limitTime = new SerializableDateTime(AdHost.Tuesday.AddSeconds(45));
        var host = new AdHost(record) { Host = { Delta = 0.1f } };
        _ = host.Ad;
        return host;
    }

    [Fact]
    public void The_banner_loop_keeps_asking_every_thirty_seconds_and_shows_once_the_limiter_allows()
    {
        var host = BlockedForAWhile();
        host.Ad.LoopBanner();
        Assert.True(AdMgr.HasLoopBanner);
        Assert.Equal(0, host.Count("请求调用Banner"));

        // The loop asks at 0, 30, 60 and 90 s, and a refused request does not end it. By 30.5 s
        // two checks have been blocked, hence the two NormalDate lines.
        host.Host.StepSeconds(30.5f); // about 10:00:30: still blocked
        Assert.Equal(0, host.Count("请求调用Banner"));
        Assert.Equal(2, host.Count("NVR_AD_Frame - NormalDate"));
        host.Host.StepSeconds(30f); // about 10:01:00: the first cycle after the date
        Assert.Equal(1, host.Count("请求调用Banner - 当前BannerID===b-unit"));
        host.Host.StepSeconds(30f);
        Assert.Equal(2, host.Count("请求调用Banner - 当前BannerID===b-unit"));
    }

    /// <summary>
    /// The checked times sit 0.2 s either side of each 30 s mark, which leaves room for rounding in
    /// the summed 0.1 s steps. At 59.8 s the asks at 0 and 30 s give 2; at 60.2 s there are 3.
    /// </summary>
    [Theory]
    [InlineData("banner", "请求调用Banner")]
    [InlineData("native", "请求调用Other原生")]
    public void Each_loop_asks_at_once_and_then_every_thirty_seconds_of_game_time(string loop, string request)
    {
        var host = new AdHost { Host = { Delta = 0.1f } };
        var ad = host.Ad;
        if (loop == "banner") ad.LoopBanner();
        else ad.LoopNative();

        // seconds of game time since the loop started, requests the adapter has had by then
        (float At, int Requests)[] expected = [(0f, 1), (29.8f, 1), (30.2f, 2), (59.8f, 2), (60.2f, 3), (89.8f, 3), (90.2f, 4)];
        var now = 0f;
        foreach (var (at, requests) in expected)
        {
            host.Host.StepSeconds(at - now);
            now = at;
            Assert.True(requests == host.Count(request), $"{loop} loop at {at} s: {host.Count(request)} requests, not {requests}");
        }
        // A paused game holds the loop back: its time does not run.
        host.World.Time.TimeScale = 0f;
        host.Host.StepSeconds(60f);
        Assert.Equal(4, host.Count(request));
    }

    [Fact]
    public void Cancelling_stops_every_chain_of_a_loop()
    {
        var host = new AdHost { Host = { Delta = 0.1f } };
        var ad = host.Ad;
        ad.LoopBanner();
        ad.LoopBanner(); // a second chain: the loop does not check whether it runs
        ad.LoopNative();
        host.Host.StepSeconds(30.5f);
        // Two banner chains have each asked at 0 and 30 s, 2 x 2 = 4, and the single native chain
        // twice.
        Assert.Equal(4, host.Count("请求调用Banner"));
        Assert.Equal(2, host.Count("NVR_AD_Frame Other Native "));

        // One cancel has to end both banner chains. A chain left alive would ask three more times
        // in the next 90 s and leave an entry pending in the scheduler.
        ad.CancelLoopBanner();
        ad.CancelLoopNative();
        host.Host.StepSeconds(90f);

        Assert.False(AdMgr.HasLoopBanner);
        Assert.False(AdMgr.HasLoopNative);
        Assert.Equal(4, host.Count("请求调用Banner"));
        Assert.Equal(2, host.Count("NVR_AD_Frame Other Native "));
        Assert.True(host.Logged("CancelLoopBanner"));
        Assert.True(host.Logged("CancelLoopNative"));
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }

    [Theory]
    [InlineData(NativeType.Pause, "请求调用Pause原生 - 当前NativeID===p-unit")]
    [InlineData(NativeType.Result, "请求调用Result原生 - 当前NativeID===r-unit")]
    public void Pause_and_result_native_ads_reach_the_adapter_while_other_ones_are_blocked(NativeType placement, string line)
    {
        var host = BlockedForAWhile();
        host.Ad.ShowNative(NativeType.Other, false);
        host.Ad.ShowNative(placement, true);

        Assert.False(host.Logged("请求调用Other原生"));
        Assert.True(host.Logged(line));
        Assert.True(host.Logged($"NVR_AD_Frame {placement} Native "));
        Assert.Equal(placement == NativeType.Pause ? "p-unit" : "r-unit", AdMgr.CurSDK!.curNativeId);
    }

    [Fact]
    public void The_huawei_test_build_never_shows_other_native_ads_but_still_logs_each_request()
    {
        var host = new AdHost(new AdParam { platform = Platform.HuaweiRpkTest }) { Host = { Delta = 0.1f } };
        host.Ad.ShowNative(NativeType.Other, false);
        host.Ad.LoopNative();
        host.Host.StepSeconds(30.5f);
        host.Ad.ShowNative(NativeType.Result, false);

        // One direct request plus the loop's asks at 0 and 30 s make three log lines, although
        // none reaches the adapter. The Result request came last, so Latest(1) is the loop's
        // second ask, blocked by TestBuild.
        Assert.Equal(3, host.Count("NVR_AD_Frame Other Native "));
        Assert.False(host.Logged("请求调用Other原生"));
        Assert.True(host.Logged("请求调用Result原生"));
        Assert.Equal(AdRule.TestBuild, AdMgr.Decisions.Latest(1).Rule);
    }

    [Fact]
    public void A_rewarded_video_reaches_the_adapter_whatever_the_limits_and_a_quick_game_never_rewards()
    {
        var host = BlockedForAWhile();
        var granted = 0;
        host.Ad.ShowReward(() => granted++);
        host.Ad.ShowReward(null);
        host.Step(10);

        Assert.Equal(2, host.Count("请求调用激励视频 - 当前RewardVideoID===RewardVideoId"));
        Assert.Equal(0, granted);
    }

    [Fact]
    public void Each_decision_is_recorded_with_the_rule_that_blocked_it_and_the_last_twenty_are_kept()
    {
        var host = BlockedForAWhile();
        var ad = host.Ad;
        ad.ShowBanner();
        ad.ShowNative(NativeType.Other, false);
        ad.ShowNative(NativeType.Pause, false);
        ad.ShowReward(null);
        Assert.True(ad.CanShowTreasure()); // the treasure box follows its own date, long past
        host.SetNow(AdHost.Tuesday.AddMinutes(2));
        ad.ShowBanner();

        var log = AdMgr.Decisions;
        Assert.Equal(6, log.Total);
        // Newest first, the reverse of the calls above, because Latest(0) is the most recent
        // decision. Kinds other than Native carry NativeType.Other as their placement, and a
        // request that passed carries AdRule.None.
        var expected = new (AdRequestKind Kind, NativeType Placement, bool Shown, AdRule Rule)[]
        {
            (AdRequestKind.Banner, NativeType.Other, true, AdRule.None),
            (AdRequestKind.Treasure, NativeType.Other, true, AdRule.None),
            (AdRequestKind.Reward, NativeType.Other, true, AdRule.None),
            (AdRequestKind.Native, NativeType.Pause, true, AdRule.None),
            (AdRequestKind.Native, NativeType.Other, false, AdRule.LimitDate),
            (AdRequestKind.Banner, NativeType.Other, false, AdRule.LimitDate),
        };
        for (var age = 0; age < expected.Length; age++)
        {
            var d = log.Latest(age);
            Assert.Equal(expected[age], (d.Kind, d.Placement, d.Shown, d.Rule));
        }

        // Six decisions plus 30 make 36, and numbering starts at 1 and goes on after old entries
        // are dropped. With 20 kept, the oldest has number 36 - 19 = 17.
        for (var i = 0; i < 30; i++) ad.ShowBanner();
        Assert.Equal(AdDecisionLog.Capacity, log.Count);
        Assert.Equal(36, log.Latest(0).Sequence);
        Assert.Equal(17, log.Latest(AdDecisionLog.Capacity - 1).Sequence);
    }

    [Fact]
    public void Callback_lists_raise_in_order_count_duplicates_and_ignore_unknown_removals()
    {
        _ = new HeadlessHost();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");

        AdMgr.InvokeOnRewardFinish(); // nobody listening: nothing happens
        AdMgr.OnRewardFinish += a;
        AdMgr.OnRewardFinish += b;
        AdMgr.OnRewardFinish += a;
        AdMgr.OnRewardFinish -= () => calls.Add("never added");
        AdMgr.InvokeOnRewardFinish();
        // Removing takes away one entry, the last a: a, b, a becomes a, b. Had the first one gone,
        // the second raise would give b, a.
        AdMgr.OnRewardFinish -= a;
        AdMgr.InvokeOnRewardFinish();
        AdMgr.InvokeOnNativeShow();

        Assert.Equal(["a", "b", "a", "a", "b"], calls);
    }

    [Fact]
    public void Every_list_has_its_own_raiser()
    {
        _ = new HeadlessHost();
        string[] names = ["OnLevelComplete", "OnBannerShow", "OnBannerError", "OnBannerClose", "OnBannerClick", "OnNativeShow", "OnNativeError",
            "OnNativeClose", "OnNativeClick", "OnRewardShow", "OnRewardError", "OnRewardClose", "OnRewardClick", "OnRewardFinish"];
        var heard = new List<string>();
        foreach (var name in names)
        {
            // Events and raisers are found by name, so a raiser must be called Invoke followed by
            // the event's name. The events are static, hence the null target. A raiser wired to
            // another list would put a wrong name into heard.
            var e = typeof(AdMgr).GetEvent(name)!;
            e.AddEventHandler(null, (Action)(() => heard.Add(name)));
        }

        foreach (var name in names) typeof(AdMgr).GetMethod("Invoke" + name)!.Invoke(null, null);

        Assert.Equal(names, heard);
    }

    [Fact]
    public void Concurrent_subscriptions_lose_nothing_and_worlds_do_not_share_lists()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var count = 0;
        Parallel.For(0, 200, _ =>
        {
            world.MakeCurrent();
            AdMgr.OnNativeClick += () => Interlocked.Increment(ref count);
        });
        world.MakeCurrent();

        // Making a host also makes its world current, so the next handler lands in the other
        // world's list. The first world's 200 handlers run only after that world is current again.
        var other = new HeadlessHost();
        var otherCount = 0;
        AdMgr.OnNativeClick += () => otherCount++;
        AdMgr.InvokeOnNativeClick();
        world.MakeCurrent();
        AdMgr.InvokeOnNativeClick();

        Assert.Equal(200, count);
        Assert.Equal(1, otherCount);
        Assert.NotSame(world, other.World);
    }
}
