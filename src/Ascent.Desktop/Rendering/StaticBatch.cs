using System.Numerics;
using Ascent.Engine.Rendering;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Merges the solid shapes that have not moved or changed for a while into a few large meshes, so a level of
/// hundreds of blocks costs a handful of draw calls. Each frame <see cref="Track"/> tells, per renderer, whether
/// it is in the batch (drawn by <see cref="Draw"/>) or must be drawn alone. A shape that changes leaves the batch;
/// the batch is rebuilt when its membership changes, at most every <see cref="MinFramesBetweenBuilds"/> frames.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    /// <summary>Frames a shape must stay unchanged before it joins the batch.</summary>
    public const int StableFrames = 20;

    public const int MinFramesBetweenBuilds = 15;

    private const int MaxVerticesPerMesh = 65535;

    /// <summary>What the batch knows of one renderer: its state as of this frame and whether the batch draws it.</summary>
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
    private readonly List<Entry> _members = new();
    private readonly List<Mesh> _meshes = new();
    private readonly Func<PrimitiveKind, ShapeGeometry> _geometry;
    private long _frame;
    private long _lastBuild = -MinFramesBetweenBuilds;
    private bool _dirty;
    private bool _mustRebuild;

    // Staging reused between builds.
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<float> _heights = new();
    private readonly List<uint> _colors = new();
    private readonly List<bool> _glows = new();
    private readonly List<ushort> _indices = new();

    public StaticBatch(Func<PrimitiveKind, ShapeGeometry> geometry) => _geometry = geometry;

    /// <summary>Meshes drawn for the batch.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Shapes in the batch.</summary>
    public int Members { get; private set; }

    /// <summary>How many times the batch was built.</summary>
    public int Builds { get; private set; }

    public void BeginFrame() => _frame++;

    /// <summary>
    /// Records this frame's state of a solid renderer. After <see cref="EndTracking"/> the entry's
    /// <see cref="Entry.InBatch"/> tells whether the batch draws it or it must be drawn alone.
    /// </summary>
    public Entry Track(MeshRenderer r, in Matrix4x4 world)
    {
        if (!_entries.TryGetValue(r, out var e))
        {
            e = new Entry { Matrix = world, Color = r.Color, Kind = r.Kind, Emissive = r.Emissive };
            _entries[r] = e;
        }
        else if (e.Matrix != world || e.Color != r.Color || e.Kind != r.Kind || e.Emissive != r.Emissive)
        {
            e.Matrix = world;
            e.Color = r.Color;
            e.Kind = r.Kind;
            e.Emissive = r.Emissive;
            e.Stable = 0;
            // The batch still holds the old state: rebuild it this frame, whatever the rate limit.
            if (e.InBatch) _mustRebuild = true;
            e.InBatch = false;
        }
        else if (e.Stable < StableFrames && ++e.Stable == StableFrames)
        {
            _dirty = true;
        }
        e.SeenFrame = _frame;
        return e;
    }

    /// <summary>Forgets renderers not seen this frame and rebuilds the batch if its membership changed.</summary>
    public void EndTracking()
    {
        _gone.Clear();
        foreach (var (r, e) in _entries)
            if (e.SeenFrame != _frame) _gone.Add(r);
        for (var i = 0; i < _gone.Count; i++)
        {
            if (_entries[_gone[i]].InBatch) _mustRebuild = true;
            _entries.Remove(_gone[i]);
        }
        if (_mustRebuild || (_dirty && _frame - _lastBuild >= MinFramesBetweenBuilds)) Build();
    }

    public void Draw(Material material)
    {
        for (var i = 0; i < _meshes.Count; i++) Raylib.DrawMesh(_meshes[i], material, Matrix4x4.Identity);
    }

    private void Build()
    {
        _dirty = false;
        _mustRebuild = false;
        _lastBuild = _frame;
        Builds++;
        Unload();
        Members = 0;
        ClearStaging();
        Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts = stackalloc (PrimitiveKind, Matrix4x4)[3];
        _members.Clear();
        foreach (var e in _entries.Values)
        {
            e.InBatch = e.Stable >= StableFrames;
            if (e.InBatch) _members.Add(e);
        }
        // Small shapes first, the ground and other large ones last: what they hide of the large ones is then
        // rejected by the depth test before it is shaded, which matters with software GL.
        _members.Sort(BySize);
        Members = _members.Count;
        foreach (var e in _members)
        {
            var n = ShapeParts.Of(e.Kind, e.Matrix, parts);
            for (var k = 0; k < n; k++) Append(_geometry(parts[k].Shape), parts[k].Matrix, e.Color, e.Emissive);
        }
        Flush();
    }

    private static readonly Comparison<Entry> BySize = (a, b) => Extent(a.Matrix).CompareTo(Extent(b.Matrix));

    /// <summary>Squared length of the transformed unit diagonal: a cheap measure of how big a shape is.</summary>
    private static float Extent(in Matrix4x4 m) => Vector3.TransformNormal(Vector3.One, m).LengthSquared();

    private void Append(ShapeGeometry g, Matrix4x4 engineWorld, Vector4 color, bool glow)
    {
        if (_positions.Count + g.Positions.Length > MaxVerticesPerMesh) Flush();
        var m = SpaceConversion.MirrorZ * engineWorld * SpaceConversion.MirrorZ;
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var packed = Pack(color);
        var start = _positions.Count;
        for (var i = 0; i < g.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(g.Positions[i], m));
            var n = Vector3.TransformNormal(g.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _heights.Add(g.Positions[i].Y + 0.5f);
            _colors.Add(packed);
            _glows.Add(glow);
        }
        for (var i = 0; i < g.Indices.Length; i++) _indices.Add((ushort)(start + g.Indices[i]));
    }

    private void Flush()
    {
        if (_positions.Count == 0) return;
        var mesh = GpuMesh.Create(_positions.Count, _indices.Count, w =>
        {
            for (var i = 0; i < _positions.Count; i++)
            {
                var c = _colors[i];
                w.Vertex(i, _positions[i], _normals[i], _heights[i], _glows[i], (byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
            }
            for (var i = 0; i < _indices.Count; i++) w.Index(i, _indices[i]);
        });
        _meshes.Add(mesh);
        ClearStaging();
    }

    private void ClearStaging()
    {
        _positions.Clear();
        _normals.Clear();
        _heights.Clear();
        _colors.Clear();
        _glows.Clear();
        _indices.Clear();
    }

    private static uint Pack(Vector4 c)
    {
        static uint B(float v) => (uint)Math.Clamp(v * 255f + 0.5f, 0, 255);
        return (B(c.X) << 24) | (B(c.Y) << 16) | (B(c.Z) << 8) | B(c.W);
    }

    private void Unload()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }

    public void Dispose() => Unload();
}
