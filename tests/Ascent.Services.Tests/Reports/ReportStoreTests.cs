/*
 * Runs the report service on each kind of store that TestStores lists, sends it reports and events
 * over HTTP, and reads back what was kept through services.Reports. Latest and Count show the
 * single reports, while Daily gives figures per day and metric, which Figures turns into a lookup.
 * In Daily, "*" stands for all packages or channels, whereas "" as a channel is the unknown one.
 * Each test declares its scratch store before the services, so the services are disposed first and
 * the store under them last.
 */
using Ascent.Services.Reports;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Reports;

/// <summary>What both stores keep, and count once, over real HTTP as the game sends it.</summary>
public sealed class ReportStoreTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds();

    [PostgresFact]
    public async Task PostgreSQL_is_set_up_for_the_store_tests()
    {
        using var scratch = TestStores.Make(TestStores.Postgres);
        await using var services = await Support.Services.StartAsync(scratch.Services);
        // The description is what identifies PostgreSQL here; a null Path alone would not, since a
        // SQLite store opened without a file reports null too.
        Assert.StartsWith("PostgreSQL ", services.Reports.Description);
        Assert.Null(services.Reports.Path);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Reports_survive_a_restart_of_the_service(string kind)
    {
        using var scratch = TestStores.Make(kind);
        var clock = new ManualClock(ManualClock.At(2026, 3, 2, 9, 30));
        // The block form disposes the first service at its closing brace, so the second one starts
        // on a store that nobody else holds and can know only what was written there.
        await using (var first = await Support.Services.StartAsync(scratch.Services, clock: clock))
        {
            foreach (var action in new[] { "active", "time1", "show1" })
                Assert.Equal(200, (await Support.Services.GetTextAsync(first.Report(action, user: "Kq3"))).Status);
        }

        // The next day, so that the report below opens a new day for a user the store has already
        // seen.
        clock.Now = ManualClock.At(2026, 3, 3, 8, 0);
        await using var second = await Support.Services.StartAsync(scratch.Services, clock: clock);
        await Support.Services.GetTextAsync(second.Report("time5", user: "Kq3"));

        var kept = second.Reports.Latest(10);
        // Latest gives the newest first, and the three reports that share one clock time come back
        // in reverse order of sending.
        Assert.Equal(["time5", "show1", "time1", "active"], kept.Select(r => r.Action));
        Assert.Equal(["2026-03-03", "2026-03-02", "2026-03-02", "2026-03-02"], kept.Select(r => r.Day));
        Assert.Equal(ManualClock.At(2026, 3, 2, 9, 30), kept[^1].ReceivedAt);
        var daily = Figures(second.Reports.Daily("*", "*", "2026-03-01", "2026-03-03"));
        // Three reports on the 2nd make one active user, because users are counted and not
        // reports. On the 3rd the same user is active but not new, which holds only if the first
        // sighting outlived the restart. A figure of zero may have no row, hence
        // GetValueOrDefault.
        Assert.Equal((1, 1, 1, 0), (daily[("2026-03-02", Metric.ActiveUsers)], daily[("2026-03-02", Metric.NewUsers)], daily[("2026-03-03", Metric.ActiveUsers)],
            daily.GetValueOrDefault(("2026-03-03", Metric.NewUsers))));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_resent_report_or_event_is_answered_success_and_counted_once(string kind)
    {
        using var scratch = TestStores.Make(kind);
        await using var services = await Support.Services.StartAsync(scratch.Services);

        // The same report three times in a row and five times at once: one user, one action, one value.
        for (var i = 0; i < 3; i++) Assert.Equal((200, """{"code":1,"msg":"ok"}"""), await Support.Services.GetTextAsync(services.Report("show2", user: "u1")));
        // Sent without waiting for each other, so the copies can meet in one batch or fall into
        // several; either way a single one may count.
        var together = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => Support.Services.GetTextAsync(services.Report("show3", user: "u1"))));
        Assert.All(together, a => Assert.Equal(200, a.Status));
        // The same action by another user, and another action by the same user, are reports of their own.
        await Support.Services.GetTextAsync(services.Report("show2", user: "u2"));
        await Support.Services.GetTextAsync(services.Report("show4", user: "u1"));
        // The four are show2 and show3 by u1, show2 by u2, and show4 by u1.
        Assert.Equal(4, services.Reports.Count());

        // An event counts once by its id, whatever else it holds.
        for (var i = 0; i < 2; i++) Assert.Equal(200, (await Support.Services.GetTextAsync(services.Event("level_start", "1", id: "e1"))).Status);
        // Same name and level as e1, so only the id makes this an event of its own.
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Event("level_start", "1", id: "e2"))).Status);

        // No clock is set in this test, so the range is wide enough to hold whatever day it runs
        // on, and the values are summed over the days.
        var today = services.Reports.Daily("*", "*", "2000-01-01", "2100-01-01");
        var figures = today.GroupBy(v => v.Metric).ToDictionary(g => g.Key, g => g.Sum(v => v.Value));
        // Action("show2") is 2 because u1's three copies count once and u2 adds one. Reach is 1
        // although level_start was kept twice, since it counts users who got there and not events.
        Assert.Equal((4L, 2L, 2L, 2L, 1L), (figures[Metric.Reports], figures[Metric.Events], figures[Metric.ActiveUsers], figures[Metric.Action("show2")],
            figures[Metric.Reach("level_start", 1)]));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Values_that_look_like_sql_or_markup_are_kept_exactly(string kind)
    {
        using var scratch = TestStores.Make(kind);
        await using var services = await Support.Services.StartAsync(scratch.Services);
        var nasty = new ActionReport("p'; DROP TABLE reports; --", "\"x\" OR 1=1", "<script>", "L1'--", "$pkg 中文 😀");
        // Escaping makes the spaces, quotes, equals signs and non-ASCII characters arrive as part
        // of each value, so any difference on reading back comes from the service or its store and
        // not from the URL.
        var url = $"{services.Endpoints.ReportActionUrl}?pkg={Uri.EscapeDataString(nasty.Package)}&imei={Uri.EscapeDataString(nasty.Imei)}" +
                  $"&oaid={Uri.EscapeDataString(nasty.Oaid)}&action={Uri.EscapeDataString(nasty.Action)}&APPID={Uri.EscapeDataString(nasty.AppId)}";
        Assert.Equal(200, (await Support.Services.GetTextAsync(url)).Status);
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Report("active"))).Status);

        var kept = services.Reports.Latest(10);
        Assert.Equal(2, kept.Count);
        // Newest first: index 0 is the plain report sent second, index 1 the odd one.
        var r = kept[1];
        Assert.Equal(nasty, new ActionReport(r.Package, r.Imei, r.Oaid, r.Action, r.AppId));
        Assert.Equal(1, services.Reports.Count(nasty.Package));
        // Pasted into a quoted SQL condition, this text would match every row; handled as a value
        // it is merely a package nobody reported, hence 0.
        Assert.Equal(0, services.Reports.Count("' OR '1'='1"));
        Assert.Equal([r.Id], services.Reports.Latest(10, nasty.Package).Select(x => x.Id));
    }

    /// <summary>
    /// Users over ten days: A first seen on the 1st and back on the 2nd and the 8th, B on the 1st only, C on the 2nd
    /// (through an event of channel "oppo" after a report without one), D on the 8th in another package.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task The_daily_summary_counts_users_retention_levels_and_ads(string kind)
    {
        using var scratch = TestStores.Make(kind);
        var clock = new ManualClock(ManualClock.At(2026, 4, 1, 9));
        await using var services = await Support.Services.StartAsync(scratch.Services, clock: clock);

        // Sets the clock, then sends. The request is passed as a delegate because a task already
        // started could arrive under the previous day. The body serves as the failure message.
        async Task On(int day, Func<Task<(int Status, string Body)>> send)
        {
            clock.Now = ManualClock.At(2026, 4, day, 9);
            var (status, body) = await send();
            Assert.True(status == 200, body);
        }
        await On(1, () => Support.Services.GetTextAsync(services.Report("active", user: "A")));
        await On(1, () => Support.Services.GetTextAsync(services.Event("level_start", "1", user: "A", id: "a1")));
        // A new id makes this a second event, yet A has still reached level 1 only once: Event
        // becomes 2 and Reach stays 1.
        await On(1, () => Support.Services.GetTextAsync(services.Event("level_start", "1", user: "A", id: "a2")));
        await On(1, () => Support.Services.GetTextAsync(services.Event("level_end", "1", user: "A", id: "a3")));
        await On(1, () => Support.Services.GetTextAsync(services.Report("active", user: "B")));
        await On(2, () => Support.Services.GetTextAsync(services.Report("time1", user: "A")));
        await On(2, () => Support.Services.GetTextAsync(services.Report("active", user: "C")));
        await On(2, () => Support.Services.GetTextAsync(services.Event("daily_start", "", user: "C", id: "c1", channel: "oppo")));
        await On(2, () => Support.Services.GetTextAsync(services.Event("level_start", "1", user: "C", id: "c2", channel: "oppo")));
        await On(2, () => Support.Services.GetTextAsync(services.Event("ad_request", "", "Video", user: "C", id: "c3", channel: "oppo")));
        await On(2, () => Support.Services.GetTextAsync(services.Event("ad_fill", "", "Video", user: "C", id: "c4", channel: "oppo")));
        // A second request with no fill after it, so the two ad figures differ: 2 requested, 1
        // filled.
        await On(2, () => Support.Services.GetTextAsync(services.Event("ad_request", "", "Video", user: "C", id: "c5", channel: "oppo")));
        // A returns seven days after the 1st, and through an event alone, so this line yields Day7
        // and shows that events make a user active.
        await On(8, () => Support.Services.GetTextAsync(services.Event("daily_start", "", user: "A", id: "a4")));
        await On(8, () => Support.Services.GetTextAsync(services.Report("active", pkg: "com.other", user: "D")));

        var all = Figures(services.Reports.Daily("*", "*", "2026-04-01", "2026-04-10"));
        // Day1 and Day7 are booked on the day the users were first seen. A and B are new on the
        // 1st; only A is back on the 2nd (Day1 = 1) and on the 8th (Day7 = 1). C is new on the 2nd
        // and nobody returns on the 3rd, so that Day1 is 0. On the 8th A and D are active, but
        // only D is new.
        var expected = new (string Day, string Metric, long Value)[]
        {
            ("2026-04-01", Metric.ActiveUsers, 2), ("2026-04-01", Metric.NewUsers, 2), ("2026-04-01", Metric.Day1, 1), ("2026-04-01", Metric.Day7, 1),
            ("2026-04-02", Metric.ActiveUsers, 2), ("2026-04-02", Metric.NewUsers, 1), ("2026-04-02", Metric.Day1, 0),
            ("2026-04-08", Metric.ActiveUsers, 2), ("2026-04-08", Metric.NewUsers, 1),
            ("2026-04-01", Metric.Reach("level_start", 1), 1), ("2026-04-01", Metric.Reach("level_end", 1), 1),
            ("2026-04-02", Metric.Reach("level_start", 1), 1), ("2026-04-01", Metric.Event("level_start", ""), 2),
            ("2026-04-02", Metric.Event("ad_request", "Video"), 2), ("2026-04-02", Metric.Event("ad_fill", "Video"), 1),
            ("2026-04-01", Metric.Action("active"), 2), ("2026-04-02", Metric.Action("time1"), 1),
        };
        // Day and metric are repeated on both sides so that a failure names the figure; a missing
        // row reads as 0.
        Assert.All(expected, e => Assert.Equal((e.Day, e.Metric, e.Value), (e.Day, e.Metric, all.GetValueOrDefault((e.Day, e.Metric)))));

        // Per channel: C's first report came before any event named its channel, so it counts under the unknown
        // channel (""); its events, and all it does from then on, under "oppo".
        var oppo = Figures(services.Reports.Daily("*", "oppo", "2026-04-01", "2026-04-10"));
        // The five events are c1 to c5. Active users is 0 because C was already counted that day
        // under the unknown channel, and a user counts once a day.
        Assert.Equal((0L, 5L, 2L, 1L), (oppo.GetValueOrDefault(("2026-04-02", Metric.ActiveUsers)), oppo[("2026-04-02", Metric.Events)],
            oppo[("2026-04-02", Metric.Event("ad_request", "Video"))], oppo[("2026-04-02", Metric.Reach("level_start", 1))]));
        var unknown = Figures(services.Reports.Daily("*", "", "2026-04-01", "2026-04-10"));
        // New is C; active are A and C.
        Assert.Equal((1L, 2L), (unknown[("2026-04-02", Metric.NewUsers)], unknown[("2026-04-02", Metric.ActiveUsers)]));
        // Per package, and the packages and channels lists.
        var other = Figures(services.Reports.Daily("com.other", "*", "2026-04-01", "2026-04-10"));
        // Comparing the whole sequence also proves that no other day has active users in this
        // package: A's activity on the 8th must not leak in.
        Assert.Equal([(("2026-04-08", Metric.ActiveUsers), 1L)], other.Where(f => f.Key.Item2 == Metric.ActiveUsers).Select(f => (f.Key, f.Value)));
        var (top, count) = services.Reports.Packages(10);
        // Ordered by users: A, B and C in the first package, D in the second. The leading 2 is the
        // number of packages.
        Assert.Equal((2L, "com.example.game", 3L, "com.other", 1L), (count, top[0].Package, top[0].Users, top[1].Package, top[1].Users));
        // The unknown channel is not listed, though figures exist under it.
        Assert.Equal(["oppo"], services.Reports.Channels());
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also requires Daily to return one value per
    /// day and metric, already summed over the packages and channels asked for.
    /// </summary>
    private static Dictionary<(string, string), long> Figures(IReadOnlyList<DailyValue> values) =>
        values.ToDictionary(v => (v.Day, v.Metric), v => v.Value);
}
