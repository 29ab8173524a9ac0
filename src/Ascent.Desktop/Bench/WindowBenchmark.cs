using System.Diagnostics;
using System.Globalization;
using Ascent.Desktop.App;
using Ascent.Desktop.Rendering;
using Ascent.Engine.UI;
using Ascent.Game;

namespace Ascent.Desktop.Bench;

/// <summary>
/// "--bench": the time from process start to the first presented frame, then the reference scene for a fixed
/// number of frames without vertical sync, three ways taking turns in blocks so that all three see the same
/// machine: drawn as the game draws (from its caches), a bare window (clear and present only), and drawn from
/// scratch every frame (what the caches save). Then where the memory went. Prints "name value" lines.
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

    private enum Way { Cached, Floor, Plain }

    public static int Run(DesktopApp app, DateTime processStart)
    {
        // The reference scene: the game's level when it has one, reached through the main scene as a player
        // would (the main scene creates the services the level's screens need); else the demo of blocks and a panel.
        var world = app.World;
        // (The game's scenes are registered while the window opens.)
        var level = !app.Options.Demo;
        // The process start is only known as a time of day, so the machine's clock is read once to place this run
        // against it; a stopwatch times the rest.
#pragma warning disable RS0030
        var enteredMs = (DateTime.Now - processStart).TotalMilliseconds;
#pragma warning restore RS0030
        var sinceEntered = Stopwatch.StartNew();
        using var window = new GameWindow(app, unthrottled: true, level ? SceneIndex.Main : 0);
        var windowReadyMs = enteredMs + sinceEntered.Elapsed.TotalMilliseconds;
        if (!window.IsOpen)
        {
            Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
            return 1;
        }
        window.Step();
        var startupMs = enteredMs + sinceEntered.Elapsed.TotalMilliseconds;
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
        var replayed = 0;
        while (!cached.IsFull || !floor.IsFull || !plain.IsFull)
        {
            replayed += Measure(window, Way.Cached, cached);
            Measure(window, Way.Floor, floor);
            Measure(window, Way.Plain, plain);
        }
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
        Print("window.plain_frame_ms_median", plain.FrameMs(0.5));
        Print("window.plain_frame_work_ms_median", plain.WorkMs(0.5));
        Print("window.alloc_bytes_per_frame", cached.AllocatedBytes / (double)cached.Count);
        Print("window.alloc_frames", cached.AllocatingFrames);
        Print("window.startup_ms", startupMs);
        // Where the startup time goes: the runtime's start with the options and the store; the window with fonts and
        // shader, while the rest of the game is composed and the first scene built alongside; the first frame drawn.
        Print("window.startup_app_ms", enteredMs);
        Print("window.startup_window_ms", windowReadyMs - enteredMs);
        Print("window.startup_first_frame_ms", startupMs - windowReadyMs);
        PrintMemory(app, renderer, peakRss);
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

    /// <summary>
    /// Resident memory: the peak, where it lies now (runtime, the game's files, system libraries with the GL
    /// driver, memory of no file), and the parts of it the game knows the size of.
    /// </summary>
    private static void PrintMemory(DesktopApp app, DesktopRenderer renderer, long peakRss)
    {
        const double mb = 1024 * 1024;
        Print("window.peak_rss_mb", peakRss / mb);
        if (MemoryUse.OfThisProcess() is { } use)
        {
            Print("window.rss_mb", use.TotalKb / 1024.0);
            Print("window.rss_runtime_mb", use.RuntimeKb / 1024.0);
            Print("window.rss_web_framework_mb", use.WebFrameworkKb / 1024.0);
            Print("window.rss_game_files_mb", use.AppKb / 1024.0);
            Print("window.rss_gl_driver_mb", use.GlDriverKb / 1024.0);
            Print("window.rss_system_libraries_mb", use.SystemLibrariesKb / 1024.0);
            Print("window.rss_no_file_mb", use.AnonymousKb / 1024.0);
            Print("window.rss_shared_mb", use.SharedKb / 1024.0);
        }
        Print("window.managed_heap_mb", GC.GetTotalMemory(false) / mb);
        // The driver's multisampled colour and depth buffers (four samples of four bytes each), as sized by the window.
        var msaa = app.Options.Antialias ? (double)app.World.Screen.Width * app.World.Screen.Height * 4 * (4 + 4) : 0;
        Print("window.msaa_buffers_mb", msaa / mb);
        Print("window.font_atlas_mb", (renderer.UiPainter.Text?.AtlasBytes ?? 0) / mb);
        Print("window.meshes_mb", renderer.WorldPainter.MeshBytes / mb);
        Print("window.ui_recording_mb", renderer.UiPainter.RecordingBytes / mb);
    }

    private static void StepUntil(GameWindow window, Func<bool> done, int limit = 600)
    {
        for (var i = 0; i < limit && !done(); i++) window.Step();
    }

    private static void Use(DesktopRenderer renderer, Way way)
    {
        renderer.Enabled = way != Way.Floor;
        renderer.Cached = way != Way.Plain;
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
                Ms(renderer.UiTicks), Ms(renderer.DriverTicks), allocated);
            if (renderer.UiPainter.LastMode == UiDrawMode.Replayed) replayed++;
            last = now;
        }
        return replayed;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Print(string name, double value) =>
        Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
}
