using Ascent.Desktop.Native;
using Ascent.Desktop.Tests.Channel;
using Ascent.Engine.Tests.Http;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Desktop.Tests.Native;

/// <summary>Banners and native ads appear over the game when, and only when, the build's rules allow them.</summary>
public sealed class AdBuildTests
{
    [Fact]
    public void A_build_whose_rules_allow_ads_shows_the_native_card_and_the_banner_strip()
    {
        using var rig = new StartupRig(agreed: true);
        Assert.True(rig.ReachesMain());
        rig.Step(2);
        Assert.NotNull(rig.Side!.Overlay.Find(AdKind.Native)); // asked for by the main screen as it opened

        AdMgr.Instance.ShowBanner();
        rig.Step();

        Assert.NotNull(rig.Side.Overlay.Find(AdKind.Banner));
        Assert.Equal([103, 104, 103], rig.Sent.Where(id => id is 103 or 104)); // the main screen's banner loop, its native ad, this banner
    }

    [Fact]
    public void A_build_in_a_limited_region_shows_neither()
    {
        using var region = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "中国 福建省 厦门市 电信"));
        using var rig = new StartupRig(["--channel", "HUAWEI"], agreed: true);
        ServiceAddresses.Of(rig.World).IpLocationUrl = region.Url("/getIp");
        Assert.True(rig.ReachesMain());
        Assert.True(rig.Host.StepUntilAnswered(() => AdLimit.RegionLookupState == RegionLookup.Answered));

        AdMgr.Instance.ShowBanner();
        AdMgr.Instance.ShowNative(NativeType.Other, false);
        rig.Step(2);

        Assert.True(AdLimit.isLimitLocation);
        Assert.Null(rig.Side!.Overlay.Find(AdKind.Banner));
        Assert.Null(rig.Side.Overlay.Find(AdKind.Native));
        Assert.DoesNotContain(rig.Sent, id => id is 303 or 304);
        Assert.Equal(AdRule.Region, AdMgr.Decisions.Latest(0).Rule);
        // The pause screen's native ad is never limited.
        AdMgr.Instance.ShowNative(NativeType.Pause, false);
        rig.Step();
        Assert.NotNull(rig.Side.Overlay.Find(AdKind.Native));
    }

    [Fact]
    public void The_special_dates_file_is_a_build_setting()
    {
        var rig = new NativeRig("--special-dates", "adparams/none.json");
        Assert.Equal("adparams/none.json", BuildSettings.Of(rig.World).SpecialDatesFile);
        Assert.True(BuildSettings.Of(rig.World).SpecialDatesNamed);
        var shipped = new NativeRig();
        Assert.Equal(BuildSettings.DefaultSpecialDatesFile, BuildSettings.Of(shipped.World).SpecialDatesFile);

        // A file named on purpose and not there is said, not quietly taken as a build without special dates.
        rig.Host.ExpectErrors("adparams/none.json does not exist");
        Assert.Null(rig.World.Assets.Load<SelectedDatesScriptObject>("特殊屏蔽SO"));
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error && l.Text.Contains("adparams/none.json does not exist"));
        Assert.NotNull(shipped.World.Assets.Load<SelectedDatesScriptObject>("特殊屏蔽SO"));
    }
}
