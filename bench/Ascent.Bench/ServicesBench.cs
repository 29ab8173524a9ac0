/*
 * Measures the report service over real HTTP and prints one figure per line, running the same
 * sequence for SQLite and then, if a server is named, for PostgreSQL. Each store gets two scratch
 * databases: one starts empty and takes reports from one instance and then three, the other is
 * filled directly before a service opens it for the page timings. SendAsync produces the load and
 * its latencies, which Percentile reduces to the printed numbers. Instances must stop before their
 * scratch database is removed, and the nesting of the using declarations ensures that order. A
 * failed request, or a kept count that differs from what was sent, ends the run with an exception.
 */
using System.Diagnostics;
using System.Globalization;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Reports;
using Ascent.Services.Reports.Storage;
using Npgsql;

namespace Ascent.Bench;

/// <summary>
/// The report service on loopback, for each store (SQLite; PostgreSQL where "--postgres CONNECTION" or
/// ASCENT_TEST_POSTGRES names a server): reports per second with one instance and with three sharing the store,
/// the latency of one report alone and under load, the page's time with 1,000,000 reports kept (and 20,000
/// packages), and a report's latency while the page is rendered over and over.
/// </summary>
internal static class ServicesBench
{
    /// <summary>
    /// Loaded divides evenly by Senders (20,000 / 32 = 625 each), as do the three-instance figures
    /// (30,000 / 48 = 625). SendAsync drops any remainder, so values that don't divide evenly would
    /// fail the check of kept reports.
    /// </summary>
    private const int Warmup = 2_000;
    private const int Alone = 2_000;
    private const int Loaded = 20_000;
    private const int Senders = 32;
    private const int PagePackages = 20_000;

    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    /// <summary>
    /// Options are read as a name followed by its value. The loop ends one short of the last
    /// argument, so a trailing name without a value is ignored; when an option is repeated, the
    /// last one wins. The command line overrides the environment variable, and a blank connection
    /// string counts as none.
    /// </summary>
    private static async Task RunAsync(string[] args)
    {
        var pageReports = 1_000_000;
        string? postgres = Environment.GetEnvironmentVariable("ASCENT_TEST_POSTGRES");
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--page-reports") pageReports = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--postgres") postgres = args[i + 1];
        }
        // The connection limit stays above the 48 senders of the largest load, so requests don't
        // queue in the client and add that wait to the latencies.
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256, PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
        await BenchStoreAsync("sqlite", () => ScratchSqlite(), client, pageReports);
        if (string.IsNullOrWhiteSpace(postgres)) Console.WriteLine("services.postgres skipped: no --postgres and no ASCENT_TEST_POSTGRES");
        else await BenchStoreAsync("postgres", () => ScratchPostgres(postgres), client, pageReports);
    }

    private static async Task BenchStoreAsync(string name, Func<Scratch> make, HttpClient client, int pageReports)
    {
        var prefix = "services." + name + ".";
        using (var scratch = make())
        {
            await using var one = await StartAsync(scratch.Options);
            var action = one.Endpoints.ReportActionUrl;
            // The results are discarded, but these reports still count towards the expected total
            // below.
            await SendAsync(client, [action], "warm", Warmup, 1);
            var alone = await SendAsync(client, [action], "alone", Alone, 1);
            var loaded = await SendAsync(client, [action], "one", Loaded, Senders);
            Print(prefix + "reports_per_second_1_instance", loaded.PerSecond, "F0");
            Print(prefix + "latency_ms_p50_alone", Percentile(alone.Ms, 0.5), "F2");
            Print(prefix + "latency_ms_p99_alone", Percentile(alone.Ms, 0.99), "F2");
            Print(prefix + "latency_ms_p99_loaded_1_instance", Percentile(loaded.Ms, 0.99), "F2");

            await using var two = await StartAsync(scratch.Options);
            await using var three = await StartAsync(scratch.Options);
            // With 48 senders dealt out in turn over three addresses, each instance gets 16
            // senders and 10,000 reports.
            var shared = await SendAsync(client, [action, two.Endpoints.ReportActionUrl, three.Endpoints.ReportActionUrl], "three", Loaded * 3 / 2, Senders * 3 / 2);
            Print(prefix + "reports_per_second_3_instances", shared.PerSecond, "F0");
            Print(prefix + "latency_ms_p99_loaded_3_instances", Percentile(shared.Ms, 0.99), "F2");
            // Asking one instance is enough because all three write to the same store: 2,000 +
            // 2,000 + 20,000 + 30,000 = 54,000.
            var kept = one.Reports.Count();
            var expected = Warmup + Alone + Loaded + Loaded * 3 / 2;
            if (kept != expected) throw new InvalidOperationException($"the {name} store kept {kept} reports of {expected}");
        }

        using (var scratch = make())
        {
            var filled = Stopwatch.StartNew();
            // Fill closes its store before returning, so the service started next opens a database
            // that is already complete.
            Fill(scratch.Options, pageReports);
            Print(prefix + "fill_seconds_" + pageReports, filled.Elapsed.TotalSeconds, "F1");
            await using var services = await StartAsync(scratch.Options);
            var page = services.Endpoints.ReportPageUrl;
            var bytes = 0L;
            // Three untimed requests warm the page up before the measured ones; the length of the
            // last is printed as the page size.
            for (var i = 0; i < 3; i++) bytes = (await client.GetByteArrayAsync(page)).Length;
            var renders = new double[20];
            for (var i = 0; i < renders.Length; i++)
            {
                var started = Stopwatch.GetTimestamp();
                using var response = await client.GetAsync(page);
                response.EnsureSuccessStatusCode();
                await response.Content.ReadAsByteArrayAsync();
                renders[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            Print(prefix + "page_ms_median_at_" + pageReports, Percentile(renders, 0.5), "F1");
            Print(prefix + "page_ms_max_at_" + pageReports, renders.Max(), "F1");
            Print(prefix + "page_bytes", bytes, "F0");

            // Reports one after another while another client renders the page as fast as it can.
            using var stop = new CancellationTokenSource();
            // Only the reader task changes this counter, and it is read after that task has been
            // awaited, so it needs no lock.
            var pages = 0;
            var reader = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    using var r = await client.GetAsync(page);
                    await r.Content.ReadAsByteArrayAsync();
                    pages++;
                }
            });
            var during = await SendAsync(client, [services.Endpoints.ReportActionUrl], "during", Alone, 1);
            // The token is checked between requests and not passed to them, so a render under way
            // finishes and is counted. Awaiting the reader also brings out any exception it met.
            stop.Cancel();
            await reader;
            Print(prefix + "latency_ms_p50_while_page_renders", Percentile(during.Ms, 0.5), "F2");
            Print(prefix + "latency_ms_p99_while_page_renders", Percentile(during.Ms, 0.99), "F2");
            Print(prefix + "pages_rendered_meanwhile", pages, "F0");
        }
    }

    private static async Task<LocalServices> StartAsync(ReportOptions report)
    {
        var services = LocalServices.Start(new ServicesOptions { Report = report });
        await services.Ready;
        return services;
    }

    /// <summary>Sends <paramref name="count"/> reports, each from a user of its own, from <paramref name="senders"/> senders spread over the instances.</summary>
    private static async Task<(double PerSecond, double[] Ms)> SendAsync(HttpClient client, string[] actions, string tag, int count, int senders)
    {
        var ms = new double[count];
        // Integer division: 100 reports from 32 senders would give 3 each, 96 in all. The rate and
        // the returned slice use that product, so unsent entries don't appear as zero latencies.
        var each = count / senders;
        var clock = Stopwatch.StartNew();
        var tasks = new Task[senders];
        for (var s = 0; s < senders; s++)
        {
            // Declared inside the loop so that each task captures its own values. The ranges don't
            // overlap (with 625 each, sender 2 takes 1250 to 1874), so the tasks can fill the one
            // array without locking.
            var first = s * each;
            var action = actions[s % actions.Length];
            tasks[s] = Task.Run(async () =>
            {
                for (var i = first; i < first + each; i++)
                {
                    // The tag keeps users of different phases apart, since every phase numbers
                    // from zero: report 255 of "one" comes from "one0000000000ff".
                    var user = tag + i.ToString("x12", CultureInfo.InvariantCulture);
                    var started = Stopwatch.GetTimestamp();
                    using var response = await client.GetAsync($"{action}?pkg=com.tavrel.dunmok.qip.huawei&imei={user}&oaid={user}&action=screen4&APPID=C204857316");
                    response.EnsureSuccessStatusCode();
                    ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                }
            });
        }
        await Task.WhenAll(tasks);
        return (each * senders / clock.Elapsed.TotalSeconds, ms[..(each * senders)]);
    }

    /// <summary>
    /// Writes <paramref name="reports"/> reports (and a level start and an ad request for every fifth) straight
    /// into the store: ten actions per user, over the 30 days up to today, in 20,000 packages and three channels.
    /// </summary>
    private static void Fill(ReportOptions options, int reports)
    {
        var log = new ConsoleLog();
        var (store, fault) = ReportStores.Open(options, TimeProvider.System, log);
        // Declared before the fault is checked, so the store is disposed even when the fault is
        // thrown.
        using var _ = store;
        if (fault != null) throw fault;
        string[] actions = ["active", "show1", "screen4", "click1", "L1", "time1", "time5", "time10", "show2", "screen6"];
        string[] channels = ["oppo", "vivo", "hw"];
        var today = LocalDay.Today(TimeProvider.System);
        var batch = new List<Arrival>(ReportQueue.MaxBatch);
        for (var i = 0; i < reports; i++)
        {
            var user = i / actions.Length;
            var pkg = "com.bench.p" + (user % PagePackages).ToString("00000", CultureInfo.InvariantCulture);
            // Users start 0 to 29 days back, and their ten actions move on a day after every
            // fourth. User 1 has four actions yesterday and four today; the last two would fall
            // tomorrow, so the next line pulls them back to today. That comparison relies on day
            // texts sorting in date order.
            var day = LocalDay.Text(today.AddDays(-(user % 30) + (i % actions.Length) / 4));
            if (string.CompareOrdinal(day, LocalDay.Text(today)) > 0) day = LocalDay.Text(today);
            var id = "u" + user.ToString(CultureInfo.InvariantCulture);
            batch.Add(Arrival.Of(new ActionReport(pkg, id, id, actions[i % actions.Length], "C1"), DateTimeOffset.UnixEpoch, day));
            // True for the first and sixth action of each user, so ten reports bring four game
            // events with them. The index in the last argument keeps those values distinct.
            if (i % 5 == 0)
            {
                var channel = channels[user % 3];
                batch.Add(Arrival.Of(new GameEvent(pkg, channel, id, "level_start", (1 + i % 7).ToString(CultureInfo.InvariantCulture), "", "l" + i), DateTimeOffset.UnixEpoch, day));
                batch.Add(Arrival.Of(new GameEvent(pkg, channel, id, "ad_request", "", "Video", "a" + i), DateTimeOffset.UnixEpoch, day));
            }
            // Checked once per report, after its events are added, so they all go into the same
            // batch. The list is reused, so Write must be finished with it when it returns.
            if (batch.Count >= ReportQueue.MaxBatch)
            {
                store.Write(batch);
                batch.Clear();
            }
        }
        if (batch.Count > 0) store.Write(batch);
    }

    /// <summary>
    /// Pairs the options with the clean-up that removes what they point at; dispose it only after
    /// every service using them has stopped.
    /// </summary>
    private sealed record Scratch(ReportOptions Options, Action Remove) : IDisposable
    {
        public void Dispose() => Remove();
    }

    private static Scratch ScratchSqlite()
    {
        var folder = Directory.CreateTempSubdirectory("ascent-bench-services-").FullName;
        return new Scratch(new ReportOptions { DatabasePath = Path.Combine(folder, "reports.db") }, () => Directory.Delete(folder, recursive: true));
    }

    private static Scratch ScratchPostgres(string admin)
    {
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        Execute(admin, $"CREATE SCHEMA {schema}");
        // The search path makes unqualified table names resolve to the new schema, so the run
        // stays apart from other data on the server.
        var connection = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema, MaxPoolSize = 100 }.ConnectionString;
        return new Scratch(new ReportOptions { ConnectionString = connection }, () =>
        {
            // Closes the idle pooled connections left by the stopped services; the schema is then
            // dropped over the caller's own connection string.
            NpgsqlConnection.ClearAllPools();
            Execute(admin, $"DROP SCHEMA {schema} CASCADE");
        });
    }

    private static void Execute(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var c = new NpgsqlCommand(sql, db);
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// Errors go to standard error, which keeps the figures on standard output free of log lines.
    /// </summary>
    private sealed class ConsoleLog : IServiceLog
    {
        public void Debug(string line) { }

        public void Error(string line) => Console.Error.WriteLine(line);
    }

    /// <summary>
    /// Nearest rank on a sorted copy, leaving the caller's array in order: for 20 values and p =
    /// 0.5 the index is 10 - 1 = 9, the tenth smallest, with no averaging. The array must not be
    /// empty, or Clamp throws because its upper bound is below zero.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine($"{name} {value.ToString(format, CultureInfo.InvariantCulture)}");
}
