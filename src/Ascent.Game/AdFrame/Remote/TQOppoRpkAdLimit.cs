using Ascent.Game.AdFrame;
using Ascent.Game.Platform;

namespace NVR.AdFrame;

/// <summary>
/// Switch service B mixed with the local rules, for OPPO quick-game builds that attach it: banners and the treasure
/// box follow the local rules, Other native ads the remote level (refusals are written as treasure blocks).
/// </summary>
public sealed class TQOppoRpkAdLimit : RemoteSwitchLimit<TQOppoRpkAdLimit>
{
    public override string Thresholds => "banner local rules, native GG>1, treasure local rules";

    protected override string RequestUrl(ServiceAddresses services, string pkg, string channel) => SwitchBUrl(services, pkg, channel, withScheme: true);

    public override bool CanShowBanner => Answer(LocalRules());

    public override bool CanShowOtherNative => TreasureLevel(1);

    /// <summary>The build's offer and the local rules, with the banner's limit date rather than the treasure box's.</summary>
    public override bool CanShowTreasure => Answer(HasTreasure ? LocalRules() : AdRule.NoTreasure);
}
