using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Solid shapes merged into a few large meshes, with each shape's place in them and the box around it, so that
/// what is out of sight is not handed to the driver at all (with software GL the driver's cost grows with every
/// triangle it is given, seen or not). Runs of neighbouring shapes in sight are drawn in one call each. Balls and
/// tubes also carry coarser versions (<see cref="ShapeDetail"/>), laid out after the full ones of their mesh level by
/// level, and drawn in place of the full one while the shape is small on screen.
/// </summary>
internal sealed class BatchMeshes : IDisposable
{
    /// <summary>Shapes bigger than this (squared length of the transformed unit diagonal) count as large.</summary>
    internal const float LargeExtent = 30f;

    /// <summary>
    /// Where one shape's triangles lie in its mesh, and the box around them (GL space). A round shape of one part
    /// also has coarser versions: <paramref name="Levels"/> in all, the coarser ones' ranges listed from
    /// <paramref name="CoarseStart"/>.
    /// </summary>
    internal readonly record struct BatchedShape(int Mesh, int FirstIndex, int IndexCount, Vector3 Min, Vector3 Max, int Occluder,
        PrimitiveKind Kind = PrimitiveKind.Box, int Levels = 1, int CoarseStart = 0);

    /// <summary>A range of a mesh's indices.</summary>
    private readonly record struct IndexRange(int First, int Count);

    /// <summary>Versions of a shape at most: the full one and two coarser ones.</summary>
    private const int MaxLevels = 3;

    private readonly List<ShapeMesh> _meshes = new();
    private int _meshCount;
    private readonly List<BatchedShape> _shapes = new();
    private readonly ShapeDetail _detail;
    private readonly List<IndexRange> _coarse = new();
    private readonly List<BatchMembership.Entry> _order = new();
    private long[] _keys = new long[256];
    private Placement[] _layout = new Placement[256];
    private readonly Occluders _occluders = new();

    // Staging reused between builds.
    private readonly List<ShapeVertex> _vertices = new();
    private readonly List<ushort> _indices = new();
    private readonly List<ushort>[] _coarseIndices = [new(), new()];
    private int _meshFirstShape;

    // The run being gathered for each version, while drawing.
    private readonly int[] _runStart = new int[MaxLevels];
    private readonly int[] _runCount = new int[MaxLevels];

    private readonly bool _coarser;

    /// <param name="detail">The shapes' versions.</param>
    /// <param name="coarser">Whether the coarser versions are laid out too (a batch only ever drawn in full needs none).</param>
    public BatchMeshes(ShapeDetail detail, bool coarser = true)
    {
        _detail = detail;
        _coarser = coarser;
    }

    private ShapeGeometry Full(PrimitiveKind kind) => _detail.Geometry(kind, 0);

    /// <summary>Bytes the driver holds for the meshes (those kept from earlier builds too).</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var m in _meshes) n += m.Bytes;
            return n;
        }
    }

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to the driver by the last <see cref="Draw"/>.</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Boxes of the batch that hide what sits behind them.</summary>
    public int OccluderCount => _occluders.Count;

    /// <summary>Triangles of all the meshes, coarser versions left out.</summary>
    public int Triangles { get; private set; }

    /// <summary>Shapes drawn in a coarser version by the last <see cref="Draw"/>.</summary>
    public int CoarseShapes { get; private set; }

    /// <summary>The shapes in the order they are laid out (and drawn), for tests and diagnostics.</summary>
    internal IReadOnlyList<BatchedShape> Shapes => _shapes;

    /// <summary>
    /// Draws the shapes that may be in sight, with the lit shader already current: runs of neighbouring shapes
    /// in sight go in one call each. A shape is out of sight when it lies wholly outside the view or wholly
    /// behind an occluder it sits against, seen by <paramref name="viewer"/>, and drawn in a coarser version while
    /// that would look the same. With <paramref name="cull"/> off every shape is drawn, in full (what the culled
    /// drawing must look like).
    /// </summary>
    public void Draw(in Frustum view, in ShapeDetail.Viewer viewer, float near, bool cull = true)
    {
        DrawCalls = 0;
        DrawnTriangles = 0;
        HiddenShapes = 0;
        CoarseShapes = 0;
        var mesh = -1;
        Array.Clear(_runCount);
        for (var i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            var seen = !cull || view.MayContain(s.Min, s.Max);
            if (seen && cull && s.Occluder >= 0 && _occluders.Hides(s.Occluder, viewer.Eye, near, s.Min, s.Max))
            {
                seen = false;
                HiddenShapes++;
            }
            if (!seen) continue;
            if (s.Mesh != mesh)
            {
                FlushRuns();
                mesh = s.Mesh;
                _meshes[mesh].Bind();
            }
            var level = cull && s.Levels > 1 ? Math.Min(s.Levels - 1, _detail.LevelFor(s.Kind, s.Min, s.Max, viewer)) : 0;
            var range = level == 0 ? new IndexRange(s.FirstIndex, s.IndexCount) : _coarse[s.CoarseStart + level - 1];
            if (level > 0) CoarseShapes++;
            // Ranges of one version follow each other in the mesh in the shapes' order: a shape not drawn in it
            // (out of sight, or drawn in another) leaves a gap, which ends that version's run.
            if (_runCount[level] > 0 && _runStart[level] + _runCount[level] != range.First) FlushRun(level);
            if (_runCount[level] == 0) _runStart[level] = range.First;
            _runCount[level] += range.Count;
        }
        FlushRuns();
    }

    private void FlushRuns()
    {
        for (var level = 0; level < MaxLevels; level++) FlushRun(level);
    }

    private void FlushRun(int level)
    {
        if (_runCount[level] == 0) return;
        DrawRun(_runStart[level], _runCount[level]);
        _runCount[level] = 0;
    }

    /// <summary>Shapes in view that the last <see cref="Draw"/> left out as hidden behind an occluder.</summary>
    public int HiddenShapes { get; private set; }

    private void DrawRun(int first, int count)
    {
        ShapeMesh.DrawRange(first, count);
        DrawCalls++;
        DrawnTriangles += count / 3;
    }

    /// <summary>
    /// Makes room in the staging lists for a build of every shape of <paramref name="kinds"/> (the most one build can
    /// take), so a build in play allocates nothing: a larger membership than any before (the plane leaving, the rider
    /// landing) would otherwise grow them on the frame it is built.
    /// </summary>
    public void Reserve(IReadOnlyList<PrimitiveKind> kinds)
    {
        Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts = stackalloc (PrimitiveKind, Matrix4x4)[3];
        long vertices = 0, indices = 0;
        Span<long> coarse = stackalloc long[MaxLevels];
        for (var i = 0; i < kinds.Count; i++)
        {
            var n = ShapeParts.Of(kinds[i], Matrix4x4.Identity, parts);
            for (var k = 0; k < n; k++)
            {
                vertices += Full(parts[k].Shape).Positions.Length;
                indices += Full(parts[k].Shape).Indices.Length;
            }
            var levels = n == 1 && _coarser ? Math.Min(MaxLevels, _detail.LevelCount(parts[0].Shape)) : 1;
            for (var l = 1; l < levels; l++)
            {
                var g = _detail.Geometry(parts[0].Shape, l);
                vertices += g.Positions.Length;
                coarse[l] += g.Indices.Length;
            }
        }
        // One mesh at a time is staged: at most its vertices, and the indices that go with them.
        var scale = vertices <= ShapeMesh.MaxVertices ? 1.0 : ShapeMesh.MaxVertices / (double)vertices;
        _vertices.EnsureCapacity((int)Math.Min(vertices, ShapeMesh.MaxVertices));
        var coarseAll = 0L;
        for (var l = 1; l < MaxLevels; l++)
        {
            _coarseIndices[l - 1].EnsureCapacity((int)Math.Ceiling(coarse[l] * scale) + 256);
            coarseAll += coarse[l];
        }
        // The coarser versions are appended after the full ones when a mesh is finished.
        _indices.EnsureCapacity((int)Math.Ceiling((indices + coarseAll) * scale) + 256);
        _shapes.EnsureCapacity(kinds.Count);
        _coarse.EnsureCapacity(kinds.Count * (MaxLevels - 1));
        _order.EnsureCapacity(kinds.Count);
        if (_keys.Length < kinds.Count) _keys = new long[kinds.Count];
        if (_layout.Length < kinds.Count) _layout = new Placement[kinds.Count];
        _occluders.Reserve(kinds.Count);
    }

    /// <summary>Builds the meshes anew from the shapes given (those whose entry says the batch draws them).</summary>
    public void Build(IReadOnlyList<BatchMembership.Entry> members)
    {
        Unload();
        Order(members, _occluders, _order, ref _keys, ref _layout);
        Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts = stackalloc (PrimitiveKind, Matrix4x4)[3];
        for (var i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            var n = ShapeParts.Of(e.Kind, e.Matrix, parts);
            // Only a shape of one part has coarser versions of its own.
            var levels = n == 1 && _coarser ? Math.Min(MaxLevels, _detail.LevelCount(parts[0].Shape)) : 1;
            var vertexCount = 0;
            for (var k = 0; k < n; k++) vertexCount += Full(parts[k].Shape).Positions.Length;
            for (var l = 1; l < levels; l++) vertexCount += _detail.Geometry(parts[0].Shape, l).Positions.Length;
            if (_vertices.Count + vertexCount > ShapeMesh.MaxVertices) Flush();
            var firstIndex = _indices.Count;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var k = 0; k < n; k++) Append(Full(parts[k].Shape), parts[k].Matrix, e.Color, e.Emissive, _indices, ref min, ref max);
            if (_indices.Count == firstIndex) continue;
            var coarseStart = _coarse.Count;
            for (var l = 1; l < levels; l++)
            {
                var list = _coarseIndices[l - 1];
                var first = list.Count;
                // (The coarser versions lie inside the full one's box.)
                var unusedMin = min;
                var unusedMax = max;
                Append(_detail.Geometry(parts[0].Shape, l), parts[0].Matrix, e.Color, e.Emissive, list, ref unusedMin, ref unusedMax);
                // Placed after the full versions when the mesh is finished (see Flush).
                _coarse.Add(new IndexRange(first, list.Count - first));
            }
            _shapes.Add(new BatchedShape(_meshCount, firstIndex, _indices.Count - firstIndex, min, max, _layout[i].Occluder,
                n == 1 ? parts[0].Shape : e.Kind, levels, coarseStart));
        }
        Flush();
        _order.Clear();
    }

    /// <summary>Where a shape goes in the order, and the occluder it sits against (-1: none).</summary>
    internal struct Placement
    {
        public int Occluder;
        public BatchMembership.Entry Entry;
    }

    /// <summary>
    /// Finds the batch's occluders and the order shapes are laid out in. Small ones first, neighbours together
    /// (so what is in sight makes long runs), and those against an occluder by its side, face by face (so the
    /// shapes hidden behind a wall, all on its far face, leave one gap in the runs); then the large ones from
    /// small to large: the ground and walls come last, and where small shapes stand in front of them their hidden
    /// pixels are rejected by the depth test before they are shaded, which matters with software GL. Only entries
    /// the batch draws are laid out; <paramref name="layout"/> holds each one's occluder in the same order.
    /// </summary>
    internal static void Order(IReadOnlyList<BatchMembership.Entry> members, Occluders occluders, List<BatchMembership.Entry> order,
        ref long[] keys, ref Placement[] layout)
    {
        order.Clear();
        occluders.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var count = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var e = members[i];
            if (!e.InBatch) continue;
            count++;
            var c = e.Matrix.Translation;
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
            if (e.Kind == PrimitiveKind.Box && Occluders.IsOccluder(e.Matrix)) occluders.Add(e.Matrix);
        }
        if (keys.Length < count) keys = new long[Math.Max(count, keys.Length * 2)];
        if (layout.Length < count) layout = new Placement[keys.Length];
        // One scale for all three axes: the curve's cells are cubes, so shapes close together share a cell
        // whatever the shape of the level.
        var size = max - min;
        var scale = new Vector3(MathF.Max(1e-3f, MathF.Max(size.X, MathF.Max(size.Y, size.Z))));
        var n = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var e = members[i];
            if (!e.InBatch) continue;
            var extent = Extent(e.Matrix);
            var occluder = -1;
            long key;
            if (extent > LargeExtent)
            {
                // After every small one (the keys below stay under 2^58), by size (a positive float's bits order as it does).
                key = (1L << 60) + BitConverter.SingleToInt32Bits(extent);
            }
            else
            {
                var face = -1;
                if (!(e.Kind == PrimitiveKind.Box && Occluders.IsOccluder(e.Matrix)))
                {
                    SpaceConversion.UnitShapeBox(e.Matrix, out var bMin, out var bMax);
                    occluder = occluders.Against(bMin, bMax, out face);
                }
                var anchor = occluder >= 0 ? SpaceConversion.ToEngine(occluders.Centre(occluder)) : e.Matrix.Translation;
                key = (Morton(anchor, min, scale) << 28) | ((long)(face + 1) << 24) | (Morton(e.Matrix.Translation, min, scale) >> 6);
            }
            keys[n] = key;
            layout[n] = new Placement { Occluder = occluder, Entry = e };
            n++;
        }
        keys.AsSpan(0, n).Sort(layout.AsSpan(0, n));
        for (var i = 0; i < n; i++) order.Add(layout[i].Entry);
    }

    /// <summary>Squared length of the transformed unit diagonal: a cheap measure of how big a shape is.</summary>
    internal static float Extent(in Matrix4x4 m) => Vector3.TransformNormal(Vector3.One, m).LengthSquared();

    /// <summary>The position's place along a curve that visits a 1024³ grid over the bounds cube by neighbouring cell.</summary>
    private static long Morton(Vector3 p, Vector3 min, Vector3 scale)
    {
        var q = Vector3.Clamp((p - min) / scale, Vector3.Zero, Vector3.One) * 1023f;
        return Spread((uint)q.X) | (Spread((uint)q.Y) << 1) | (Spread((uint)q.Z) << 2);
    }

    private static long Spread(uint v)
    {
        long x = v & 0x3FF;
        x = (x | (x << 16)) & 0x030000FF;
        x = (x | (x << 8)) & 0x0300F00F;
        x = (x | (x << 4)) & 0x030C30C3;
        x = (x | (x << 2)) & 0x09249249;
        return x;
    }

    private void Append(ShapeGeometry g, Matrix4x4 engineWorld, Vector4 color, bool glow, List<ushort> indices, ref Vector3 min, ref Vector3 max)
    {
        var m = SpaceConversion.MirrorZ * engineWorld * SpaceConversion.MirrorZ;
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var packed = ShapeVertex.PackColor(color);
        var start = _vertices.Count;
        for (var i = 0; i < g.Positions.Length; i++)
        {
            var p = Vector3.Transform(g.Positions[i], m);
            var n = Vector3.TransformNormal(g.Normals[i], normalMatrix);
            _vertices.Add(new ShapeVertex
            {
                Position = p,
                Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : MathUtil.Up,
                Height = g.Positions[i].Y + 0.5f,
                Glow = glow ? 1f : 0f,
                Color = packed,
            });
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        for (var i = 0; i < g.Indices.Length; i++) indices.Add((ushort)(start + g.Indices[i]));
    }

    private void Flush()
    {
        if (_vertices.Count > 0)
        {
            Triangles += _indices.Count / 3;
            // The coarser versions go after the full ones, level by level: their ranges move up by what precedes them.
            var offset = _indices.Count;
            Span<int> shift = stackalloc int[MaxLevels];
            for (var l = 1; l < MaxLevels; l++)
            {
                shift[l] = offset;
                var list = _coarseIndices[l - 1];
                offset += list.Count;
                _indices.AddRange(list);
                list.Clear();
            }
            for (var i = _meshFirstShape; i < _shapes.Count; i++)
            {
                var s = _shapes[i];
                for (var l = 1; l < s.Levels; l++)
                {
                    var r = _coarse[s.CoarseStart + l - 1];
                    _coarse[s.CoarseStart + l - 1] = r with { First = r.First + shift[l] };
                }
            }
            var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
            var indices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices);
            // Meshes of an earlier build are filled again (their buffers kept while big enough).
            if (_meshCount < _meshes.Count) _meshes[_meshCount].Upload(vertices, indices);
            else _meshes.Add(new ShapeMesh(vertices, indices));
            _meshCount++;
        }
        _meshFirstShape = _shapes.Count;
        _vertices.Clear();
        _indices.Clear();
    }

    private void Unload()
    {
        _meshCount = 0;
        _meshFirstShape = 0;
        _shapes.Clear();
        _coarse.Clear();
        Triangles = 0;
    }

    public void Dispose()
    {
        Unload();
        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
    }
}
