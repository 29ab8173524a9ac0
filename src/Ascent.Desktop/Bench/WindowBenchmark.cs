using System.Diagnostics;
using System.Globalization;
using Ascent.Desktop.App;
using Ascent.Desktop.Rendering;
using Ascent.Engine.UI;
using Ascent.Game;

namespace Ascent.Desktop.Bench;

/// <summary>
/// "--bench": the game's start-up against a bare window's (<see cref="StartupTurns"/>), then the reference scene for
/// a fixed number of frames without vertical sync, four ways taking turns in blocks so that all see the same
/// machine: drawn as the game draws (from its caches), a bare window (clear and present only), drawn from scratch
/// every frame (what the caches save) and in the old fill order (what the order saves, with the samples each order
/// writes). Then the memory against the bare window's after as many frames, and where it went. Prints "name value"
/// lines.
/// </summary>
internal static class WindowBenchmark
{
    /// <summary>Frames measured for each way of drawing.</summary>
    public const int Frames = 1000;
    private const int WarmUp = 120;
    private const int Block = 50;

    /// <summary>Frames after a change of way that are not measured (the first frame of a way pays for the switch).</summary>
    private const int Settle = 3;

    private const string StartButtonPath = "Main_UI/Background/GameStart";
    private const string TreasureClosePath = "Canvas/Treasure/Close";

    private enum Way { Cached, Floor, Plain, OldOrder }

    public static int Run(DesktopApp app, IReadOnlyList<string> args)
    {
        // The floors come from a bare window started as a child; the start-up turns run first, before this
        // process opens its own window, so they have the machine to themselves.
        var bare = BareWindowFloor.Find(app.Options.BenchFloor, AppContext.BaseDirectory);
        StartupTurns.Result? startup = null;
        if (bare == null)
            Console.Error.WriteLine($"the bare window program is missing (looked in {app.Options.BenchFloor ?? Path.Combine(AppContext.BaseDirectory, BareWindowFloor.DefaultFolder)}; " +
                                    "docs/benchmarks.md says how to publish it): start-up and memory are printed without their floors");
        else startup = StartupTurns.Run(bare, args);

        // The reference scene: the game's level when it has one, reached through the main scene as a player
        // would (the main scene creates the services the level's screens need); else the demo of blocks and a panel.
        var world = app.World;
        // (The game's scenes are registered while the window opens.)
        var level = !app.Options.Demo;
        using var window = new GameWindow(app, unthrottled: true, level ? SceneIndex.Main : 0);
        if (!window.IsOpen)
        {
            Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
            return 1;
        }
        window.Step();
        level = level && world.Scenes.HasScene(SceneIndex.Level) && world.Scenes.HasScene(SceneIndex.Main);
        if (level)
        {
            StepUntil(window, () => world.Scenes.IsLoaded(SceneIndex.Main));
            for (var i = 0; i < 30; i++) window.Step();
            // Start a level with the start button, as a player does: the main screen closes and the loading
            // panel brings the level in, so the measured frames are the level as it is played.
            var start = UiPaths.FindSingle(world, StartButtonPath)?.GetComponent<Button>();
            if (start != null) start.OnClick.Invoke();
            else world.Scenes.Load(SceneIndex.Level);
            StepUntil(window, () => world.Scenes.IsLoaded(SceneIndex.Level) && UiPaths.FindSingle(world, "LoadingUI") == null);
            // A level may begin by offering the treasure box, which holds the game still under its card; it is put
            // away unopened, as a player who does not want it does, so the frames measured are the level in play.
            StepUntil(window, () => UiPaths.FindSingle(world, TreasureClosePath) != null, 120);
            // (A few frames for the box to take hold of its buttons.)
            for (var i = 0; i < 5; i++) window.Step();
            UiPaths.FindSingle(world, TreasureClosePath)?.GetComponent<Button>()?.OnClick.Invoke();
        }

        for (var i = 0; i < WarmUp; i++) window.Step();
        var renderer = window.Renderer!;
        var cached = new FrameSeries(Frames);
        var floor = new FrameSeries(Frames);
        var plain = new FrameSeries(Frames);
        var oldOrder = new FrameSeries(Frames);
        var replayed = 0;
        while (!cached.IsFull || !floor.IsFull || !plain.IsFull || !oldOrder.IsFull)
        {
            replayed += Measure(window, Way.Cached, cached);
            Measure(window, Way.Floor, floor);
            Measure(window, Way.Plain, plain);
            Measure(window, Way.OldOrder, oldOrder);
        }
        var (fill, oldFill) = CountFill(window, app.Options.Antialias ? 4 : 1);
        Use(renderer, Way.Cached);
        var peakRss = Process.GetCurrentProcess().PeakWorkingSet64;

        Print("window.frame_ms_median", cached.FrameMs(0.5));
        Print("window.frame_ms_p99", cached.FrameMs(0.99));
        Print("window.floor_frame_ms_median", floor.FrameMs(0.5));
        Print("window.frame_ratio", cached.FrameMs(0.5) / floor.FrameMs(0.5));
        Print("window.frame_work_ms_median", cached.WorkMs(0.5));
        Print("window.frame_work_ms_p99", cached.WorkMs(0.99));
        Print("window.frame_own_work_ms_median", cached.OwnWorkMs(0.5));
        Print("window.world_submit_ms_median", cached.WorldMs(0.5));
        Print("window.ui_submit_ms_median", cached.UiMs(0.5));
        Print("window.old_order_frame_ms_median", oldOrder.FrameMs(0.5));
        Print("window.old_order_frame_ratio", oldOrder.FrameMs(0.5) / floor.FrameMs(0.5));
        if (fill > 0)
        {
            Print("window.samples_per_pixel", fill);
            Print("window.old_order_samples_per_pixel", oldFill);
        }
        Print("window.plain_frame_ms_median", plain.FrameMs(0.5));
        Print("window.plain_frame_work_ms_median", plain.WorkMs(0.5));
        Print("window.alloc_bytes_per_frame", cached.AllocatedBytes / (double)cached.Count);
        Print("window.alloc_frames", cached.AllocatingFrames);
        if (cached.Allocations.Count > 0)
            Console.WriteLine("window.alloc_frames_at " + string.Join(" ", cached.Allocations.Select(a => $"{a.Frame}:{a.Bytes}")));
        if (startup != null) PrintStartup(startup);
        PrintMemory(app, renderer, peakRss, bare?.Memory(window.FrameCount));
        var painter = renderer.WorldPainter;
        Print("window.draw_calls_3d", painter.DrawCalls);
        Print("window.batch_builds", painter.Batch.Builds);
        Print("window.static_triangles", painter.Batch.Meshes.Triangles);
        Print("window.static_triangles_drawn", painter.StaticTrianglesDrawn);
        Print("window.static_shapes_coarse", painter.Batch.Meshes.CoarseShapes);
        Print("window.occluders", painter.Batch.Meshes.OccluderCount);
        Print("window.shapes_hidden_by_occluders", painter.Batch.Meshes.HiddenShapes);
        Print("window.shapes_drawn", painter.DrawnShapes);
        Print("window.instances_solid", painter.SolidInstances);
        Print("window.instances_see_through", painter.TransparentInstances);
        Print("window.instance_uploads", painter.Instances.Uploads);
        Print("window.ui_items_drawn", renderer.UiPainter.DrawnItems);
        Print("window.ui_recordings", renderer.UiPainter.Recordings);
        Print("window.ui_vertices", renderer.UiPainter.RecordedVertices);
        Print("window.ui_replayed_share", replayed / (double)cached.Count);
        Print("window.font_atlas_builds", renderer.UiPainter.Text?.AtlasBuilds ?? 0);
        Print("window.glyphs", renderer.UiPainter.Text?.Glyphs.Count ?? 0);
        Console.WriteLine("window.scene " + app.World.Scenes.ActiveScene.Name);
        Print("window.width", app.World.Screen.Width);
        Print("window.height", app.World.Screen.Height);
        window.Loop.End();
        return 0;
    }

    /// <summary>The game's start-up, as the middle of its turns, against the bare window's.</summary>
    private static void PrintStartup(StartupTurns.Result r)
    {
        var game = StartupTurns.Median(r.GameMs);
        var floor = StartupTurns.Median(r.FloorMs);
        Print("window.startup_ms", game);
        Print("window.startup_floor_ms", floor);
        Print("window.startup_ratio", game / floor);
        Print("window.startup_app_ms", StartupTurns.Median(r.GameAppMs));
        Print("window.startup_window_ms", StartupTurns.Median(r.GameWindowMs));
        Print("window.startup_first_frame_ms", StartupTurns.Median(r.GameFirstFrameMs));
        Console.WriteLine("window.startup_turns_ms " + string.Join(" ", Turns(r.FloorMs, r.GameMs)));
    }

    private static IEnumerable<string> Turns(double[] floor, double[] game)
    {
        for (var i = 0; i < floor.Length; i++)
        {
            yield return "bare:" + floor[i].ToString("0", CultureInfo.InvariantCulture);
            yield return "game:" + game[i].ToString("0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Resident memory: the peak against the bare window's after as many frames, where it lies now (runtime, the
    /// game's files, system libraries with the GL driver, memory of no file) beside where the bare window's lies,
    /// and the parts of it the game knows the size of.
    /// </summary>
    private static void PrintMemory(DesktopApp app, DesktopRenderer renderer, long peakRss, (double PeakMb, MemoryUse? Use)? floor)
    {
        const double mb = 1024 * 1024;
        Print("window.peak_rss_mb", peakRss / mb);
        if (floor is { } f)
        {
            Print("window.floor_peak_rss_mb", f.PeakMb);
            Print("window.rss_over_floor_mb", peakRss / mb - f.PeakMb);
        }
        if (MemoryUse.OfThisProcess() is { } use)
        {
            PrintUse("window.rss", use);
            if (floor?.Use is { } floorUse) PrintUse("window.floor_rss", floorUse);
        }
        Print("window.managed_heap_mb", GC.GetTotalMemory(false) / mb);
        var gc = GC.GetGCMemoryInfo();
        Print("window.managed_heap_live_mb", GC.GetTotalMemory(true) / mb);
        Print("window.managed_committed_mb", gc.TotalCommittedBytes / mb);
        Print("window.ui_textures_mb", renderer.UiPainter.TextureBytes / mb);
        // The driver's multisampled colour and depth buffers (four samples of four bytes each), as sized by the window.
        var msaa = app.Options.Antialias ? (double)app.World.Screen.Width * app.World.Screen.Height * 4 * (4 + 4) : 0;
        Print("window.msaa_buffers_mb", msaa / mb);
        Print("window.font_atlas_mb", (renderer.UiPainter.Text?.AtlasBytes ?? 0) / mb);
        Print("window.meshes_mb", renderer.WorldPainter.MeshBytes / mb);
        Print("window.ui_recording_mb", renderer.UiPainter.RecordingBytes / mb);
    }

    private static void PrintUse(string prefix, MemoryUse use)
    {
        Print(prefix + "_mb", use.TotalKb / 1024.0);
        Print(prefix + "_runtime_mb", use.RuntimeKb / 1024.0);
        Print(prefix + "_web_framework_mb", use.WebFrameworkKb / 1024.0);
        Print(prefix + "_game_files_mb", use.AppKb / 1024.0);
        Print(prefix + "_gl_driver_mb", use.GlDriverKb / 1024.0);
        Print(prefix + "_system_libraries_mb", use.SystemLibrariesKb / 1024.0);
        Print(prefix + "_no_file_mb", use.AnonymousKb / 1024.0);
        Print(prefix + "_shared_mb", use.SharedKb / 1024.0);
    }

    private static void StepUntil(GameWindow window, Func<bool> done, int limit = 600)
    {
        for (var i = 0; i < limit && !done(); i++) window.Step();
    }

    private static void Use(DesktopRenderer renderer, Way way)
    {
        renderer.Enabled = way != Way.Floor;
        renderer.Cached = way != Way.Plain;
        renderer.OldOrder = way == Way.OldOrder;
    }

    /// <summary>
    /// The samples a frame writes per sample of the window (1: each written once), drawn as the game draws and in the
    /// old order, over frames taking turns (not timed: counting waits for the driver); zeros where GL cannot count.
    /// </summary>
    private static (double Fill, double OldFill) CountFill(GameWindow window, int samplesPerPixel)
    {
        const int frames = 10;
        var renderer = window.Renderer!;
        using var counter = SampleCounter.TryCreate();
        if (counter == null) return (0, 0);
        renderer.Samples = counter;
        long fill = 0, oldFill = 0;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                Use(renderer, Way.Cached);
                window.Step();
                fill += counter.Read();
                Use(renderer, Way.OldOrder);
                window.Step();
                oldFill += counter.Read();
            }
        }
        finally { renderer.Samples = null; }
        var pixels = (double)Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight() * samplesPerPixel * frames;
        return (fill / pixels, oldFill / pixels);
    }

    /// <summary>Measures one block of frames drawn <paramref name="way"/>; returns how many had the UI drawn from its recording.</summary>
    private static int Measure(GameWindow window, Way way, FrameSeries series)
    {
        if (series.IsFull) return 0;
        var renderer = window.Renderer!;
        Use(renderer, way);
        for (var i = 0; i < Settle; i++) window.Step();
        var replayed = 0;
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < Block && !series.IsFull; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = Stopwatch.GetTimestamp();
            series.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, Ms(window.LastWorkTicks), Ms(renderer.WorldTicks),
                Ms(renderer.UiTicks), Ms(renderer.DriverTicks), allocated, window.FrameCount);
            if (renderer.UiPainter.LastMode == UiDrawMode.Replayed) replayed++;
            last = now;
        }
        return replayed;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static void Print(string name, double value) =>
        Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
}
