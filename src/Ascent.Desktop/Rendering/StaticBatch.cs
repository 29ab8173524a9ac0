using Ascent.Engine.Core;
using System.Numerics;
using Ascent.Engine.Rendering;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Merges the solid shapes that have not moved or changed for a while into a few large meshes, so a level of
/// hundreds of blocks costs a handful of draw calls. <see cref="BatchMembership"/> decides who is in; this class
/// builds and draws the meshes.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private const int MaxVerticesPerMesh = 65535;

    private readonly BatchMembership _membership = new();
    private readonly List<Mesh> _meshes = new();
    private readonly Func<PrimitiveKind, ShapeGeometry> _geometry;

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
    public int Members => _membership.Members.Count;

    /// <summary>How many times the batch was built.</summary>
    public int Builds => _membership.Builds;

    public void BeginFrame() => _membership.BeginFrame();

    /// <inheritdoc cref="BatchMembership.Track"/>
    public BatchMembership.Entry Track(MeshRenderer r, in Matrix4x4 world) => _membership.Track(r, world);

    /// <summary>Forgets renderers not seen this frame and rebuilds the meshes if the membership changed.</summary>
    public void EndTracking()
    {
        if (_membership.EndFrame()) Build();
    }

    public void Draw(Material material)
    {
        for (var i = 0; i < _meshes.Count; i++) Raylib.DrawMesh(_meshes[i], material, Matrix4x4.Identity);
    }

    private void Build()
    {
        _membership.Rebuild();
        Unload();
        ClearStaging();
        Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts = stackalloc (PrimitiveKind, Matrix4x4)[3];
        var members = _membership.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var e = members[i];
            var n = ShapeParts.Of(e.Kind, e.Matrix, parts);
            for (var k = 0; k < n; k++) Append(_geometry(parts[k].Shape), parts[k].Matrix, e.Color, e.Emissive);
        }
        Flush();
    }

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
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : MathUtil.Up);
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
