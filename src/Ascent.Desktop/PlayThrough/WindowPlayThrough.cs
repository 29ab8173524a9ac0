using System.Numerics;
using Ascent.Desktop.App;
using Ascent.PlayThrough;

namespace Ascent.Desktop.PlayThrough;

/// <summary>
/// The play-through player in the window (<c>--play-through SEED</c>): run after run as its plan says, each in a new
/// window on the run's data folder under the one given, until the window is closed or the process stopped. Broken
/// rules go to the console as "play-through.violation" lines (not to the game's log, whose error lines the player
/// itself watches), and the counts when it ends.
/// </summary>
internal sealed class WindowPlayThrough(PlayThroughPlayer player, TextWriter console) : IWindowDriver
{
    private bool _quitting;
    private int _folders;

    public PlayThroughPlayer Player { get; } = player;

    /// <summary>The run being played.</summary>
    public PlaySession? Session { get; private set; }

    /// <summary>The data folder of the run being played.</summary>
    public string DataFolder { get; private set; } = "";

    /// <summary>The options of the next run: the command line's, then the run's build, on the run's data folder under <paramref name="root"/>.</summary>
    public List<string> NextRun(IReadOnlyList<string> commandLine, string root)
    {
        Session = Player.NextSession();
        if (Session.FreshData || DataFolder.Length == 0) DataFolder = Path.Combine(root, "play" + ++_folders);
        Directory.CreateDirectory(DataFolder);
        console.WriteLine($"play-through.run {Session}");
        return [.. commandLine, .. SessionOptions.For(Session), "--data-dir", DataFolder];
    }

    /// <summary>The run's game has started in <paramref name="world"/>.</summary>
    public void Attach(Engine.Core.World world)
    {
        _quitting = false;
        Player.Attach(world, Session!);
    }

    public bool BeforeFrame()
    {
        if (_quitting) return false;
        _quitting = Player.BeforeFrame() == PlayerState.Quitting;
        return !_quitting;
    }

    public void AfterFrame() => Player.AfterFrame();

    public void OnGameQuit()
    {
        Player.OnGameQuit();
        _quitting = true;
    }

    public bool WantsRestart => true;

    public string? Failure => null;

    public void Subscribe() => Player.ViolationFound += v => console.WriteLine("play-through.violation " + v);

    public void PrintCounts() => console.Write(Player.Stats.Lines("play-through."));

    /// <summary>
    /// Where the process's memory is at the end of a run, for a soak to tell what grows: the resident set, the
    /// managed heap (what lives after a full collection, and what the collector keeps committed), and what the
    /// renderer holds (the font atlas, the level's meshes, the UI's recording).
    /// </summary>
    public void PrintMemory(DesktopRenderer? renderer)
    {
        const double mb = 1024 * 1024;
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var gc = GC.GetGCMemoryInfo();
        console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"play-through.memory run {Session?.Number} rss_mb {Environment.WorkingSet / mb:F1} live_mb {live / mb:F1} " +
            $"committed_mb {gc.TotalCommittedBytes / mb:F1} " +
            $"atlas_mb {(renderer?.UiPainter.Text?.AtlasBytes ?? 0) / mb:F1} meshes_mb {(renderer?.WorldPainter.MeshBytes ?? 0) / mb:F1} " +
            $"recording_mb {(renderer?.UiPainter.RecordingBytes ?? 0) / mb:F1}"));
    }

    public bool OwnsPointer => Player.OwnsPointer;

    public Vector2 PointerPosition => Player.PointerPosition;

    public bool PointerDown => Player.PointerDown;

    public bool[] HeldKeys => Player.HeldKeys;
}
