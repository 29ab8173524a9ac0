using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;
using Ascent.Engine.UI;

namespace Ascent.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a fixed delta per frame, a manual clock, an in-memory settings store and
/// a log sink that tests read. The host owns time: the world's real time and the settings store's save delay move
/// with its frames, never with the machine. Pointer and keys are pushed as a player would. Error lines are kept apart: a test
/// declares the ones it expects (<see cref="ExpectErrors"/>), and any other fails it (see <see cref="HostWatch"/>).
/// Frames go through the same <see cref="HostLoop"/> as the window's, so a quit the game asks for ends the run and
/// saves the store here too.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultDelta = HostLoop.FixedDelta;

    public HeadlessHost(DateTime? localNow = null, SettingsStore? settings = null)
        : this(new ManualClock(localNow ?? new DateTime(2026, 12, 22, 10, 0, 0)), settings)
    {
    }

    private HeadlessHost(ManualClock clock, SettingsStore? settings)
        : this(new World(clock, settings ?? SettingsStore.InMemory()), clock)
    {
        World.Scenes.SimulatedLoadSeconds = 0.1f;
    }

    /// <summary>
    /// Runs a world made elsewhere (an application composed for the window) without one; its clock is
    /// <paramref name="clock"/>. Lines the world logged before this host came are not seen by it.
    /// </summary>
    public HeadlessHost(World world, ManualClock clock)
    {
        Clock = clock;
        World = world;
        World.Clock = clock;
        World.Logger.AddSink(LogSink);
        World.Logger.AddSink(_errors);
        // The host owns time: the store's save delay runs on the frames, as its real time does.
        Time = new FrameTime(World, clock);
        World.Settings.Time = Time;
        Loop = new HostLoop(World);
        HostWatch.Add(this);
    }

    public World World { get; }

    public ManualClock Clock { get; }

    /// <summary>The host's time: elapsed time moves with its frames, now is <see cref="Clock"/>. The settings store waits on it.</summary>
    public FrameTime Time { get; }

    public MemoryLogSink LogSink { get; } = new();

    public float Delta { get; set; } = DefaultDelta;

    /// <summary>The frame loop this host shares with the window.</summary>
    public HostLoop Loop { get; }

    /// <summary>True once the run is over: the game quit, or <see cref="Close"/> was called. Steps do nothing then.</summary>
    public bool HasEnded => Loop.HasEnded;

    /// <summary>Ends the run as closing the window does: the game hears it is quitting and the settings store is saved.</summary>
    public void Close() => Loop.End();

    /// <summary>Loads a scene and steps until it is in.</summary>
    public void Boot(int buildIndex)
    {
        World.MakeCurrent();
        World.Scenes.Load(buildIndex);
        Step(1);
    }

    /// <summary>Runs frames of <see cref="Delta"/> each (fewer when the run ends meanwhile), advancing the clock with them.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Loop.HasEnded; i++)
        {
            World.Clock = Clock;
            Loop.RunFrame(Delta);
            Clock.Advance(TimeSpan.FromSeconds(Delta));
        }
    }

    /// <summary>Steps frames until that much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Delta - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Puts finger 0 (the mouse's left button) down at a screen point and steps one frame.</summary>
    public void PointerDown(Vector2 screen)
    {
        World.Input.SetMousePosition(screen);
        World.Input.SetMouseButton(MouseButton.Left, true);
        World.Input.SetTouch(0, screen);
        Step();
    }

    public void PointerMove(Vector2 screen)
    {
        World.Input.SetMousePosition(screen);
        if (World.Input.IsMouseDown(MouseButton.Left)) World.Input.SetTouch(0, screen);
        Step();
    }

    public void PointerUp()
    {
        World.Input.SetMouseButton(MouseButton.Left, false);
        World.Input.ReleaseTouch(0);
        Step();
    }

    /// <summary>Press and release at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp();
    }

    /// <summary>Holds a key for a number of frames, then releases it (one more frame).</summary>
    public void HoldKey(Key key, int frames)
    {
        World.Input.SetKey(key, true);
        Step(Math.Max(1, frames));
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>
    /// Presses and releases finger 0 at the centre of the one active UI object whose full path ends with
    /// <paramref name="pathSuffix"/> (two frames). Throws when none or several match. What the tap hits is up to the
    /// UI: a covered or clipped-away button does not get the click.
    /// </summary>
    public SceneObject Click(string pathSuffix)
    {
        World.MakeCurrent();
        var target = UiPaths.Require(World, pathSuffix);
        Tap(UiRect.Of(target).ScreenRect.Center);
        return target;
    }

    /// <summary>The one active UI object whose full path ends with <paramref name="pathSuffix"/>; null when none, throws when several.</summary>
    public SceneObject? FindUi(string pathSuffix)
    {
        World.MakeCurrent();
        return UiPaths.FindSingle(World, pathSuffix);
    }

    private readonly ErrorLines _errors = new();

    /// <summary>Declares error lines this run is meant to write: each line that contains one of the texts is expected.</summary>
    public void ExpectErrors(params string[] texts) => _errors.Expect(texts);

    /// <summary>The error lines written so far that contain none of the declared texts.</summary>
    public IReadOnlyList<string> UnexpectedErrors => _errors.Unexpected();

    /// <summary>Throws <see cref="UnexpectedErrorsException"/> when an error line was written that nobody declared.</summary>
    public void CheckErrors()
    {
        var unexpected = UnexpectedErrors;
        if (unexpected.Count > 0) throw new UnexpectedErrorsException(unexpected);
    }

    /// <summary>Keeps every error line, whatever a test does to <see cref="LogSink"/>.</summary>
    private sealed class ErrorLines : ILogSink
    {
        private readonly List<string> _lines = new();
        private readonly List<string> _expected = new();

        public void Write(LogLevel level, string text)
        {
            if (level != LogLevel.Error) return;
            lock (_lines) _lines.Add(text);
        }

        public void Expect(string[] texts)
        {
            lock (_lines) _expected.AddRange(texts);
        }

        public IReadOnlyList<string> Unexpected()
        {
            lock (_lines)
            {
                var unexpected = new List<string>();
                foreach (var line in _lines)
                    if (!_expected.Exists(text => line.Contains(text, StringComparison.Ordinal))) unexpected.Add(line);
                return unexpected;
            }
        }
    }
}
