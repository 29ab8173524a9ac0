/*
 * Runs the game's behaviour reporter against a report service on loopback and checks three things:
 * what the service received, what the settings store holds and what was logged. ReportRig.Services
 * starts the service and a ReportRig starts a game on it; a second rig on the same store plays the
 * part of a restart. Tests step frames until a condition holds, call Settle, and only then read
 * the results, because requests are answered in the background. The first class covers how a user
 * becomes a buy user, the second what such a user's play sends.
 */
using Ascent.Engine.Tests.Http;
using Ascent.Engine.Storage;
using Ascent.Services.Options;

namespace Ascent.Game.Tests.Report;

/// <summary>The paid-acquisition check and the activation, over the report service on loopback, across starts of the game.</summary>
public sealed class PaidAcquisitionTests
{
    /// <summary>
    /// Only the Huawei package is paid here, so a rig made with huawei: false, which reports under
    /// the default package, gets the answer no.
    /// </summary>
    private static ReportOptions PaidHuawei => new() { PaidPackages = [ReportRig.HuaweiPackage] };

    [Fact]
    public void A_buy_user_is_asked_about_once_and_its_activation_is_reported_once_across_starts()
    {
        using var services = ReportRig.Services(PaidHuawei);
        var first = new ReportRig(services);
        Assert.True(first.StepUntil(() => first.Reporter.isBuyUser));
        first.Settle();

        var id = first.Store.GetString(GameBehaviorMgr.UUID_KEY);
        // The check must come first, since its answer decides whether the activation is sent at
        // all. The one generated id fills both imei and oaid.
        Assert.Equal(
        [
            "/api/?pkg=" + ReportRig.HuaweiPackage,
            $"/api/index/huawei?pkg={ReportRig.HuaweiPackage}&imei={id}&oaid={id}&action=active&APPID={ReportRig.HuaweiAppId}",
        ], first.Targets());
        Assert.Equal(GameBehaviorMgr.BuyYes, first.Store.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.Equal(1, first.Store.GetInt(GameBehaviorMgr.ACTIVE_KEY));
        Assert.True(first.Logged("[GameBehavior] Generated new UUID: " + id));
        Assert.True(first.Logged("[GameBehavior] IsBuyUser: True"));

        // The same store makes this a restart of the same installation, and the same service keeps
        // its record of the first start. The single package check counted below is therefore the
        // first start's.
        var second = new ReportRig(services, first.Store);
        second.Game.Host.StepSeconds(2f);
        second.Settle();
        Assert.True(second.Reporter.isBuyUser);
        Assert.Equal(["active"], second.Kept()); // no second check, no second activation
        Assert.Equal(1, second.PackageChecks());
        Assert.True(second.Logged("[GameBehavior] Loaded existing UUID: " + id));
        Assert.True(second.Store.GetInt(GameBehaviorMgr.GAME_TIME_KEY) >= 3); // its play time goes on
    }

    [Fact]
    public void A_user_of_an_unpaid_package_is_told_so_once_and_nothing_of_it_is_reported()
    {
        using var services = ReportRig.Services(PaidHuawei);
        var first = new ReportRig(services, huawei: false); // the OPPO record reports under the default package
        Assert.True(first.StepUntil(() => first.Store.HasKey(GameBehaviorMgr.IS_MAILAING_KEY)));
        // Both events are counted in the store although the user is not a buy user; only the
        // sending is skipped. That gives the two skip lines and the video_num and click_num of 1
        // checked below.
        first.Reporter.VideoComplete();
        first.Reporter.AdClick();
        first.Settle();

        Assert.Equal(["/api/?pkg=" + ReportRig.DefaultPackage], first.Targets());
        Assert.Equal(GameBehaviorMgr.BuyNo, first.Store.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.False(first.Store.HasKey(GameBehaviorMgr.ACTIVE_KEY));
        Assert.Equal(2, first.Count("[GameBehavior] Not a buy user, skip reporting"));
        Assert.Equal("{\"level_num\":0,\"video_num\":1,\"screen_num\":0,\"click_num\":1}", first.Store.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));

        var second = new ReportRig(services, first.Store, huawei: false);
        second.Game.Host.StepSeconds(1f);
        second.Settle();
        // Targets covers both starts, as they share the service: the single entry is the first
        // start's check.
        Assert.Single(second.Targets());
        Assert.Equal(0, second.Store.GetInt(GameBehaviorMgr.GAME_TIME_KEY)); // not counted for an unpaid user
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_is_on_disk_as_soon_as_it_comes_so_a_start_after_a_kill_does_not_ask_again(bool paid)
    {
        using var services = ReportRig.Services(PaidHuawei);
        var folder = Directory.CreateTempSubdirectory("ascent-report-store");
        try
        {
            var path = Path.Combine(folder.FullName, "settings.json");
            // The paid flag picks the package: Huawei is on the paid list and gets BuyYes, the
            // default package is not and gets BuyNo. A no has to be kept as firmly as a yes, or
            // unpaid users would be asked at each start.
            var first = new ReportRig(services, SettingsStore.Open(path), huawei: paid);
            // Frames of no time: the store's own delayed save never comes due, only the game's explicit ones write.
            Assert.True(first.StepUntil(() => first.Store.HasKey(GameBehaviorMgr.IS_MAILAING_KEY)));

            // Killed here: what the next start finds is what is on disk.
            var onDisk = SettingsStore.Open(path);
            Assert.Equal(paid ? GameBehaviorMgr.BuyYes : GameBehaviorMgr.BuyNo, onDisk.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
            var second = new ReportRig(services, onDisk, huawei: paid);
            second.Settle();
            // One check in total over both starts, so the second took its answer from the file.
            Assert.Equal(1, second.PackageChecks());
            Assert.Equal(paid, second.Reporter.isBuyUser);

            // Both runs end as a quit does: their last saves are done before the folder goes.
            first.Game.Host.Close();
            second.Game.Host.Close();
        }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (IOException) { } // a run that failed may still be writing; the folder is only a temporary one
        }
    }

    [Fact]
    public void The_reporter_writes_its_debug_lines_word_for_word()
    {
        // The maker's tools read these lines from the device log: they are part of the reporter's contract.
        using var services = ReportRig.Services(PaidHuawei);
        var rig = new ReportRig(services);
        Assert.True(rig.StepUntil(() => rig.Reporter.isBuyUser));
        rig.Settle();

        var id = rig.Store.GetString(GameBehaviorMgr.UUID_KEY);
        // The expected addresses are built from the service's own endpoints, as the loopback
        // address is not fixed in the test.
        var check = services.Endpoints.ReportBaseUrl + "?pkg=" + ReportRig.HuaweiPackage;
        var active = $"{services.Endpoints.ReportActionUrl}?pkg={ReportRig.HuaweiPackage}&imei={id}&oaid={id}&action=active&APPID={ReportRig.HuaweiAppId}";
        // Only debug lines with the reporter's prefix are kept, in the order they were logged, so
        // other output of the game cannot disturb the comparison.
        var debug = rig.Game.Host.LogSink.Lines.Where(l => l.Level == Ascent.Engine.Logging.LogLevel.Debug && l.Text.StartsWith("[GameBehavior] ", StringComparison.Ordinal))
            .Select(l => l.Text).ToList();
        // In this order; the two answers' lines end with the bodies the service sent (Whole: false, the line starts so).
        (string Line, bool Whole)[] expected =
        [
            ("[GameBehavior] Generated new UUID: " + id, true),
            ("[GameBehavior] Checking package config: " + check, true),
            ("[GameBehavior] Package config response: ", false),
            ("[GameBehavior] IsBuyUser: True", true),
            ("[GameBehavior] Request URL: " + active, true),
            ("[GameBehavior] Request Success:\nURL: " + active + "\nAction: active\nResponse: ", false),
        ];
        // The search resumes just behind the last match: a line found at index 4 makes the next
        // search begin at 5. Extra lines in between are allowed, a changed order is not.
        var at = 0;
        foreach (var (line, whole) in expected)
        {
            // A whole line must match exactly. For the two answers only the start is compared,
            // because the body after it comes from the service.
            var found = debug.FindIndex(at, l => whole ? l == line : l.StartsWith(line, StringComparison.Ordinal));
            Assert.True(found >= 0, $"no \"{line}\" after line {at} of:\n{string.Join("\n", debug)}");
            at = found + 1;
        }
    }

    // The check's timeout is short only where the service never answers: an answer that does come must not be cut
    // off by a busy machine.
    public static TheoryData<string, ReportOptions, string, float> Failures => new()
    {
        { "HTTP error", new ReportOptions { PackageCheckFailure = FailureMode.HttpError }, "[GameBehavior] Package config check failed: ", 30f },
        { "nobody listens", new ReportOptions { Failure = FailureOptions.Of(FailureMode.Refused) }, "[GameBehavior] Package config check failed: ", 30f },
        { "no answer in time", new ReportOptions { PackageCheckFailure = FailureMode.NeverAnswer }, "[GameBehavior] Package config check failed: ", 1f },
        { "an answer of garbage", new ReportOptions { PackageCheckFailure = FailureMode.Garbage }, "[GameBehavior] Package config answer not understood", 30f },
    };

    /// <summary>
    /// Each case runs a start against a failing service and then one against a working service,
    /// both on one store. The name serves only to tell the cases apart in assertion messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_check_that_gets_no_answer_decides_nothing_and_the_next_start_asks_again(string name, ReportOptions failing, string line, float timeout)
    {
        var store = SettingsStore.InMemory();
        // The package is put on the paid list here too, so an answer that got through would have
        // been yes: the False logged below can come only from the failure. The block shuts this
        // service down before the working one starts.
        using (var broken = ReportRig.Services(failing with { PaidPackages = [ReportRig.HuaweiPackage] }))
        {
            var first = new ReportRig(broken, store, timeoutSeconds: timeout);
            first.ExpectErrors(line);
            Assert.True(first.StepUntil(() => first.Logged("[GameBehavior] IsBuyUser: False")), name);
            Assert.True(first.Logged(line), name);
            // For this run the user counts as no buy user, but the key stays absent. A stored no
            // would stop the next start from asking and lose a paid user for good.
            Assert.False(store.HasKey(GameBehaviorMgr.IS_MAILAING_KEY), name);
            Assert.False(first.Reporter.isBuyUser);
            first.Settle();
            Assert.Empty(ReportRig.Kept(broken));
        }

        using var working = ReportRig.Services(PaidHuawei);
        var second = new ReportRig(working, store);
        // With no key in the store the check is made again, and this time the yes arrives and
        // brings the activation with it.
        Assert.True(second.StepUntil(() => second.Reporter.isBuyUser), name);
        second.Settle();
        Assert.Equal(GameBehaviorMgr.BuyYes, store.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.Equal(["active"], second.Kept());
    }

    /// <summary>
    /// The rig gets null for its services. Two seconds of play would be enough to count time, so
    /// the missing game time key shows that the count never began.
    /// </summary>
    [Fact]
    public void Without_a_report_service_set_nothing_is_asked_or_counted_and_no_error_is_written()
    {
        var rig = new ReportRig(null);
        rig.Game.Host.StepSeconds(2f);
        Assert.True(rig.Logged("[GameBehavior] no behaviour-report service is set; nothing is checked or reported"));
        Assert.False(rig.Store.HasKey(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.False(rig.Store.HasKey(GameBehaviorMgr.GAME_TIME_KEY));
        Assert.False(rig.Logged("[GameBehavior] Checking package config"));
    }

    [Fact]
    public void A_generated_user_id_has_sixteen_characters_of_the_alphabet_and_each_is_new()
    {
        var rig = new ReportRig(null);
        // Each call draws a fresh id and returns it. 50 ids with no duplicate show that the
        // generator does not hand out the user's stored id again.
        var ids = Enumerable.Range(0, 50).Select(_ => rig.Reporter.GenerateUUID()).ToList();
        Assert.All(ids, id =>
        {
            Assert.Equal(GameBehaviorMgr.UUID_LENGTH, id.Length);
            Assert.All(id, c => Assert.Contains(c, GameBehaviorMgr.CHARS));
        });
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // After the 50 extra calls the id in the store and the one the reporter uses must still
        // agree.
        Assert.Equal(rig.Store.GetString(GameBehaviorMgr.UUID_KEY), rig.Reporter.userUUID);
    }
}

/// <summary>What a buy user's play reports: the counted ad events, level completions and play-time marks.</summary>
public sealed class BehaviourReportTests
{
    /// <summary>A store of a buy user whose activation was reported on an earlier start.</summary>
    private static SettingsStore BuyUser(int gameTime = 0)
    {
        // The stored answer spares the package check and the stored activation spares the active
        // report, so the tests see only what play itself sends. The id has the sixteen characters
        // of a generated one.
        var store = SettingsStore.InMemory();
        store.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, GameBehaviorMgr.BuyYes);
        store.SetInt(GameBehaviorMgr.ACTIVE_KEY, 1);
        store.SetString(GameBehaviorMgr.UUID_KEY, "aB3dE5gH7jK9mN1p");
        // With 0 the key is left out, as for a user whose play time was never counted.
        if (gameTime > 0) store.SetInt(GameBehaviorMgr.GAME_TIME_KEY, gameTime);
        return store;
    }

    /// <summary>
    /// The first second is counted at once and each further one after a second of game time. From
    /// 58 that gives 59 at the start and 60 after 1.05 s, which is the one-minute mark time1. From
    /// 1798 it gives 1799, then 1800 with time30, then 1801.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1, new string[0])] // the first second is counted at once
    [InlineData(58, 0.5f, 59, new string[0])]
    [InlineData(58, 1.05f, 60, new[] { "time1" })]
    [InlineData(59, 0f, 60, new[] { "time1" })]
    [InlineData(299, 0f, 300, new[] { "time5" })]
    [InlineData(1798, 2.05f, 1801, new[] { "time30" })]
    [InlineData(1809, 5f, 1811, new string[0])] // 1810 is still counted on, 1811 ends the count
    [InlineData(1810, 5f, 1811, new string[0])] // a start after the end adds its one second and ends at once
    [InlineData(5000, 5f, 5001, new string[0])]
    public void Play_time_is_counted_per_second_of_game_time_and_its_marks_are_reported(int stored, float seconds, int expected, string[] reports)
    {
        using var services = ReportRig.Services();
        var rig = new ReportRig(services, BuyUser(stored));
        // Frames of 0.05 s: the odd 0.05 in the 1.05 and 2.05 of the cases is one frame more,
        // which carries the run past the full second.
        rig.Game.Host.Delta = 0.05f;
        // Waits for the second that is counted at once, so the seconds stepped next are measured
        // from there.
        Assert.True(rig.StepUntil(() => rig.Store.GetInt(GameBehaviorMgr.GAME_TIME_KEY) > stored));
        if (seconds > 0) rig.Game.Host.StepSeconds(seconds);
        rig.Settle();

        Assert.Equal(expected, rig.Store.GetInt(GameBehaviorMgr.GAME_TIME_KEY));
        Assert.Equal(reports, rig.Kept());
    }

    [Fact]
    public void A_paused_game_counts_no_play_time()
    {
        using var services = ReportRig.Services();
        var rig = new ReportRig(services, BuyUser(100));
        Assert.True(rig.StepUntil(() => rig.Store.GetInt(GameBehaviorMgr.GAME_TIME_KEY) == 101));
        // With a time scale of 0 the frames go on but game time stands still, so 5 s of stepping
        // must leave the count at 101. Back at 1, a little over a second adds just one.
        rig.World.Time.TimeScale = 0f;
        rig.Game.Host.StepSeconds(5f);
        Assert.Equal(101, rig.Store.GetInt(GameBehaviorMgr.GAME_TIME_KEY));
        rig.World.Time.TimeScale = 1f;
        rig.Game.Host.StepSeconds(1.05f);
        Assert.Equal(102, rig.Store.GetInt(GameBehaviorMgr.GAME_TIME_KEY));
    }

    [Fact]
    public void Each_counter_stops_at_its_cap_and_reports_its_own_marks()
    {
        using var services = ReportRig.Services();
        var rig = new ReportRig(services, BuyUser());
        var reporter = rig.Reporter;
        // Each loop goes past its cap: 23 shows against 22, 7 videos against 5, 6 clicks against
        // 5. What lies over the cap neither raises the stored number nor sends a report.
        for (var i = 0; i < 23; i++) reporter.AdShow();
        for (var i = 0; i < 7; i++) reporter.VideoComplete();
        for (var i = 0; i < 6; i++) reporter.AdClick();
        reporter.LevelComplete(3); // counted, not a level that is reported
        for (var i = 0; i < 9; i++) reporter.LevelComplete(10); // the ninth of these is the tenth completion
        reporter.LevelComplete(1); // past the cap: nothing
        rig.Settle();

        // Shows are reported only at certain counts, videos and clicks at each count up to 5, and
        // a level by its own number and not by how many were completed.
        string[] expected =
        [
            "screen4", "screen6", "screen8", "screen10", "screen14", "screen18", "screen22",
            "show1", "show2", "show3", "show4", "show5",
            "click1", "click2", "click3", "click4", "click5",
            "L10",
        ];
        // Both sides are sorted because reports travel side by side and may arrive in another
        // order. Time reports are left out, as play time is counted on while the rig steps.
        Assert.Equal(expected.Order(), rig.Kept().Where(a => !a.StartsWith("time", StringComparison.Ordinal)).Order());
        // The game sent L10 nine times; the service keeps a report once by its user and action.
        Assert.Equal(9, rig.Count("\nAction: L10\n"));
        Assert.Equal("{\"level_num\":10,\"video_num\":5,\"screen_num\":22,\"click_num\":5}", rig.Store.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
    }

    [Fact]
    public void Reports_go_out_side_by_side_and_each_arrives()
    {
        // A report service that answers none until all eight are in: reports sent one after another never get there.
        var arrived = 0;
        using var allIn = new ManualResetEventSlim();
        using var service = new LoopbackServer(target =>
        {
            // Anything but the clicks and shows is answered at once and not counted, so a time
            // report can neither be held up nor stand in for one of the eight.
            if (!target.Contains("action=click", StringComparison.Ordinal) && !target.Contains("action=show", StringComparison.Ordinal))
                return new LoopbackServer.Reply(200, "OK", "");
            // Requests are handled at the same time on several threads, hence the interlocked
            // count. The eighth arrival, 5 clicks and 3 videos, releases the waiting ones.
            if (Interlocked.Increment(ref arrived) == 8) allIn.Set();
            // The time limit lets the handlers go even when the eighth report never comes, so a
            // failing run ends instead of hanging.
            allIn.Wait(TimeSpan.FromSeconds(60));
            return new LoopbackServer.Reply(200, "OK", """{"code":1,"msg":"ok"}""", "application/json");
        });
        using var services = ReportRig.Services();
        var rig = new ReportRig(services, BuyUser());
        // The address is replaced before the first click, so all eight reports go to the holding
        // service and not to the ordinary one.
        Ascent.Game.Platform.ServiceAddresses.Of(rig.World).ReportActionUrl = service.Url("/api/index/huawei");
        rig.Game.Step(2);
        for (var i = 0; i < 5; i++) rig.Reporter.AdClick();
        for (var i = 0; i < 3; i++) rig.Reporter.VideoComplete();

        // The event can be set only while the earlier requests are still unanswered. A reporter
        // that waited for each answer would stop at 1 of 8.
        Assert.True(rig.StepUntil(() => allIn.IsSet), $"{Volatile.Read(ref arrived)} of 8 reports reached the service while none was answered");
        rig.Settle();

        // Takes the text behind action=, whose length is the 7, up to the next &:
        // action=click1&APPID=x gives click1.
        var actions = service.Targets.Select(t => t[(t.IndexOf("action=", StringComparison.Ordinal) + 7)..].Split('&')[0])
            .Where(a => !a.StartsWith("time", StringComparison.Ordinal) && a != "active");
        Assert.Equal(["click1", "click2", "click3", "click4", "click5", "show1", "show2", "show3"], actions.Order());
        // Arriving is not enough: the game must also log a success for each of the eight.
        // Successes of time reports are subtracted.
        Assert.Equal(8, rig.Count("[GameBehavior] Request Success:") - rig.Count("\nAction: time"));
    }

    [Fact]
    public void A_report_that_fails_is_an_error_line_as_before_and_waits_in_the_outbox_with_its_count_kept()
    {
        var store = SettingsStore.InMemory();
        // No activation is stored, so this start sends one as well, and both it and the click meet
        // the HTTP error.
        store.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, GameBehaviorMgr.BuyYes);
        using var services = ReportRig.Services(new ReportOptions { ActionFailure = FailureMode.HttpError });
        var first = new ReportRig(services, store);
        first.ExpectErrors("[GameBehavior] Request Failed:");
        first.Reporter.AdClick();
        first.Settle();

        Assert.True(first.Logged("[GameBehavior] Request Failed:\nURL: "));
        Assert.True(first.Logged("\nAction: active\nError: "));
        // The activation is marked as done even though its request failed: from here the outbox
        // entry carries it, and a later start does not create a second one.
        Assert.Equal(1, store.GetInt(GameBehaviorMgr.ACTIVE_KEY));
        Assert.Contains("\"click_num\":1", store.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
        // The outbox is narrowed to action entries and sorted, so the test depends neither on
        // other kinds nor on which request failed first.
        Assert.Equal(["active", "click1"], first.Reporter.Outbox.Entries.Where(e => e.Kind == Ascent.Game.Report.OutboxKind.Action).Select(e => e.Label).Order());
    }

    [Fact]
    public void Level_play_reports_a_completed_level_by_the_number_players_know_it_by()
    {
        using var services = ReportRig.Services();
        var rig = new ReportRig(services, BuyUser());
        // The stored level counts from 0 while the report counts from 1, so 1 here becomes L2.
        rig.Store.SetInt(GameApp.GameLevelKey, 1); // the second level
        rig.Game.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Game.Host.StepUntil(() => GameApp_Vantor.Instance is { IsAlive: true } l && l.gameTimeRoutine != null, 120));
        var level = GameApp_Vantor.Instance!;
        // Submitting each task completes the level, without any climbing.
        for (var task = 0; task < level.tasks.Length; task++) level.TaskSubmit(task);
        rig.Settle();

        Assert.Contains("L2", rig.Kept());
        // level_num is the number of completions, here the first, and not the number of the level.
        Assert.Contains("\"level_num\":1", rig.Store.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
    }

    [Fact]
    public void The_service_keeps_the_game_reports_when_it_is_started_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ascent-reports-" + Guid.NewGuid().ToString("N"));
        var database = Path.Combine(folder, "reports.db");
        try
        {
            List<string> before;
            string id;
            // Leaving this block disposes the service, so the one opened below can know the
            // reports only from the database file. The list and the id are copied out beforehand
            // for the comparison.
            using (var services = ReportRig.Services(new ReportOptions { DatabasePath = database }))
            {
                var rig = new ReportRig(services);
                Assert.True(rig.StepUntil(() => rig.Reporter.isBuyUser));
                rig.Reporter.AdClick();
                rig.Reporter.VideoComplete();
                rig.Settle();
                before = rig.Kept();
                id = rig.Reporter.userUUID;
            }
            using var again = ReportRig.Services(new ReportOptions { DatabasePath = database });
            Assert.Equal(["active", "click1", "show1"], before.Order());
            // Compared unsorted: the restarted service must give back the same reports in the same
            // order.
            Assert.Equal(before, ReportRig.Kept(again));
            // The other fields must survive too, with the user's id in both Imei and Oaid.
            Assert.All(again.Reports.Latest(10), r => Assert.Equal((ReportRig.HuaweiPackage, id, id, ReportRig.HuaweiAppId), (r.Package, r.Imei, r.Oaid, r.AppId)));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the service is gone,
            // and on Windows an open file cannot be deleted. The second service is already
            // disposed here, since its using ends with the try block.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
