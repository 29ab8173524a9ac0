using Ascent.Desktop.Config;
using Ascent.Desktop.Input;
using Ascent.Desktop.Scripting;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Engine.Timing;

namespace Ascent.Desktop.App;

/// <summary>
/// The desktop's game composed as for the window (options, the store and log in a data folder, the simulated native
/// side, the services in-process on free ports) and run by a headless host on a clock of the caller's. Each frame a
/// driver's pointer and keys go the window's way: laid over idle devices, offered to the native side's views first,
/// then mapped to the game's input and named axes. Scripts played under the tests, the soak and the kill test's
/// children run the game like this.
/// </summary>
public sealed class HeadlessDesktopGame : IDisposable
{
    private readonly DesktopApp _app;
    private readonly RawInput _raw = new();
    private readonly InputMapper _mapper = new();
    private readonly Native.OverlayInput _overlayInput = new();
    private readonly KeyPresses _keys = new();
    private bool _disposed;

    private HeadlessDesktopGame(DesktopApp app, ManualClock clock)
    {
        _app = app;
        Host = new HeadlessHost(app.World, clock);
    }

    /// <summary>
    /// Composes the game from command-line style options (the desktop's own, such as <c>--channel VIVO</c> or
    /// <c>--start-screen advise</c>; the machine's environment is left out), starts its first scene and runs the
    /// frames the window runs before it shows. Option mistakes and configuration problems become error lines.
    /// </summary>
    public static HeadlessDesktopGame Start(IReadOnlyList<string> arguments, string dataDirectory, ManualClock clock, bool logToConsole = false,
        bool keepLog = true)
    {
        var game = Compose(arguments, dataDirectory, clock, logToConsole, keepLog: keepLog);
        game.Begin();
        return game;
    }

    /// <param name="reportOptionErrors">false for a restart: the first run has reported them, as the window does</param>
    /// <param name="keepLog">whether <see cref="Log"/> keeps every line (a script's log checks read it)</param>
    internal static HeadlessDesktopGame Compose(IReadOnlyList<string> arguments, string dataDirectory, ManualClock clock, bool logToConsole = false,
        bool reportOptionErrors = true, bool keepLog = true)
    {
        var errors = new List<string>();
        // The services on free ports: runs side by side must not meet on the desktop's fixed ones.
        var options = OptionsLoader.Load([.. arguments, "--data-dir", dataDirectory, "--Services:Report:Port", "0", "--Services:SwitchB:Port", "0"],
            AppContext.BaseDirectory, errors, new Dictionary<string, string?>());
        return new HeadlessDesktopGame(new DesktopApp(options, reportOptionErrors ? errors : [], clock, logToConsole, keepLog: keepLog), clock);
    }

    /// <summary>As the window starts: the first scene, and its first frames before any input.</summary>
    internal void Begin()
    {
        _app.Start();
        Host.Step(DesktopApp.FramesBeforeWindow);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>Every log line of the run, from its very start (none when the game was composed without keeping its log).</summary>
    public MemoryLogSink Log => _app.Memory;

    /// <summary>True once the game has quit (or was closed).</summary>
    public bool HasEnded => Host.HasEnded;

    /// <summary>The run's options as the desktop read them, for a restart with the same ones.</summary>
    internal DesktopOptions Options => _app.Options;

    /// <summary>
    /// When set, each frame first waits (a few seconds at most) for the answers of the requests sent so far, so they
    /// arrive in the frame after their request, as on an idle machine: the run plays the same every time.
    /// </summary>
    public bool SettleRequests { get; set; }

    /// <summary>Runs one frame with the driver's pointer and keys as the devices' state (idle devices without one).</summary>
    public void Step(IInputDriver? driver = null)
    {
        if (SettleRequests) World.Http.SettleRequests(TimeSpan.FromSeconds(5));
        ApplyInput(driver);
        Host.Step();
    }

    /// <summary>Feeds one frame's input to the game the window's way, without running the frame.</summary>
    public void ApplyInput(IInputDriver? driver)
    {
        var world = World;
        _raw.Clear();
        _raw.WindowHeight = world.Screen.Height;
        if (driver != null) ScriptInput.LayOver(_raw, driver);
        _keys.Read(_raw);
        if (_app.NativeSide is { } native) _overlayInput.Apply(native, _raw, _keys, _app.Options.MakerTools, world.Screen.Width, world.Screen.Height);
        _mapper.Apply(_raw, world);
    }

    /// <summary>Ends the run as closing the window does (the store is saved), then stops the services.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Close();
        _app.Dispose();
    }
}
