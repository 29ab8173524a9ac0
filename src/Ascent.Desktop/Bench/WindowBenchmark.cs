using System.Diagnostics;
using System.Globalization;
using Ascent.Desktop.App;
using Ascent.Engine.UI;
using Ascent.Game;

namespace Ascent.Desktop.Bench;

/// <summary>
/// "--bench": the time from process start to the first presented frame, then a bare window (clear and present
/// only) and the reference scene, each for a fixed number of frames without vertical sync. Prints "name value" lines.
/// </summary>
internal static class WindowBenchmark
{
    public const int Frames = 1000;
    private const int WarmUp = 120;

    private const string StartButtonPath = "Main_UI/Background/GameStart";

    public static int Run(DesktopApp app, DateTime processStart)
    {
        // The reference scene: the game's level when it has one, reached through the main scene as a player
        // would (the main scene creates the services the level's screens need); else the demo of blocks and a panel.
        var world = app.World;
        var level = !app.Options.Demo && world.Scenes.HasScene(SceneIndex.Level) && world.Scenes.HasScene(SceneIndex.Main);
        // The process start is only known as a time of day, so the machine's clock is read once to place this run
        // against it; a stopwatch times the rest.
#pragma warning disable RS0030
        var enteredMs = (DateTime.Now - processStart).TotalMilliseconds;
#pragma warning restore RS0030
        var sinceEntered = Stopwatch.StartNew();
        using var window = new GameWindow(app, vsync: false, level ? SceneIndex.Main : 0);
        var windowReadyMs = enteredMs + sinceEntered.Elapsed.TotalMilliseconds;
        if (!window.IsOpen)
        {
            Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
            return 1;
        }
        window.Step();
        var startupMs = enteredMs + sinceEntered.Elapsed.TotalMilliseconds;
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
        }

        for (var i = 0; i < WarmUp; i++) window.Step();
        var scene = Measure(window, Frames, out var sceneWork, out var allocated, out var worldMs, out var uiMs);
        window.Renderer!.Enabled = false;
        for (var i = 0; i < WarmUp; i++) window.Step();
        var floor = Measure(window, Frames, out _, out _, out _, out _);
        window.Renderer.Enabled = true;

        var median = Percentile(scene, 0.5);
        var floorMedian = Percentile(floor, 0.5);
        Print("window.frame_ms_median", median);
        Print("window.frame_ms_p99", Percentile(scene, 0.99));
        Print("window.floor_frame_ms_median", floorMedian);
        Print("window.frame_ratio", floorMedian > 0 ? median / floorMedian : double.NaN);
        Print("window.startup_ms", startupMs);
        // Where the startup time goes: runtime and game setup; the window with fonts and shader, while the first
        // scene is built alongside; the first frame drawn.
        Print("window.startup_app_ms", enteredMs);
        Print("window.startup_window_ms", windowReadyMs - enteredMs);
        Print("window.startup_first_frame_ms", startupMs - windowReadyMs);
        Print("window.frame_work_ms_median", Percentile(sceneWork, 0.5));
        Print("window.world_submit_ms_median", Percentile(worldMs, 0.5));
        Print("window.ui_submit_ms_median", Percentile(uiMs, 0.5));
        Print("window.alloc_bytes_per_frame", allocated / (double)Frames);
        Print("window.draw_calls_3d", window.Renderer.WorldPainter.DrawCalls);
        Print("window.batch_builds", window.Renderer.WorldPainter.Batch.Builds);
        Print("window.shapes_drawn", window.Renderer.WorldPainter.DrawnShapes);
        Print("window.ui_items_drawn", window.Renderer.UiPainter.DrawnItems);
        var atlasBuilds = 0;
        var glyphs = 0;
        if (window.Renderer.UiPainter.Text is { } text)
        {
            foreach (var atlas in text.Atlases) atlasBuilds += atlas.Builds;
            glyphs = text.Glyphs.Count;
        }
        Print("window.font_atlas_builds", atlasBuilds);
        Print("window.glyphs", glyphs);
        Console.WriteLine("window.scene " + app.World.Scenes.ActiveScene.Name);
        Print("window.width", app.World.Screen.Width);
        Print("window.height", app.World.Screen.Height);
        window.Loop.End();
        return 0;
    }

    private static void StepUntil(GameWindow window, Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++) window.Step();
    }

    private static double[] Measure(GameWindow window, int frames, out double[] work, out long allocated, out double[] worldMs, out double[] uiMs)
    {
        var times = new double[frames];
        work = new double[frames];
        worldMs = new double[frames];
        uiMs = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            window.Step();
            var now = Stopwatch.GetTimestamp();
            times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            work[i] = window.LastWorkTicks * 1000.0 / Stopwatch.Frequency;
            worldMs[i] = window.Renderer!.WorldTicks * 1000.0 / Stopwatch.Frequency;
            uiMs[i] = window.Renderer.UiTicks * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
}
