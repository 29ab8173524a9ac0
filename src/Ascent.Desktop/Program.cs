using System.Diagnostics;
using Ascent.Desktop.App;
using Ascent.Desktop.Bench;
using Ascent.Desktop.Config;
using Ascent.Desktop.PlayThrough;
using Ascent.Desktop.Scripting;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Hosting;
using Ascent.Engine.Hosting.Scripting;
using Ascent.Desktop.Tools;

namespace Ascent.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var clock = new StartupClock(Process.GetCurrentProcess().StartTime);
        var errors = new List<string>();
        var options = OptionsLoader.Load(args, AppContext.BaseDirectory, errors);
        if (options.CommandLineErrors.Count > 0) return Usage(options.CommandLineErrors);
        if (options.Help)
        {
            Console.Out.Write(OptionTable.Help(AppVersion.Text));
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("Ascent " + AppVersion.Text);
            return 0;
        }

        if (options.CheckWav != null)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            return WavCheck.Run(options.CheckWav);
        }

        if (options.CheckImage != null)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            return ImageCheck.Run(options.CheckImage, options.Width, options.Height);
        }
        if (options.CompareImages != null)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            return ImageCompare.Run(options.CompareImages, options.Against);
        }

        IWindowDriver? player = null;
        if (options.Script != null)
        {
            ScriptFile script;
            try { script = ScriptFile.Load(options.Script); }
            catch (ScriptSyntaxException e)
            {
                Console.Error.WriteLine($"{options.Script}: {e.Message}");
                return 1;
            }
            if (script.Arguments.Count > 0)
            {
                // The script's own options, then the command line's, which win.
                errors = [];
                options = OptionsLoader.Load([.. script.Arguments, .. args], AppContext.BaseDirectory, errors);
                if (options.CommandLineErrors.Count > 0) return Usage(options.CommandLineErrors);
            }
            var seedError = script.SeedDataFolder(options.DataDirectory);
            if (seedError != null)
            {
                Console.Error.WriteLine(seedError);
                return 1;
            }
            player = new ScriptDriver(new ScriptPlayer(script.Commands));
        }
        if (options.PlayThrough != null && player != null) return Usage(["--play-through and --script cannot be given together"]);

        // Before anything is started: the window library cannot be asked to open a window where there is no screen.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DisplayCheck.NoDisplayExitCode;
        }

        // An error nothing handled saves the store and leaves a report beside the log.
        var crash = new CrashReporter(args, options);
        crash.WatchOtherThreads();
        if (options.PlayThrough is { } seed) return crash.Guard(() => PlayThroughWindows(args, options, errors, seed, crash));
        return crash.Guard(() => Play(options, errors, player, crash, clock, args));
    }

    /// <summary>The game in its window, run after run when a script restarts it.</summary>
    private static int Play(DesktopOptions options, List<string> errors, IWindowDriver? player, CrashReporter crash, StartupClock clock,
        IReadOnlyList<string> args)
    {
        var check = options.CheckDrawing > 0 ? new DrawingCheck(options.CheckDrawing, Path.Combine(options.DataDirectory, "drawing-check")) : null;
        // A script's restart ends the run and starts the game again on the same data folder, in a new window.
        for (var run = 1; ; run++)
        {
            // The sound, scenes, native side and services are composed on a worker while the window opens.
            // Only a script reads the log back; a game played by hand keeps no lines in memory.
            using var app = new DesktopApp(options, run == 1 ? errors : [], composeLater: true, keepLog: player != null);
            crash.Attach(app);
            // SIGTERM, Ctrl+C and a closed terminal quit the game as the window's close button does, with the save.
            using var signals = new QuitSignals(app.World);
            if (options.Bench) return signals.ExitCode(WindowBenchmark.Run(app, args));

            var appReadyMs = clock.NowMs;
            using var window = new GameWindow(app);
            var windowReadyMs = clock.NowMs;
            if (!window.IsOpen)
            {
                Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
                return 1;
            }
            if (options.BenchStartup)
            {
                window.Run(1, null);
                return signals.ExitCode(PrintStartup(clock, appReadyMs, windowReadyMs, window.FirstPresented));
            }
            if (player is ScriptDriver driver)
            {
                driver.Script.Attach(new ScriptHost(app, window));
                window.Script = player;
            }
            if (window.Renderer != null) window.Renderer.Check = check;
            var code = signals.ExitCode(window.Run(options.Frames, options.Screenshot));
            if (player is not { WantsRestart: true } || signals.ReceivedSignal != 0) return Finish(code, check);
        }
    }

    /// <summary>
    /// The play-through player in the window, run after run in a new window each (the channel and the start screen
    /// its plan names, on a data folder of the run under the one given), until the window is closed or a signal stops it.
    /// </summary>
    private static int PlayThroughWindows(string[] args, DesktopOptions first, List<string> errors, int seed, CrashReporter crash)
    {
        var plan = first.RunMinutes > 0 ? new Ascent.PlayThrough.PlayPlan(seed, first.RunMinutes * 60) : null;
        var player = new WindowPlayThrough(new Ascent.PlayThrough.PlayThroughPlayer(seed, plan), Console.Out);
        player.Subscribe();
        Console.WriteLine($"play-through.seed {seed}");
        for (var run = 1; ; run++)
        {
            var runErrors = run == 1 ? errors : [];
            var options = OptionsLoader.Load([.. player.NextRun(args, first.DataDirectory)], AppContext.BaseDirectory, runErrors);
            using var app = new DesktopApp(options, runErrors, composeLater: true, keepLog: false);
            crash.Attach(app);
            using var signals = new QuitSignals(app.World);
            using var window = new GameWindow(app);
            if (!window.IsOpen)
            {
                Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
                return 1;
            }
            player.Attach(app.World);
            window.Script = player;
            var code = signals.ExitCode(window.Run(0, null));
            player.PrintMemory(window.Renderer);
            // Closed by hand or stopped by a signal: the play-through ends with its counts.
            if (signals.ReceivedSignal != 0 || window.ClosedByHand)
            {
                player.PrintCounts();
                return code;
            }
        }
    }

    /// <summary>
    /// "--bench-startup": where the start went, up to the first frame presented (which the window benchmark reads):
    /// the runtime's start with the options and the settings store; the window, renderer and font atlas while the
    /// rest of the game is composed and the first scene built alongside; the first frame.
    /// </summary>
    private static int PrintStartup(StartupClock clock, double appReadyMs, double windowReadyMs, long firstPresented)
    {
        if (firstPresented == 0)
        {
            Console.Error.WriteLine("no frame was presented");
            return 1;
        }
        var startupMs = clock.At(firstPresented);
        WindowBenchmark.Print("window.startup_ms", startupMs);
        WindowBenchmark.Print("window.startup_app_ms", appReadyMs);
        WindowBenchmark.Print("window.startup_window_ms", windowReadyMs - appReadyMs);
        WindowBenchmark.Print("window.startup_first_frame_ms", startupMs - windowReadyMs);
        return 0;
    }

    /// <summary>The run's exit code, made a failure when the drawing check saw cached drawing differ.</summary>
    private static int Finish(int code, DrawingCheck? check)
    {
        if (check == null) return code;
        Console.WriteLine($"drawing check: {check.Checked} frames compared, {check.Failures} differed; largest difference: {check.Largest}");
        return check.Failures > 0 ? Math.Max(code, 1) : code;
    }

    /// <summary>A command line with mistakes: each is named, with where the options are listed, and the program stops.</summary>
    private static int Usage(IReadOnlyList<string> errors)
    {
        foreach (var e in errors) Console.Error.WriteLine("[error] " + e);
        Console.Error.WriteLine("--help lists every option with its meaning and default");
        return 2;
    }
}
