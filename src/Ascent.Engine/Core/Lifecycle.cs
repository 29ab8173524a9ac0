namespace Ascent.Engine.Core;

/// <summary>
/// Keeps the live components, per frame phase in the order they went live, and calls their lifecycle moments. Every call is guarded:
/// an exception in one component's code becomes an error line and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    internal enum Moment { Create, Enable, Start, Update, PhysicsStep, LateUpdate, Disable, Destroy }

    private readonly World _world;
    // Per repeating moment, the live components whose type overrides it, in the order they went live: a frame's
    // passes then touch only components that do something in them.
    private readonly PhaseList _updates = new(), _physicsSteps = new(), _lateUpdates = new();
    private readonly List<Component> _startQueue = new();

    internal Lifecycle(World world) => _world = world;

    /// <summary>Components live now (enabled, on an active object, not destroyed).</summary>
    public int LiveCount { get; private set; }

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
        LiveCount++;
        var phases = c.Overridden;
        if ((phases & PhaseOverrides.Update) != 0) c.UpdateIndex = _updates.Add(c);
        if ((phases & PhaseOverrides.PhysicsStep) != 0) c.PhysicsStepIndex = _physicsSteps.Add(c);
        if ((phases & PhaseOverrides.LateUpdate) != 0) c.LateUpdateIndex = _lateUpdates.Add(c);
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
        Unlist(c);
        Call(c, Moment.Disable);
    }

    /// <summary>Takes a live component out of its phases' lists (holes, closed by <see cref="Compact"/>).</summary>
    private void Unlist(Component c)
    {
        c.IsLive = false;
        LiveCount--;
        c.UpdateIndex = _updates.Remove(c.UpdateIndex);
        c.PhysicsStepIndex = _physicsSteps.Remove(c.PhysicsStepIndex);
        c.LateUpdateIndex = _lateUpdates.Remove(c.LateUpdateIndex);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive)
        {
            Unlist(c);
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
        var list = moment switch
        {
            Moment.Update => _updates,
            Moment.PhysicsStep => _physicsSteps,
            Moment.LateUpdate => _lateUpdates,
            _ => throw new ArgumentOutOfRangeException(nameof(moment), "only frame phases repeat"),
        };
        // Components that go live during the pass wait for the next one. One try around the loop, resumed after
        // the component that threw, costs less than one around each call.
        var n = list.Count;
        var i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = list[i];
                    if (c == null || !c.Started) continue;
                    if (moment == Moment.Update) c.Update();
                    else if (moment == Moment.LateUpdate) c.LateUpdate();
                    else c.PhysicsStep();
                }
            }
            catch (Exception e)
            {
                var c = list[i]!;
                _world.Logger.Error($"{c.GetType().Name}.{moment} on \"{SafeName(c)}\" threw: {e}");
                i++;
            }
        }
    }

    internal void Compact()
    {
        _updates.Compact(static (c, i) => c.UpdateIndex = i);
        _physicsSteps.Compact(static (c, i) => c.PhysicsStepIndex = i);
        _lateUpdates.Compact(static (c, i) => c.LateUpdateIndex = i);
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

    /// <summary>Live components of one phase in order, with holes where some left until the next compaction.</summary>
    private sealed class PhaseList
    {
        private readonly List<Component?> _items = new();
        private int _holes;

        public int Count => _items.Count;

        public Component? this[int i] => _items[i];

        public int Add(Component c)
        {
            _items.Add(c);
            return _items.Count - 1;
        }

        /// <summary>Leaves a hole where the component was; returns the index it no longer has (-1).</summary>
        public int Remove(int index)
        {
            if (index < 0) return -1;
            _items[index] = null;
            _holes++;
            return -1;
        }

        public void Compact(Action<Component, int> reindex)
        {
            if (_holes == 0) return;
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                reindex(c, w);
                _items[w++] = c;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
