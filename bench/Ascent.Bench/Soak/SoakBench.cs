using System.Diagnostics;
using System.Globalization;
using Ascent.Desktop.PlayThrough;
using Ascent.PlayThrough;

namespace Ascent.Bench.Soak;

/// <summary>
/// The real game played headless by the play-through player for a while (an hour by default: <c>soak --minutes 60</c>;
/// <c>--seed N</c> plays another game), as fast as the machine runs it: every start screen on every channel in
/// turn, the menus, videos, treasure boxes and levels, quitting and starting again. The player checks its rules
/// every frame; each broken one is printed with the seed and the frame. On the main screen, with the level gone,
/// the live objects of the run's world are counted every round and the managed heap (after a full collection) is
/// sampled every two seconds at most, after a warm-up; a leak shows as growth (<see cref="SoakSamples"/>).
/// The soak fails (exit code 1) on a broken rule (stuck, power unexplained, an error line), on no samples, and on
/// growth beyond the bounds it prints.
/// </summary>
internal static class SoakBench
{
    public const int DefaultSeed = 20261222;

    /// <summary>
    /// The largest growth that passes: the live objects of one run beyond its first uses (an object kept for every
    /// round comes to ten or more in a run); the managed heap, in per cent and in megabytes (a heap of a few
    /// megabytes moves by more than a tenth between two collections; a leak of the game's worlds or levels goes past
    /// both within minutes).
    /// </summary>
    public const double ObjectsBound = 5;
    public const double ManagedBoundPct = 10;
    public const double ManagedBoundMb = 2;

    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(2);

    /// <summary>Play time of one run: long enough for many rounds in one world.</summary>
    private const double RunSeconds = 1200;

    /// <summary>The first minutes of a run, before its samples count: every screen has been seen once by then.</summary>
    private const double RunWarmupSeconds = 300;

    public static void Run(string[] args)
    {
        var minutes = 60.0;
        var seed = DefaultSeed;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--seed") seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        Console.WriteLine($"soak.seed {seed}");

        var player = new PlayThroughPlayer(seed, new PlayPlan(seed, RunSeconds));
        player.ViolationFound += v => Console.WriteLine("soak.violation " + v);
        using var run = new HeadlessPlayThrough(player);
        var samples = new SoakSamples();
        var clock = Stopwatch.StartNew();
        var nextSample = TimeSpan.Zero;
        var nextReport = TimeSpan.FromMinutes(1);
        var sampledRound = -1;
        // The process settles in its first minute (the JIT, the services' first requests), or the first fifth of a short soak.
        var warmup = TimeSpan.FromMinutes(Math.Min(1, minutes / 5));
        run.FramePlayed += game =>
        {
            if (!player.AtRest || player.Stats.Rounds == sampledRound) return;
            sampledRound = player.Stats.Rounds;
            // The headless host keeps every line for the tests' checks: not the game's memory.
            game.Host.LogSink.Clear();
            var session = player.Session!;
            var byRoot = new Dictionary<string, int>();
            var objects = 0;
            foreach (var o in game.World.AllObjects())
            {
                objects++;
                byRoot[o.Root.Name] = byRoot.GetValueOrDefault(o.Root.Name) + 1;
            }
            if (player.PlayedInRun >= RunWarmupSeconds) samples.AddObjects(session.Number, session.Channel + " " + session.Layout, byRoot);
            // A full collection costs a few milliseconds: at most one every few seconds, so the samples are not what grows.
            if (clock.Elapsed < warmup || clock.Elapsed < nextSample) return;
            nextSample = clock.Elapsed + SampleEvery;
            var managed = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            samples.AddManaged(managed);
            if (clock.Elapsed < nextReport) return;
            Console.WriteLine($"soak.progress minute {clock.Elapsed.TotalMinutes:F0}: run {session.Number}, {player.Stats.Rounds} rounds, " +
                              $"{player.Stats.TotalFinished} levels finished, {objects} objects, {managed:F1} MB managed");
            nextReport += TimeSpan.FromMinutes(minutes > 10 ? 5 : 1);
        };
        run.Play(() => clock.Elapsed.TotalMinutes < minutes);
        samples.EndRun();

        Console.WriteLine($"soak.minutes {clock.Elapsed.TotalMinutes:F1}");
        Console.WriteLine($"soak.frames {player.Frames}");
        Console.WriteLine($"soak.game_hours {player.PlayedSeconds / 3600:F1}");
        Console.Write(player.Stats.Lines("soak."));
        var ledger = player.Ledger;
        Console.WriteLine($"soak.power_changes starts {ledger.Starts}, replays {ledger.Replays}, videos {ledger.Videos}, refills {ledger.Refills}, wipes {ledger.Wipes}");
        var stuck = player.Violations.Count(v => v.Kind == Ascent.PlayThrough.Checks.ViolationKind.Stuck);
        var errors = player.Violations.Count(v => v.Kind == Ascent.PlayThrough.Checks.ViolationKind.ErrorLine);
        var ledgerBreaks = player.Violations.Count(v => v.Kind == Ascent.PlayThrough.Checks.ViolationKind.Ledger);
        Console.WriteLine($"soak.stuck {stuck}");
        Console.WriteLine($"soak.error_lines {errors}");
        Console.WriteLine($"soak.ledger_breaks {ledgerBreaks}");

        var failures = new List<string>();
        if (player.Violations.Count > 0) failures.Add($"{player.Violations.Count} broken rules (seed {seed})");
        Console.WriteLine($"soak.samples {samples.Count}");
        if (samples.Count < 2) failures.Add("fewer than two samples: the player never rested on the main screen after the warm-up");
        else
        {
            var (worst, pct, grown, grew) = samples.WorstRun;
            Console.WriteLine($"soak.runs_measured {samples.RunsMeasured}");
            Console.WriteLine($"soak.objects_growth_pct {pct:F1} ({worst}: {grown:F0} objects beyond its first uses{(grew.Length > 0 ? ", most under " + grew : "")}; bound {ObjectsBound} objects)");
            Console.WriteLine($"soak.managed_mb_first {samples.ManagedFirst:F1}");
            Console.WriteLine($"soak.managed_mb_last {samples.ManagedLast:F1}");
            Console.WriteLine($"soak.managed_mb_max {samples.ManagedMax:F1}");
            Console.WriteLine($"soak.managed_growth_pct {samples.ManagedGrowthPct:F1} ({samples.ManagedGrowthMb:F2} MB; bound {ManagedBoundPct} % and {ManagedBoundMb} MB)");
            if (samples.RunsMeasured == 0) failures.Add($"no run was long enough to measure its objects ({SoakSamples.MinRunSamples} samples)");
            if (grown > ObjectsBound) failures.Add($"the live objects of {worst} grew by {grown:F0} beyond its first uses ({pct:F1} %), more than {ObjectsBound}");
            if (samples.ManagedGrowthPct > ManagedBoundPct && samples.ManagedGrowthMb > ManagedBoundMb)
                failures.Add($"the managed heap grew {samples.ManagedGrowthPct:F1} % ({samples.ManagedGrowthMb:F1} MB), beyond {ManagedBoundPct} % and {ManagedBoundMb} MB");
        }
        foreach (var f in failures) Console.WriteLine("soak.failed " + f);
        Console.WriteLine(failures.Count == 0 ? "soak.passed" : $"soak.failed_count {failures.Count}");
        if (failures.Count > 0) Environment.ExitCode = 1;
    }
}
