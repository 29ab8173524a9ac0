/*
 * Checks the figures, filters, CSV export, escaping and paging of the report page by sending
 * reports over HTTP and reading the HTML that comes back. The tests share a manual clock with the
 * services: Send sets it and then makes the request, which is how a report gets its day. SendAWeek
 * lays down a small history of three users whose figures can be worked out by hand. Cell, Tile,
 * Row and Ids pick values out of the HTML by its data attributes, so the tests depend on those
 * attributes and not on the layout.
 */
using System.Text.RegularExpressions;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Reports;

/// <summary>The maker's page shows the right figures for what was reported, over its range and filters, and escapes every reported value.</summary>
public sealed class ReportPageTests : IAsyncLifetime
{
    /// <summary>
    /// Also fixes what the page calls today: unless a test moves it, 10 March 2026.
    /// </summary>
    private readonly ManualClock _clock = new(ManualClock.At(2026, 3, 10, 10));
    private LocalServices _services = null!;

    /// <summary>
    /// xUnit runs this before each test on a new instance, so a test starts with newly started
    /// services and none of another test's reports.
    /// </summary>
    public async Task InitializeAsync() => _services = await Support.Services.StartAsync(new ServicesOptions(), clock: _clock);

    public async Task DisposeAsync() => await _services.StopAsync();

    /// <summary>
    /// The clock must be set before the request goes out. The body serves as the failure message,
    /// so a refused report shows its reason.
    /// </summary>
    private async Task Send(DateTimeOffset at, string url)
    {
        _clock.Now = at;
        var (status, body) = await Support.Services.GetTextAsync(url);
        Assert.True(status == 200, body);
    }

    /// <summary>
    /// A: new on 2 March, back on 3 and 9 March (day 1 and day 7). B: new on 2 March only. C: new on 9 March in
    /// channel oppo, in another package. Levels, ads and play time along the way. Today is 10 March.
    /// </summary>
    private async Task SendAWeek()
    {
        var s = _services;
        await Send(ManualClock.At(2026, 3, 2, 9), s.Event("daily_start", "", user: "A", id: "a0", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 2, 9), s.Report("active", user: "A"));
        await Send(ManualClock.At(2026, 3, 2, 9), s.Report("time1", user: "A"));
        await Send(ManualClock.At(2026, 3, 2, 9), s.Event("level_start", "1", user: "A", id: "a1", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 2, 9), s.Event("level_end", "1", user: "A", id: "a2", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 2, 9), s.Event("level_start", "2", user: "A", id: "a3", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 2, 20), s.Event("daily_start", "", user: "B", id: "b0", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 2, 20), s.Report("active", user: "B"));
        await Send(ManualClock.At(2026, 3, 2, 20), s.Event("level_start", "1", user: "B", id: "b1", channel: "hw"));
        // A sends no daily_start on this day; the play-time report alone makes A active, and so
        // returning.
        await Send(ManualClock.At(2026, 3, 3, 8), s.Report("time5", user: "A"));
        await Send(ManualClock.At(2026, 3, 3, 8), s.Event("ad_request", "", "Video", user: "A", id: "a4", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 3, 8), s.Event("ad_request", "", "Video", user: "A", id: "a5", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 3, 8), s.Event("ad_fill", "", "Video", user: "A", id: "a6", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 3, 8), s.Event("ad_show", "", "Video", user: "A", id: "a7", channel: "hw"));
        await Send(ManualClock.At(2026, 3, 3, 8), s.Event("ad_click", "", "Video", user: "A", id: "a8", channel: "hw"));
        // Again no daily_start: this one action is A's return on day 7, counted from 2 March.
        await Send(ManualClock.At(2026, 3, 9, 12), s.Report("show1", user: "A"));
        await Send(ManualClock.At(2026, 3, 9, 12), s.Event("daily_start", "", pkg: "com.other", user: "C", id: "c0", channel: "oppo"));
        await Send(ManualClock.At(2026, 3, 9, 12), s.Report("active", pkg: "com.other", user: "C"));
        // Back to today, as the page's default range ends on the clock's day.
        _clock.Now = ManualClock.At(2026, 3, 10, 10);
    }

    private async Task<string> Page(string query = "")
    {
        var (status, html) = await Support.Services.GetTextAsync(_services.Endpoints.ReportPageUrl + query);
        Assert.Equal(200, status);
        return html;
    }

    /// <summary>
    /// Reads one table cell by day and column. A failed match yields an empty string, so a day
    /// outside the range reads as "", while a shown day without a value reads as "·".
    /// </summary>
    private static string Cell(string html, string day, string column) =>
        Regex.Match(html, $"data-day=\"{day}\" data-col=\"{column}\"[^>]*>([^<]*)<").Groups[1].Value;

    /// <summary>
    /// Works like Cell, but the data-figure attribute has to be the last one in its tag.
    /// </summary>
    private static string Tile(string html, string figure) =>
        Regex.Match(html, $"data-figure=\"{figure}\">([^<]*)<").Groups[1].Value;

    /// <summary>
    /// Returns the texts of a row's cells. Splitting at "&lt;/t" leaves the tail of each closing
    /// tag on the next piece: "&lt;td&gt;1&lt;/td&gt;&lt;td&gt;2&lt;/td&gt;" becomes "&lt;td&gt;1",
    /// "d&gt;&lt;td&gt;2" and "d&gt;", and the replace strips these to "1", "2" and an empty text,
    /// which is dropped. Empty cells vanish the same way, so positions hold only for filled ones.
    /// The dot does not match a line break, so the row must stand on one line.
    /// </summary>
    private static string[] Row(string html, string attribute, string key) =>
        Regex.Match(html, $"<tr {attribute}=\"{Regex.Escape(key)}\">(.*?)</tr>").Groups[1].Value
            .Split("</t", StringSplitOptions.RemoveEmptyEntries).Select(c => Regex.Replace(c, "<[^>]*>|^[dh]>", "")).Where(c => c.Length > 0).ToArray();

    /// <summary>
    /// The tiles pool the users of the whole range. Of the three new users A, B and C only A came
    /// back the next day, giving 1 of 3 or 33.3%. For day 7 only A and B count, as C's falls on 16
    /// March, still to come: 1 of 2 or 50.0%.
    /// </summary>
    [Fact]
    public async Task Users_per_day_new_and_returning_with_day_1_and_day_7_retention()
    {
        await SendAWeek();
        var html = await Page();

        // day → active, new, returning, day 1, day 7 ("·": none, or not yet known)
        string[][] expected =
        [
            ["2026-03-02", "2", "2", "·", "50.0%", "50.0%"],
            ["2026-03-03", "1", "·", "1", "·", "·"],
            ["2026-03-09", "2", "1", "1", "0.0%", "·"],
            ["2026-03-10", "·", "·", "·", "·", "·"],
            ["2026-03-05", "·", "·", "·", "·", "·"],
        ];
        // On 2 March A and B are new and only A returns, on 3 and 9 March, so both rates are 1 of
        // 2. C's day 1 is today, which already counts as 0.0%, while a day 7 still ahead shows
        // "·".
        foreach (var row in expected)
            Assert.Equal(row[1..], new[] { "active", "new", "returning", "day1", "day7" }.Select(c => Cell(html, row[0], c)));
        // The active users of the last day of the range: today, with none yet.
        Assert.Equal(("0", "3", "33.3%", "50.0%"), (Tile(html, "active"), Tile(html, "new"), Tile(html, "day1"), Tile(html, "day7")));
        // The last 14 days, up to today.
        Assert.Equal(14, Regex.Matches(html, "data-col=\"active\"").Count);
        // Fourteen days ending on 10 March begin on 25 February, so the 24th is the first day left
        // out.
        Assert.Equal("", Cell(html, "2026-02-24", "active"));
    }

    [Fact]
    public async Task The_funnel_the_ads_per_placement_play_time_and_actions()
    {
        await SendAWeek();
        var html = await Page();

        // level → started, ended, ended %, of level 1
        Assert.Equal(["1", "2", "1", "50.0%", "100.0%"], Row(html, "data-level", "1"));
        // Only A started level 2 and did not end it: 0 of 1 ended, and 1 start against the 2 of
        // level 1 gives 50.0%.
        Assert.Equal(["2", "1", "0", "0.0%", "50.0%"], Row(html, "data-level", "2"));
        // placement → requests, fill, shows, clicks, CTR
        Assert.Equal(["Video", "2", "50.0%", "1", "1", "100.0%"], Row(html, "data-placement", "Video"));
        // A, B and C each sent "active" once.
        Assert.Equal(["active", "3"], Row(html, "data-action", "active"));
        var reach = Regex.Matches(html, "class=\"bar reach\" data-key=\"(\\d+)\" data-value=\"(\\d+)\"").Select(m => (m.Groups[1].Value, m.Groups[2].Value));
        Assert.Equal([("1", "1"), ("5", "1")], reach);
        // Days or kinds with a zero get no bar, so 3 March has only a returning one. Within a day
        // the new users' bar comes first.
        var bars = Regex.Matches(html, "class=\"bar (new|returning)\" data-day=\"([^\"]*)\" data-value=\"(\\d+)\"").Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value));
        Assert.Equal([("new", "2026-03-02", "2"), ("returning", "2026-03-03", "1"), ("new", "2026-03-09", "1"), ("returning", "2026-03-09", "1")], bars);
        // This is A's show1 action, counted in the RewardedVideo column.
        Assert.Equal("1", Cell(html, "2026-03-09", "RewardedVideo"));
    }

    [Fact]
    public async Task Package_channel_and_range_narrow_every_figure_and_the_csv_follows_them()
    {
        await SendAWeek();
        // Only C used this package, on 9 March. The active tile is still 0, because it shows the
        // last day of the range, today.
        var other = await Page("?pkg=com.other");
        Assert.Equal(("0", "1", "1"), (Tile(other, "active"), Tile(other, "new"), Cell(other, "2026-03-09", "active")));
        // The package has no level events, so the row is missing; Row then returns an empty array
        // and the fallback turns that into "".
        Assert.Equal("", Row(other, "data-level", "1").FirstOrDefault() ?? "");
        Assert.Contains("<option value=\"com.other\" selected>", other);

        // A was active on 9 March too but came through hw, so the count drops from 2 to 1.
        var oppo = await Page("?channel=oppo");
        Assert.Equal(("1", "1"), (Cell(oppo, "2026-03-09", "active"), Cell(oppo, "2026-03-09", "new")));
        Assert.Equal("·", Cell(oppo, "2026-03-02", "active"));

        // The range now ends on 3 March, so the active tile shows that day's single user, A, while
        // new counts A and B from the day before.
        var range = await Page("?from=2026-03-01&to=2026-03-03");
        Assert.Equal(3, Regex.Matches(range, "data-col=\"active\"").Count);
        Assert.Equal(("1", "2"), (Tile(range, "active"), Tile(range, "new")));
        // A range given backwards is read forwards; a longer one than the page shows is cut to its last days.
        Assert.Equal(3, Regex.Matches(await Page("?from=2026-03-03&to=2026-03-01"), "data-col=\"active\"").Count);
        Assert.Equal(92, Regex.Matches(await Page("?from=2020-01-01&to=2026-03-10"), "data-col=\"active\"").Count);

        using var csv = await Support.Services.GetAsync(_services.Endpoints.ReportPageUrl + "export.csv?from=2026-03-02&to=2026-03-03&channel=hw");
        Assert.Equal("text/csv", csv.Content.Headers.ContentType?.MediaType);
        var lines = (await csv.Content.ReadAsStringAsync()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var header = lines[0].Split(',');
        Assert.Equal(["day", "package", "channel", "active_users", "new_users", "returning_users", "day1_retained", "day7_retained"], header[..8]);
        // The header and one line for each of the two days.
        Assert.Equal(3, lines.Length);
        var march2 = lines[1].Split(',');
        // The "*" stands where no package filter is set. The retention columns hold numbers of
        // users, not percentages: 1 and 1 for A. The day 7 return on 9 March counts although it
        // lies after the exported range.
        Assert.Equal(["2026-03-02", "*", "hw", "2", "2", "0", "1", "1"], march2[..8]);
        // The column is found by its name, so others may be added before it. If it were missing,
        // IndexOf would give -1 and the array access would throw, failing the test. The two
        // requests were sent on 3 March, hence 0 here and 2 on the next line.
        Assert.Equal("0", march2[Array.IndexOf(header, "event:ad_request:Video")]);
        Assert.Equal("2", lines[2].Split(',')[Array.IndexOf(header, "event:ad_request:Video")]);
    }

    [Fact]
    public async Task Every_reported_value_is_escaped_and_the_page_runs_no_script()
    {
        // The values aim at different places in the HTML: a tag in running text, a quote that
        // would end an attribute, an image with a handler, and closing tags that would break out
        // of the table.
        const string tag = "<script>alert(1)</script>";
        const string breakout = "x\" onmouseover=\"alert(2)";
        var evilPackage = "<img src=x onerror=alert(3)>";
        // Percent-encoding lets the values arrive unchanged, so what the page shows is the result
        // of its own escaping.
        var url = $"{_services.Endpoints.ReportActionUrl}?pkg={Uri.EscapeDataString(evilPackage)}&imei={Uri.EscapeDataString(tag)}" +
                  $"&oaid={Uri.EscapeDataString("'&'")}&action={Uri.EscapeDataString(breakout)}&APPID={Uri.EscapeDataString("</td></tr></table>")}";
        Assert.Equal(200, (await Support.Services.GetTextAsync(url)).Status);
        Assert.Equal(200, (await Support.Services.GetTextAsync(_services.Event("daily_start", "", channel: "=cmd|' /C calc'!A0", id: "x"))).Status);

        // Filtering by the hostile package puts its name into the page's links and filter as well
        // as its tables.
        using var response = await Support.Services.GetAsync(_services.Endpoints.ReportPageUrl + "?pkg=" + Uri.EscapeDataString(evilPackage));
        var html = await response.Content.ReadAsStringAsync();

        // The page has no scripts or images of its own, so any occurrence of these tags would have
        // come from a report.
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotContain("<img", html);
        Assert.DoesNotContain("onmouseover=\"", html);
        Assert.DoesNotContain("</td></tr></table>", html);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.Contains("x&quot; onmouseover=&quot;alert(2)", html);
        Assert.Contains("&#39;&amp;&#39;", html);
        // Inside a link the value is escaped twice over: percent-encoded for the address, and with
        // &amp; between the parameters for the HTML.
        Assert.Contains("?from=2026-02-25&amp;to=2026-03-10&amp;pkg=%3Cimg%20src%3Dx%20onerror%3Dalert%283%29%3E", html);
        // GetValues throws when the header is missing, and Single fails when it is sent more than
        // once.
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());

        // In the CSV, a value a spreadsheet would run as a formula is quoted and made plain text.
        var csv = (await Support.Services.GetTextAsync(_services.Endpoints.ReportPageUrl + "export.csv?channel=" + Uri.EscapeDataString("=cmd|' /C calc'!A0"))).Body;
        // The leading apostrophe makes a spreadsheet take the value as text. The check below makes
        // sure that no field after a comma starts with the bare formula.
        Assert.Contains("\"'=cmd|' /C calc'!A0\"", csv);
        Assert.DoesNotContain(",=cmd", csv);
    }

    [Fact]
    public async Task The_page_stays_bounded_top_packages_and_the_latest_reports_a_page_at_a_time()
    {
        // 25 packages with 2, 3 or 4 users each: 74 reports.
        for (var p = 0; p < 25; p++)
            for (var u = 0; u <= p % 3 + 1; u++)
                await Send(ManualClock.At(2026, 3, 10, 9), _services.Report("active", pkg: $"com.p{p:00}", user: "u" + u));
        // Nine packages have 2 users, eight have 3 and eight have 4: 18 + 24 + 32 = 74 reports.
        var html = await Page();

        Assert.Equal(20, Regex.Matches(html, "<tr data-package=").Count);
        Assert.Contains("共 25 个包", html);
        // The packages with most users lead, and com.p02 is the first of those with 4.
        Assert.StartsWith("com.p02", Regex.Match(html, "<tr data-package=\"([^\"]*)\"").Groups[1].Value);
        var first = Ids(html);
        Assert.Equal(50, first.Count);
        // The captured part stops before "#latest", which is for the browser only. In the HTML the
        // link's & is written &amp;, so it is turned back before the query is requested.
        var older = Regex.Match(html, "href=\"([^\"]*before=\\d+)#latest\">更早").Groups[1].Value.Replace("&amp;", "&");
        var next = await Page(older);
        var second = Ids(next);
        // 74 reports less the 50 on the first page leaves 24. Each of their ids is below the
        // smallest of the first page, so no report shows twice, and the last page offers no older
        // link.
        Assert.Equal(24, second.Count);
        Assert.True(second.Max() < first.Min());
        Assert.DoesNotContain("更早", next);
    }

    /// <summary>
    /// Gives the report ids in the order they appear on the page.
    /// </summary>
    private static List<long> Ids(string html) => Regex.Matches(html, "<tr data-id=\"(\\d+)\"").Select(m => long.Parse(m.Groups[1].Value)).ToList();

    [Fact]
    public async Task An_empty_store_shows_an_empty_page_with_zeros()
    {
        // With no new users there is nothing to divide by, so the rate shows "–" and not 0%, while
        // the plain counts show 0.
        var html = await Page();
        Assert.Equal(("0", "0", "–", "0"), (Tile(html, "active"), Tile(html, "new"), Tile(html, "day1"), Tile(html, "reports")));
        Assert.Contains("No reports yet", html);
        Assert.Contains("for this run only", html);
    }
}
