/*
 * Sends ad requests through a simulated app or quick-game build and checks the numbered events and
 * texts that reach a scripted native side. Build makes a host for one platform, installs the
 * channel components with a reported channel and steps once, so the start-up event is already the
 * first sent entry when a test goes on. The tests then call host.Ad or AdMgr.CurSDK and compare
 * the ordered event ids, the unit texts, the log lines and the reward decision. Platform and
 * channel are separate inputs: the first decides the start-up event, the second the events of
 * later requests. AdMgr, GameEntry and PlatformMessage are reached statically, so a host has to be
 * built before they are used.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Json;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

/// <summary>The app adapter's requests as the native side receives them, per platform and reported channel.</summary>
public sealed class AdapterTests
{
    /// <summary>
    /// Each unit id has a text of its own, so an assertion on a sent text also proves which field
    /// of the record it was taken from.
    /// </summary>
    private static AdParam Record(Platform platform) => new()
    {
        projectName = "攀登",
        platform = platform,
        BannerId = "u-banner",
        OtherNativeId = "u-other",
        PauseNativeId = "u-pause",
        ResultNativeId = "u-result",
        RewardVideoId = "u-video",
        IconId = "u-icon",
    };

    /// <summary>An app build on a channel, with the bridge in the registry and a native side that records what it gets.</summary>
    private static (AdHost Host, ScriptedNative Native) Build(Platform platform, int channel)
    {
        // The order counts: Install needs the host's world, and the components and channel must be
        // in place before host.Ad is read. That read is made for its effect, as its value is
        // discarded, and the step after it completes start-up.
        var host = new AdHost(Record(platform));
        var native = ChannelFixture.Install(host.World, channel);
        _ = host.Ad;
        host.Step();
        return (host, native);
    }

    [Fact]
    public void A_vivo_app_build_sends_its_banner_as_203_and_a_pause_native_ad_as_210()
    {
        // Six things happen here but only five ids follow: 295 for start-up, 203 for the banner,
        // 210 for both native placements and 211 for the icon. The insert request leaves a log
        // line and no event.
        var (host, native) = Build(Platform.VivoApk, PlatformMessage.PLATFORM_VIVO);
        host.Ad.ShowBanner();
        host.Ad.ShowNative(NativeType.Pause, false);
        host.Ad.ShowNative(NativeType.Other, false);
        AdMgr.CurSDK!.ShowIconAD();
        AdMgr.CurSDK.ShowInsertAD();

        Assert.Equal([295, 203, 210, 210, 211], native.SentIds());
        // Skip(1) passes over the start-up entry, whose text is the whole record as JSON and not a
        // unit id. The two 210 events can be told apart only by this text.
        Assert.Equal(["u-banner", "u-pause", "u-other", "u-icon"], native.Sent.Skip(1).Select(s => s.Text));
        Assert.True(host.Logged("Android Sdk OnInit"));
        Assert.True(host.Logged("请求调用插屏"));
    }

    [Fact]
    public void The_request_lines_name_the_unit_that_is_sent_also_after_a_unit_changes()
    {
        var (host, native) = Build(Platform.VivoApk, PlatformMessage.PLATFORM_VIVO);
        var sdk = AdMgr.CurSDK!;
        host.Ad.ShowBanner();
        host.Ad.ShowNative(NativeType.Pause, false);

        // The ids are changed on the running adapter and not on the record, so the second round
        // passes only if each request reads the adapter's current value instead of one kept from
        // start-up.
        sdk.BannerID = "u-banner-2";
        sdk.PauseNativeID = "u-pause-2";
        sdk.ResultNativeID = "u-result-2";
        host.Ad.ShowBanner();
        host.Ad.ShowNative(NativeType.Pause, false);
        host.Ad.ShowNative(NativeType.Result, false);

        Assert.Equal(["u-banner", "u-pause", "u-banner-2", "u-pause-2", "u-result-2"], native.Sent.Skip(1).Select(s => s.Text));
        // A count of one ties each log line to its single request with the new id, so the log and
        // the sent text cannot drift apart unnoticed.
        Assert.Equal(1, host.Count("请求调用Banner - 当前BannerID===u-banner-2"));
        Assert.Equal(1, host.Count("请求调用Pause原生 - 当前NativeID===u-pause-2"));
        Assert.Equal(1, host.Count("请求调用Result原生 - 当前NativeID===u-result-2"));
    }

    [Fact]
    public void Start_up_sends_the_whole_record_as_json_in_field_order()
    {
        var (_, native) = Build(Platform.VivoApk, PlatformMessage.PLATFORM_VIVO);
        var json = native.LastText(295)!;
        var tree = JsonText.Parse(json).Tree;

        // The expected names come from reflection over AdParam, so a field added there is covered
        // without a change here, and a different order fails as well as a missing name.
        Assert.Equal(typeof(AdParam).GetFields().Select(f => f.Name), tree.MemberNames());
        Assert.Equal(1, tree.GetInt("platform"));
        Assert.Equal("u-video", tree.GetString("RewardVideoId"));
        Assert.True(tree["AdLimitPara"]["limitStrategy"]["start"].IsObject);
        // A freshly made record must serialise to the same text, which shows that start-up passes
        // the record on unaltered.
        Assert.Equal(Record(Platform.VivoApk).ToJson(), json);
    }

    [Theory]
    [InlineData(NativeType.Other, "u-other")]
    [InlineData(NativeType.Pause, "u-pause")]
    [InlineData(NativeType.Result, "u-result")]
    public void An_oppo_app_build_sends_native_ads_as_its_interstitial_event_104(NativeType placement, string unit)
    {
        // All three placements share event 104 on this channel, so the unit text is the one thing
        // that distinguishes them.
        var (host, native) = Build(Platform.OppoApk, PlatformMessage.PLATFORM_OPPO);
        host.Ad.ShowNative(placement, false);

        Assert.Equal([195, 104], native.SentIds());
        Assert.Equal(unit, native.LastText(104));
    }

    [Fact]
    public void While_top_is_set_oppo_banners_and_native_ads_are_held_back()
    {
        var (host, native) = Build(Platform.OppoApk, PlatformMessage.PLATFORM_OPPO);
        // The flag sits on the forwarding component, which is reached by casting the current
        // adapter. Any object will do for top: the test only switches between set and null.
        var forwarder = ((AndroidApkSdk)AdMgr.CurSDK!).AndroidApkMono;
        forwarder.top = new SceneObject(host.World, "Top");
        host.Ad.ShowBanner();
        host.Ad.ShowNative(NativeType.Result, false);
        forwarder.top = null;
        host.Ad.ShowBanner();

        // One 103 for two banner requests: the banner asked for while top was set is dropped, not
        // queued for when top is cleared. The native request was held back too, yet its log line
        // was written.
        Assert.Equal([195, 103], native.SentIds());
        Assert.Equal(1, host.Count("Admanager showNativeAD"));
    }

    [Fact]
    public void The_platform_picks_where_start_up_goes_and_the_reported_channel_every_later_request()
    {
        // Platform and channel disagree on purpose. Start-up gives 395, the Huawei number, while
        // the three requests give 203, 210 and 205, the vivo numbers, so neither value can stand
        // in for the other.
        var (host, native) = Build(Platform.HuaweiApk, PlatformMessage.PLATFORM_VIVO);
        host.Ad.ShowBanner();
        host.Ad.ShowNative(NativeType.Other, false);
        host.Ad.ShowReward(null);

        Assert.Equal([395, 203, 210, 205], native.SentIds());
    }

    /// <summary>
    /// Each row holds the platform, the reported channel and the expected ids in order: start-up,
    /// banner, native, video. A row with a single id expects all three requests to be dropped.
    /// </summary>
    public static TheoryData<Platform, int, int[]> Channels => new()
    {
        { Platform.XiaomiApk, PlatformMessage.PLATFORM_XiaoMi, [595, 503, 504, 505] },
        { Platform.HuaweiApk, PlatformMessage.PLATFORM_HUAWEI, [395, 303, 304, 305] },
        { Platform.OppoApk, PlatformMessage.PLATFORM_OPPO, [195, 103, 104, 105] },
        { Platform.VivoApk, PlatformMessage.PLATFORM_VIVO, [295, 203, 210, 205] },
        // Channels without ad branches drop every request (start-up still goes by the platform).
        { Platform.VivoApk, PlatformMessage.PLATFORM_Ohayoo, [295] },
        { Platform.VivoApk, PlatformMessage.PLATFORM_HONOR, [295] },
        { Platform.OppoApk, PlatformMessage.PLATFORM_EDITOR, [195] },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Banner_native_and_video_requests_use_the_events_of_the_reported_channel(Platform platform, int channel, int[] ids)
    {
        var (host, native) = Build(platform, channel);
        host.Ad.ShowBanner();
        host.Ad.ShowNative(NativeType.Other, false);
        host.Ad.ShowReward(null);

        Assert.Equal(ids, native.SentIds());
        // More than one id means the channel has ad branches, and only then may the latest reward
        // decision be Waiting for an answer from the native side.
        Assert.Equal(ids.Length > 1, AdMgr.Decisions.Latest(0).Reward == Ascent.Game.AdFrame.RewardOutcome.Waiting);
        // The app adapter logs its requests as it forwards them, except the video, which it only forwards.
        Assert.True(host.Logged("请求调用Banner - 当前BannerID===u-banner"));
        // These lines are expected in the dropped rows too, so a logged request is no proof that
        // an event was sent.
        Assert.True(host.Logged("请求调用Other原生 - 当前NativeID===u-other"));
        Assert.True(host.Logged("观看视频"));
        Assert.False(host.Logged("请求调用激励视频"));
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO)]
    [InlineData(PlatformMessage.PLATFORM_VIVO)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi)]
    [InlineData(PlatformMessage.PLATFORM_HONOR)]
    public void Icon_ads_go_out_on_VIVO_alone(int channel)
    {
        // The platform stays vivo in all rows, which keeps the start-up id at 295 and leaves the
        // channel as the only cause of a difference.
        var (_, native) = Build(Platform.VivoApk, channel);
        AdMgr.CurSDK!.ShowIconAD();

        Assert.Equal(channel == PlatformMessage.PLATFORM_VIVO ? [295, 211] : [295], native.SentIds());
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, null)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, null)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, null)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, null)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, "渠道 4 没有横幅、原生和视频广告")]
    [InlineData(PlatformMessage.PLATFORM_HONOR, "渠道 6 没有横幅、原生和视频广告")]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, "原生端没有报告渠道（渠道 0），请求没有发给它")]
    public void The_inspector_says_which_channels_show_the_app_builds_ads(int channel, string? missing)
    {
        // The platform is the same in each row because the answer depends on the reported channel.
        // Null means that nothing is missing; otherwise the exact text is compared.
        var (host, _) = Build(Platform.OppoApk, channel);

        Assert.Equal(missing, Ascent.Game.AdFrame.NativeReach.Missing(host.World));
    }

    [Fact]
    public void A_channel_component_missing_from_the_registry_drops_the_request()
    {
        var (host, native) = Build(Platform.VivoApk, PlatformMessage.PLATFORM_VIVO);
        // The component is removed only after Build, so start-up has already gone out as 295 and
        // just the later requests meet the empty registry entry.
        GameEntry.VIVOSDK = null;
        var granted = 0;
        host.Ad.ShowBanner();
        host.Ad.ShowReward(() => granted++);
        // The extra steps give a late reward the chance to run before the callback count is
        // checked to be zero.
        host.Step(3);

        Assert.Equal([295], native.SentIds());
        Assert.Equal(Ascent.Game.AdFrame.RewardOutcome.Dropped, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void Start_up_of_a_platform_without_an_app_component_goes_to_vivo_after_a_channel_line()
    {
        // host.Ad is not read here. The forwarder is created and started by hand, so the one event
        // recorded comes from this OnInit call: 295, the vivo start-up, although the reported
        // channel is Huawei.
        var host = new AdHost(Record(Platform.OppoRpk));
        var native = ChannelFixture.Install(host.World, PlatformMessage.PLATFORM_HUAWEI);
        var forwarder = new SceneObject(host.World, "Forwarder").AddComponent<Admanager>();

        forwarder.OnInit(Record(Platform.HonorRpk));

        Assert.True(host.Logged("mChannel3"));
        Assert.Equal([295], native.SentIds());
    }

    [Fact]
    public void A_quick_game_build_only_logs_its_requests_and_never_rewards()
    {
        // Build is not used, since a quick-game build sends no start-up event to wait for; Sent
        // must stay empty to the end.
        var host = new AdHost(Record(Platform.XiaomiRpk));
        var native = ChannelFixture.Install(host.World, PlatformMessage.PLATFORM_XiaoMi);
        var granted = 0;
        host.Ad.ShowReward(() => granted++);
        host.Ad.ShowBanner();
        host.Ad.ShowNative(NativeType.Result, false);
        // 505 is the video event of the XiaoMi channel in the Channels table. Even a reply to it
        // must not run the reward callback, which the steps after it would reveal.
        native.Reply(505, 1);
        host.Step(3);

        Assert.True(host.Logged("请求调用激励视频 - 当前RewardVideoID===u-video"));
        Assert.True(host.Logged("请求调用Banner - 当前BannerID===u-banner"));
        Assert.True(host.Logged("请求调用Result原生 - 当前NativeID===u-result"));
        Assert.Empty(native.Sent);
        Assert.Equal(0, granted);
    }
}
