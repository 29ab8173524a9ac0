namespace Ascent.Game.AdFrame;

/// <summary>
/// The rule that decided an ad request: <see cref="None"/> when the request went through, otherwise the rule
/// that stopped it. Limiters report it with each answer, so the manager's record and the inspector can say why.
/// </summary>
public enum AdRule
{
    /// <summary>Nothing stopped the request.</summary>
    None,

    /// <summary>Before the build's limit date.</summary>
    LimitDate,

    /// <summary>Before the build's treasure-box limit date.</summary>
    TreasureDate,

    /// <summary>Inside the working hours of a working day, with working-hours limiting on.</summary>
    WorkingTime,

    /// <summary>Region limiting on and the device in a listed region, or the lookup not answered (yet).</summary>
    Region,

    /// <summary>The build offers no treasure box.</summary>
    NoTreasure,

    /// <summary>The remote switch's ad level is too low for this kind of ad.</summary>
    RemoteLevel,

    /// <summary>The base limiter, whose own flags allow nothing.</summary>
    LimiterFlag,

    /// <summary>The manager has no limiter (its initialisation did not complete).</summary>
    NoLimiter,

    /// <summary>The manager has no adapter for the build's platform.</summary>
    NoAdapter,

    /// <summary>The HUAWEI test build, which never shows Other native ads.</summary>
    TestBuild,
}
