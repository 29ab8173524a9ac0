using Ascent.Engine.Storage;
using Ascent.Game.Platform;
using Ascent.Game.Report;

namespace Ascent.Game.Tests.Report;

/// <summary>
/// The maker's events as the game sends them, to a stand-in of the report service that answers them as the contract
/// says ({"code":1} when stored), and that does not count the user as a paid one: the events are every player's.
/// </summary>
public sealed class MakerEventsTests
{
    private sealed class Rig
    {
        public Rig(SettingsStore? store = null, DateTime? now = null, Func<bool>? eventsFail = null)
        {
            // The answer is chosen per request and eventsFail is asked each time, so a test can
            // turn failure on or off while the game runs. A 503 leaves the event waiting in the
            // outbox.
            Services = new TestServices(target => target switch
            {
                _ when target.StartsWith("/api/event?", StringComparison.Ordinal) =>
                    eventsFail?.Invoke() == true ? new TestServices.Answer(503, "busy") : new TestServices.Answer(200, """{"code":1}"""),
                _ when target.StartsWith("/api/?", StringComparison.Ordinal) => new TestServices.Answer(200, """{"code":0,"status":1}"""),
                _ => TestServices.DefaultRoute(target),
            });
            Game = new GameRig(now, store);
            Native = Game.WithChannel(NVR.PlatformMessage.PLATFORM_OPPO, NVR.AdFrame.Platform.OppoApk);
            Services.PointAt(Game.World);
            var addresses = ServiceAddresses.Of(Game.World);
            addresses.ReportBaseUrl = Services.Url("/api/");
            addresses.ReportActionUrl = Services.Url("/api/index/huawei");
            Game.Boot();
        }

        public TestServices Services { get; }
        public GameRig Game { get; }
        public ScriptedNative Native { get; }

        /// <summary>The events received, each as its query's members.</summary>
        public List<Dictionary<string, string>> Events() => Services.Targets.Where(t => t.StartsWith("/api/event?", StringComparison.Ordinal))
            .Select(t => t[(t.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1])))
            .ToList();

        public List<string> Names() => Events().Select(e => e["placement"].Length == 0 ? e["name"] : e["name"] + " " + e["placement"]).ToList();

        /// <summary>
        /// The first step lets the game issue its requests, the loop runs frames until none is
        /// pending, and the last step gives one frame more after the final answer. The loop gives
        /// up after 10 seconds of real time without failing, so a hang shows in the assertions that
        /// follow.
        /// </summary>
        public void Settle()
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Game.Step();
            while (Game.World.Http.PendingCount > 0 && clock.Elapsed.TotalSeconds < 10) { Game.Step(); Thread.Sleep(1); }
            Game.Step();
        }
    }

    [Fact]
    public void A_start_tells_of_the_day_and_the_ads_asked_for_filled_shown_and_clicked_each_with_an_id_of_its_own()
    {
        var rig = new Rig();
        rig.Settle();
        rig.Native.Reply(114, 3); // the main screen's banner came on screen
        rig.Native.Reply(113, 4); // a native ad was clicked
        rig.Settle();

        var names = rig.Names();
        Assert.Single(names, n => n == "daily_start"); // the events go out side by side: in no fixed order
        Assert.Contains("ad_request Banner", names);
        Assert.Contains("ad_request Native", names);
        // The number of ad requests is not fixed here, so they are filtered out; what remains must
        // match exactly, with a single click, fill and show.
        Assert.Equal(["ad_click Native", "ad_fill Banner", "ad_show Banner"], names.Where(n => !n.StartsWith("ad_request", StringComparison.Ordinal) && n != "daily_start").Order());
        var events = rig.Events();
        var user = rig.Game.Store.GetString(GameBehaviorMgr.UUID_KEY);
        Assert.All(events, e =>
        {
            // Sequences are compared in order, so this pins the order of the query's members as
            // well as their names.
            Assert.Equal(["pkg", "channel", "user", "name", "value", "placement", "id"], e.Keys);
            Assert.Equal((ReportRig.DefaultPackage, "OPPO", user, ""), (e["pkg"], e["channel"], e["user"], e["value"]));
            Assert.Matches("^[0-9a-f]{32}$", e["id"]);
        });
        Assert.Equal(events.Count, events.Select(e => e["id"]).Distinct().Count());
        // The code 1 answers acknowledged the events, so none is left to resend.
        Assert.Empty(rig.Game.World.GetService<GameBehaviorMgr>()!.Outbox.Entries);
    }

    [Fact]
    public void A_level_started_and_completed_is_told_by_the_number_players_know_it_by()
    {
        var rig = new Rig();
        // The stored level 1 is reported as "2" below: the store counts from zero, players from
        // one.
        rig.Game.Store.SetInt(GameApp.GameLevelKey, 1);
        rig.Game.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Game.Host.StepUntil(() => GameApp_Vantor.Instance is { IsAlive: true } l && l.gameTimeRoutine != null, 120));
        var level = GameApp_Vantor.Instance!;
        for (var task = 0; task < level.tasks.Length; task++) level.TaskSubmit(task);
        rig.Settle();

        var levels = rig.Events().Where(e => e["name"].StartsWith("level_", StringComparison.Ordinal)).Select(e => (e["name"], e["value"])).ToList();
        Assert.Equal([("level_end", "2"), ("level_start", "2")], levels.Order()); // sent side by side: in no fixed order
    }

    [Fact]
    public void The_first_start_of_each_day_is_told_once()
    {
        // The day last told lives in the store, so the three rigs must share it. The third start
        // is only 22 hours after the first, yet counts as new because the calendar date changed.
        var store = SettingsStore.InMemory();
        var first = new Rig(store, GameRig.Today.Date.AddHours(9));
        first.Settle();
        var again = new Rig(store, GameRig.Today.Date.AddHours(20));
        again.Settle();
        var tomorrow = new Rig(store, GameRig.Today.Date.AddDays(1).AddHours(7));
        tomorrow.Settle();

        Assert.Equal([1, 0, 1], new[] { first, again, tomorrow }.Select(r => r.Names().Count(n => n == "daily_start")));
        Assert.Equal(GameRig.Today.AddDays(1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), store.GetString(MakerEvents.DayKey));
    }

    [Fact]
    public void Events_the_service_could_not_store_wait_in_the_outbox_and_are_sent_again_with_the_same_id()
    {
        var failing = true;
        var rig = new Rig(eventsFail: () => failing);
        rig.Settle();
        var outbox = rig.Game.World.GetService<GameBehaviorMgr>()!.Outbox;
        var waiting = outbox.Entries.Count(e => e.Kind == OutboxKind.Event);
        Assert.True(waiting >= 3, $"{waiting} waiting");

        failing = false;
        // The pause grows with the failures in a row, for example 8 seconds after 3; the extra
        // half second carries game time past it.
        rig.Game.Host.StepSeconds((float)ReportOutbox.Backoff.After(outbox.FailuresOf(OutboxKind.Event)).TotalSeconds + 0.5f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (outbox.Entries.Count > 0 && clock.Elapsed.TotalSeconds < 20) rig.Settle();

        Assert.Empty(outbox.Entries);
        // A failed event has two requests under one id, the 503 and the resend; an event first
        // sent after the recovery has one and is not counted.
        var byId = rig.Events().GroupBy(e => e["id"]).ToList();
        Assert.Equal(waiting, byId.Count(g => g.Count() == 2)); // each failed one once more, as it was
        Assert.All(byId, g => Assert.Single(g.Select(e => e["name"] + e["placement"]).Distinct()));
    }
}
