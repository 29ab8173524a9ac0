using Ascent.Desktop.Native;
using NVR;
using NVR.AdFrame;

namespace Ascent.Desktop.Tests.Native;

/// <summary>
/// How the native side keeps its ad slots, over an OPPO app build's ad manager: the banner slot lets a banner go
/// that nobody refreshes, and the one native card is placed and kept by what its unit is for.
/// </summary>
public sealed class NativeSlotTests
{
    private static NativeRig Build()
    {
        var rig = new NativeRig("--channel", "OPPO").WithBridge();
        PlatformMessage.mChannel = PlatformMessage.PLATFORM_OPPO; // as the entry object reads it from the native side
        _ = AdMgr.Instance; // sends the parameter record (event 95)
        rig.Step();
        return rig;
    }

    private static int Replies(NativeRig rig, int id, int code) =>
        rig.Side!.Log.Latest(500).Count(e => e.Direction == BridgeDirection.Reply && e.Text == $"{{\"iMsgId\":{id},\"iPararm1\":{code}}}");

    [Fact]
    public void A_banner_nobody_refreshes_goes_after_its_lifetime_and_says_so()
    {
        var rig = Build();
        AdMgr.Instance.ShowBanner();
        rig.StepSeconds(SimulatedNativeSide.BannerLifetimeSeconds - 0.5f);
        Assert.NotNull(rig.Overlay.Find(AdKind.Banner));
        Assert.Equal(0, Replies(rig, 115, 3));

        rig.StepSeconds(1f);
        Assert.Null(rig.Overlay.Find(AdKind.Banner));
        Assert.Equal(1, Replies(rig, 115, 3));
    }

    [Fact]
    public void The_banner_loop_keeps_one_banner_up_without_a_gap_and_a_cancelled_loop_leaves_none_for_long()
    {
        var rig = Build();
        AdMgr.Instance.LoopBanner();
        rig.Step();
        NativeSurface? last = null;
        var shown = 0;
        for (var frame = 0; frame < 60 * 100; frame++)
        {
            rig.Step();
            var banner = rig.Overlay.Find(AdKind.Banner);
            Assert.True(banner != null, $"no banner at {frame / 60f:0.00} s of the loop");
            if (!ReferenceEquals(banner, last)) shown++;
            last = banner;
        }
        Assert.Equal(4, shown); // at 0, 30, 60 and 90 s

        AdMgr.Instance.CancelLoopBanner(); // a level starts
        rig.StepSeconds(SimulatedNativeSide.BannerLifetimeSeconds);
        Assert.Null(rig.Overlay.Find(AdKind.Banner));
    }

    [Fact]
    public void The_native_units_come_with_the_parameter_record()
    {
        var rig = Build();
        var units = rig.Side!.Units;
        Assert.Equal(NativePlacement.Other, units.PlacementOf("oppo-pd-othernative"));
        Assert.Equal(NativePlacement.Pause, units.PlacementOf("oppo-pd-pausenative"));
        Assert.Equal(NativePlacement.Result, units.PlacementOf("oppo-pd-resultnative"));
        Assert.Equal(NativePlacement.Other, units.PlacementOf("some-other-unit"));
        Assert.Equal(NativePlacement.Other, new NativeUnits().PlacementOf("oppo-pd-pausenative")); // before the record
        Assert.True(units.IsScreenChangeUnit("oppo-pd-othernative"));
        Assert.False(units.IsScreenChangeUnit("some-other-unit"));
    }

    [Fact]
    public void A_native_ad_of_a_unit_the_record_does_not_name_always_comes_up()
    {
        var rig = Build();
        AdMgr.Instance.ShowNative(NativeType.Other, false);
        rig.Step();
        GameEntry.OPPOSDK!.OPPOCommon(9, ""); // the service menu's test request
        rig.Step(2);
        Assert.Equal("", rig.Overlay.Find(AdKind.Native)!.Unit);
        Assert.Equal(0, Replies(rig, 116, 9));
    }

    public static TheoryData<NativeType, NativeType, float, NativeType, int> Requests => new()
    {
        // first, second, seconds between them, the card then shown, requests refused
        { NativeType.Pause, NativeType.Other, 0f, NativeType.Pause, 1 },   // a pause panel opens: its own card stays
        { NativeType.Result, NativeType.Other, 0f, NativeType.Result, 1 }, // the summit card opens
        { NativeType.Other, NativeType.Other, 0.5f, NativeType.Other, 1 }, // two screen changes at once: one card
        { NativeType.Pause, NativeType.Other, 1.5f, NativeType.Other, 0 }, // the pause panel closes later
        { NativeType.Other, NativeType.Pause, 0f, NativeType.Pause, 0 },   // a panel's own card always comes up
        { NativeType.Pause, NativeType.Result, 0f, NativeType.Result, 0 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_card_for_a_panel_is_not_replaced_by_the_screen_change_that_opened_it(NativeType first, NativeType second, float between,
        NativeType shown, int refused)
    {
        var rig = Build();
        AdMgr.Instance.ShowNative(first, false);
        rig.StepSeconds(between);
        AdMgr.Instance.ShowNative(second, false);
        rig.Step(2);

        var card = rig.Overlay.Find(AdKind.Native);
        Assert.NotNull(card);
        Assert.Equal(shown switch { NativeType.Pause => "oppo-pd-pausenative", NativeType.Result => "oppo-pd-resultnative", _ => "oppo-pd-othernative" },
            card.Unit);
        Assert.Equal(refused, Replies(rig, 116, 4));
        Assert.Single(rig.Overlay.Surfaces, s => s.Ad == AdKind.Native);
    }
}
