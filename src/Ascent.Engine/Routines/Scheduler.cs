/*
 * Keeps delayed and repeating calls in one list, in the order they were added, and tests each
 * against game time in RunDue. Cancelling only flags an entry, so indexes stay valid while a pass
 * is running. Compact drops the flagged entries later and must not run inside a pass, where
 * removal would shift the entries under the loop.
 */
using Ascent.Engine.Core;

namespace Ascent.Engine.Routines;

/// <summary>
/// Named calls of a component's own methods after game seconds. Only calls that were pending when the pass
/// began run in it, so a call that schedules another cannot spin inside one frame.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public double Due;
        /// <summary>
        /// Zero or less means the call runs once.
        /// </summary>
        public float Interval;
        public Action Method = null!;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private bool _needsCompact;

    internal Scheduler(World world) => _world = world;

    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var e in _entries) if (!e.Cancelled) n++;
            return n;
        }
    }

    /// <summary>
    /// A negative delay counts as zero. Names need not be unique: adding one twice gives two
    /// entries, and Cancel flags both.
    /// </summary>
    internal void Add(Component owner, string name, float delay, float interval, Action method)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Logger.Error($"Schedule \"{name}\" ignored: \"{owner.SceneObject.Path}\" is inactive");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Due = _world.Time.Time + Math.Max(0f, delay),
            Interval = interval,
            Method = method,
        });
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name && !e.Cancelled) { e.Cancelled = true; _needsCompact = true; }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && !e.Cancelled) { e.Cancelled = true; _needsCompact = true; }
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name && !e.Cancelled) return true;
        return false;
    }

    /// <summary>Frame step 5: run the calls that are due.</summary>
    internal void RunDue()
    {
        var now = _world.Time.Time;
        // An index loop, because a called method may add entries, which would make a foreach
        // throw.
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now < e.Due) continue;
            // Updated before the call, so a method can cancel its own repeat. Stepping from the
            // old due time avoids drift: due 1.0, interval 0.5, now 1.7 runs once and leaves 1.5,
            // due again next pass.
            if (e.Interval > 0f) e.Due += e.Interval;
            else { e.Cancelled = true; _needsCompact = true; }
            // A throwing method is logged and the pass goes on; a repeating one stays scheduled.
            try { e.Method(); }
            catch (Exception ex)
            {
                _world.Logger.Error($"Scheduled {e.Name} on \"{e.Owner.SceneObject.Path}\" threw: {ex}");
            }
        }
    }

    internal void Compact()
    {
        if (!_needsCompact) return;
        _entries.RemoveAll(static e => e.Cancelled);
        _needsCompact = false;
    }
}
