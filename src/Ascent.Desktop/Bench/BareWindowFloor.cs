namespace Ascent.Desktop.Bench;

/// <summary>
/// The floors the window benchmark measures the game against, from a bare program (bench/Ascent.BareWindow) that
/// opens a window with the game's settings and only clears and presents: its start-up, taking turns with the
/// game's own start as a player's (both as children of this process), and its memory after as many frames as the
/// benchmark drew.
/// </summary>
internal sealed class BareWindowFloor
{
    /// <summary>Where the bare program is looked for beside the game, unless "--bench-floor" names it.</summary>
    public const string DefaultFolder = "bare-window";

    public const string AssemblyName = "Ascent.BareWindow.dll";

    private readonly string _assembly;

    private BareWindowFloor(string assembly) => _assembly = assembly;

    /// <summary>The bare program at <paramref name="path"/> (its folder or the assembly), or beside the game; null when missing.</summary>
    public static BareWindowFloor? Find(string? path, string appDirectory)
    {
        var candidate = string.IsNullOrEmpty(path) ? Path.Combine(appDirectory, DefaultFolder, AssemblyName)
            : Directory.Exists(path) ? Path.Combine(path, AssemblyName) : path;
        return File.Exists(candidate) ? new BareWindowFloor(Path.GetFullPath(candidate)) : null;
    }

    public string Assembly => _assembly;

    /// <summary>One start of the bare program: milliseconds from its process's start to its first present.</summary>
    public double StartOnce()
    {
        using var run = ChildRun.Start(ChildRun.StartInfo(_assembly, []), "peak_rss_mb");
        run.Release();
        return Figure(run, "first_present_ms");
    }

    /// <summary>
    /// The bare program run for <paramref name="frames"/> frames without vertical sync, as the benchmark's window
    /// draws: its peak resident memory, and where its memory lies at the end (Linux).
    /// </summary>
    public (double PeakMb, MemoryUse? Use) Memory(int frames)
    {
        using var run = ChildRun.Start(ChildRun.StartInfo(_assembly, ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--vsync", "false", "--hold"]), "peak_rss_mb");
        var peak = Figure(run, "peak_rss_mb");
        var use = MemoryUse.OfProcess(run.Id, Path.GetDirectoryName(_assembly) ?? "");
        run.Release();
        return (peak, use);
    }

    private static double Figure(ChildRun run, string name) =>
        run.Figures.TryGetValue(name, out var v) ? v
            : throw new InvalidOperationException($"the bare window printed no {name}: " + string.Join(" | ", run.OtherLines));
}
