using Ascent.Engine.Core;
using System.Numerics;
using Ascent.Engine.Rendering;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The solid shapes that move, merged anew every frame into one streaming mesh: their vertices are transformed on
/// the CPU and written straight into the mesh's buffers, so a climber of many parts costs one draw call instead of
/// one per part. Grows when a frame needs more room; never allocates in steady play.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private const int MaxVertices = 65535;
    private const int VboPositions = 0, VboTexCoords = 1, VboNormals = 2, VboColors = 3, VboIndices = 6;

    private Mesh _mesh;
    private int _capacity;
    private int _vertices;
    private int _indices;

    /// <summary>Starts a new frame's batch.</summary>
    public void Clear()
    {
        _vertices = 0;
        _indices = 0;
    }

    /// <summary>Adds one unit shape; false when the batch is full (draw that shape alone).</summary>
    public bool TryAppend(ShapeGeometry g, in Matrix4x4 engineWorld, Vector4 color, bool glow)
    {
        var needVertices = _vertices + g.Positions.Length;
        if (needVertices > MaxVertices) return false;
        if (needVertices > _capacity || (_indices + g.Indices.Length) > _capacity * 2) Grow(needVertices);

        var m = SpaceConversion.MirrorZ * engineWorld * SpaceConversion.MirrorZ;
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var r = Byte(color.X);
        var gr = Byte(color.Y);
        var b = Byte(color.Z);
        var a = Byte(color.W);
        var v = _vertices;
        for (var i = 0; i < g.Positions.Length; i++, v++)
        {
            var p = Vector3.Transform(g.Positions[i], m);
            var n = Vector3.TransformNormal(g.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : MathUtil.Up;
            _mesh.Vertices[v * 3] = p.X;
            _mesh.Vertices[v * 3 + 1] = p.Y;
            _mesh.Vertices[v * 3 + 2] = p.Z;
            _mesh.Normals[v * 3] = n.X;
            _mesh.Normals[v * 3 + 1] = n.Y;
            _mesh.Normals[v * 3 + 2] = n.Z;
            _mesh.TexCoords[v * 2] = g.Positions[i].Y + 0.5f;
            _mesh.TexCoords[v * 2 + 1] = glow ? 1f : 0f;
            _mesh.Colors[v * 4] = r;
            _mesh.Colors[v * 4 + 1] = gr;
            _mesh.Colors[v * 4 + 2] = b;
            _mesh.Colors[v * 4 + 3] = a;
        }
        for (var i = 0; i < g.Indices.Length; i++) _mesh.Indices[_indices + i] = (ushort)(_vertices + g.Indices[i]);
        _vertices += g.Positions.Length;
        _indices += g.Indices.Length;
        return true;
    }

    /// <summary>Uploads what was added this frame and draws it in one call.</summary>
    public void Draw(Material material)
    {
        if (_indices == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, VboPositions, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, VboNormals, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, VboTexCoords, _mesh.TexCoords, _vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, VboColors, _mesh.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, VboIndices, _mesh.Indices, _indices * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.TriangleCount = _indices / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    private void Grow(int needVertices)
    {
        var capacity = Math.Min(MaxVertices, Math.Max(4096, Math.Max(needVertices, _capacity * 2)));
        var old = _mesh;
        var oldVertices = _vertices;
        var oldIndices = _indices;
        _mesh = GpuMesh.Create(capacity, capacity * 2, _ => { }, dynamic: true);
        if (old.VertexCount > 0)
        {
            Buffer.MemoryCopy(old.Vertices, _mesh.Vertices, capacity * 12L, oldVertices * 12L);
            Buffer.MemoryCopy(old.Normals, _mesh.Normals, capacity * 12L, oldVertices * 12L);
            Buffer.MemoryCopy(old.TexCoords, _mesh.TexCoords, capacity * 8L, oldVertices * 8L);
            Buffer.MemoryCopy(old.Colors, _mesh.Colors, capacity * 4L, oldVertices * 4L);
            Buffer.MemoryCopy(old.Indices, _mesh.Indices, capacity * 4L, oldIndices * 2L);
            Raylib.UnloadMesh(old);
        }
        _capacity = capacity;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);

    public void Dispose()
    {
        if (_mesh.VertexCount > 0) Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }
}
