using System.Globalization;

namespace Ascent.Services.Reports;

/// <summary>
/// The names of the daily summary's counters. Each counts, per package, channel and local day, one thing the page
/// shows; "*" in place of the package or the channel is the sum over all of them.
/// </summary>
public static class Metric
{
    public const string All = "*";

    /// <summary>Users seen on the day (a report or an event).</summary>
    public const string ActiveUsers = "dau";

    /// <summary>Users seen for the first time on the day.</summary>
    public const string NewUsers = "new";

    /// <summary>Of the users first seen on the day, those seen again the next day.</summary>
    public const string Day1 = "ret1";

    /// <summary>Of the users first seen on the day, those seen again seven days later.</summary>
    public const string Day7 = "ret7";

    public const string Reports = "reports";
    public const string Events = "events";

    private const string ActionPrefix = "action:";
    private const string EventPrefix = "event:";
    private const string ReachPrefix = "reach:";

    /// <summary>Reports of an action. A user reports an action once, so these are also the users who did it.</summary>
    public static string Action(string name) => ActionPrefix + name;

    /// <summary>Events of a name (and placement, for ad events).</summary>
    public static string Event(string name, string placement) => EventPrefix + name + (placement.Length > 0 ? ":" + placement : "");

    /// <summary>Users who started (or ended) a level for the first time.</summary>
    public static string Reach(string name, int level) => ReachPrefix + name + ":" + level.ToString(CultureInfo.InvariantCulture);

    public static bool IsAction(string metric, out string name) => After(metric, ActionPrefix, out name);

    public static bool IsEvent(string metric, out string name, out string placement)
    {
        placement = "";
        if (!After(metric, EventPrefix, out name)) return false;
        var colon = name.IndexOf(':');
        if (colon >= 0) (name, placement) = (name[..colon], name[(colon + 1)..]);
        return true;
    }

    public static bool IsReach(string metric, out string name, out int level)
    {
        level = 0;
        if (!After(metric, ReachPrefix, out var rest)) { name = ""; return false; }
        var colon = rest.LastIndexOf(':');
        name = colon < 0 ? rest : rest[..colon];
        return colon >= 0 && int.TryParse(rest.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }

    private static bool After(string metric, string prefix, out string rest)
    {
        var found = metric.StartsWith(prefix, StringComparison.Ordinal);
        rest = found ? metric[prefix.Length..] : "";
        return found;
    }
}
