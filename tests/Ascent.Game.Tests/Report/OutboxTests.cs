/*
 * Puts the reporter's outbox through failure, back-off, restart, overflow and damaged storage. The
 * tests pair a ReportRig with local report services that answer as the given options say, and a
 * second rig on the same store stands for the next start. Waiting reads the outbox from the stored
 * text, while Outbox.Entries shows it in memory. The kill test runs the game in a child process
 * through RunnerChild, so only the settings file on disk carries reports from one run to the next.
 */
using System.Diagnostics;
using Ascent.Engine.Storage;
using Ascent.Game.Platform;
using Ascent.Game.Report;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Game.Tests.Report;

/// <summary>Reports that fail wait in the outbox, in the settings store, and are sent again until the service acknowledges them.</summary>
public sealed class OutboxTests
{
    private const string FailedLine = "[GameBehavior] Request Failed:";

    /// <summary>
    /// With the buy flag already stored, a start reports "active" by itself, which is why the tests
    /// expect it without asking for it.
    /// </summary>
    private static SettingsStore BuyUser()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, GameBehaviorMgr.BuyYes);
        store.SetString(GameBehaviorMgr.UUID_KEY, "aB3dE5gH7jK9mN1p");
        return store;
    }

    /// <summary>
    /// Reads the stored text, which is what the next start would find. Events share the outbox with
    /// actions, so they are filtered out.
    /// </summary>
    private static List<string> Waiting(SettingsStore store) =>
        OutboxText.Read(store.GetString(ReportOutbox.StoreKey), out _).Where(e => e.Kind == OutboxKind.Action).Select(e => e.Label).ToList();

    [Fact]
    public void Reports_that_failed_are_sent_at_the_next_start_and_counted_once()
    {
        var store = BuyUser();
        using (var down = ReportRig.Services(new ReportOptions { ActionFailure = FailureMode.HttpError }))
        {
            var first = new ReportRig(down, store);
            first.ExpectErrors(FailedLine);
            first.Reporter.AdClick();
            first.Reporter.VideoComplete();
            first.Settle();
            Assert.Equal(["active", "click1", "show1"], Waiting(store).Order());
            Assert.Empty(ReportRig.Kept(down));
        }

        using var up = ReportRig.Services();
        // The same store makes this the next start. It has to send the three kept reports without
        // adding an "active" of its own, since the list below holds just one.
        var second = new ReportRig(up, store);
        Assert.True(second.StepUntil(() => second.Reporter.Outbox.Entries.Count == 0));
        second.Settle();
        Assert.Equal(["active", "click1", "show1"], second.Kept().Where(a => !a.StartsWith("time", StringComparison.Ordinal)).Order());
        Assert.Empty(Waiting(store));
        Assert.Equal(0, second.Count(FailedLine)); // sent again quietly: the failure was told when it happened
    }

    [Fact]
    public void While_the_service_fails_one_report_probes_with_a_doubling_pause_and_a_success_sends_the_rest()
    {
        using var down = ReportRig.Services(new ReportOptions { ActionFailure = FailureMode.HttpError });
        using var up = ReportRig.Services();
        var rig = new ReportRig(down, BuyUser());
        rig.ExpectErrors(FailedLine);
        rig.Settle();
        for (var i = 0; i < 4; i++) rig.Reporter.AdClick();
        rig.Settle();
        var firstTries = Actions(down).Count; // active and four clicks, each once
        Assert.Equal(5, firstTries);

        // 5 failures in a row so far: the next try comes 32 s later, then one at a time.
        rig.Game.Host.StepSeconds(31f);
        rig.Settle();
        Assert.Equal(firstTries, Actions(down).Count);
        // 31 and 1.5 seconds make 32.5, just past the pause of 32. Five reports wait, but a single
        // request goes out, and its failure raises the count to 6.
        rig.Game.Host.StepSeconds(1.5f);
        rig.Settle();
        Assert.Equal(firstTries + 1, Actions(down).Count);
        Assert.Equal(6, rig.Reporter.Outbox.FailuresOf(OutboxKind.Action));

        // The service comes back on another port: the outbox sends to the address of the moment.
        ServiceAddresses.Of(rig.World).ReportActionUrl = up.Endpoints.ReportActionUrl;
        rig.Game.Host.StepSeconds(ReportOutbox.Backoff.After(6).Seconds + 1f);
        Assert.True(rig.StepUntil(() => rig.Reporter.Outbox.Entries.Count(e => e.Kind == OutboxKind.Action) == 0));
        rig.Settle();
        Assert.Equal(["active", "click1", "click2", "click3", "click4"], ReportRig.Kept(up).Where(a => !a.StartsWith("time", StringComparison.Ordinal)).Order());
        // A success clears the failure count, so a later failure starts again from the 2 second
        // pause.
        Assert.Equal(0, rig.Reporter.Outbox.FailuresOf(OutboxKind.Action));
    }

    /// <summary>
    /// The pause is 2 to the power of the failures, held at 120: 6 gives 64, while 7 would give 128
    /// and is cut. The row with 40 checks that a long outage stays at the cap instead of
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(6, 64)]
    [InlineData(7, 120)]
    [InlineData(40, 120)]
    public void The_pause_doubles_from_two_seconds_to_two_minutes(int failures, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), ReportOutbox.Backoff.After(failures));

    /// <summary>
    /// The third value says whether the report stays in the outbox. Status 429 keeps it as a server
    /// error does, although it is a 4xx; status 400 is a refusal of the report itself and drops it.
    /// </summary>
    public static TheoryData<string, ReportOptions, bool, string> Answers => new()
    {
        { "an answer that is not the service's", new ReportOptions { ActionFailure = FailureMode.Garbage }, true, "is not the service's acknowledgement" },
        { "a server error", new ReportOptions { ActionFailure = FailureMode.HttpError }, true, FailedLine },
        { "too many requests", new ReportOptions { ActionFailure = FailureMode.HttpError, Failure = new FailureOptions { Status = 429 } }, true, FailedLine },
        { "a refusal of the report", new ReportOptions { ActionFailure = FailureMode.HttpError, Failure = new FailureOptions { Status = 400 } }, false, "the service refuses active" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void What_an_answer_means_for_the_report(string name, ReportOptions answering, bool kept, string line)
    {
        using var services = ReportRig.Services(answering);
        var rig = new ReportRig(services, BuyUser());
        rig.ExpectErrors(FailedLine, "[GameBehavior] outbox: ");
        rig.Settle();

        Assert.True(rig.Logged(line), name);
        Assert.Equal(kept ? ["active"] : [], Waiting(rig.Store));
    }

    [Fact]
    public void A_full_outbox_drops_its_oldest_with_an_error_line()
    {
        var rig = new ReportRig(null);
        rig.ExpectErrors("[GameBehavior] outbox: full (200 reports wait); the oldest, r0 (sent 0 times), is dropped",
            "[GameBehavior] outbox: full (200 reports wait); the oldest, r1 (sent 0 times), is dropped");
        var outbox = rig.Reporter.Outbox;
        // Two more than the capacity of 200, so r0 and r1 are dropped and r2 becomes the oldest.
        // No frame is stepped here, which is why the dropped reports were sent 0 times.
        for (var i = 0; i < ReportOutbox.Capacity + 2; i++) outbox.Add(OutboxKind.Action, "action=r" + i, "r" + i);

        Assert.Equal(ReportOutbox.Capacity, outbox.Entries.Count);
        Assert.Equal("r2", outbox.Entries[0].Label);
        Assert.Equal(ReportOutbox.Capacity, OutboxText.Read(rig.Store.GetString(ReportOutbox.StoreKey), out _).Count);
    }

    /// <summary>
    /// The first text is not valid JSON and the second is an object where a list is needed, so
    /// nothing is kept. The third has four items: a number, an unknown kind and an empty query are
    /// skipped, and click1 survives with its 2 tries.
    /// </summary>
    [Theory]
    [InlineData("{", 0)]
    [InlineData("{\"kind\":\"action\"}", 0)]
    [InlineData("[{\"kind\":\"action\",\"label\":\"click1\",\"query\":\"action=click1\",\"tries\":2},7,{\"kind\":\"mail\",\"query\":\"x\"},{\"kind\":\"event\",\"query\":\"\"}]", 1)]
    public void A_damaged_stored_outbox_keeps_what_it_can_read_with_an_error_line(string stored, int kept)
    {
        var store = SettingsStore.InMemory();
        store.SetString(ReportOutbox.StoreKey, stored);
        var rig = new ReportRig(null, store);
        rig.ExpectErrors("[GameBehavior] outbox: the stored \"report_outbox\" is damaged");

        Assert.Equal(kept, rig.Reporter.Outbox.Entries.Count);
        Assert.Equal(kept, OutboxText.Read(store.GetString(ReportOutbox.StoreKey), out var problem).Count);
        Assert.Null(problem); // written back whole
        if (kept == 1) Assert.Equal(("click1", 2), (rig.Reporter.Outbox.Entries[0].Label, rig.Reporter.Outbox.Entries[0].Tries));
    }

    [Fact]
    public void Reports_in_a_killed_game_outbox_are_sent_by_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("ascent-outbox-kill").FullName;
        var file = Path.Combine(folder, "settings.json");
        try
        {
            var prepared = SettingsStore.Open(file);
            prepared.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, GameBehaviorMgr.BuyYes);
            // Written to disk here because the child process reads the file, not this object.
            prepared.Save();

            using (var down = ReportRig.Services(new ReportOptions { ActionFailure = FailureMode.HttpError }))
            using (var child = Child(folder, down, clicks: 3))
            {
                // Four reports wait: "active" and three clicks. The kill gives the child no
                // orderly exit, so the file must already hold them by the time it prints the line.
                Assert.True(child.WaitFor("outbox 4"), child.Output);
                child.Kill();
            }
            Assert.Equal(["active", "click1", "click2", "click3"], Waiting(SettingsStore.Open(file)).Order());

            using var up = ReportRig.Services();
            // No clicks this time, so the clicks the service receives can only come from the first
            // run's outbox.
            using (var again = Child(folder, up, clicks: 0))
            {
                Assert.True(again.WaitFor("sent"), again.Output);
                again.Kill();
            }
            Assert.Equal(["active", "click1", "click2", "click3"], ReportRig.Kept(up).Where(a => !a.StartsWith("time", StringComparison.Ordinal)).Order());
            Assert.Empty(Waiting(SettingsStore.Open(file)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Lists the requests that arrived, even those answered with a failure; ReportRig.Kept lists
    /// only the reports the service stored.
    /// </summary>
    private static List<string> Actions(LocalServices services) =>
        services.RequestsTo(ServiceKind.Report).Select(r => r.Target).Where(t => t.StartsWith("/api/index/huawei?", StringComparison.Ordinal)).ToList();

    private static RunnerChild Child(string folder, LocalServices services, int clicks) =>
        new(["reports", folder, services.Endpoints.Root(ServiceKind.Report), clicks.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

    /// <summary>The game runner in a child process, its output collected line by line.</summary>
    private sealed class RunnerChild : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Filled by the output handler on another thread and read by the test, so access goes
        /// through a lock on the list.
        /// </summary>
        private readonly List<string> _lines = new();

        public RunnerChild(string[] args)
        {
            var dir = AppContext.BaseDirectory;
            var info = new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "Ascent.GameRunner.dll") }, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            _process = Process.Start(info)!;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (_lines) _lines.Add(e.Data);
            };
            _process.BeginOutputReadLine();
        }

        public string Output
        {
            get
            {
                lock (_lines) return string.Join("\n", _lines.TakeLast(40));
            }
        }

        /// <summary>
        /// Matches a whole line, so "outbox 4" is not met by "outbox 40". Gives up early when the
        /// process has exited, so a crash does not cost the full timeout.
        /// </summary>
        public bool WaitFor(string line, double seconds = 60)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                lock (_lines)
                    if (_lines.Contains(line)) return true;
                if (_process.HasExited) return false;
                Thread.Sleep(20);
            }
            return false;
        }

        /// <summary>
        /// Waits up to 10 seconds for the process to be gone, so its hold on the settings file ends
        /// before the test reads or deletes it.
        /// </summary>
        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }
}
