using Ascent.Services.Options;
using Ascent.Services.Reports;
using Ascent.Services.Reports.Storage;
using Ascent.Services.Tests.Support;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace Ascent.Services.Tests.Reports;

/// <summary>Faults of the SQLite file under a running service: never a crash, never a success for a report that is not kept.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ListLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string Db => _folder.File("reports.db");

    private ServicesOptions Options => new() { Report = new() { DatabasePath = Db } };

    [Fact]
    public async Task A_database_deleted_while_running_fails_the_reports_it_lost_and_a_new_store_takes_the_next()
    {
        await using (var services = await Support.Services.StartAsync(Options, _log))
        {
            Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active", user: "before"))).Status);
            foreach (var f in Directory.GetFiles(_folder.Path)) File.Delete(f);

            // Written into a file no one can open again: not acknowledged.
            var (status, body) = await Support.Services.GetTextAsync(services.Report("active", user: "during"));
            Assert.Equal(503, status);
            Assert.Contains("\"code\":0", body);
            Assert.Contains(_log.Errors, e => e.Contains("vanished while the services ran; a new store is begun"));

            Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active", user: "after"))).Status);
            Assert.Equal(200, (await Support.Services.GetTextAsync(services.Endpoints.ReportPageUrl)).Status);
        }
        // What was acknowledged after the fault is in the new file; "during" was answered as a failure, to be sent again.
        using var reopened = SqliteReportStore.Open(Db, TimeProvider.System, new ListLog());
        Assert.Equal(["after"], reopened.Latest(10).Select(r => r.Imei));
    }

    [Fact]
    public async Task An_unwritable_or_truncated_shm_file_is_never_mapped()
    {
        // A store of the older kind, in write-ahead logging, whose process died with reports still in its log, and
        // whose "-shm" was then cut to nothing and made read-only (mapping it would end the process with SIGBUS).
        var old = _folder.File("old.db");
        using (var writer = new SqliteConnection($"Data Source={old};Pooling=False"))
        {
            writer.Open();
            Execute(writer, """
                PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0;
                CREATE TABLE reports (id INTEGER PRIMARY KEY, received_ms INTEGER NOT NULL, day TEXT NOT NULL, pkg TEXT NOT NULL, imei TEXT NOT NULL,
                    oaid TEXT NOT NULL, action TEXT NOT NULL, app_id TEXT NOT NULL);
                PRAGMA user_version = 1;
                INSERT INTO reports VALUES (1, 0, '2026-05-01', 'com.x', 'u1', 'u1', 'active', 'C1');
                INSERT INTO reports VALUES (2, 0, '2026-05-01', 'com.x', 'u1', 'u1', 'active', 'C1');
                INSERT INTO reports VALUES (3, 0, '2026-05-02', 'com.x', 'u2', 'u2', 'time1', 'C1');
                """);
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Copy(old + suffix, Db + suffix);
        }
        MakeUnwritable(Db + "-shm");

        await using (var services = await Support.Services.StartAsync(Options, _log))
        {
            // The reports of its log were kept, once each, and counted into the summary.
            Assert.Equal(["time1", "active"], services.Reports.Latest(10).Select(r => r.Action));
            Assert.Equal(2, services.Reports.Daily("*", "*", "2026-05-01", "2026-05-02").Where(v => v.Metric == Metric.NewUsers).Sum(v => v.Value));

            // A "-shm" that turns up unwritable while the services run changes nothing either.
            MakeUnwritable(Db + "-shm");
            for (var i = 0; i < 50; i++) Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active", user: "n" + i))).Status);
            Assert.Equal(52, services.Reports.Count());
        }
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task A_store_that_cannot_be_opened_answers_failures_and_is_tried_again_on_the_services_clock()
    {
        // The store's folder is a plain file: nothing can be created there until it goes.
        var blocker = _folder.File("data");
        File.WriteAllText(blocker, "not a folder");
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero));
        await using var services = await Support.Services.StartAsync(new ServicesOptions { Report = new() { DatabasePath = Path.Combine(blocker, "reports.db") } }, _log, clock);
        Assert.Contains(_log.Errors, e => e.Contains("cannot be opened") && e.Contains("answered as failures until it can"));
        Assert.Equal(503, (await Support.Services.GetTextAsync(services.Endpoints.HealthUrl(Ascent.Services.Hosting.ServiceKind.Report))).Status);

        Assert.Equal(503, (await Support.Services.GetTextAsync(services.Report("active", user: "a"))).Status);
        File.Delete(blocker);
        // Tried again at once after the first fault, then after a pause on the services' clock.
        Assert.Equal(503, (await Support.Services.GetTextAsync(services.Report("active", user: "b"))).Status);
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active", user: "c"))).Status);
        Assert.Equal(["c"], services.Reports.Latest(10).Select(r => r.Imei));
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Endpoints.HealthUrl(Ascent.Services.Hosting.ServiceKind.Report))).Status);
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_new_store_begun()
    {
        var junk = "this was never a database"u8.ToArray();
        File.WriteAllBytes(Db, junk);
        var clock = new ManualClock(ManualClock.At(2026, 5, 1));

        using (var store = SqliteReportStore.Open(Db, clock, _log))
        {
            store.Write([Arrival.Of(new ActionReport("com.x", "u", "u", "active", "C1"), clock.Now, "2026-05-01")]);
            Assert.Equal((Db, 1L), (store.Path, store.Count()));
        }

        Assert.Contains("moved to", Assert.Single(_log.Errors));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "reports.db.corrupt-*"));
        Assert.Equal(junk, File.ReadAllBytes(aside));
        using var reopened = SqliteReportStore.Open(Db, clock, new ListLog());
        Assert.Equal(1, reopened.Count());
    }

    [Fact]
    public void A_store_without_a_file_lasts_for_the_run_only()
    {
        string file;
        using (var store = SqliteReportStore.Open(null, TimeProvider.System, _log))
        {
            Assert.Null(store.Path);
            Assert.Contains("for this run only", store.Description);
            store.Write([Arrival.Of(new ActionReport("com.x", "u", "u", "active", "C1"), DateTimeOffset.UnixEpoch, "1970-01-01")]);
            Assert.Equal(1, store.Count());
            file = store.FilePath;
            Assert.True(File.Exists(file));
        }
        Assert.False(File.Exists(file));
    }

    /// <summary>Cut to nothing and read-only (root, as CI runs, writes it all the same; the truncation alone is what would be fatal).</summary>
    private static void MakeUnwritable(string file)
    {
        File.WriteAllBytes(file, []);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead);
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
