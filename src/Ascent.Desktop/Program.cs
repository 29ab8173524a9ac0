using System.Diagnostics;
using Ascent.Desktop.App;
using Ascent.Desktop.Bench;
using Ascent.Desktop.Config;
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
        return window.Run(options.Frames, options.Screenshot);
    }
}
