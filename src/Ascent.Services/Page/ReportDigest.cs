/*
 * Gathers the page's figures into records that the page and its charts can draw without touching
 * the store again. Read fixes a window of local days, folds the store's rows per day and action
 * into it, and then takes the users of the activation and play-time actions from the per-action
 * counts. Totals, latest reports and packages are passed on as the store returns them.
 */
using System.Globalization;
using Ascent.Services.Reports;

namespace Ascent.Services.Page;

/// <summary>One local day of reports: the total, the reports of each family, and the minutes of play they stand for.</summary>
internal sealed record DayFigures(string Day, long Total, IReadOnlyDictionary<ActionKind, long> ByKind, long PlayMinutes)
{
    /// <summary>
    /// ByKind holds an entry just for kinds that occurred on the day, so a missing one means zero.
    /// </summary>
    public long Of(ActionKind kind) => ByKind.TryGetValue(kind, out var n) ? n : 0;
}

/// <summary>How many users reached a play-time mark.</summary>
internal sealed record PlayTimeReach(int Minutes, long Users);

/// <summary>The figures of the maker's page, read from the store in one go (for one package, or for all).</summary>
internal sealed record ReportDigest(
    string? Package,
    ReportTotals Totals,
    long ActivatedUsers,
    IReadOnlyList<DayFigures> Days,
    IReadOnlyList<ActionCount> Actions,
    IReadOnlyList<PlayTimeReach> PlayTime,
    IReadOnlyList<StoredReport> Latest,
    IReadOnlyList<PackageCount> Packages)
{
    /// <summary>
    /// The heading of the chart card in ReportPage says "last 14 days" as fixed text and has to
    /// change along with this number.
    /// </summary>
    public const int DayCount = 14;
    public const int LatestCount = 50;

    public static ReportDigest Read(ReportStore store, string? package, TimeProvider clock)
    {
        // Today is taken in the clock's own time zone, so a test can fix both the moment and the
        // zone.
        var today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).DateTime);
        var dayNames = new string[DayCount];
        // Oldest first: index 0 is 13 days ago and index 13 is today. The tiles and the chart rely
        // on today being last.
        for (var i = 0; i < DayCount; i++) dayNames[i] = today.AddDays(i - DayCount + 1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

        var counts = new Dictionary<string, (long Total, Dictionary<ActionKind, long> ByKind, long Minutes)>();
        // Filled in advance so that a day without reports still appears, with zeros.
        foreach (var day in dayNames) counts[day] = (0, new Dictionary<ActionKind, long>(), 0);
        foreach (var row in store.PerDay(dayNames[0], package))
        {
            if (!counts.TryGetValue(row.Day, out var c)) continue; // a day after today: the clock went back
            var kind = ActionNames.KindOf(row.Action);
            c.ByKind[kind] = c.ByKind.GetValueOrDefault(kind) + row.Reports;
            // The tuple is a copy, so the new sums must be written back, while the dictionary
            // inside it is shared and already updated. Three reports of an action worth 5 minutes
            // add 3 to the total and 15 to the minutes.
            counts[row.Day] = (c.Total + row.Reports, c.ByKind, c.Minutes + row.Reports * ActionNames.PlayMinutesOf(row.Action));
        }
        var days = new List<DayFigures>(DayCount);
        foreach (var day in dayNames)
        {
            var c = counts[day];
            days.Add(new DayFigures(day, c.Total, c.ByKind, c.Minutes));
        }

        // Copied into a new list because the sort works in place.
        var actions = new List<ActionCount>(store.PerAction(package));
        actions.Sort((a, b) => ActionNames.Compare(a.Action, b.Action));
        var activated = 0L;
        var reach = new List<PlayTimeReach>();
        // Goes by the known marks and not by the actions found, so a mark nobody reached keeps its
        // row with 0 users. Mark 5 looks for the action "time5".
        foreach (var mark in ActionNames.PlayTimeMarks)
        {
            var users = 0L;
            foreach (var a in actions)
                if (a.Action == "time" + mark.ToString(CultureInfo.InvariantCulture)) users = a.Users;
            reach.Add(new PlayTimeReach(mark, users));
        }
        // Counts the users who activated, not the activation reports; it is the base of the shares
        // in the play-time chart.
        foreach (var a in actions)
            if (a.Action == ActionNames.Activation) activated = a.Users;

        return new ReportDigest(package, store.Totals(package), activated, days, actions, reach,
            store.Latest(LatestCount, package), store.Packages());
    }
}
