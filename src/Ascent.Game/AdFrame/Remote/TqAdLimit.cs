using Ascent.Game.AdFrame;
using Ascent.Game.Platform;

namespace NVR.AdFrame;

/// <summary>Remote switch limiter of limit type 3 (service B, addressed without a scheme): the treasure box from level 1, the rest from level 2.</summary>
public sealed class TqAdLimit : RemoteSwitchLimit<TqAdLimit>
{
    public override string Thresholds => "banner GG>1, native GG>1, treasure GG>0";

    protected override string RequestUrl(ServiceAddresses services, string pkg, string channel) => SwitchBUrl(services, pkg, channel, withScheme: false);

    public override bool CanShowBanner => BannerLevel(1);

    public override bool CanShowOtherNative => NativeLevel(1);

    public override bool CanShowTreasure => TreasureLevel(0);
}
