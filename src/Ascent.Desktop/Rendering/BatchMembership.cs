using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Decides which solid shapes the static batch holds. Each frame every visible solid renderer is tracked with its
/// world matrix; one that stayed unchanged for <see cref="StableFrames"/> frames joins at the next build, one that
/// changes leaves at once. <see cref="EndFrame"/> says when the batch must be built again: at once when a member
/// changed or went away (the batch would otherwise still show it where it was), and for newcomers at most every
/// <see cref="MinFramesBetweenBuilds"/> frames.
/// </summary>
internal sealed class BatchMembership
{
    /// <summary>Frames a shape must stay unchanged before it joins the batch.</summary>
    public const int StableFrames = 20;

    public const int MinFramesBetweenBuilds = 15;

    /// <summary>What is known of one renderer: its state as of this frame and whether the batch draws it.</summary>
    internal sealed class Entry
    {
        public Matrix4x4 Matrix;
        public Vector4 Color;
        public PrimitiveKind Kind;
        public bool Emissive;
        public int Stable;
        public bool InBatch;
        public long SeenFrame;
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = new();
    private readonly Stack<Entry> _spare = new();
    private readonly List<Entry> _leaving = new();
    private readonly List<Entry> _members = new();
    private long _frame;
    private long _lastBuild = -MinFramesBetweenBuilds;
    private bool _joiners;
    private bool _mustRebuild;

    /// <summary>The batch's members as of the last <see cref="Rebuild"/> (the batch decides their drawing order).</summary>
    public IReadOnlyList<Entry> Members => _members;

    public int Builds { get; private set; }

    public void BeginFrame() => _frame++;

    /// <summary>
    /// Makes room for <paramref name="renderers"/> shapes at once (their entries and lists), so that shapes joining,
    /// leaving or coming anew in play allocate nothing up to that count.
    /// </summary>
    public void Reserve(int renderers)
    {
        _entries.EnsureCapacity(renderers);
        _members.EnsureCapacity(renderers);
        _gone.EnsureCapacity(renderers);
        _leaving.EnsureCapacity(renderers);
        _spare.EnsureCapacity(renderers);
        for (var have = _entries.Count + _spare.Count + _leaving.Count; have < renderers; have++) _spare.Push(new Entry());
    }

    /// <summary>Records this frame's state of a renderer; the entry tells (after <see cref="EndFrame"/>) whether the batch draws it.</summary>
    public Entry Track(MeshRenderer r, in Matrix4x4 world)
    {
        if (!_entries.TryGetValue(r, out var e))
        {
            // Entries of renderers that went away are used again, so shapes coming and going allocate nothing.
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            e.Matrix = world;
            e.Color = r.Color;
            e.Kind = r.Kind;
            e.Emissive = r.Emissive;
            e.Stable = 0;
            e.InBatch = false;
            _entries[r] = e;
        }
        else if (e.Matrix != world || e.Color != r.Color || e.Kind != r.Kind || e.Emissive != r.Emissive)
        {
            e.Matrix = world;
            e.Color = r.Color;
            e.Kind = r.Kind;
            e.Emissive = r.Emissive;
            e.Stable = 0;
            if (e.InBatch) _mustRebuild = true;
            e.InBatch = false;
        }
        else if (e.Stable < StableFrames && ++e.Stable == StableFrames)
        {
            _joiners = true;
        }
        e.SeenFrame = _frame;
        return e;
    }

    /// <summary>Forgets renderers not tracked this frame; true when the batch must be rebuilt now.</summary>
    public bool EndFrame()
    {
        _gone.Clear();
        foreach (var (r, e) in _entries)
            if (e.SeenFrame != _frame) _gone.Add(r);
        for (var i = 0; i < _gone.Count; i++)
        {
            var e = _entries[_gone[i]];
            if (e.InBatch) _mustRebuild = true;
            _entries.Remove(_gone[i]);
            // A member is still listed until the rebuild this forces, so it is used again only after that.
            if (e.InBatch) _leaving.Add(e);
            else _spare.Push(e);
        }
        return _mustRebuild || (_joiners && _frame - _lastBuild >= MinFramesBetweenBuilds);
    }

    /// <summary>Takes every stable shape into the batch and lists them.</summary>
    public void Rebuild()
    {
        _joiners = false;
        _mustRebuild = false;
        _lastBuild = _frame;
        Builds++;
        _members.Clear();
        foreach (var e in _entries.Values)
        {
            e.InBatch = e.Stable >= StableFrames;
            if (e.InBatch) _members.Add(e);
        }
        foreach (var e in _leaving) _spare.Push(e);
        _leaving.Clear();
    }
}
