using System.Diagnostics;
using Ascent.Desktop.App;
using Ascent.Desktop.Bench;
using Ascent.Desktop.Config;
using Ascent.Desktop.Rendering;
using Ascent.Desktop.Scripting;
using Ascent.Desktop.Tools;

namespace Ascent.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var started = Process.GetCurrentProcess().StartTime;
        var errors = new List<string>();
        var options = OptionsLoader.Load(args, AppContext.BaseDirectory, errors);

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

        IReadOnlyList<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            try { script = ScriptParser.ParseFile(options.Script); }
            catch (ScriptSyntaxException e)
            {
                Console.Error.WriteLine($"{options.Script}: {e.Message}");
                return 1;
            }
        }

        using var app = new DesktopApp(options, errors);
        if (options.Bench) return WindowBenchmark.Run(app, started);

        using var window = new GameWindow(app, options.VSync);
        if (!window.IsOpen)
        {
            Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
            return 1;
        }
        if (script != null) window.Script = new ScriptPlayer(script, new ScriptHost(app, window));
        DrawingCheck? check = null;
        if (options.CheckDrawing > 0 && window.Renderer != null)
            window.Renderer.Check = check = new DrawingCheck(options.CheckDrawing, Path.Combine(options.DataDirectory, "drawing-check"));
        var exit = window.Run(options.Frames, options.Screenshot);
        if (check == null) return exit;
        Console.WriteLine($"drawing check: {check.Checked} frames compared, {check.Failures} differed; largest difference: {check.Largest}");
        return check.Failures > 0 ? Math.Max(exit, 1) : exit;
    }
}
