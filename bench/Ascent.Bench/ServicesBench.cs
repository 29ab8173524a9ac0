/*
 * Measures a locally started report service whose database lives in a temporary folder. RunAsync
 * sends a warm-up, then a sequential pass, then a concurrent pass, all through SendAsync, which
 * writes each request's time into the array or segment it is given. The passes use consecutive,
 * non-overlapping user numbers, and the total the store holds is checked before any figure is
 * printed. The folder is deleted at the end, even after a failure.
 */
using System.Diagnostics;
using System.Globalization;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Bench;

/// <summary>
/// Action reports sent to the report service on loopback, as the game sends them (one GET each), kept in an SQLite
/// file: first one at a time for the latency of a single report, then from 16 senders at once for the throughput.
/// </summary>
internal static class ServicesBench
{
    private const int Warmup = 2_000;
    private const int Sequential = 2_000;
    /// <summary>
    /// Must divide evenly by Senders (20,000 / 16 = 1,250 each): a remainder would go unsent and
    /// fail the count check.
    /// </summary>
    private const int Concurrent = 20_000;
    private const int Senders = 16;

    public static void Run(string[] args) => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("ascent-bench-services-").FullName;
        try
        {
            // Disposed on leaving the try block, so the service is shut down before the finally
            // block deletes its database folder.
            await using var services = LocalServices.Start(new ServicesOptions { Report = new() { DatabasePath = Path.Combine(folder, "reports.db") } });
            await services.Ready;
            // One connection for each sender, so no sender has to wait for another's to come free.
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Senders });
            var action = services.Endpoints.ReportActionUrl;

            // These times are thrown away, but the reports still count towards the 24,000 expected
            // below.
            await SendAsync(client, action, 0, Warmup, new double[Warmup]);

            var single = new double[Sequential];
            await SendAsync(client, action, Warmup, Sequential, single);

            var loaded = new double[Concurrent];
            var clock = Stopwatch.StartNew();
            var perSender = Concurrent / Senders;
            var senders = new Task[Senders];
            for (var s = 0; s < Senders; s++)
            {
                // Declared inside the loop so each task captures its own value: sender 0 starts at
                // user 4,000, sender 1 at 5,250.
                var first = Warmup + Sequential + s * perSender;
                // A view into loaded, not a copy; the segments do not overlap, so the senders
                // write without a lock.
                var slice = new ArraySegment<double>(loaded, s * perSender, perSender);
                senders[s] = Task.Run(() => SendAsync(client, action, first, perSender, slice));
            }
            await Task.WhenAll(senders);
            var seconds = clock.Elapsed.TotalSeconds;

            var kept = services.Reports.Count();
            if (kept != Warmup + Sequential + Concurrent) throw new InvalidOperationException($"the store kept {kept} reports");
            Print("report.service_reports_per_second", Concurrent / seconds, "F0");
            Print("report.service_latency_ms_p50", Percentile(single, 0.5), "F3");
            Print("report.service_latency_ms_p99", Percentile(single, 0.99), "F3");
            Print("report.service_loaded_latency_ms_p50", Percentile(loaded, 0.5), "F3");
            Print("report.service_loaded_latency_ms_p99", Percentile(loaded, 0.99), "F3");
            Print("report.service_senders", Senders, "F0");
        }
        finally
        {
            // A file still held open leaves the folder behind rather than hiding the benchmark's
            // own result or exception.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Sends <paramref name="count"/> reports one after another, each from a user of its own, noting each one's milliseconds.</summary>
    private static async Task SendAsync(HttpClient client, string action, int firstUser, int count, IList<double> ms)
    {
        for (var i = 0; i < count; i++)
        {
            var user = (firstUser + i).ToString("x16", CultureInfo.InvariantCulture);
            var url = $"{action}?pkg=com.tavrel.dunmok.qip.huawei&imei={user}&oaid={user}&action=screen4&APPID=C204857316";
            var started = Stopwatch.GetTimestamp();
            using var response = await client.GetAsync(url).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    }

    private static double Percentile(double[] values, double p)
    {
        // Sorts a copy, leaving the caller's order alone, and takes the nearest rank: p = 0.5 of
        // 2,000 values gives index 999. Needs at least one value.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine($"{name} {value.ToString(format, CultureInfo.InvariantCulture)}");
}
