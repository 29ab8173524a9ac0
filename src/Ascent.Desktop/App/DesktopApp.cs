using Ascent.Desktop.Audio;
using Ascent.Desktop.Config;
using Ascent.Desktop.Native;
using Ascent.Desktop.Services;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;
using Ascent.Game.Platform;

namespace Ascent.Desktop.App;

/// <summary>
/// The running game outside the window: its world, log sinks and settings store, with the game's scenes
/// registered (or the demo scene while the game registers none). The window drives it, and so can a headless
/// host (scripts played under the tests), which passes its own clock.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly FileLogSink? _fileLog;
    private bool _composed;

    /// <param name="composeLater">
    /// Leaves the sound, scenes, native side and services to <see cref="Start"/> (see <see cref="Compose"/>); their
    /// properties are set once it has run.
    /// </param>
    /// <param name="keepLog">
    /// Keeps every log line in <see cref="Memory"/>, for a script's log checks. A game played by hand or by the
    /// play-through keeps none: the lines of an hour's play are memory that only grows.
    /// </param>
    public DesktopApp(DesktopOptions options, IReadOnlyList<string> configErrors, IClock? clock = null, bool logToConsole = true,
        bool composeLater = false, bool keepLog = true)
    {
        Options = options;
        World = new World(clock ?? new SystemClock());
        // The console and the file take the lines from the chosen level up; the game's own checks and a crash report
        // see every line.
        if (logToConsole) World.Logger.AddSink(new LevelFilterSink(new ConsoleLogSink(), options.LogLevel));
        if (keepLog) World.Logger.AddSink(Memory);
        World.Logger.AddSink(Recent);
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            // A log file that stops taking lines (a full disk) says so once, on the console, and the game goes on.
            _fileLog = new FileLogSink(LogPath, onFailure: line => World.Logger.Error(line),
                maxBytes: options.LogSizeMegabytes * 1024L * 1024L, keepFiles: options.LogFiles);
            World.Logger.AddSink(new LevelFilterSink(_fileLog, options.LogLevel));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Logger.Error($"cannot write the log file in {options.DataDirectory}: {e.Message}");
        }
        World.Logger.Info($"Ascent {AppVersion.Text} in {Path.GetFullPath(options.DataDirectory)}");
        foreach (var error in configErrors) World.Logger.Error(error);
        BuildSettings.Of(World).MakerTools = options.MakerTools;
        // Opened once the log has its sinks, so a store that cannot be read is reported where the player sees it.
        World.Settings = SettingsStore.Open(Path.Combine(options.DataDirectory, "settings.json"), World.Logger);
        World.Screen.Width = options.Width;
        World.Screen.Height = options.Height;
        World.Screen.FullScreen = options.FullScreen;
        if (!composeLater) Compose();
    }

    /// <summary>
    /// The rest of the game beside the world: its sound, scenes, simulated native side and services. Done by the
    /// constructor, or, for a window (<c>composeLater</c>), by <see cref="Start"/> on the start worker while the
    /// main thread opens the window: the window needs only the options and the settings store before it opens.
    /// </summary>
    private void Compose()
    {
        if (_composed) return;
        _composed = true;
        Audio = new DesktopAudio(Options.AudioWav, World.Logger);
        GameSound.Of(World).Output = Audio;
        var pump = new SceneObject(World, "Audio", null);
        pump.KeepAcrossScenes();
        pump.AddComponent<AudioPump>().Audio = Audio;
        GameScenes.Register(World, Options.Demo);
        if (Options.Language is { } language && World.Ui.Translator is Ascent.Game.Ui.Texts.Translation translation) translation.Language = language;
        if (!Options.Demo) NativeSide = NativeSetup.Configure(World, Options.Values);
        Services = DesktopServices.Begin(Options, ServiceAddresses.Of(World), World.Logger);
    }

    /// <summary>The game's sound: mixed every frame, played on the window's audio device, written to a file if asked.</summary>
    public DesktopAudio Audio { get; private set; } = null!;

    /// <summary>The simulated channel SDK beside the game; null when the run has no native side.</summary>
    public SimulatedNativeSide? NativeSide { get; private set; }

    /// <summary>The remote services the game reaches (by default run in-process), started while the window opens.</summary>
    public DesktopServices Services { get; private set; } = null!;

    public DesktopOptions Options { get; }

    public World World { get; }

    /// <summary>Every log line of the run, for the scripted player's log checks (empty unless the app keeps its log).</summary>
    public MemoryLogSink Memory { get; } = new();

    /// <summary>The last lines of the log, whatever the level, for a crash report.</summary>
    public RecentLinesSink Recent { get; } = new();

    /// <summary>The log file, in the data folder.</summary>
    public string LogPath => Path.Combine(Options.DataDirectory, "ascent.log");

    /// <summary>Frames the game runs while the window opens: the first switches the scene in, the second starts it.</summary>
    public const int FramesBeforeWindow = 2;

    /// <summary>
    /// Loads the first scene (build index 0, or another one) and runs its first frames on a worker thread, while
    /// the main thread opens the window: opening it is mostly the GL driver's own start-up, and building the
    /// first screen meanwhile means the first frame the player sees already shows it. Nothing is drawn in those
    /// frames (no renderer is attached yet), and the world is not touched by the main thread until
    /// <see cref="FinishStart"/> returns.
    /// </summary>
    /// <param name="then">Run on the worker after those frames (the window's preparation that needs no GL).</param>
    public Task BeginStart(HostLoop loop, int buildIndex = 0, Action? then = null) => Task.Run(() =>
    {
        Start(buildIndex);
        for (var i = 0; i < FramesBeforeWindow; i++) loop.RunFrame(HostLoop.FixedDelta);
        then?.Invoke();
    });

    /// <summary>Waits for <see cref="BeginStart"/>; a failure is an error line, and the game goes on from where it got.</summary>
    public void FinishStart(Task starting)
    {
        // Once, before the first window frame: the main thread must not touch the world while the worker builds it.
#pragma warning disable RS0030
        try { starting.Wait(); }
#pragma warning restore RS0030
        catch (AggregateException e) { World.Logger.Error("starting the first scene failed: " + e.InnerException); }
        World.MakeCurrent();
    }

    /// <summary>Composes what is left to compose, then loads the first scene (build index 0), or another one by its build index.</summary>
    public void Start(int buildIndex = 0)
    {
        Compose();
        Services.WaitForAddresses();
        World.MakeCurrent();
        if (World.Scenes.Load(buildIndex) == null) World.Logger.Error($"no scene with build index {buildIndex} is registered");
    }

    public void Dispose()
    {
        // Composed on a worker that may have failed half way (its failure is an error line): what exists goes.
        Audio?.Dispose();
        // The game's requests end before the services do: none is left to reach their ports once they are given up.
        // What a report had under way stays in its outbox.
#pragma warning disable RS0030
        World.Http.CloseAsync().Wait(TimeSpan.FromSeconds(5));
#pragma warning restore RS0030
        Services?.Dispose();
        _fileLog?.Dispose();
    }
}
