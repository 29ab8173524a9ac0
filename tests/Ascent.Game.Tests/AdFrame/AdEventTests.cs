/*
 * Checks that replies from a scripted native side raise the matching static events of AdMgr, by
 * name and once each. AppBuild installs a channel, makes the ad manager, sends one native ad so
 * that the forwarder is listening, and only then creates the AdEventRecord, so whatever startup
 * raises is not recorded. A test then sends a reply or asks for an ad, steps three frames and
 * compares Raised with the names it expects. A reply's number is the channel times 100 plus one of
 * the ChannelSDKComponentEvents, and its second argument says which kind of ad it concerns.
 */
using System.Reflection;
using Ascent.Game.AdFrame;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

/// <summary>Which of the ad manager's fourteen event lists were raised, in order, by name.</summary>
internal sealed class AdEventRecord
{
    public List<string> Raised { get; } = new();

    public AdEventRecord()
    {
        // Reflection picks up the public static events, so a new one is recorded without a change
        // here. The target is null because they are static, and each must be of type Action or
        // AddEventHandler throws.
        foreach (var e in typeof(AdMgr).GetEvents(BindingFlags.Public | BindingFlags.Static))
        {
            var name = e.Name;
            e.AddEventHandler(null, new Action(() => Raised.Add(name)));
        }
    }
}

public sealed class AdEventTests
{
    private static (AdHost Host, ScriptedNative Native, AdEventRecord Events) AppBuild(Platform platform, int channel)
    {
        var host = new AdHost(new AdParam { projectName = "攀登", platform = platform, PauseNativeId = "u-pause", RewardVideoId = "u-video" });
        // The channel goes in before the first read of host.Ad, because that read makes the
        // manager.
        var native = ChannelFixture.Install(host.World, channel);
        _ = host.Ad;
        host.Ad.ShowNative(NativeType.Pause, false); // the forwarder listens to the channels it sends through
        host.Step();
        return (host, native, new AdEventRecord());
    }

    /// <summary>
    /// Columns: channel, platform, reply event, ad event, and the list expected to be raised, with
    /// null for none. The same ad event can mean different things by channel: 10 is a banner on
    /// OPPO and a native ad on VIVO.
    /// </summary>
    public static TheoryData<int, Platform, int, int, string?> Reported => new()
    {
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Show, 3, "OnBannerShow" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Close, 3, "OnBannerClose" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Error, 3, "OnBannerError" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Click, 3, "OnBannerClick" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Show, 4, "OnNativeShow" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Close, 4, "OnNativeClose" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Error, 4, "OnNativeError" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Click, 4, "OnNativeClick" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Show, 5, "OnRewardShow" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Close, 5, "OnRewardClose" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Error, 5, "OnRewardError" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Click, 5, "OnRewardClick" },
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Show, 10, "OnBannerShow" }, // OPPO's native banner
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ChannelSDKComponentEvents.Show, 6, null }, // the splash is none of the lists
        { PlatformMessage.PLATFORM_VIVO, Platform.VivoApk, ChannelSDKComponentEvents.Show, 10, "OnNativeShow" }, // VIVO sends native ads as 10
        { PlatformMessage.PLATFORM_VIVO, Platform.VivoApk, ChannelSDKComponentEvents.Show, 4, null }, // and 4 is its interstitial
        { PlatformMessage.PLATFORM_HUAWEI, Platform.HuaweiApk, ChannelSDKComponentEvents.Click, 4, "OnNativeClick" },
        { PlatformMessage.PLATFORM_XiaoMi, Platform.XiaomiApk, ChannelSDKComponentEvents.Show, 4, "OnNativeShow" },
        { PlatformMessage.PLATFORM_XiaoMi, Platform.XiaomiApk, ChannelSDKComponentEvents.Show, 11, null },
    };

    [Theory]
    [MemberData(nameof(Reported))]
    public void Each_ad_event_the_native_side_reports_raises_its_list_once(int channel, Platform platform, int reply, int adEvent, string? list)
    {
        var (host, native, events) = AppBuild(platform, channel);
        // OPPO is channel 1, so its replies are 100 plus the event; the same sum puts each other
        // channel in its own hundred.
        native.Reply(channel * 100 + reply, adEvent);
        host.Step(3);

        // A null row demands an empty record, and the check below it that the reply was ignored
        // without an error.
        Assert.Equal(list == null ? [] : [list], events.Raised);
        Assert.Empty(host.Host.UnexpectedErrors);
    }

    // What each channel's ad events 3, 4, 5, 8, 9, 10 and 11 carry: B a banner, N a native ad, R a rewarded video, - none.
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, "BNR-NB-")]
    [InlineData(PlatformMessage.PLATFORM_VIVO, "B-R--N-")]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, "BNR----")]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, "B-R----")]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, "BNRNN--")]
    [InlineData(PlatformMessage.PLATFORM_HONOR, "B-R----")]
    public void Each_channel_sorts_its_ad_events_into_banners_native_ads_and_videos(int channel, string kinds)
    {
        // The order here matches the letters of kinds by position: BNR-NB- reads 3 banner, 4
        // native, 5 video, 8 none, 9 native, 10 banner, 11 none.
        int[] events = [3, 4, 5, 8, 9, 10, 11];
        var row = Ascent.Game.Channel.ChannelTable.Of(channel)!;
        var found = string.Concat(events.Select(e => AdEventRelay.KindOf(row, e) switch
        {
            AdEventRelay.Kind.Banner => 'B',
            AdEventRelay.Kind.Native => 'N',
            AdEventRelay.Kind.Reward => 'R',
            _ => '-',
        }));
        Assert.Equal(kinds, found);
    }

    /// <summary>
    /// The codes are the replies to a single video request, in order: 1 for watched, 0 for not. The
    /// first reply settles the request, so { 0, 1 } grants nothing and { 1, 1 } grants once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new[] { "OnRewardFinish" })]
    [InlineData(new[] { 1, 1 }, new[] { "OnRewardFinish" })] // a reply repeated grants and reports once
    [InlineData(new[] { 0 }, new string[0])]
    [InlineData(new[] { 0, 1 }, new string[0])] // a success after a failure belongs to no request
    public void A_rewarded_video_reported_watched_raises_the_finish_list_once_with_its_reward(int[] codes, string[] raised)
    {
        var (host, native, events) = AppBuild(Platform.OppoApk, PlatformMessage.PLATFORM_OPPO);
        var rewards = 0;
        // The plan is queued before the request that it answers.
        native.VideoPlans.Enqueue(codes);
        host.Ad.ShowReward(() => rewards++);
        host.Step(3);

        Assert.Equal(raised, events.Raised);
        // The event and the reward callback must agree, so the number of names raised is also the
        // number of rewards.
        Assert.Equal(raised.Length, rewards);
    }

    [Fact]
    public void Nothing_is_raised_twice_when_the_forwarder_sends_through_a_channel_again_and_again()
    {
        var (host, native, events) = AppBuild(Platform.OppoApk, PlatformMessage.PLATFORM_OPPO);
        // If each send subscribed the forwarder again, the single reply below would raise
        // OnNativeShow several times. The banner request gets no reply and so adds no name.
        for (var i = 0; i < 5; i++) host.Ad.ShowNative(NativeType.Result, false);
        host.Ad.ShowBanner();
        native.Reply(100 + ChannelSDKComponentEvents.Show, 4);
        host.Step(3);
        Assert.Equal(["OnNativeShow"], events.Raised);
    }
}

/// <summary>The ad events every channel accepts, by their reply event.</summary>
internal static class ChannelSDKComponentEvents
{
    /// <summary>
    /// These alias the game's own constants, so the tests follow if the numbers change.
    /// </summary>
    public const int Click = Ascent.Game.Channel.ChannelSDKComponent.EVENT_ADCLICK;
    public const int Show = Ascent.Game.Channel.ChannelSDKComponent.EVENT_ADSHOW;
    public const int Close = Ascent.Game.Channel.ChannelSDKComponent.EVENT_ADCLOSE;
    public const int Error = Ascent.Game.Channel.ChannelSDKComponent.EVENT_ADERROR;
}
