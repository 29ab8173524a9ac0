/*
 * Builds the page's plots as SVG strings: stacked bars per day, horizontal bars per row and a
 * level funnel. Each chart finds its largest value first, opens a StringBuilder with Begin,
 * appends shapes in paint order (later ones cover earlier ones) and closes it with End. The daily
 * chart takes its axis from Scale and NiceStep and places values with Y, while the two horizontal
 * charts scale straight against the largest value. Coordinates pass through F and names through
 * Html.Text, but colours and CSS classes are written as given, so callers must pass constants.
 * Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Ascent.Services.Page;

/// <summary>The page's plots, drawn on the server as inline SVG (the page loads no script and nothing from elsewhere).</summary>
internal static class Charts
{
    public const string ReachColour = "#10b981";
    private const string GridColour = "#e5e7eb";
    private const string AxisText = "#6b7280";

    public const string NewColour = "#3b82f6";
    public const string ReturningColour = "#93c5fd";
    public const string StartedColour = "#a78bfa";
    public const string EndedColour = "#7c3aed";

    /// <summary>Active users per day as stacked bars: new users below, returning users above.</summary>
    public static string DailyUsers(IReadOnlyList<DayRow> days)
    {
        // Sizes are viewBox units, not pixels. The margins leave a plot 600 wide (660 - 44 - 16)
        // and 182 high (250 - 34 - 34), with the axis numbers on the left, the legend above and
        // the day labels below.
        const double width = 660, height = 250, left = 44, right = 16, top = 34, bottom = 34;
        double x0 = left, x1 = width - right, y0 = top, y1 = height - bottom;
        long most = 0;
        foreach (var d in days) most = Math.Max(most, d.Active);
        // With no activity Scale returns (4, 1), so max is never zero when Y divides by it.
        var (max, step) = Scale(most);
        var svg = Begin(width, height, "每日活跃用户 Daily active users");
        // The small tolerance keeps the top grid line if repeated addition of step ends a hair
        // above max.
        for (var v = 0.0; v <= max + 1e-9; v += step)
        {
            var y = Y(v, max, y0, y1);
            svg.Append($"""<line x1="{F(x0)}" y1="{F(y)}" x2="{F(x1)}" y2="{F(y)}" stroke="{GridColour}" />""");
            svg.Append($"""<text x="{F(x0 - 8)}" y="{F(y + 4)}" text-anchor="end" fill="{AxisText}">{F(v)}</text>""");
        }
        // An empty list counts as one slot to avoid dividing by zero. With 14 days a slot is about
        // 42.9 wide and its bar about 26.6.
        var slot = (x1 - x0) / Math.Max(1, days.Count);
        var bar = Math.Max(1, slot * 0.62);
        // Every day has a label when there are few; otherwise about ten of them.
        var labelEvery = Math.Max(1, (int)Math.Ceiling(days.Count / 10.0));
        for (var i = 0; i < days.Count; i++)
        {
            var d = days[i];
            var cx = x0 + slot * (i + 0.5);
            // Both heights are measured from the baseline: New fills y1 up to yNew, and Returning
            // fills yNew up to yAll. The stack therefore tops out at Active without adding the
            // parts. If New exceeds Active, Returning is 0 and the upper rectangle, whose height
            // would be negative, is skipped.
            var yNew = Y(d.New, max, y0, y1);
            var yAll = Y(d.Active, max, y0, y1);
            svg.Append("<g>");
            svg.Append($"<title>{Html.Text(d.Day)}: {d.Active} 活跃 active, {d.New} 新增 new, {d.Returning} 回访 returning</title>");
            // An invisible rectangle over the whole slot lets the title show as a tooltip above a
            // short bar or on a day with none.
            svg.Append($"""<rect x="{F(x0 + slot * i)}" y="{F(y0)}" width="{F(slot)}" height="{F(y1 - y0)}" fill="transparent" />""");
            if (d.New > 0)
                svg.Append($"""<rect class="bar new" data-day="{Html.Text(d.Day)}" data-value="{d.New}" x="{F(cx - bar / 2)}" y="{F(yNew)}" width="{F(bar)}" height="{F(y1 - yNew)}" fill="{NewColour}" />""");
            if (d.Returning > 0)
                svg.Append($"""<rect class="bar returning" data-day="{Html.Text(d.Day)}" data-value="{d.Returning}" x="{F(cx - bar / 2)}" y="{F(yAll)}" width="{F(bar)}" height="{F(yNew - yAll)}" fill="{ReturningColour}" />""");
            // Beyond 31 days a slot is under 20 units wide, too narrow for a number over each bar.
            if (d.Active > 0 && days.Count <= 31)
                svg.Append($"""<text x="{F(cx)}" y="{F(yAll - 5)}" text-anchor="middle" fill="#1e3a8a" font-weight="600">{d.Active}</text>""");
            // The last day is labelled even when it is off the interval. For 92 days labelEvery is
            // 10, so indexes 0, 10 up to 90 and then 91 get labels.
            if (i % labelEvery == 0 || i == days.Count - 1)
            {
                // Dropping five characters turns yyyy-MM-dd into MM-dd; shorter text stays whole.
                var label = d.Day.Length >= 10 ? d.Day[5..] : d.Day;
                svg.Append($"""<text x="{F(cx)}" y="{F(y1 + 18)}" text-anchor="middle" fill="{AxisText}">{Html.Text(label)}</text>""");
            }
            svg.Append("</g>");
        }
        // The baseline is drawn after the bars so that it stays visible over their lower edges.
        svg.Append($"""<line x1="{F(x0)}" y1="{F(y1)}" x2="{F(x1)}" y2="{F(y1)}" stroke="#9ca3af" />""");
        Legend(svg, x0, 14, [(NewColour, "新增 New", false), (ReturningColour, "回访 Returning", false)]);
        return End(svg);
    }

    /// <summary>Horizontal bars, one row each, as long as its value against the longest (or <paramref name="of"/>), with the value and its share.</summary>
    public static string Bars(string label, string cssClass, string colour, IReadOnlyList<(string Name, string Key, long Value)> rows, long of)
    {
        const double width = 460, left = 92, right = 92, rowHeight = 28, top = 12;
        var height = top + rowHeight * Math.Max(1, rows.Count) + 8;
        // Starting from the reference total makes a full track mean 100% of it. A row above the
        // total raises the scale instead of running past the track. With a total of 200, a value
        // of 50 fills 69 of the 276 units and reads 25%.
        var most = of;
        foreach (var r in rows) most = Math.Max(most, r.Value);
        var svg = Begin(width, height, label);
        double x0 = left, x1 = width - right;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var y = top + rowHeight * i;
            var length = most == 0 ? 0 : (x1 - x0) * r.Value / most;
            svg.Append("<g>");
            svg.Append($"<title>{Html.Text(r.Name)}: {r.Value}</title>");
            svg.Append($"""<text x="{F(x0 - 10)}" y="{F(y + rowHeight / 2 + 4)}" text-anchor="end" fill="#374151">{Html.Text(r.Name)}</text>""");
            svg.Append($"""<rect x="{F(x0)}" y="{F(y + 5)}" width="{F(x1 - x0)}" height="{F(rowHeight - 10)}" rx="4" fill="#f3f4f6" />""");
            // A value above zero gets at least 3 units so it can be seen; zero leaves only the
            // grey track.
            if (length > 0)
                svg.Append($"""<rect class="bar {cssClass}" data-key="{Html.Text(r.Key)}" data-value="{r.Value}" x="{F(x0)}" y="{F(y + 5)}" width="{F(Math.Max(length, 3))}" height="{F(rowHeight - 10)}" rx="4" fill="{colour}" />""");
            // The share is left out when there is no total to divide by.
            var share = of > 0 ? $" · {Html.Number(100.0 * r.Value / of, "0")}%" : "";
            svg.Append($"""<text x="{F(x1 + 10)}" y="{F(y + rowHeight / 2 + 4)}" fill="#111827">{Html.Number(r.Value)}{share}</text>""");
            svg.Append("</g>");
        }
        return End(svg);
    }

    /// <summary>The level funnel: per level, the users who started it and, inside, those who ended it.</summary>
    public static string Funnel(IReadOnlyList<LevelRow> levels)
    {
        const double width = 460, left = 64, right = 110, rowHeight = 26, top = 34;
        var height = top + rowHeight * Math.Max(1, levels.Count) + 8;
        long most = 0;
        // Both counts set the scale because a level can have more ended than started, and either
        // bar must fit.
        foreach (var l in levels) most = Math.Max(most, Math.Max(l.Started, l.Ended));
        var svg = Begin(width, height, "关卡漏斗 Level funnel");
        double x0 = left, x1 = width - right;
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            var y = top + rowHeight * i;
            var started = most == 0 ? 0 : (x1 - x0) * l.Started / most;
            var ended = most == 0 ? 0 : (x1 - x0) * l.Ended / most;
            svg.Append("<g>");
            svg.Append($"<title>第 {l.Level} 关 level {l.Level}: {l.Started} 开始 started, {l.Ended} 完成 ended</title>");
            svg.Append($"""<text x="{F(x0 - 10)}" y="{F(y + rowHeight / 2 + 4)}" text-anchor="end" fill="#374151">第 {l.Level} 关</text>""");
            if (started > 0)
                svg.Append($"""<rect class="bar started" data-level="{l.Level}" data-value="{l.Started}" x="{F(x0)}" y="{F(y + 4)}" width="{F(Math.Max(started, 3))}" height="{F(rowHeight - 8)}" rx="4" fill="{StartedColour}" />""");
            // Drawn after the started bar and thinner, 8 units against 18, with the same centre
            // line, so the started bar shows around it.
            if (ended > 0)
                svg.Append($"""<rect class="bar ended" data-level="{l.Level}" data-value="{l.Ended}" x="{F(x0)}" y="{F(y + 9)}" width="{F(Math.Max(ended, 3))}" height="{F(rowHeight - 18)}" rx="2" fill="{EndedColour}" />""");
            var rate = l.Started > 0 ? $" · {Html.Number(100.0 * l.Ended / l.Started, "0")}%" : "";
            svg.Append($"""<text x="{F(x1 + 10)}" y="{F(y + rowHeight / 2 + 4)}" fill="#111827">{l.Ended}/{l.Started}{rate}</text>""");
            svg.Append("</g>");
        }
        Legend(svg, x0, 16, [(StartedColour, "开始 Started", false), (EndedColour, "完成 Ended", false)]);
        return End(svg);
    }

    /// <summary>A round top for the axis and its step: 1, 2 or 5 times a power of ten, about four steps, whole numbers.</summary>
    internal static (double Max, double Step) Scale(long value)
    {
        if (value <= 0) return (4, 1);
        // Aims at four steps, then rounds the step up, so there may be fewer. For 130 the rough
        // step is 32.5, the step 50 and the top 150.
        var step = NiceStep(value / 4.0);
        return (Math.Ceiling(value / step) * step, step);
    }

    /// <summary>The smallest of 1, 2, 5 times a power of ten (at least 1) that is not below <paramref name="rough"/>.</summary>
    internal static double NiceStep(double rough)
    {
        if (rough <= 1) return 1;
        // The power of ten at or below rough: 32.5 gives 10, so the candidates are 10, 20, 50 and
        // 100, and 50 is the first one large enough.
        var magnitude = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * magnitude >= rough - 1e-9) return m * magnitude;
        return 10 * magnitude;
    }

    /// <summary>
    /// SVG y grows downwards, so 0 maps to y1 (the bottom) and max to y0 (the top). max must not be
    /// zero.
    /// </summary>
    private static double Y(double value, double max, double y0, double y1) => y1 - (y1 - y0) * value / max;

    /// <summary>
    /// Sets only a viewBox, without width or height, so the page's stylesheet decides the drawn
    /// size. The element stays open until End.
    /// </summary>
    private static StringBuilder Begin(double width, double height, string label) =>
        new StringBuilder().Append($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {F(width)} {F(height)}" role="img" aria-label="{Html.Text(label)}" font-size="12">""");

    private static string End(StringBuilder svg) => svg.Append("</svg>").ToString();

    private static void Legend(StringBuilder svg, double x, double y, (string Colour, string Text, bool Line)[] items)
    {
        foreach (var (colour, text, isLine) in items)
        {
            if (isLine)
            {
                svg.Append($"""<line x1="{F(x)}" y1="{F(y - 4)}" x2="{F(x + 16)}" y2="{F(y - 4)}" stroke="{colour}" stroke-width="2.5" />""");
                svg.Append($"""<circle cx="{F(x + 8)}" cy="{F(y - 4)}" r="3" fill="#fff" stroke="{colour}" stroke-width="2" />""");
            }
            else svg.Append($"""<rect x="{F(x)}" y="{F(y - 10)}" width="12" height="12" rx="2" fill="{colour}" />""");
            svg.Append($"""<text x="{F(x + 22)}" y="{F(y)}" fill="#374151">{Html.Text(text)}</text>""");
            // Moves to the next entry by estimating 9 units per character, as text cannot be
            // measured here. A six-character label advances x by 100.
            x += 22 + text.Length * 9 + 24;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot; a comma would break SVG coordinates.
    /// One decimal place keeps the markup short.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
