using System.Diagnostics;
using System.Globalization;
using Ascent.Engine.Hosting;
using Ascent.Game;

namespace Ascent.Bench.Soak;

/// <summary>
/// The real game played headless by a <see cref="RandomPlayer"/> for a while (an hour by default:
/// <c>soak --minutes 60</c>), as fast as the machine runs it. When the player is back on the main screen the live
/// objects and the managed heap (after a full collection) are sampled, every two seconds at most; the figures compare
/// the start of the run with its end, so a leak shows as growth.
/// </summary>
internal static class SoakBench
{
    /// <summary>Rounds before the first sample: caches and pools fill in the first visits.</summary>
    private const int WarmupRounds = 3;

    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(2);

    public static void Run(string[] args)
    {
        var minutes = 60.0;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);

        var host = new HeadlessHost();
        GameSetup.Configure(host.World);
        host.Boot(0);
        host.Step(5);
        var player = new RandomPlayer(host, new Random(20261222));

        var objects = new List<int>();
        var managed = new List<double>();
        var clock = Stopwatch.StartNew();
        var lastRound = -1;
        var nextReport = TimeSpan.FromMinutes(1);
        var nextSample = TimeSpan.Zero;
        var lastProgress = clock.Elapsed;
        var progressRounds = 0;
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            player.Act();
            if (player.Rounds != progressRounds)
            {
                progressRounds = player.Rounds;
                lastProgress = clock.Elapsed;
            }
            else if (clock.Elapsed - lastProgress > TimeSpan.FromSeconds(30))
            {
                // A player that cannot get back to the main screen for half a minute is stuck: say where.
                Console.WriteLine("soak.stuck " + StuckAt(host));
                foreach (var step in player.Recent) Console.WriteLine("soak.stuck.step " + step);
                lastProgress = clock.Elapsed;
            }
            // Sampled on the main screen once the level scene is gone, the same moment of every round.
            if (player.Rounds == lastRound || host.FindUi("Main_UI/Background/GameStart") == null
                || host.World.Scenes.IsLoaded(SceneIndex.Level)) continue;
            lastRound = player.Rounds;
            // At most one sample every few seconds: the samples themselves must not be what grows.
            if (player.Rounds < WarmupRounds || clock.Elapsed < nextSample) continue;
            nextSample = clock.Elapsed + SampleEvery;
            // The host's own log would grow with every line of an hour's play: it is not the game's memory.
            host.LogSink.Clear();
            objects.Add(host.World.AllObjects().Count());
            managed.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0));
            if (clock.Elapsed >= nextReport)
            {
                Console.WriteLine($"soak.progress minute {clock.Elapsed.TotalMinutes:F0}: {player.Rounds} rounds, " +
                                  $"{objects[^1]} objects, {managed[^1]:F1} MB managed");
                nextReport += TimeSpan.FromMinutes(minutes > 10 ? 5 : 1);
            }
        }

        Console.WriteLine($"soak.minutes {clock.Elapsed.TotalMinutes:F1}");
        Console.WriteLine($"soak.rounds {player.Rounds}");
        Console.WriteLine($"soak.levels_started {player.LevelsStarted}");
        Console.WriteLine($"soak.frames {host.World.Time.FrameCount}");
        Console.WriteLine($"soak.game_hours {host.World.Time.RealTime / 3600:F1}");
        if (objects.Count < 2)
        {
            Console.WriteLine("soak.samples 0");
            return;
        }
        Console.WriteLine($"soak.samples {objects.Count}");
        Console.WriteLine($"soak.objects_first {objects[0]}");
        Console.WriteLine($"soak.objects_last {objects[^1]}");
        Console.WriteLine($"soak.objects_max {objects.Max()}");
        Console.WriteLine($"soak.objects_growth_pct {Growth(objects.ConvertAll(o => (double)o)):F1}");
        Console.WriteLine($"soak.managed_mb_first {managed[0]:F1}");
        Console.WriteLine($"soak.managed_mb_last {managed[^1]:F1}");
        Console.WriteLine($"soak.managed_mb_max {managed.Max():F1}");
        Console.WriteLine($"soak.managed_growth_pct {Growth(managed):F1}");
        Console.WriteLine($"soak.error_lines {host.UnexpectedErrors.Count}");
    }

    private static string StuckAt(HeadlessHost host)
    {
        var shown = new List<string>();
        foreach (var o in host.World.AllObjects())
            if (o.ActiveInHierarchy && o.Transform.Parent?.Parent == null && o.Transform.Parent != null) shown.Add(o.Path);
        return $"after {host.World.Time.FrameCount} frames, scene {host.World.Scenes.ActiveScene.BuildIndex}, time scale {host.World.Time.TimeScale}: " +
               string.Join(", ", shown);
    }

    /// <summary>The median of the last tenth of the samples against the median of the first tenth, in per cent.</summary>
    private static double Growth(List<double> samples)
    {
        var tenth = Math.Max(1, samples.Count / 10);
        var first = Median(samples.GetRange(0, tenth));
        var last = Median(samples.GetRange(samples.Count - tenth, tenth));
        return first == 0 ? 0 : (last - first) / first * 100;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
