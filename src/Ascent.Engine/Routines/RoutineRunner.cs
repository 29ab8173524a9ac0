/*
 * Steps enumerator-based routines through the frame. Start runs a body up to its first wait;
 * ResumeDue and ResumeEndOfFrame later pick the routines whose wait is over and hand them to
 * Advance, which runs the body on and has SetWait record the next wait on the Routine itself.
 * Stopping, finishing and throwing only mark a routine done, and Compact drops it from the list
 * afterwards, so a body can start or stop routines while a pass is indexing that list.
 */
using System.Collections;
using Ascent.Engine.Core;

namespace Ascent.Engine.Routines;

/// <summary>Runs the world's timed routines: resumed in frame step 5, end-of-frame waits in step 8.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private bool _needsCompact;
    // Set when a routine starts waiting for the end of the frame, so frames without such waits skip the pass.
    private bool _endOfFrameWaits;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Logger.Error($"Routine not started: \"{owner.SceneObject.Path}\" is inactive");
            // Marked done, so a routine that waits on this handle goes on instead of hanging.
            r.IsDone = true;
            return r;
        }
        // Listed before its first run, so a StopAll called from inside the body finds it.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        _needsCompact = true;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner == owner && !r.IsDone)
            {
                r.IsDone = true;
                _needsCompact = true;
            }
        }
    }

    /// <summary>Frame step 5: resume every routine whose wait is over (waits set this frame wait for the next).</summary>
    internal void ResumeDue()
    {
        // Read once: routines started by a resumed body land past n, having already run to their
        // first wait.
        var n = _routines.Count;
        var frame = _world.Time.FrameCount;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Kind == Routine.WaitKind.EndOfFrame || r.WaitFrame >= frame) continue;
            if (IsDue(r, frame)) Advance(r);
        }
    }

    /// <summary>Frame step 8.</summary>
    internal void ResumeEndOfFrame()
    {
        if (!_endOfFrameWaits) return;
        // Routines that wait again, or start waiting during the pass, set it anew.
        _endOfFrameWaits = false;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            // WaitFrame is not checked here, so a wait set earlier in the same frame ends in this
            // pass.
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame) Advance(r);
        }
    }

    /// <summary>
    /// Removal shifts indexes, so this must not run while a pass is walking the list. Until it
    /// runs, Count includes finished routines.
    /// </summary>
    internal void Compact()
    {
        if (!_needsCompact) return;
        _routines.RemoveAll(static r => r.IsDone);
        _needsCompact = false;
    }

    private bool IsDue(Routine r, long frame)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.Frames: return frame >= r.ResumeFrame;
            case Routine.WaitKind.GameSeconds: return _world.Time.Time >= r.ResumeAt;
            case Routine.WaitKind.RealSeconds: return _world.Time.RealTime >= r.ResumeAt;
            case Routine.WaitKind.Operation:
            case Routine.WaitKind.Routine:
                // If the awaited routine finished earlier in this pass, the waiter resumes in the
                // same frame; if it sits later in the list, one frame later.
                return r.Operation!.IsDone;
            case Routine.WaitKind.Condition:
                // With ConditionWhile false the wait ends once the condition is true; with it
                // true, once the condition is false.
                try { return r.Condition!() != r.ConditionWhile; }
                catch (Exception e)
                {
                    _world.Logger.Error($"Routine wait condition on \"{r.Owner.SceneObject.Path}\" threw: {e}");
                    Stop(r);
                    return false;
                }
            default: return true;
        }
    }

    /// <summary>
    /// Runs the innermost enumerator, the top of the stack, until it yields a wait or the routine
    /// ends. Entering or leaving a nested enumerator costs no frame. An exception ends the whole
    /// routine; outer enumerators do not get to catch it.
    /// </summary>
    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.Stack.Count == 0) { Stop(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Logger.Error($"Routine on \"{SafePath(r.Owner)}\" threw: {e}");
                Stop(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        var t = _world.Time;
        r.WaitFrame = t.FrameCount;
        r.Condition = null;
        r.Operation = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.Frames;
                r.ResumeFrame = t.FrameCount + 1;
                break;
            case WaitFrames f:
                r.Kind = Routine.WaitKind.Frames;
                // Set in frame 10, a Count of 3 resumes in frame 13; 0 and 1 both resume in frame
                // 11, because ResumeDue skips waits set in the current frame.
                r.ResumeFrame = t.FrameCount + f.Count;
                break;
            case WaitSeconds s:
                r.Kind = s.RealTime ? Routine.WaitKind.RealSeconds : Routine.WaitKind.GameSeconds;
                r.ResumeAt = (s.RealTime ? t.RealTime : t.Time) + s.Duration;
                break;
            case WaitCondition c:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = c.Condition;
                r.ConditionWhile = c.WhileTrue;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                _endOfFrameWaits = true;
                break;
            case WaitOperation o:
                r.Kind = Routine.WaitKind.Operation;
                r.Operation = o.Operation;
                break;
            // Matched before IAsyncOperation, which Routine also implements.
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Operation = other;
                break;
            case IAsyncOperation op:
                r.Kind = Routine.WaitKind.Operation;
                r.Operation = op;
                break;
            default:
                // Anything else waits one frame.
                r.Kind = Routine.WaitKind.Frames;
                r.ResumeFrame = t.FrameCount + 1;
                break;
        }
    }

    /// <summary>
    /// Keeps Advance's error handler from throwing before it reaches Stop.
    /// </summary>
    private static string SafePath(Component c)
    {
        try { return c.SceneObject.Path; }
        catch (Exception) { return "?"; }
    }
}
