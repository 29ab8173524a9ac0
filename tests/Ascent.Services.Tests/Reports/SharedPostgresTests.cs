/*
 * Runs the services on a real PostgreSQL scratch database to check what the database has to
 * guarantee, not the memory of one process. One test starts three instances on the same options
 * and sends each report to all of them at once; the other drops the tables behind a running
 * service and follows the failure and the recovery. Answers are checked over HTTP, and the kept
 * data through Reports.
 */
using Ascent.Services.Hosting;
using Ascent.Services.Reports;
using Ascent.Services.Tests.Support;
using Npgsql;

namespace Ascent.Services.Tests.Reports;

/// <summary>Several service instances on one PostgreSQL, as a maker runs them when one machine is outgrown.</summary>
public sealed class SharedPostgresTests
{
    [PostgresFact]
    public async Task Three_instances_count_each_report_once_whichever_instance_it_reaches_and_as_often_as_it_is_resent()
    {
        using var scratch = TestStores.Make(TestStores.Postgres);
        var instances = new List<LocalServices>();
        // Instances join the list one at a time, so if a later start fails, the finally block
        // still stops those already running, before the scratch database is disposed.
        try
        {
            for (var i = 0; i < 3; i++) instances.Add(await Support.Services.StartAsync(scratch.Services));
            // 60 users, each with five actions, every report sent to all three instances at once.
            var sends = new List<Task<(int Status, string Body)>>();
            // Nothing is awaited in the loops, so the 60 × 5 × 3 = 900 requests overlap and copies
            // of one report race each other through different instances.
            for (var u = 0; u < 60; u++)
                foreach (var action in new[] { "active", "show1", "time1", "screen4", "click1" })
                    foreach (var s in instances)
                        sends.Add(Support.Services.GetTextAsync(s.Report(action, user: "u" + u)));
            var answers = await Task.WhenAll(sends);
            Assert.All(answers, a => Assert.Equal((200, """{"code":1,"msg":"ok"}"""), a));

            // 60 × 5 = 300 distinct reports, a third of what was sent, and each instance sees the
            // total, not just its own share.
            foreach (var s in instances) Assert.Equal(300, s.Reports.Count());
            var figures = instances[2].Reports.Daily("*", "*", "2000-01-01", "2100-01-01").GroupBy(v => v.Metric).ToDictionary(g => g.Key, g => g.Sum(v => v.Value));
            // Each user sent five actions but is one active and one new user; click1 counts once
            // per user.
            Assert.Equal((60L, 60L, 300L, 60L), (figures[Metric.ActiveUsers], figures[Metric.NewUsers], figures[Metric.Reports], figures[Metric.Action("click1")]));
            Assert.Equal(60, instances[0].Reports.Packages(5).Top.Single().Users);
        }
        finally
        {
            foreach (var s in instances) await s.StopAsync();
        }
    }

    [PostgresFact]
    public async Task Tables_dropped_under_a_running_service_fail_that_report_and_are_made_again()
    {
        using var scratch = TestStores.Make(TestStores.Postgres);
        var log = new ListLog();
        await using var services = await Support.Services.StartAsync(scratch.Services, log);
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active", user: "before"))).Status);

        await using (var db = new NpgsqlConnection(scratch.Options.ConnectionString))
        {
            await db.OpenAsync();
            await using var drop = new NpgsqlCommand("DROP TABLE reports, events, users, user_days, user_marks, daily, packages, channels", db);
            await drop.ExecuteNonQueryAsync();
        }

        // The write that meets the missing tables is answered as a failure, and the tables are
        // made again without a restart, so the next report succeeds.
        Assert.Equal(503, (await Support.Services.GetTextAsync(services.Report("active", user: "during"))).Status);
        Assert.Contains(log.Errors, e => e.Contains("could not be stored and are answered as failures"));
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active", user: "after"))).Status);
        // "before" went with the dropped tables, and "during" was refused and must not turn up
        // later.
        Assert.Equal(["after"], services.Reports.Latest(10).Select(r => r.Imei));
    }
}
