using System.Reflection;
using Ascent.Desktop.Native;
using NVR;
using NVR.AdFrame;

namespace Ascent.Desktop.Tests.Native;

/// <summary>
/// The ad manager's event lists over the simulated native side of an OPPO app build, as a player meets the ads:
/// each ad that comes, goes, is clicked or cannot be filled raises its list once, and a video watched to its end
/// raises the finish list once with its reward.
/// </summary>
public sealed class NativeAdEventTests
{
    private readonly List<string> _raised = new();

    private NativeRig Build(params string[] args)
    {
        var rig = new NativeRig(["--channel", "OPPO", .. args]).WithBridge();
        PlatformMessage.mChannel = PlatformMessage.PLATFORM_OPPO; // as the entry object reads it from the native side
        _ = AdMgr.Instance;
        rig.Step();
        foreach (var e in typeof(AdMgr).GetEvents(BindingFlags.Public | BindingFlags.Static))
        {
            var name = e.Name;
            e.AddEventHandler(null, new Action(() => _raised.Add(name)));
        }
        return rig;
    }

    [Fact]
    public void A_banner_shown_replaced_and_closed_raises_each_of_its_lists_once()
    {
        var rig = Build();
        AdMgr.Instance.ShowBanner();
        rig.Step(2);
        AdMgr.Instance.ShowBanner(); // the loop's next banner takes the first one's place
        rig.Step(2);
        rig.Press("native:Banner/Close");
        rig.Step(2);
        Assert.Equal(["OnBannerShow", "OnBannerClose", "OnBannerShow", "OnBannerClose"], _raised);
    }

    [Fact]
    public void A_native_ad_clicked_raises_its_click_and_its_close()
    {
        var rig = Build();
        AdMgr.Instance.ShowNative(NativeType.Pause, false);
        rig.Step(2);
        rig.Press("native:Native/Body");
        rig.Step(2);
        Assert.Equal(["OnNativeShow", "OnNativeClick", "OnNativeClose"], _raised);
        Assert.NotNull(rig.Overlay.Find(PageKind.AdDetail));
    }

    [Theory]
    [InlineData(false, new[] { "OnRewardShow", "OnRewardFinish", "OnRewardClose" }, 1)]
    [InlineData(true, new[] { "OnRewardShow", "OnRewardClose" }, 0)]
    public void A_rewarded_video_raises_show_finish_and_close_when_watched_and_no_finish_when_closed_early(bool closeEarly, string[] raised,
        int rewards)
    {
        var rig = Build("--video-seconds", "3");
        var granted = 0;
        AdMgr.Instance.ShowReward(() => granted++);
        rig.StepSeconds(1f);
        if (closeEarly) rig.Press("native:Video/Close");
        rig.StepSeconds(3f + SimulatedNativeSide.EndCardSeconds + 0.5f);
        Assert.Equal(raised, _raised);
        Assert.Equal(rewards, granted);
    }

    [Fact]
    public void Ads_without_fill_raise_their_error_lists()
    {
        var rig = Build("--no-fill", "native,video");
        AdMgr.Instance.ShowNative(NativeType.Result, false);
        AdMgr.Instance.ShowReward(null);
        rig.StepSeconds(1f);
        Assert.Equal(["OnNativeError", "OnRewardError"], _raised);
    }
}
