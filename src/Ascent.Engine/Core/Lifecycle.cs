using Ascent.Engine.Logging;

namespace Ascent.Engine.Core;

/// <summary>
/// Keeps the live components in creation order and calls their lifecycle moments. Every call is guarded:
/// an exception in one component's code becomes an error line and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    internal enum Moment { Create, Enable, Start, Update, PhysicsStep, LateUpdate, Disable, Destroy }

    private readonly World _world;
    private readonly List<Component?> _live = new();
    private readonly List<Component> _startQueue = new();
    private int _holes;

    internal Lifecycle(World world) => _world = world;

    public int LiveCount => _live.Count - _holes;

    /// <summary>The component's object became active (or the component was enabled or added).</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed || c.IsLive) return;
        if (!c.Created)
        {
            c.Created = true;
            Call(c, Moment.Create);
            if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed || c.IsLive) return;
        }
        if (!c.Enabled) return;

        c.IsLive = true;
        c.LiveIndex = _live.Count;
        _live.Add(c);
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
        Call(c, Moment.Enable);
    }

    /// <summary>The component's object became inactive, or the component was disabled.</summary>
    internal void Deactivate(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy)
        {
            // Deactivating an object stops its routines and scheduled calls.
            _world.Routines.StopAll(c);
            _world.Scheduler.CancelAll(c);
        }
        if (!c.IsLive) return;
        c.IsLive = false;
        _live[c.LiveIndex] = null;
        c.LiveIndex = -1;
        _holes++;
        Call(c, Moment.Disable);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive)
        {
            c.IsLive = false;
            _live[c.LiveIndex] = null;
            c.LiveIndex = -1;
            _holes++;
            Call(c, Moment.Disable);
        }
        _world.Routines.StopAll(c);
        _world.Scheduler.CancelAll(c);
        if (c.Created) Call(c, Moment.Destroy);
        c.IsDestroyed = true;
    }

    internal void RunStarts()
    {
        // Components created by OnStart are started in the same pass; the guard stops a runaway chain.
        for (var guard = 0; _startQueue.Count > 0 && guard < 64; guard++)
        {
            var batch = _startQueue.Count;
            for (var i = 0; i < batch; i++)
            {
                var c = _startQueue[i];
                c.QueuedForStart = false;
                if (!c.IsLive || c.Started) continue;
                c.Started = true;
                Call(c, Moment.Start);
            }
            _startQueue.RemoveRange(0, batch);
        }
    }

    internal void RunPhase(Moment moment)
    {
        // Components that go live during the pass wait for the next one.
        var n = _live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c != null && c.Started) Call(c, moment);
        }
    }

    internal void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _live.Count; r++)
        {
            var c = _live[r];
            if (c == null) continue;
            c.LiveIndex = w;
            _live[w++] = c;
        }
        _live.RemoveRange(w, _live.Count - w);
        _holes = 0;
    }

    private void Call(Component c, Moment moment)
    {
        try
        {
            switch (moment)
            {
                case Moment.Create: c.OnCreate(); break;
                case Moment.Enable: c.OnEnable(); break;
                case Moment.Start: c.OnStart(); break;
                case Moment.Update: c.Update(); break;
                case Moment.PhysicsStep: c.PhysicsStep(); break;
                case Moment.LateUpdate: c.LateUpdate(); break;
                case Moment.Disable: c.OnDisable(); break;
                case Moment.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            _world.Logger.Error($"{c.GetType().Name}.{moment} on \"{SafeName(c)}\" threw: {e}");
        }
    }

    /// <summary>Runs one piece of component code under the same guard as the lifecycle moments.</summary>
    public void Guard(Component? owner, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            _world.Logger.Error($"{owner?.GetType().Name ?? "callback"} on \"{(owner == null ? "" : SafeName(owner))}\" threw: {e}");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.SceneObject.Path; }
        catch (Exception) { return "?"; }
    }
}
