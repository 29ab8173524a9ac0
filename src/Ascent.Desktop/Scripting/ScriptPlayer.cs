using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Desktop.Scripting;

/// <summary>
/// Plays a parsed script against the running app, one step per frame. Before each frame the app calls
/// <see cref="BeforeFrame"/>, then lays <see cref="PointerDown"/>, <see cref="PointerPosition"/> and
/// <see cref="HeldKeys"/> over the real devices' state. Checks run at the start of a frame, so they see the
/// result of every frame before them.
/// </summary>
internal sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IScriptHost _host;
    private int _next;
    private ScriptCommand? _current;
    private int _step;
    private double _startedAt;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, IScriptHost host)
    {
        _commands = commands;
        _host = host;
    }

    public ScriptState State { get; private set; } = ScriptState.Running;

    /// <summary>Set when <see cref="State"/> is <see cref="ScriptState.Failed"/>: the line and the reason.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the script has moved the pointer; from then on it owns the pointer position.</summary>
    public bool OwnsPointer { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool[] HeldKeys { get; } = new bool[(int)Key.F12 + 1];

    /// <summary>Advances the script by one frame. Returns false once it has finished or failed.</summary>
    public bool BeforeFrame()
    {
        if (State != ScriptState.Running) return false;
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
            if (State != ScriptState.Running) return false;
            if (outcome == Outcome.Done) { _current = null; continue; }
            if (outcome == Outcome.LastFrame) _current = null;
            return true;
        }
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
        var step = _step++;
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                if (step >= (int)c.Amount) return Outcome.Done;
                return step + 1 >= (int)c.Amount ? Outcome.LastFrame : Outcome.Busy;

            case ScriptVerb.WaitSeconds:
                // The game's own unscaled clock: with the fixed steps of a scripted run, a wait lasts the same
                // number of frames on a fast machine and on a slow one.
                return _host.World.Time.RealTime - _startedAt >= c.Amount - 1e-6 ? Outcome.Done : Outcome.Busy;

            case ScriptVerb.Click:
                if (step == 0)
                {
                    if (!_host.TryLocate(c.Text, out var center, out var reason)) return Fail(c, reason);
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
                    HeldKeys[(int)c.Key] = true;
                    return Outcome.Busy;
                }
                HeldKeys[(int)c.Key] = false;
                return Outcome.LastFrame;

            case ScriptVerb.Screenshot:
                _host.RequestScreenshot(c.Text);
                return Outcome.LastFrame;

            case ScriptVerb.Expect:
            {
                var n = _host.CountActive(c.Text);
                return n > 0 ? Outcome.Done : Fail(c, $"no active object's path ends with \"{c.Text}\"");
            }

            case ScriptVerb.ExpectNot:
            {
                var n = _host.CountActive(c.Text);
                return n == 0 ? Outcome.Done : Fail(c, $"{n} active object{(n == 1 ? "'s path ends" : "s' paths end")} with \"{c.Text}\"");
            }

            case ScriptVerb.ExpectLog:
                return _host.LogContains(c.Text) ? Outcome.Done : Fail(c, $"no log line contains \"{c.Text}\"");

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
        PointerDown = false;
        Array.Clear(HeldKeys);
        return Outcome.Done;
    }
}

internal enum ScriptState
{
    Running,
    Finished,
    Failed,
}
