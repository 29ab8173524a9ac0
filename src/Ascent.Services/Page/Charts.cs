/*
 * Builds two SVG plots as strings from figures that ReportDigest has prepared. Daily and PlayTime
 * follow the same path: Begin opens the drawing, the method appends shapes in paint order, Legend
 * adds the key and End closes the element. Scale and NiceStep choose round axis values, Y maps a
 * value to a height, and F writes coordinates. SVG paints later elements over earlier ones, so the
 * order of the appends is part of the picture. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Ascent.Services.Page;

/// <summary>The page's two plots, drawn on the server as inline SVG (the page loads no script and nothing from elsewhere).</summary>
internal static class Charts
{
    /// <summary>
    /// The colours tie a series to its axis labels and its legend entry. They go into attributes
    /// unescaped, so they must stay plain colour values.
    /// </summary>
    public const string ActivationColour = "#3b82f6";
    public const string PlayColour = "#f59e0b";
    public const string ReachColour = "#10b981";
    private const string GridColour = "#e5e7eb";
    private const string AxisText = "#6b7280";

    /// <summary>Activations per day as bars, and the minutes of play reported per day as a line on its own scale (right).</summary>
    public static string Daily(IReadOnlyList<DayFigures> days)
    {
        // The margins leave room for axis labels at the sides, the legend above and the day names
        // below. The plot itself is 566 wide (660 - 44 - 50) and 182 high (250 - 34 - 34).
        const double width = 660, height = 250, left = 44, right = 50, top = 34, bottom = 34;
        double x0 = left, x1 = width - right, y0 = top, y1 = height - bottom;
        long maxActivations = 0, maxMinutes = 0;
        foreach (var d in days)
        {
            maxActivations = Math.Max(maxActivations, d.Of(Reports.ActionKind.Activation));
            maxMinutes = Math.Max(maxMinutes, d.PlayMinutes);
        }
        // Scale returns a top of at least 4 even when there are no activations, so the divisions
        // by aMax have a non-zero divisor.
        var (aMax, aStep) = Scale(maxActivations);
        // The minutes' scale shares the activations' grid lines, with a round step of its own.
        var ticks = (int)Math.Round(aMax / aStep);
        // With at most 37 activations the left axis runs to 40 in steps of 10, so there are 4
        // ticks. A busiest day of 130 minutes gives 130 / 4 = 32.5, rounded up to a step of 50 and
        // a top of 200. With no minutes the step is 1, so mMax is not zero either.
        var mMax = NiceStep(maxMinutes / (double)ticks) * ticks;
        var svg = Begin(width, height, "每日激活与游戏时长 Activations and play time per day");

        // The small tolerance keeps the top grid line when repeated addition lands just above
        // aMax.
        for (var v = 0.0; v <= aMax + 1e-9; v += aStep)
        {
            var y = Y(v, aMax, y0, y1);
            svg.Append($"""<line x1="{F(x0)}" y1="{F(y)}" x2="{F(x1)}" y2="{F(y)}" stroke="{GridColour}" />""");
            svg.Append($"""<text x="{F(x0 - 8)}" y="{F(y + 4)}" text-anchor="end" fill="{ActivationColour}">{F(v)}</text>""");
            // The same grid line read on the right scale: 20 of 40 activations stands level with
            // 100 of 200 minutes.
            var minutes = Math.Round(v / aMax * mMax);
            svg.Append($"""<text x="{F(x1 + 8)}" y="{F(y + 4)}" fill="{PlayColour}">{F(minutes)}</text>""");
        }

        // A day gets an equal slot, about 40.4 wide for 14 days, and its bar fills 56 percent of
        // it. Max avoids a division by zero for an empty list.
        var slot = (x1 - x0) / Math.Max(1, days.Count);
        var bar = slot * 0.56;
        var line = new StringBuilder();
        for (var i = 0; i < days.Count; i++)
        {
            var d = days[i];
            var activations = d.Of(Reports.ActionKind.Activation);
            var cx = x0 + slot * (i + 0.5);
            var top1 = Y(activations, aMax, y0, y1);
            svg.Append("<g>");
            svg.Append($"<title>{Html.Text(d.Day)}: {activations} 激活 activations, {d.PlayMinutes} 游戏分钟 play minutes, {d.Total} 上报 reports</title>");
            // An invisible rectangle over the whole slot makes the day's title appear wherever the
            // pointer is in it, also on a day without a bar.
            svg.Append($"""<rect x="{F(x0 + slot * i)}" y="{F(y0)}" width="{F(slot)}" height="{F(y1 - y0)}" fill="transparent" />""");
            if (activations > 0)
            {
                svg.Append($"""<rect class="bar" data-day="{Html.Text(d.Day)}" data-value="{activations}" x="{F(cx - bar / 2)}" y="{F(top1)}" width="{F(bar)}" height="{F(y1 - top1)}" rx="3" fill="{ActivationColour}" />""");
                svg.Append($"""<text x="{F(cx)}" y="{F(top1 - 5)}" text-anchor="middle" fill="#1e3a8a" font-weight="600">{activations}</text>""");
            }
            // Cuts the year, so yyyy-MM-dd shows as MM-dd. A shorter text is shown whole, since
            // slicing it could go out of range.
            var label = d.Day.Length >= 10 ? d.Day[5..] : d.Day;
            // The last day is set in bold because the digest lists days from oldest to newest,
            // ending with today.
            var weight = i == days.Count - 1 ? " font-weight=\"700\" fill=\"#111827\"" : $" fill=\"{AxisText}\"";
            svg.Append($"""<text x="{F(cx)}" y="{F(y1 + 18)}" text-anchor="middle"{weight}>{Html.Text(label)}</text>""");
            svg.Append("</g>");
            // Points are collected here and drawn after the loop, so that the line lies on top of
            // the bars.
            line.Append(line.Length == 0 ? "" : " ").Append(F(cx)).Append(',').Append(F(Y(d.PlayMinutes, mMax, y0, y1)));
        }
        svg.Append($"""<line x1="{F(x0)}" y1="{F(y1)}" x2="{F(x1)}" y2="{F(y1)}" stroke="#9ca3af" />""");
        svg.Append($"""<polyline points="{line}" fill="none" stroke="{PlayColour}" stroke-width="2.5" stroke-linejoin="round" />""");
        // The dots need a loop of their own after the polyline: their white fill has to cover the
        // line beneath.
        for (var i = 0; i < days.Count; i++)
        {
            var cx = x0 + slot * (i + 0.5);
            svg.Append($"""<circle cx="{F(cx)}" cy="{F(Y(days[i].PlayMinutes, mMax, y0, y1))}" r="3.5" fill="#fff" stroke="{PlayColour}" stroke-width="2" />""");
        }
        Legend(svg, x0, 14, [(ActivationColour, "激活 Activations", false), (PlayColour, "游戏分钟 Play minutes (right)", true)]);
        return End(svg);
    }

    /// <summary>How many users reached each play-time mark, as bars with their share of the activated users.</summary>
    public static string PlayTime(IReadOnlyList<PlayTimeReach> reach, long activatedUsers)
    {
        const double width = 460, left = 92, right = 92, rowHeight = 28, top = 34;
        // The drawing grows by 28 for each mark, so a longer list of marks needs no other change
        // here.
        var height = top + rowHeight * reach.Count + 12;
        // Bars are measured against the activated users, or against the largest mark if more users
        // reached it than activated. This keeps a bar inside its grey track.
        long most = activatedUsers;
        foreach (var r in reach) most = Math.Max(most, r.Users);
        var svg = Begin(width, height, "游戏时长达成 Users reaching each play time");
        double x0 = left, x1 = width - right;
        for (var i = 0; i < reach.Count; i++)
        {
            var r = reach[i];
            var y = top + rowHeight * i;
            // The track is 276 wide, so 10 users out of 40 give a bar of 69. With nobody to count
            // the length is 0, which avoids dividing by zero.
            var length = most == 0 ? 0 : (x1 - x0) * r.Users / most;
            svg.Append("<g>");
            svg.Append($"<title>{r.Users} 人 users played {r.Minutes} min or more</title>");
            svg.Append($"""<text x="{F(x0 - 10)}" y="{F(y + rowHeight / 2 + 4)}" text-anchor="end" fill="#374151">≥ {r.Minutes} 分钟</text>""");
            svg.Append($"""<rect x="{F(x0)}" y="{F(y + 5)}" width="{F(x1 - x0)}" height="{F(rowHeight - 10)}" rx="4" fill="#f3f4f6" />""");
            // A few users among very many would give a bar too thin to see, so a bar that is drawn
            // is at least 3 wide. Zero users get no bar.
            if (length > 0)
                svg.Append($"""<rect class="reach" data-minutes="{r.Minutes}" data-value="{r.Users}" x="{F(x0)}" y="{F(y + 5)}" width="{F(Math.Max(length, 3))}" height="{F(rowHeight - 10)}" rx="4" fill="{ReachColour}" />""");
            // The share is left out when nobody activated, as it would divide by zero. It can
            // exceed 100 percent when a mark has more users than were activated.
            var share = activatedUsers > 0 ? $" · {Html.Number(100.0 * r.Users / activatedUsers, "0")}%" : "";
            svg.Append($"""<text x="{F(x1 + 10)}" y="{F(y + rowHeight / 2 + 4)}" fill="#111827">{r.Users} 人{share}</text>""");
            svg.Append("</g>");
        }
        Legend(svg, x0, 14, [(ReachColour, activatedUsers > 0 ? $"占激活用户 share of {activatedUsers} activated" : "用户 users", false)]);
        return End(svg);
    }

    /// <summary>A round top for the axis and its step: 1, 2 or 5 times a power of ten, about four steps, whole numbers.</summary>
    internal static (double Max, double Step) Scale(long value)
    {
        if (value <= 0) return (4, 1);
        // For a value of 7 the rough step is 1.75, which becomes 2, and the top is 4 steps, or 8.
        // For 37 it is 9.25, giving a step of 10 and a top of 40.
        var step = NiceStep(value / 4.0);
        return (Math.Ceiling(value / step) * step, step);
    }

    /// <summary>The smallest of 1, 2, 5 times a power of ten (at least 1) that is not below <paramref name="rough"/>.</summary>
    internal static double NiceStep(double rough)
    {
        // Counts are whole numbers, so a step below 1 would label grid lines with fractions. Zero
        // also ends here, before the logarithm.
        if (rough <= 1) return 1;
        // For 32.5 the magnitude is 10; 10 and 20 are too small, so the result is 50. The
        // tolerance in the loop keeps a value such as 20 from moving up to 50 through a rounding
        // error.
        var magnitude = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * magnitude >= rough - 1e-9) return m * magnitude;
        // Reached if rounding in the logarithm leaves the magnitude too small for the loop to find
        // a step.
        return 10 * magnitude;
    }

    /// <summary>
    /// SVG's y grows downwards, so 0 lands on the bottom edge y1 and max on the top edge y0. The
    /// max must not be zero.
    /// </summary>
    private static double Y(double value, double max, double y0, double y1) => y1 - (y1 - y0) * value / max;

    /// <summary>
    /// Sets a viewBox but no width or height, so the page's style can scale the drawing to its
    /// card. The caller must finish with End, which closes the element.
    /// </summary>
    private static StringBuilder Begin(double width, double height, string label) =>
        new StringBuilder().Append($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {F(width)} {F(height)}" role="img" aria-label="{Html.Text(label)}" font-size="12">""");

    private static string End(StringBuilder svg) => svg.Append("</svg>").ToString();

    /// <summary>
    /// Places the entries from left to right, with y as the baseline of the text.
    /// </summary>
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
            // The server cannot measure text, so 9 units per character stand in for its width. "激活
            // Activations" has 14 characters, so the next entry starts 22 + 126 + 24 = 172 further
            // right.
            x += 22 + text.Length * 9 + 24;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal separator a point; a comma would split one
    /// coordinate into two in the polyline's points.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
