using Ascent.Game.AdFrame;
using Ascent.Game.Platform;

namespace NVR.AdFrame;

/// <summary>Switch service B mixed with the local rules, for VIVO quick-game builds that attach it: banners and Other native ads follow the local rules, the treasure box the remote level.</summary>
public sealed class TQVivoRpkADLimit : RemoteSwitchLimit<TQVivoRpkADLimit>
{
    public override string Thresholds => "banner local rules, native local rules, treasure GG>1";

    protected override string RequestUrl(ServiceAddresses services, string pkg, string channel) => SwitchBUrl(services, pkg, channel, withScheme: true);

    public override bool CanShowBanner => Answer(LocalRules());

    public override bool CanShowOtherNative => Answer(LocalRules());

    public override bool CanShowTreasure => TreasureLevel(1);
}
