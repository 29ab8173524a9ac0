using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.UI;

namespace Ascent.Engine.Hosting.Scripting;

/// <summary>
/// Plays a parsed script against the running game, one step per frame. Before each frame the host calls
/// <see cref="BeforeFrame"/>, then lays <see cref="PointerDown"/>, <see cref="PointerPosition"/> and
/// <see cref="HeldKeys"/> over the devices' state (the window's real devices, or none on a headless host).
/// Checks run at the start of a frame, so they see the result of every frame before them.
/// </summary>
public sealed class ScriptPlayer : IInputDriver
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly List<string> _expectedErrors = new();
    private IScriptHost? _host;
    private int _next;
    private ScriptCommand? _current;
    private int _step;
    private double _startedAt;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, IScriptHost? host = null)
    {
        _commands = commands;
        _host = host;
    }

    /// <summary>
    /// Gives the player the host it plays on: at the start, and again after <see cref="ScriptState.Restarting"/>, when the
    /// game has been started anew; the script then goes on with the command after <c>restart</c>.
    /// </summary>
    public void Attach(IScriptHost host)
    {
        _host = host;
        if (State == ScriptState.Restarting) State = ScriptState.Running;
    }

    public ScriptState State { get; private set; } = ScriptState.Running;

    /// <summary>The texts of the expect-error lines played so far: error lines containing one of them were meant to happen.</summary>
    public IReadOnlyList<string> ExpectedErrors => _expectedErrors;

    /// <summary>Set when <see cref="State"/> is <see cref="ScriptState.Failed"/>: the line and the reason.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the script has moved the pointer; from then on it owns the pointer position.</summary>
    public bool OwnsPointer { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool[] HeldKeys { get; } = new bool[(int)Key.F12 + 1];

    /// <summary>True once the script has used the pad: from then on a pad is connected, with what the script holds.</summary>
    public bool UsesPad { get; private set; }

    public bool[] HeldPadButtons { get; } = new bool[(int)GamepadButton.DPadRight + 1];

    /// <summary>The pad's sticks as the script leans them (x right, y up).</summary>
    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }
    // Keys a hold command keeps down until their release.
    private readonly bool[] _holding = new bool[(int)Key.F12 + 1];

    /// <summary>Advances the script by one frame. Returns false once it has finished or failed.</summary>
    public bool BeforeFrame()
    {
        if (State != ScriptState.Running) return false;
        if (_host == null) throw new InvalidOperationException("the script player has no host; call Attach first");
        while (true)
        {
            if (_current == null)
            {
                if (_next >= _commands.Count) { State = ScriptState.Finished; return false; }
                _current = _commands[_next++];
                _step = 0;
                _startedAt = _host.World.Time.RealTime;
            }
            var outcome = Run(_current);
            if (State != ScriptState.Running)
            {
                _current = null; // after a restart, the script goes on with the next command
                return false;
            }
            if (outcome == Outcome.Done) { _current = null; continue; }
            if (outcome == Outcome.LastFrame) _current = null;
            return true;
        }
    }

    /// <summary>
    /// The game quit by itself (a quit button, an account erased). When the script's next command is <c>restart</c>
    /// the script goes on in a new run, as a player would start the game again; otherwise it ends here.
    /// </summary>
    public void OnGameQuit()
    {
        if (State != ScriptState.Running) return;
        if (_current == null && _next < _commands.Count && _commands[_next].Verb == ScriptVerb.Restart)
        {
            _next++;
            ReleaseAll();
            OwnsPointer = false;
            State = ScriptState.Restarting;
            return;
        }
        State = ScriptState.Finished;
    }

    private enum Outcome
    {
        /// <summary>Finished without using this frame; the next command starts at once.</summary>
        Done,
        /// <summary>Uses this frame and needs more.</summary>
        Busy,
        /// <summary>Uses this frame, which is its last.</summary>
        LastFrame,
    }

    private Outcome Run(ScriptCommand c)
    {
        var host = _host!;
        var step = _step++;
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                if (step >= (int)c.Amount) return Outcome.Done;
                return step + 1 >= (int)c.Amount ? Outcome.LastFrame : Outcome.Busy;

            case ScriptVerb.WaitSeconds:
                // The game's own unscaled clock: with the fixed steps of a scripted run, a wait lasts the same
                // number of frames on a fast machine and on a slow one.
                return host.World.Time.RealTime - _startedAt >= c.Amount - 1e-6 ? Outcome.Done : Outcome.Busy;

            case ScriptVerb.Click:
                if (step == 0)
                {
                    if (!TryLocate(c.Text, out var center, out var reason)) return Fail(c, reason);
                    Press(center);
                    return Outcome.Busy;
                }
                PointerDown = false;
                return Outcome.LastFrame;

            case ScriptVerb.Tap:
                if (step == 0) { Press(c.From); return Outcome.Busy; }
                PointerDown = false;
                return Outcome.LastFrame;

            case ScriptVerb.Drag:
            {
                var frames = (int)c.Amount;
                if (step == 0) { Press(c.From); return Outcome.Busy; }
                if (step <= frames)
                {
                    PointerPosition = Vector2.Lerp(c.From, c.To, step / (float)frames);
                    return Outcome.Busy;
                }
                PointerDown = false;
                return Outcome.LastFrame;
            }

            case ScriptVerb.Key:
                if (step < (int)c.Amount)
                {
                    foreach (var key in c.Keys) HeldKeys[(int)key] = true;
                    return Outcome.Busy;
                }
                // A key that a hold keeps down stays down.
                foreach (var key in c.Keys) HeldKeys[(int)key] = _holding[(int)key];
                return Outcome.LastFrame;

            case ScriptVerb.Pad:
                UsesPad = true;
                if (step < (int)c.Amount)
                {
                    HeldPadButtons[(int)c.Pad] = true;
                    return Outcome.Busy;
                }
                HeldPadButtons[(int)c.Pad] = false;
                return Outcome.LastFrame;

            case ScriptVerb.Stick:
            {
                UsesPad = true;
                var lean = step < (int)c.Amount ? c.From : Vector2.Zero;
                if (c.Text == "left") LeftStick = lean;
                else RightStick = lean;
                return step < (int)c.Amount ? Outcome.Busy : Outcome.LastFrame;
            }

            case ScriptVerb.Hold:
                foreach (var key in c.Keys) HeldKeys[(int)key] = _holding[(int)key] = true;
                return Outcome.Done;

            case ScriptVerb.Release:
                if (c.Text == "all")
                {
                    Array.Clear(_holding);
                    Array.Clear(HeldKeys);
                }
                else foreach (var key in c.Keys) HeldKeys[(int)key] = _holding[(int)key] = false;
                return Outcome.Done;

            case ScriptVerb.Screenshot:
                host.RequestScreenshot(c.Text);
                return Outcome.LastFrame;

            case ScriptVerb.Expect:
            {
                var n = CountActive(c.Text);
                return n > 0 ? Outcome.Done : Fail(c, $"no active object's path ends with \"{c.Text}\"");
            }

            case ScriptVerb.ExpectNot:
            {
                var n = CountActive(c.Text);
                return n == 0 ? Outcome.Done : Fail(c, $"{n} active object{(n == 1 ? "'s path ends" : "s' paths end")} with \"{c.Text}\"");
            }

            case ScriptVerb.ExpectText:
            {
                var found = UiPaths.FindAll(_host!.World, c.Text, uiOnly: false);
                if (found.Count != 1) return Fail(c, $"{found.Count} active objects' paths end with \"{c.Text}\"; expect-text needs one");
                var shown = found[0].GetComponent<UI.Label>()?.Text;
                if (shown == null) return Fail(c, $"\"{c.Text}\" has no label");
                return shown == c.Expected ? Outcome.Done : Fail(c, $"\"{c.Text}\" shows \"{shown}\", not \"{c.Expected}\"");
            }

            case ScriptVerb.ExpectLog:
                return host.LogContains(c.Text) ? Outcome.Done : Fail(c, $"no log line contains \"{c.Text}\"");

            case ScriptVerb.ExpectError:
                _expectedErrors.Add(c.Text);
                return host.ErrorLogged(c.Text) ? Outcome.Done : Fail(c, $"no error line contains \"{c.Text}\"");

            case ScriptVerb.Restart:
                // The host ends this run (the store is saved), starts the game again and attaches the new run.
                ReleaseAll();
                OwnsPointer = false;
                State = ScriptState.Restarting;
                return Outcome.Done;

            case ScriptVerb.Quit:
                State = ScriptState.Finished;
                return Outcome.Done;

            default:
                return Fail(c, "command not supported");
        }
    }

    private void Press(Vector2 at)
    {
        OwnsPointer = true;
        PointerPosition = at;
        PointerDown = true;
    }

    private Outcome Fail(ScriptCommand c, string reason)
    {
        State = ScriptState.Failed;
        Failure = $"line {c.Line}: {c.Source}: {reason}";
        ReleaseAll();
        return Outcome.Done;
    }

    private void ReleaseAll()
    {
        PointerDown = false;
        Array.Clear(HeldKeys);
        Array.Clear(HeldPadButtons);
        LeftStick = RightStick = Vector2.Zero;
        Array.Clear(_holding);
    }

    /// <summary>The centre of the one active UI object whose path ends with the suffix; false with a reason otherwise.</summary>
    private bool TryLocate(string pathSuffix, out Vector2 center, out string reason)
    {
        if (_host!.World.GetService<IScriptPathSource>() is { } own && own.Names(pathSuffix)) return own.TryLocate(pathSuffix, out center, out reason);
        center = default;
        var found = UiPaths.FindAll(_host!.World, pathSuffix, uiOnly: true);
        if (found.Count == 0) { reason = $"no active UI object's path ends with \"{pathSuffix}\""; return false; }
        if (found.Count > 1)
        {
            reason = $"{found.Count} active objects' paths end with \"{pathSuffix}\": {string.Join(", ", found.ConvertAll(o => o.Path))}";
            return false;
        }
        var rect = UiRect.Of(found[0]).ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            reason = $"{found[0].Path} has no area on screen ({rect})";
            return false;
        }
        center = rect.Center;
        reason = "";
        return true;
    }

    private int CountActive(string pathSuffix) =>
        _host!.World.GetService<IScriptPathSource>() is { } own && own.Names(pathSuffix)
            ? own.Count(pathSuffix)
            : UiPaths.FindAll(_host.World, pathSuffix, uiOnly: false).Count;
}

public enum ScriptState
{
    Running,
    Finished,
    Failed,
    /// <summary>The script asked for a new start of the game; the host restarts it and attaches the new run.</summary>
    Restarting,
}
