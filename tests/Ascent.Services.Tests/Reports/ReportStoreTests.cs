/*
 * Exercises the report store both through the running HTTP service and directly through
 * ReportStore.Open. The two async tests start the services on a database inside a temporary
 * folder, send reports as GET requests and read the rows back with Latest, Count and Totals. The
 * other three open a store themselves with a chosen clock and a ListLog, so that the messages of a
 * fallback can be checked. xUnit builds a new instance for each test, so each gets its own folder,
 * and Dispose deletes it.
 */
using Ascent.Services.Options;
using Ascent.Services.Reports;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Reports;

/// <summary>The report store keeps what the service received, across restarts, whatever the values hold.</summary>
public sealed class ReportStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private ServicesOptions WithDatabase(string path) => new() { Report = new() { DatabasePath = path } };

    [Fact]
    public async Task Reports_survive_a_restart_of_the_service()
    {
        // The "data" subfolder does not exist yet. If the store fell back to memory because of
        // that, the second run would find only its own report.
        var db = _folder.File("data/reports.db");
        var clock = new ManualClock(ManualClock.At(2026, 3, 2, 9, 30));
        // The block disposes the first service before the second opens the same file, so rows seen
        // later can only have come from disk.
        await using (var first = await Support.Services.StartAsync(WithDatabase(db), clock: clock))
        {
            foreach (var action in new[] { "active", "time1", "show1" })
                Assert.Equal(200, (await Support.Services.GetTextAsync(first.Report(action, user: "Kq3"))).Status);
        }

        clock.Now = ManualClock.At(2026, 3, 3, 8, 0);
        await using var second = await Support.Services.StartAsync(WithDatabase(db), clock: clock);
        await Support.Services.GetTextAsync(second.Report("time5", user: "Kq3"));

        var kept = second.Reports.Latest(10);
        // Newest first. The three reports of the first run share one ReceivedAt because the clock
        // stands still, so their order cannot rest on the time alone.
        Assert.Equal(["time5", "show1", "time1", "active"], kept.Select(r => r.Action));
        Assert.Equal(["2026-03-03", "2026-03-02", "2026-03-02", "2026-03-02"], kept.Select(r => r.Day));
        Assert.Equal(ManualClock.At(2026, 3, 2, 9, 30), kept[^1].ReceivedAt);
        // Three reports from the first run and one from the second make 4, and the time is that of
        // the last one, so the totals span both runs.
        Assert.Equal(new ReportTotals(4, 1, 1, ManualClock.At(2026, 3, 3, 8, 0)), second.Reports.Totals());
    }

    [Fact]
    public async Task Values_that_look_like_sql_or_markup_are_kept_exactly()
    {
        await using var services = await Support.Services.StartAsync(WithDatabase(_folder.File("r.db")));
        var nasty = new ActionReport("p'; DROP TABLE reports; --", "\"x\" OR 1=1", "<script>", "L1'--", "$pkg");
        // Built by hand because the Report helper inserts its arguments unescaped, and these
        // values hold spaces, quotes and equals signs.
        var url = $"{services.Endpoints.ReportActionUrl}?pkg={Uri.EscapeDataString(nasty.Package)}&imei={Uri.EscapeDataString(nasty.Imei)}" +
                  $"&oaid={Uri.EscapeDataString(nasty.Oaid)}&action={Uri.EscapeDataString(nasty.Action)}&APPID={Uri.EscapeDataString(nasty.AppId)}";
        Assert.Equal(200, (await Support.Services.GetTextAsync(url)).Status);
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active"))).Status);

        var kept = services.Reports.Latest(10);
        Assert.Equal(2, kept.Count);
        // The plain report was sent second and comes first, which leaves the odd one at index 1.
        var r = kept[1];
        Assert.Equal(nasty, new ActionReport(r.Package, r.Imei, r.Oaid, r.Action, r.AppId));
        Assert.Equal(1, services.Reports.Count(nasty.Package));
        // Pasted into a quoted SQL comparison, this text would match both rows. Compared as a
        // plain value it matches none.
        Assert.Equal(0, services.Reports.Count("' OR '1'='1"));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_new_store_begun()
    {
        var path = _folder.File("reports.db");
        var junk = "this was never a database"u8.ToArray();
        File.WriteAllBytes(path, junk);
        var log = new ListLog();
        var clock = new ManualClock(ManualClock.At(2026, 5, 1));

        // Disposed before the file checks, so that the reopened store below has the path to
        // itself.
        using (var store = ReportStore.Open(path, clock, log))
        {
            store.Add(new ActionReport("com.x", "u", "u", "active", "C1"));
            Assert.Equal(path, store.Path);
            Assert.Equal(1, store.Count());
        }

        var error = Assert.Single(log.Errors);
        Assert.Contains("moved to", error);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "reports.db.corrupt-*"));
        Assert.Equal(junk, File.ReadAllBytes(aside));
        // Finding the one report here shows that the new database was written at the old path, not
        // only held in memory.
        using var reopened = ReportStore.Open(path, clock, new ListLog());
        Assert.Equal(1, reopened.Count());
    }

    [Fact]
    public void A_store_that_cannot_be_opened_keeps_the_reports_in_memory()
    {
        // A regular file stands where the database path needs a directory, so the open fails.
        File.WriteAllText(_folder.File("plain-file"), "x");
        var log = new ListLog();
        using var store = ReportStore.Open(_folder.File("plain-file/reports.db"), TimeProvider.System, log);

        Assert.Null(store.Path);
        store.Add(new ActionReport("com.x", "u", "u", "active", "C1"));
        Assert.Equal(1, store.Count());
        Assert.Contains("kept in memory", Assert.Single(log.Errors));
    }

    [Fact]
    public void Days_are_local_days_of_the_clocks_time_zone()
    {
        // 23:30 on 1 March in UTC is already 2 March in UTC+8.
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 1, 23, 30, 0, TimeSpan.Zero));
        // No path is given, as the day depends on the clock alone: 23:30 plus 8 hours is 07:30 on
        // the next day.
        using var store = ReportStore.Open(null, clock, new ListLog());
        Assert.Equal("2026-03-02", store.Add(new ActionReport("p", "u", "u", "active", "a")).Day);
        Assert.Equal("2026-03-02", store.Today);
    }
}
