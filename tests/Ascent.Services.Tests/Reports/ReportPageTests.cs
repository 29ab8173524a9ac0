/*
 * Sends reports at chosen times, fetches the maker's page over HTTP and reads the figures back out
 * of its HTML. Send moves the manual clock and then reports, so the clock decides the day a report
 * belongs to and what the page takes as today. SendAFortnight provides the data that most tests
 * count by hand. Cell, Tile and ActionRow find figures by their data attributes, so those names
 * are a contract between the page and these tests.
 */
using System.Text.RegularExpressions;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Reports;

/// <summary>The maker's page shows the right figures for what was reported, and escapes every reported value.</summary>
public sealed class ReportPageTests : IAsyncLifetime
{
    private readonly ManualClock _clock = new(ManualClock.At(2026, 3, 8, 10));
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test, so it is not null inside a
    /// test.
    /// </summary>
    private LocalServices _services = null!;

    public async Task InitializeAsync() => _services = await Support.Services.StartAsync(new ServicesOptions(), clock: _clock);

    public async Task DisposeAsync() => await _services.StopAsync();

    private async Task Send(DateTimeOffset at, string user, string pkg, params string[] actions)
    {
        // The clock has to be moved before the requests go out, because the services share it and
        // date the reports by it.
        _clock.Now = at;
        foreach (var a in actions)
            Assert.Equal(200, (await Support.Services.GetTextAsync(_services.Report(a, pkg, user))).Status);
    }

    /// <summary>Four users over three recent days and one long ago, in two packages.</summary>
    private async Task SendAFortnight()
    {
        // Adds up to 15 reports, 13 for com.main and 2 for com.other. The clock is left at 10
        // March, which is therefore today for the pages fetched afterwards.
        await Send(ManualClock.At(2026, 2, 1), "D", "com.main", "active");
        await Send(ManualClock.At(2026, 3, 8, 9), "A", "com.main", "active", "time1", "time5", "show1");
        // This report and the next lie twenty minutes apart on either side of midnight, so they
        // must be counted on different days.
        await Send(ManualClock.At(2026, 3, 8, 23, 50), "B", "com.main", "active", "time1");
        await Send(ManualClock.At(2026, 3, 9, 0, 10), "A", "com.main", "time10", "L1", "screen4");
        await Send(ManualClock.At(2026, 3, 9, 15), "C", "com.other", "active", "click1");
        await Send(ManualClock.At(2026, 3, 10, 8), "B", "com.main", "time5", "time10", "time15");
    }

    private async Task<string> Page(string query = "")
    {
        var (status, html) = await Support.Services.GetTextAsync(_services.Endpoints.ReportPageUrl + query);
        Assert.Equal(200, status);
        return html;
    }

    /// <summary>
    /// Gives an empty string when the page has no such cell, which differs from "·", a cell that
    /// exists but has nothing to count.
    /// </summary>
    private static string Cell(string html, string day, string column) =>
        Regex.Match(html, $"data-day=\"{day}\" data-col=\"{column}\">([^<]*)<").Groups[1].Value;

    private static string Tile(string html, string figure) =>
        Regex.Match(html, $"data-figure=\"{figure}\">([^<]*)<").Groups[1].Value;

    /// <summary>
    /// Both values are empty strings when the action has no row. The action is escaped so that its
    /// characters are matched literally.
    /// </summary>
    private static (string Reports, string Users) ActionRow(string html, string action)
    {
        var m = Regex.Match(html, $"<tr data-action=\"{Regex.Escape(action)}\"><th><code>[^<]*</code></th><td>([^<]*)</td><td>([^<]*)</td></tr>");
        return (m.Groups[1].Value, m.Groups[2].Value);
    }

    [Fact]
    public async Task Reports_per_day_count_each_family_and_the_minutes_played()
    {
        // The minutes column adds what each user gained since their last play-time mark. On 8
        // March A reaches 5 and B reaches 1, giving 6; on 9 March A goes from 5 to 10, giving 5;
        // on 10 March B goes from 1 to 15, giving 14.
        await SendAFortnight();
        var html = await Page();

        // day, total, activations, videos, natives shown, natives clicked, levels, play-time reports, play minutes ("·" is none)
        string[][] expected =
        [
            ["2026-03-08", "6", "2", "1", "·", "·", "·", "3", "6"],
            ["2026-03-09", "5", "1", "·", "1", "1", "1", "1", "5"],
            ["2026-03-10", "3", "·", "·", "·", "·", "·", "3", "14"],
            ["2026-03-07", "·", "·", "·", "·", "·", "·", "·", "·"],
        ];
        // Must stay in the order of the expected rows, whose first item is the day and is cut off
        // before comparing.
        string[] columns = ["total", "Activation", "RewardedVideo", "NativeShown", "NativeClicked", "Level", "PlayTime", "minutes"];
        foreach (var row in expected)
            Assert.Equal(row[1..], columns.Select(c => Cell(html, row[0], c)));
        // Fourteen days up to today; the report of 1 February is counted in the totals only.
        Assert.Equal("·", Cell(html, "2026-02-25", "total"));
        // From 25 February to 10 March is 4 + 10 = 14 days, so 24 February is the first day
        // without a row.
        Assert.Equal("", Cell(html, "2026-02-24", "total"));
        Assert.Equal(14, Regex.Matches(html, "data-col=\"total\"").Count);
    }

    [Fact]
    public async Task The_headline_figures_and_the_counts_per_action()
    {
        await SendAFortnight();
        var html = await Page();

        // The four users are A to D, each activated once, D as far back as 1 February. Only B's
        // three reports fall on today.
        Assert.Equal(("15", "4", "4", "3"), (Tile(html, "reports"), Tile(html, "users"), Tile(html, "activations"), Tile(html, "today")));
        Assert.Equal(("4", "4"), ActionRow(html, "active"));
        Assert.Equal(("2", "2"), ActionRow(html, "time5"));
        Assert.Equal(("1", "1"), ActionRow(html, "time15"));
        Assert.Equal(("1", "1"), ActionRow(html, "click1"));
        // In the order a person reads them: activation, videos, natives, clicks, levels, play time.
        var order = Regex.Matches(html, "<tr data-action=\"([^\"]*)\"").Select(m => m.Groups[1].Value);
        // Play times are ordered by number: sorted as text, time10 would come before time5.
        Assert.Equal(["active", "show1", "screen4", "click1", "L1", "time1", "time5", "time10", "time15"], order);
    }

    [Fact]
    public async Task The_plots_show_activations_per_day_and_how_many_users_reached_each_play_time()
    {
        await SendAFortnight();
        var html = await Page();

        var bars = Regex.Matches(html, "class=\"bar\" data-day=\"([^\"]*)\" data-value=\"(\\d+)\"").Select(m => (m.Groups[1].Value, m.Groups[2].Value));
        // Days without activations get no bar, so 10 March is missing, and D's activation on 1
        // February lies before the days shown.
        Assert.Equal([("2026-03-08", "2"), ("2026-03-09", "1")], bars);
        var reach = Regex.Matches(html, "class=\"reach\" data-minutes=\"(\\d+)\" data-value=\"(\\d+)\"").Select(m => (m.Groups[1].Value, m.Groups[2].Value));
        // Counts distinct users over the whole period: A and B both get as far as 10 minutes, on
        // different days, and only B reaches 15.
        Assert.Equal([("1", "2"), ("5", "2"), ("10", "2"), ("15", "1")], reach);
        Assert.Contains("<svg", html);
    }

    [Fact]
    public async Task A_package_filter_narrows_every_figure_to_that_package()
    {
        await SendAFortnight();
        var html = await Page("?pkg=com.other");

        Assert.Equal(("2", "1", "1"), (Tile(html, "reports"), Tile(html, "users"), Tile(html, "activations")));
        Assert.Equal("2", Cell(html, "2026-03-09", "total"));
        // The day keeps its row under the filter, but its reports all belong to the other package.
        Assert.Equal("·", Cell(html, "2026-03-08", "total"));
        Assert.Equal(("", ""), ActionRow(html, "time5"));
        // Both packages stay listed for switching, with their own counts.
        Assert.Contains("href=\"?pkg=com.main\">com.main <b>13</b>", html);
        Assert.Contains("class=\"chip on\" href=\"?pkg=com.other\">com.other <b>2</b>", html);
    }

    [Fact]
    public async Task Every_reported_value_is_escaped_and_the_page_runs_no_script()
    {
        // Each value aims at a different place in the markup: an element, a quoted attribute, an
        // image tag in the package name and the end of the table.
        const string tag = "<script>alert(1)</script>";
        const string breakout = "x\" onmouseover=\"alert(2)";
        var evilPackage = "<img src=x onerror=alert(3)>";
        _clock.Now = ManualClock.At(2026, 3, 8, 11);
        // The values are percent-encoded so that they reach the service intact instead of breaking
        // up the query.
        var url = $"{_services.Endpoints.ReportActionUrl}?pkg={Uri.EscapeDataString(evilPackage)}&imei={Uri.EscapeDataString(tag)}" +
                  $"&oaid={Uri.EscapeDataString("'&'")}&action={Uri.EscapeDataString(breakout)}&APPID={Uri.EscapeDataString("</td></tr></table>")}";
        Assert.Equal(200, (await Support.Services.GetTextAsync(url)).Status);

        using var response = await Support.Services.GetAsync(_services.Endpoints.ReportPageUrl + "?pkg=" + Uri.EscapeDataString(evilPackage));
        var html = await response.Content.ReadAsStringAsync();

        Assert.DoesNotContain("<script", html);
        Assert.DoesNotContain("<img", html);
        // The word itself may appear as text; what must not appear is the form with a raw quote,
        // which would start a real attribute.
        Assert.DoesNotContain("onmouseover=\"", html);
        Assert.DoesNotContain("</td></tr></table>", html);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.Contains("x&quot; onmouseover=&quot;alert(2)", html);
        Assert.Contains("&#39;&amp;&#39;", html);
        // Inside a link the package name is percent-encoded as part of a query, not just
        // HTML-escaped, so that following the link selects the same package.
        Assert.Contains("href=\"?pkg=%3Cimg%20src%3Dx%20onerror%3Dalert%283%29%3E\"", html);
        // The reported row is there, as text, under the filter of its own package.
        Assert.Equal("1", Tile(html, "reports"));
        // With this policy the browser blocks scripts and other content unless another directive
        // allows them, a second barrier beside the escaping.
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());
    }

    [Fact]
    public async Task An_empty_store_shows_an_empty_page_with_zeros()
    {
        var html = await Page();
        Assert.Equal(("0", "0", "0"), (Tile(html, "reports"), Tile(html, "users"), Tile(html, "activations")));
        Assert.Contains("No reports yet", html);
        // The options made in InitializeAsync name no database, and the page must tell the reader
        // that its reports are not stored on disk.
        Assert.Contains("kept in memory", html);
    }
}
