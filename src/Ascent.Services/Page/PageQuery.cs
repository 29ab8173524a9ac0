using Ascent.Services.Reports;
using Microsoft.AspNetCore.Http;

namespace Ascent.Services.Page;

/// <summary>
/// What the maker asked the page for: a range of local days (the last 14 up to today unless given, at most
/// <see cref="MaxDays"/>), one package or all, one channel or all, and where the latest reports' table starts.
/// </summary>
internal sealed record PageQuery(DateOnly First, DateOnly Last, string? Package, string? Channel, long? Before)
{
    public const int DefaultDays = 14;
    public const int MaxDays = 92;

    public int Days => Last.DayNumber - First.DayNumber + 1;

    public string PackageKey => Package ?? Metric.All;

    public string ChannelKey => Channel ?? Metric.All;

    public static PageQuery From(HttpRequest request, TimeProvider clock)
    {
        var today = LocalDay.Today(clock);
        var q = request.Query;
        var last = LocalDay.TryParse(q["to"], out var to) ? to : today;
        var first = LocalDay.TryParse(q["from"], out var from) ? from : last.AddDays(1 - DefaultDays);
        if (first > last) (first, last) = (last, first);
        if (last.DayNumber - first.DayNumber + 1 > MaxDays) first = last.AddDays(1 - MaxDays);
        var package = q["pkg"].ToString();
        // A channel given as empty is the channel of users whose channel is not known; not given is every channel.
        var channel = q.ContainsKey("channel") && q["channel"].ToString() != Metric.All ? q["channel"].ToString() : null;
        var before = long.TryParse(q["before"], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var b) ? b : (long?)null;
        return new PageQuery(first, last, package.Length == 0 || package == Metric.All ? null : package, channel, before);
    }

    /// <summary>This query as "?…" for a link, with some values changed.</summary>
    public string Link(string? package = null, bool allPackages = false, long? before = null)
    {
        var p = allPackages ? null : package ?? Package;
        var parts = new List<string> { "from=" + LocalDay.Text(First), "to=" + LocalDay.Text(Last) };
        if (p != null) parts.Add("pkg=" + Uri.EscapeDataString(p));
        if (Channel != null) parts.Add("channel=" + Uri.EscapeDataString(Channel));
        if (before != null) parts.Add("before=" + before.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return "?" + string.Join("&", parts);
    }
}
