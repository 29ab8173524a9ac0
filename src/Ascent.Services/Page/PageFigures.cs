using Ascent.Services.Reports;
using Ascent.Services.Reports.Storage;

namespace Ascent.Services.Page;

/// <summary>One day of the summary, as the page shows it.</summary>
internal sealed record DayRow(string Day, long Active, long New, long Day1, long Day7, long Reports, long Events, IReadOnlyDictionary<ActionKind, long> Actions)
{
    public long Returning => Math.Max(0, Active - New);
}

/// <summary>A level of the funnel: how many users started it and ended it for the first time in the range.</summary>
internal sealed record LevelRow(int Level, long Started, long Ended);

/// <summary>An ad placement: requests, fills, shows and clicks in the range.</summary>
internal sealed record PlacementRow(string Placement, long Requests, long Fills, long Shows, long Clicks);

/// <summary>
/// Everything the page shows, read from the summary tables and a page of the latest reports: its size depends on
/// the range's days and the number of levels, placements and actions, never on how many reports there are.
/// </summary>
internal sealed record PageFigures(
    PageQuery Query,
    IReadOnlyList<DayRow> Days,
    IReadOnlyList<LevelRow> Levels,
    IReadOnlyList<PlacementRow> Placements,
    IReadOnlyList<(string Action, long Users)> Actions,
    IReadOnlyList<(int Minutes, long Users)> PlayTime,
    IReadOnlyList<PackageCount> TopPackages,
    long PackageCount,
    IReadOnlyList<string> Channels,
    IReadOnlyList<StoredReport> Latest,
    DateOnly Today)
{
    public const int TopPackageCount = 20;
    public const int LatestCount = 50;
    public const int MostActions = 60;
    public const int MostLevels = 60;

    public static PageFigures Read(IReportStore store, PageQuery q, TimeProvider clock)
    {
        var rows = store.Daily(q.PackageKey, q.ChannelKey, LocalDay.Text(q.First), LocalDay.Text(q.Last));
        var byDay = new Dictionary<string, Dictionary<string, long>>();
        var totals = new Dictionary<string, long>();
        foreach (var r in rows)
        {
            if (!byDay.TryGetValue(r.Day, out var m)) byDay[r.Day] = m = new Dictionary<string, long>();
            m[r.Metric] = r.Value;
            totals[r.Metric] = totals.GetValueOrDefault(r.Metric) + r.Value;
        }

        var days = new List<DayRow>(q.Days);
        for (var d = q.First; d <= q.Last; d = d.AddDays(1))
        {
            var day = LocalDay.Text(d);
            var m = byDay.GetValueOrDefault(day) ?? new Dictionary<string, long>();
            var actions = new Dictionary<ActionKind, long>();
            foreach (var (metric, n) in m)
                if (Metric.IsAction(metric, out var action))
                {
                    var kind = ActionNames.KindOf(action);
                    actions[kind] = actions.GetValueOrDefault(kind) + n;
                }
            days.Add(new DayRow(day, m.GetValueOrDefault(Metric.ActiveUsers), m.GetValueOrDefault(Metric.NewUsers), m.GetValueOrDefault(Metric.Day1),
                m.GetValueOrDefault(Metric.Day7), m.GetValueOrDefault(Metric.Reports), m.GetValueOrDefault(Metric.Events), actions));
        }

        var levels = new SortedDictionary<int, (long Started, long Ended)>();
        var placements = new Dictionary<string, long[]>();
        var actionUsers = new List<(string, long)>();
        foreach (var (metric, n) in totals)
        {
            if (Metric.IsReach(metric, out var name, out var level))
            {
                var l = levels.GetValueOrDefault(level);
                levels[level] = name == EventNames.LevelStart ? (l.Started + n, l.Ended) : (l.Started, l.Ended + n);
            }
            else if (Metric.IsEvent(metric, out var e, out var placement) && placement.Length > 0)
            {
                var i = Array.IndexOf(EventNames.Ad, e);
                if (i < 0) continue;
                if (!placements.TryGetValue(placement, out var counts)) placements[placement] = counts = new long[4];
                counts[i] += n;
            }
            else if (Metric.IsAction(metric, out var action)) actionUsers.Add((action, n));
        }
        actionUsers.Sort((a, b) => ActionNames.Compare(a.Item1, b.Item1));
        if (actionUsers.Count > MostActions)
            actionUsers = actionUsers.OrderByDescending(a => a.Item2).Take(MostActions).OrderBy(a => a.Item1, Comparer<string>.Create(ActionNames.Compare)).ToList();
        var playTime = ActionNames.PlayTimeMarks
            .Select(m => (m, totals.GetValueOrDefault(Metric.Action("time" + m.ToString(System.Globalization.CultureInfo.InvariantCulture))))).ToList();
        var placementRows = new List<PlacementRow>();
        foreach (var p in EventNames.Placements)
            if (placements.TryGetValue(p, out var c)) placementRows.Add(new PlacementRow(p, c[0], c[1], c[2], c[3]));

        var (top, packageCount) = store.Packages(TopPackageCount);
        var latest = store.Latest(LatestCount, q.Package, q.Before);
        return new PageFigures(q, days, levels.Take(MostLevels).Select(l => new LevelRow(l.Key, l.Value.Started, l.Value.Ended)).ToList(),
            placementRows, actionUsers, playTime, top, packageCount, store.Channels(), latest, LocalDay.Today(clock));
    }

    public long Sum(Func<DayRow, long> figure) => Days.Sum(figure);

    /// <summary>Of the users first seen on days that are at least <paramref name="after"/> days past, the share seen again that many days later; null with none.</summary>
    public double? Retention(int after)
    {
        long cohort = 0, back = 0;
        foreach (var d in Days)
        {
            if (!LocalDay.TryParse(d.Day, out var day) || day.AddDays(after) > Today) continue;
            cohort += d.New;
            back += after == 1 ? d.Day1 : d.Day7;
        }
        return cohort == 0 ? null : (double)back / cohort;
    }
}
