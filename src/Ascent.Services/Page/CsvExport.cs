using System.Globalization;
using System.Text;
using Ascent.Services.Reports;

namespace Ascent.Services.Page;

/// <summary>
/// The page's figures per day as CSV, for a spreadsheet: one row per day with the users, retention and the counts
/// of every action and event seen in the range. A cell that a spreadsheet would take for a formula is quoted and
/// starts with an apostrophe (action names come from the reports).
/// </summary>
internal static class CsvExport
{
    public static string Write(IReadOnlyList<DailyValue> rows, PageQuery q)
    {
        var metrics = new SortedSet<string>(StringComparer.Ordinal);
        var byDay = new Dictionary<(string, string), long>();
        foreach (var r in rows)
        {
            byDay[(r.Day, r.Metric)] = r.Value;
            if (Metric.IsAction(r.Metric, out _) || Metric.IsEvent(r.Metric, out _, out _) || Metric.IsReach(r.Metric, out _, out _)) metrics.Add(r.Metric);
        }
        string[] fixedColumns = [Metric.ActiveUsers, Metric.NewUsers, Metric.Day1, Metric.Day7, Metric.Reports, Metric.Events];
        var csv = new StringBuilder();
        csv.Append("day,package,channel,active_users,new_users,returning_users,day1_retained,day7_retained,reports,events");
        foreach (var m in metrics) csv.Append(',').Append(Cell(m));
        csv.Append("\r\n");
        for (var d = q.First; d <= q.Last; d = d.AddDays(1))
        {
            var day = LocalDay.Text(d);
            long Get(string metric) => byDay.GetValueOrDefault((day, metric));
            csv.Append(day).Append(',').Append(Cell(q.Package ?? "*")).Append(',').Append(Cell(q.Channel ?? "*"));
            var values = fixedColumns.Select(Get).ToArray();
            csv.Append(',').Append(N(values[0])).Append(',').Append(N(values[1])).Append(',').Append(N(Math.Max(0, values[0] - values[1])));
            for (var i = 2; i < values.Length; i++) csv.Append(',').Append(N(values[i]));
            foreach (var m in metrics) csv.Append(',').Append(N(Get(m)));
            csv.Append("\r\n");
        }
        return csv.ToString();
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    internal static string Cell(string value)
    {
        var risky = value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r';
        if (!risky && value.IndexOfAny([',', '"', '\r', '\n']) < 0) return value;
        return "\"" + (risky ? "'" : "") + value.Replace("\"", "\"\"") + "\"";
    }
}
