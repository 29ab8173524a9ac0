namespace Ascent.Desktop.Bench;

/// <summary>
/// Start-up against its floor: the bare window and the game each started as a child of this process, taking turns
/// (bare, game, bare, game …) so both see the machine alike. The game starts as a player's does, on a fresh data
/// folder, with this run's options, and quits after its first frame ("--bench-startup"), printing its start-up.
/// </summary>
internal static class StartupTurns
{
    public const int Turns = 3;

    /// <summary>The figures of each start, in the order they ran.</summary>
    public sealed record Result(double[] FloorMs, double[] GameMs, double[] GameAppMs, double[] GameWindowMs, double[] GameFirstFrameMs);

    public static Result Run(BareWindowFloor floor, IReadOnlyList<string> gameArgs)
    {
        var result = new Result(new double[Turns], new double[Turns], new double[Turns], new double[Turns], new double[Turns]);
        var game = System.Reflection.Assembly.GetEntryAssembly()?.Location ?? Path.Combine(AppContext.BaseDirectory, "Ascent.Desktop.dll");
        for (var i = 0; i < Turns; i++)
        {
            result.FloorMs[i] = floor.StartOnce();
            var data = Directory.CreateTempSubdirectory("ascent-startup-");
            try
            {
                using var run = ChildRun.Start(ChildRun.StartInfo(game, ChildArguments(gameArgs, data.FullName)), "window.startup_first_frame_ms");
                run.Release();
                result.GameMs[i] = Figure(run, "window.startup_ms");
                result.GameAppMs[i] = Figure(run, "window.startup_app_ms");
                result.GameWindowMs[i] = Figure(run, "window.startup_window_ms");
                result.GameFirstFrameMs[i] = Figure(run, "window.startup_first_frame_ms");
            }
            finally
            {
                try { data.Delete(recursive: true); }
                catch (IOException) { } // a file still held by the services' child: the system's temporary folder keeps it
            }
        }
        return result;
    }

    /// <summary>
    /// The game's start for one turn: this run's options without the benchmark's own and its data folder, then
    /// "--bench-startup" and a fresh data folder.
    /// </summary>
    internal static List<string> ChildArguments(IReadOnlyList<string> args, string dataDirectory)
    {
        var list = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--bench" or "--bench-startup")
            {
                if (i + 1 < args.Count && args[i + 1] is "true" or "false") i++;
                continue;
            }
            if (a.StartsWith("--bench=", StringComparison.Ordinal) || a.StartsWith("--data-dir=", StringComparison.Ordinal) ||
                a.StartsWith("--dataDir=", StringComparison.Ordinal) || a.StartsWith("--bench-floor=", StringComparison.Ordinal)) continue;
            if (a is "--data-dir" or "--dataDir" or "--bench-floor")
            {
                i++;
                continue;
            }
            list.Add(a);
        }
        list.Add("--bench-startup");
        list.Add("--data-dir");
        list.Add(dataDirectory);
        return list;
    }

    private static double Figure(ChildRun run, string name) =>
        run.Figures.TryGetValue(name, out var v) ? v
            : throw new InvalidOperationException($"the game's start printed no {name} (exit {run.ExitCode}): " + string.Join(" | ", run.OtherLines.TakeLast(8)));

    /// <summary>The middle value.</summary>
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
