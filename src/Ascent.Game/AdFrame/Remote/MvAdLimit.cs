using Ascent.Game.AdFrame;
using Ascent.Game.Platform;

namespace NVR.AdFrame;

/// <summary>Remote switch limiter of limit type 2 (service A): everything from level 1.</summary>
public sealed class MvAdLimit : RemoteSwitchLimit<MvAdLimit>
{
    public override string Thresholds => "banner GG>0, native GG>0, treasure GG>0";

    protected override string RequestUrl(ServiceAddresses services, string pkg, string channel) => SwitchAUrl(services, pkg, channel);

    public override bool CanShowBanner => BannerLevel(0);

    public override bool CanShowOtherNative => NativeLevel(0);

    public override bool CanShowTreasure => TreasureLevel(0);
}
