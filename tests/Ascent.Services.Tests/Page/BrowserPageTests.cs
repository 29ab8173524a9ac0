/*
 * Opens the report page in a real browser through Playwright and fails on what a visitor would
 * notice, such as script errors, missing resources, overflow or empty charts. PageCheck.LoadAsync
 * does the looking and returns a list of problems. The first test fills the services with two
 * weeks of made-up play through SendTwoWeeksAsync, then loads the page at two widths and uses its
 * filter. The second gives PageCheck a page broken on purpose, to show that an empty list means
 * something. Both close the browser context before deleting its profile folder.
 */
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;
using Microsoft.Playwright;

namespace Ascent.Services.Tests.Page;

/// <summary>The maker's page in a real browser, with real data, at a desktop's and a phone's width.</summary>
public sealed class BrowserPageTests
{
    [BrowserFact]
    public async Task The_page_loads_with_its_charts_drawn_and_fits_a_desktop_and_a_phone()
    {
        // The services share this clock, and SendTwoWeeksAsync moves it: back to 19 May, forward
        // through the sends, and finally to the evening of 1 June.
        var clock = new ManualClock(ManualClock.At(2026, 6, 1, 8));
        await using var services = await Support.Services.StartAsync(new ServicesOptions(), clock: clock);
        await SendTwoWeeksAsync(services, clock);
        var (playwright, context, profile) = await Browser.StartAsync();
        try
        {
            var artifacts = Browser.Artifacts();
            foreach (var (name, width, height) in new[] { ("desktop", 1366, 900), ("phone", 390, 844) })
            {
                // A fresh page for each size, because PageCheck adds its event handlers to the
                // page it is given; on a reused page the earlier handlers would still be attached.
                var page = await context.NewPageAsync();
                await page.SetViewportSizeAsync(width, height);
                var problems = await PageCheck.LoadAsync(page, services.Endpoints.ReportPageUrl);
                // The pictures are taken before the problems are asserted, so a failing layout
                // still leaves them to look at.
                await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(artifacts, $"report-page-{name}.png"), FullPage = true });
                await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(artifacts, $"report-page-{name}-first-screen.png") });
                Assert.True(problems.Count == 0, $"{name}: " + string.Join("; ", problems));
                // All 100 players have their first day between 19 May and 1 June, which is just
                // the 14 days the page shows by default, so each of them counts as new.
                Assert.Equal("100", await page.TextContentAsync("[data-figure=new]"));
                Assert.Equal("2026-05-19", await page.InputValueAsync("input[name=from]"));
                await page.CloseAsync();
            }

            // The filter as a person uses it: a channel and a range, then the table of older reports.
            var filtered = await context.NewPageAsync();
            await filtered.SetViewportSizeAsync(390, 844);
            Assert.Empty(await PageCheck.LoadAsync(filtered, services.Endpoints.ReportPageUrl));
            await filtered.SelectOptionAsync("select[name=channel]", "oppo");
            await filtered.FillAsync("input[name=from]", "2026-05-25");
            await filtered.ClickAsync("button[type=submit]");
            // The submit leads to a new address; waiting for it keeps the checks below from
            // reading the old page.
            await filtered.WaitForURLAsync("**channel=oppo**");
            Assert.Contains("渠道 channel oppo", await filtered.TextContentAsync("header p"));
            // 25 May to 1 June, both included, is 8 days, with one active cell for each.
            Assert.Equal(8, await filtered.Locator("[data-col=active]").CountAsync());
            await filtered.ClickAsync("text=更早 older →");
            await filtered.WaitForURLAsync("**before=**");
            Assert.True(await filtered.Locator("tr[data-id]").CountAsync() > 0);
        }
        finally
        {
            // The context goes first, since a running browser still uses the files in its profile
            // folder.
            await context.CloseAsync();
            playwright.Dispose();
            Directory.Delete(profile, recursive: true);
        }
    }

    [BrowserFact]
    public async Task The_check_finds_a_script_error_a_failed_resource_a_wide_table_and_an_empty_chart()
    {
        var (playwright, context, profile) = await Browser.StartAsync();
        try
        {
            var page = await context.NewPageAsync();
            await page.SetViewportSizeAsync(390, 844);
            // Each element sets off a check of its own: a call to an undefined function, an image
            // that gets a 404, a 900px table on a 390px screen, and a chart without bars. The
            // chart is 300x120, above the 100x40 minimum, so it is reported for being empty and
            // not for its size.
            const string broken = """
                <!DOCTYPE html><html><head><meta name="viewport" content="width=device-width"></head><body>
                <script>notDefinedAnywhere();</script>
                <img src="/missing.png">
                <div class="card" id="wide"><table><tr><td style="min-width: 900px">wide</td></tr></table></div>
                <div class="card" id="chart-empty"><svg width="300" height="120"></svg></div>
                </body></html>
                """;
            // The browser's requests are answered here, so no server has to listen at that
            // address. The relative /missing.png resolves to the same host and so matches the
            // pattern too.
            await page.RouteAsync("http://127.0.0.1:9/**", route => route.Request.Url.EndsWith("/missing.png")
                ? route.FulfillAsync(new RouteFulfillOptions { Status = 404, Body = "" })
                : route.FulfillAsync(new RouteFulfillOptions { Status = 200, ContentType = "text/html", Body = broken }));

            var problems = await PageCheck.LoadAsync(page, "http://127.0.0.1:9/report/");

            Assert.Contains(problems, p => p.StartsWith("script error:") && p.Contains("notDefinedAnywhere"));
            Assert.Contains(problems, p => p.Contains("answered 404") && p.Contains("missing.png"));
            Assert.Contains(problems, p => p.StartsWith("table wide is"));
            Assert.Contains(problems, p => p.StartsWith("the page is"));
            // The whole text must match here, while the checks above look only for parts, as their
            // messages hold measured widths or addresses.
            Assert.Contains("chart-empty has nothing drawn", problems);
        }
        finally
        {
            await context.CloseAsync();
            playwright.Dispose();
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>
    /// 100 players over the 14 days up to 1 June, in two packages and three channels: each starts on a day of its own,
    /// comes back on some later days, plays levels (fewer get further), sees ads and reports play time.
    /// </summary>
    private static async Task SendTwoWeeksAsync(LocalServices services, ManualClock clock)
    {
        // The fixed seed gives the same data on each run. The draws share one sequence, so adding,
        // removing or moving a call to random changes the data that follows it.
        var random = new Random(7);
        string[] channels = ["oppo", "vivo", "hw"];
        string[] placements = ["Banner", "Native", "Video", "Treasure"];
        var sends = new List<(DateTimeOffset At, string Url)>();
        for (var u = 0; u < 100; u++)
        {
            var user = "user" + u.ToString("000");
            var pkg = u % 4 == 0 ? "com.tavrel.dunmok.qip.oppo" : "com.tavrel.dunmok.qip.huawei";
            var channel = channels[u % 3];
            // The upper bound is exclusive, so the first day is 0 to 13, that is 19 May to 1 June.
            var first = random.Next(0, 14);
            var id = 0;
            // Numbers a player's events in turn, as in user007-0 and user007-1, so no two events
            // share an id.
            string Id() => user + "-" + id++;
            for (var day = first; day < 14; day++)
            {
                // The first day is never skipped; each later one is played with a chance of 45%.
                if (day > first && random.NextDouble() > 0.45) continue;
                // The hour falls between 9 and 20, so nothing is sent later than the 20:00 at
                // which the clock is left.
                var at = ManualClock.At(2026, 5, 19, 9 + random.Next(0, 12)).AddDays(day);
                sends.Add((at, services.Event("daily_start", "", pkg: pkg, user: user, id: Id(), channel: channel)));
                if (day == first) sends.Add((at, services.Report("active", pkg: pkg, user: user)));
                // The loop ends at the first failed draw, so reaching level n has a chance of 0.8
                // to the power n: 80% for level 1, about 51% for level 3. That gives the funnel
                // its falling shape.
                for (var level = 1; level <= 8 && random.NextDouble() < 0.8; level++)
                {
                    sends.Add((at, services.Event("level_start", level.ToString(), pkg: pkg, user: user, id: Id(), channel: channel)));
                    if (random.NextDouble() < 0.75) sends.Add((at, services.Event("level_end", level.ToString(), pkg: pkg, user: user, id: Id(), channel: channel)));
                }
                foreach (var placement in placements)
                {
                    sends.Add((at, services.Event("ad_request", "", placement, pkg, user, Id(), channel)));
                    if (random.NextDouble() < 0.7) sends.Add((at, services.Event("ad_fill", "", placement, pkg, user, Id(), channel)));
                    if (random.NextDouble() < 0.5) sends.Add((at, services.Event("ad_show", "", placement, pkg, user, Id(), channel)));
                    if (random.NextDouble() < 0.1) sends.Add((at, services.Event("ad_click", "", placement, pkg, user, Id(), channel)));
                }
                foreach (var mark in new[] { 1, 5, 10, 15 })
                    if (random.NextDouble() < 0.6) sends.Add((at, services.Report("time" + mark, pkg: pkg, user: user)));
                if (random.NextDouble() < 0.4) sends.Add((at, services.Report("show1", pkg: pkg, user: user)));
            }
        }
        // What happens at one moment is sent at once, as many players' games would.
        foreach (var moment in sends.GroupBy(s => s.At).OrderBy(g => g.Key))
        {
            // The addresses carry no time, so the clock must be set before a group is sent. Groups
            // run in time order, and each is awaited in full before the clock moves on.
            clock.Now = moment.Key;
            foreach (var (status, body) in await Task.WhenAll(moment.Select(s => Support.Services.GetTextAsync(s.Url))))
                Assert.True(status == 200, body);
        }
        // Leaves "today" at 1 June, so the page's default range covers exactly the days that were
        // filled.
        clock.Now = ManualClock.At(2026, 6, 1, 20);
    }
}
