using Ascent.Engine.Core;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// The limiters' shared state: one copy for every limiter and for the rule queries, kept per world so that games
/// (tests) can run side by side. The settings are copied in when a limiter initialises; the region verdict is
/// filled by the IP-location lookup.
/// </summary>
internal sealed class AdLimitState
{
    internal AdLimitState(DateTime firstUse)
    {
        limitTime = firstUse;
        limitTime_treasure = firstUse;
    }

    internal bool isAdInit;
    internal bool isLimitLocation;
    internal bool BlackWhiteOpen = true;
    internal bool HasTreasure;
    internal bool LimitLocationOpen;
    internal bool LimitWorkingTimeOpen;
    internal DateTime limitTime;
    internal DateTime limitTime_treasure;
    internal time_h_m limit_start = new();
    internal time_h_m limit_end = new();
    internal AdLocal limitLocaltionType;
    internal SelectedDatesScriptObject? selectedDatesSO;

    /// <summary>While set, the rules answer without writing their log lines (the inspector is looking).</summary>
    internal bool Quiet;

    /// <summary>Where the IP-location lookup stands, with what it last said (for the inspector).</summary>
    internal RegionLookup Lookup;
    internal string LookupDetail = "";

    /// <summary>The remote switch digits, one set per limiter class.</summary>
    internal readonly Dictionary<Type, SwitchDigits> Switches = new();

    /// <summary>The state of the current world.</summary>
    internal static AdLimitState Current => World.CurrentService(Create);

    internal static AdLimitState Of(World world) => world.GetOrAddService(Create);

    // "The moment the limiter class is first used" is this world's first use of the rules.
    private static AdLimitState Create(World world) => new(world.Clock.Now);
}
