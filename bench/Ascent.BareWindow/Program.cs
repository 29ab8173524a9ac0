using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Ascent.BareWindow;

/// <summary>
/// A window opened with the game's window settings (4× multisampling, vertical sync, resizable, 1280×720) that only
/// clears and presents, for <c>--frames N</c> frames (1 by default). Prints "name value" lines: the time from the
/// process's start to its first present, measured as the game measures its own, and the peak resident memory at the
/// end. With <c>--hold</c> it then waits, window open, until its input closes, so whoever started it can look at its
/// memory. The game's window benchmark starts it as a child and measures the game against it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var started = Process.GetCurrentProcess().StartTime;
        var frames = 1;
        var vsync = true;
        var hold = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else if (args[i] == "--vsync" && i + 1 < args.Length && bool.TryParse(args[++i], out var v)) vsync = v;
            else if (args[i] == "--hold") hold = true;
            else
            {
                Console.Error.WriteLine("usage: Ascent.BareWindow [--frames N] [--vsync true|false] [--hold]");
                return 2;
            }
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window (is a display available? try xvfb-run)");
            return 1;
        }
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (frame == 0) Print("first_present_ms", (DateTime.Now - started).TotalMilliseconds);
        }
        Print("peak_rss_mb", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0));
        if (hold)
        {
            Console.Out.Flush();
            while (Console.In.ReadLine() != null) { }
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
}
