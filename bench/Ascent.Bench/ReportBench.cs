using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Bench;

/// <summary>
/// The behaviour reporter of a buy user in play: the frames of a world that holds it and the ad manager it asks,
/// while its play-time counter runs (one tick a second, no mark in reach), first on a store in memory (the frame's
/// own cost), then on a store in a file, where each tick saves the store as the reporter does; and one counted ad
/// event that reports nothing.
/// </summary>
internal static class ReportBench
{
    private const float Dt = 1f / 60f;
    private const int Frames = 6_000; // a hundred seconds of play: a hundred ticks
    private const int Events = 100_000;

    public static void Run(string[] args)
    {
        using var services = LocalServices.Start(new ServicesOptions());
        if (!services.Ready.Wait(TimeSpan.FromSeconds(20))) throw new InvalidOperationException("the services did not start");

        var (world, reporter) = Game(SettingsStore.InMemory(), services);
        var stats = Measure(world, Frames, out _);
        stats.Print("report");
        CheckCounted(world, Frames);

        var (reported, before) = (services.Reports.Count(), world.Settings.GetInt(GameBehaviorMgr.GAME_TIME_KEY));
        var counted = reporter.behaviorData.screen_num;
        GC.Collect();
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < Events; i++)
        {
            reporter.behaviorData.screen_num = 0; // stays under the first mark: counted and saved, never reported
            reporter.AdShow();
        }
        var t1 = Stopwatch.GetTimestamp();
        var b1 = GC.GetAllocatedBytesForCurrentThread();
        reporter.behaviorData.screen_num = counted;
        if (services.Reports.Count() != reported || world.Settings.GetInt(GameBehaviorMgr.GAME_TIME_KEY) != before)
            throw new InvalidOperationException("a counted event reported or the clock moved");
        Console.WriteLine($"report.counted_event_us {(t1 - t0) * 1e6 / Stopwatch.Frequency / Events:F3}");
        Console.WriteLine($"report.counted_event_bytes {(double)(b1 - b0) / Events:F0}");

        var folder = Directory.CreateTempSubdirectory("ascent-bench-report-").FullName;
        try
        {
            var (fileWorld, _) = Game(SettingsStore.Open(Path.Combine(folder, "settings.json")), services);
            var fileStats = Measure(fileWorld, Frames, out var ticks);
            CheckCounted(fileWorld, Frames);
            Console.WriteLine($"report.file_store.frame_ms_median {fileStats.Percentile(0.5):F4}");
            Console.WriteLine($"report.file_store.tick_ms_median {ticks.Percentile(0.5):F4}");
            Console.WriteLine($"report.file_store.tick_ms_p99 {ticks.Percentile(0.99):F4}");
            Console.WriteLine($"report.file_store.bytes_per_tick {ticks.BytesPerFrame:F0}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A world with the build's parameter asset, the report service's addresses, and a buy user's reporter 310 s into its play.</summary>
    private static (World World, GameBehaviorMgr Reporter) Game(SettingsStore store, LocalServices services)
    {
        var world = new World(new ManualClock(new DateTime(2026, 12, 22, 10, 0, 0)), store);
        world.MakeCurrent();
        AdParamAsset.Register(world);
        SpecialDatesAsset.Register(world);
        var addresses = ServiceAddresses.Of(world);
        addresses.ReportBaseUrl = services.Endpoints.ReportBaseUrl;
        addresses.ReportActionUrl = services.Endpoints.ReportActionUrl;
        store.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, GameBehaviorMgr.BuyYes);
        store.SetInt(GameBehaviorMgr.ACTIVE_KEY, 1);
        store.SetInt(GameBehaviorMgr.GAME_TIME_KEY, 310); // the next mark, 300 s on, is out of reach
        var reporter = new SceneObject(world, "GameBehaviorMgr").AddComponent<GameBehaviorMgr>();
        for (var i = 0; i < 120; i++) Frame.Run(world, Dt);
        if (!reporter.isBuyUser) throw new InvalidOperationException("the reporter does not count");
        return (world, reporter);
    }

    /// <summary>Frames timed, with the frames in which the counter ticked timed apart.</summary>
    private static FrameStats Measure(World world, int frames, out FrameStats ticks)
    {
        var all = new FrameStats(frames);
        var ticked = new FrameStats(frames / 50);
        var settings = world.Settings;
        GC.Collect();
        var tickBytes = 0L;
        all.BeginMeasuring();
        for (var i = 0; i < frames; i++)
        {
            var before = settings.GetInt(GameBehaviorMgr.GAME_TIME_KEY);
            var b = GC.GetAllocatedBytesForCurrentThread();
            var s = Stopwatch.GetTimestamp();
            Frame.Run(world, Dt);
            var e = Stopwatch.GetTimestamp();
            all.Add(s, e);
            if (settings.GetInt(GameBehaviorMgr.GAME_TIME_KEY) == before) continue;
            ticked.Add(s, e);
            tickBytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        all.EndMeasuring();
        ticked.SetBytes(tickBytes);
        ticks = ticked;
        return all;
    }

    private static void CheckCounted(World world, int frames)
    {
        var counted = world.Settings.GetInt(GameBehaviorMgr.GAME_TIME_KEY) - 310;
        var expected = (int)(frames * Dt) + 2;
        if (Math.Abs(counted - expected) > 2) throw new InvalidOperationException($"{counted} seconds counted in {frames} frames");
    }
}
