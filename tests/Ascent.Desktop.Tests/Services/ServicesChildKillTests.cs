using System.Diagnostics;
using Ascent.Desktop.App;
using Ascent.Desktop.Config;
using Ascent.Desktop.Services;
using Ascent.Engine.Hosting;
using Ascent.Game;
using Ascent.Game.Report;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Desktop.Tests.Services;

/// <summary>
/// The real game with the real services in their child process: the child is killed while the game sends reports,
/// the game plays on, the child is started again, and every report reaches the store, once.
/// </summary>
public sealed class ServicesChildKillTests : IDisposable
{
    private const int Reports = 120;
    private readonly string _dir = Directory.CreateTempSubdirectory("ascent-child-kill").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task A_services_process_killed_mid_load_loses_no_report_and_the_game_plays_on()
    {
        var values = new Dictionary<string, string?>
        {
            ["Services:SwitchB:Port"] = "0",
            ["Services:Report:Port"] = "0",
            ["Services:RestartPauseSeconds"] = "0",
            // Each report is answered a second after it came, so the kill finds reports on the wire.
            ["Services:Report:ActionFailure"] = "Slow",
            ["Services:Report:DelaySeconds"] = "1",
        };
        string database = Path.Combine(_dir, DesktopServices.ReportDatabaseName);
        long frames;
        using (var app = new DesktopApp(new DesktopOptions { DataDirectory = _dir, Values = values }, []))
        {
            var loop = new HostLoop(app.World);
            app.FinishStart(app.BeginStart(loop, SceneIndex.Main));
            var reporter = GameBehaviorMgr.Instance!;
            Assert.True(Run(loop, () => reporter.isBuyUser), Lines(app));
            var child = app.Services.Child!;
            var first = child.ProcessId;
            Assert.NotEqual(0, first);

            var relay = app.Services.Relay!;
            for (var i = 0; i < Reports; i++)
            {
                reporter.StartRoutine(reporter.ReportAction("load" + i));
                if (i == Reports / 2)
                {
                    // SIGKILL once reports are on the wire (each is held a second at the service), however slowly
                    // this machine got them there.
                    Assert.True(Run(loop, () => relay.Passing > 0), Lines(app));
                    Process.GetProcessById(first).Kill();
                }
                if (i % 4 == 0) loop.RunFrame(HostLoop.FixedDelta);
            }
            Assert.True(Run(loop, () => !reporter.Outbox.Entries.Any(e => e.Kind == OutboxKind.Action), 300), Lines(app));

            // The kill cut reports off on the wire. Who sends them again is not fixed: the HTTP stack resends a
            // request whose reused connection closed before any answer, and the outbox resends one that failed.
            Assert.Equal(2, child.Starts);
            Assert.NotEqual(first, child.ProcessId);
            Assert.True(app.Memory.Contains("services: the services process ended (exit code 137); starting it again in 0 s (restart 1 of 5)"));
            frames = app.World.Time.FrameCount;
            Assert.False(loop.HasEnded);
        }
        Assert.True(frames > 20);

        // What the store holds, read by the services in this process once the game (and its child) are gone.
        using var services = LocalServices.Start(new ServicesOptions { Report = new ReportOptions { DatabasePath = database }, Address = OwnLoopback.Next() });
        await services.Ready.WaitAsync(TimeSpan.FromSeconds(20));
        var kept = services.Reports.Latest(10_000).Select(r => r.Action).Where(a => a.StartsWith("load", StringComparison.Ordinal)).ToList();
        // A report stored just before the kill, whose answer never came back, is sent again; the service counts it once.
        Assert.Equal(Enumerable.Range(0, Reports).Select(i => "load" + i).Order(), kept.Order());
    }

    /// <summary>
    /// Runs frames, as the window would, until the condition holds. The time limit only ends a run that hangs: it
    /// is far beyond what the slowest machine takes.
    /// </summary>
    private static bool Run(HostLoop loop, Func<bool> condition, double seconds = 120)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            loop.RunFrame(HostLoop.FixedDelta);
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    private static string Lines(DesktopApp app) => string.Join("\n", app.Memory.Lines.TakeLast(40).Select(l => l.Text));
}
