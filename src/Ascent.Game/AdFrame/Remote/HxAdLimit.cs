using Ascent.Game.AdFrame;
using Ascent.Game.Platform;

namespace NVR.AdFrame;

/// <summary>Remote switch limiter of limit type 1 (service A): banners and native ads from level 2, the treasure box from level 3.</summary>
[InitialAdLevel(1)]
public sealed class HxAdLimit : RemoteSwitchLimit<HxAdLimit>
{
    public override string Thresholds => "banner GG>1, native GG>1, treasure GG>2";

    protected override string RequestUrl(ServiceAddresses services, string pkg, string channel) => SwitchAUrl(services, pkg, channel);

    public override bool CanShowBanner => BannerLevel(1);

    public override bool CanShowOtherNative => NativeLevel(1);

    public override bool CanShowTreasure => TreasureLevel(2);
}
