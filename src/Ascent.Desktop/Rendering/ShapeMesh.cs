using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Shape vertices and triangles uploaded to the GL driver, in a vertex array of their own: one interleaved
/// vertex buffer (<see cref="ShapeVertex"/>) and 16-bit indices. Any range of its triangles can be drawn, and a
/// unit shape can be drawn once per instance (<see cref="DrawInstances"/>). New contents reuse the buffers
/// while they fit.
/// </summary>
internal sealed unsafe class ShapeMesh : IDisposable
{
    public const int MaxVertices = 65536;

    private const int GlFloat = Rlgl.FLOAT, GlUnsignedByte = Rlgl.UNSIGNED_BYTE;

    private readonly bool _instanced;
    private uint _vao, _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity;

    public ShapeMesh(ReadOnlySpan<ShapeVertex> vertices, ReadOnlySpan<ushort> indices, bool instanced = false)
    {
        _instanced = instanced;
        Upload(vertices, indices);
    }

    /// <summary>Replaces the contents.</summary>
    public void Upload(ReadOnlySpan<ShapeVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException("too many vertices for 16-bit indices", nameof(vertices));
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
        if (_vao != 0 && vertices.Length <= _vertexCapacity && indices.Length <= _indexCapacity)
        {
            fixed (ShapeVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * ShapeVertex.Size, 0);
            Rlgl.EnableVertexArray(_vao);
            fixed (ushort* ix = indices) Rlgl.UpdateVertexBufferElements(_ebo, ix, indices.Length * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            return;
        }
        Dispose();
        _vertexCapacity = vertices.Length;
        _indexCapacity = indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ShapeVertex* v = vertices) _vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * ShapeVertex.Size, false);
        Attribute(ShapeVertex.PositionLocation, 3, GlFloat, false, ShapeVertex.Size, 0);
        Attribute(ShapeVertex.NormalLocation, 3, GlFloat, false, ShapeVertex.Size, 12);
        Attribute(ShapeVertex.TexCoordLocation, 2, GlFloat, false, ShapeVertex.Size, 24);
        Attribute(ShapeVertex.ColorLocation, 4, GlUnsignedByte, true, ShapeVertex.Size, 32);
        if (_instanced)
            for (var i = 0; i < 8; i++)
            {
                Rlgl.EnableVertexAttribute((uint)(ShapeInstance.FirstLocation + i));
                Rlgl.SetVertexAttributeDivisor((uint)(ShapeInstance.FirstLocation + i), 1);
            }
        fixed (ushort* ix = indices) _ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Bytes the driver holds for this mesh.</summary>
    public long Bytes => (long)_vertexCapacity * ShapeVertex.Size + (long)_indexCapacity * sizeof(ushort);

    /// <summary>False when the driver gave no vertex array (nothing is drawn then).</summary>
    public bool IsValid => _vao != 0;

    private static void Attribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Binds the vertex array for the draws that follow.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vao);

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="first"/> on (the array must be bound).</summary>
    public static void DrawRange(int first, int count) => Rlgl.DrawVertexArrayElements(first, count, null);

    /// <summary>
    /// Points the instance attributes of the bound array at <paramref name="count"/> instances of
    /// <paramref name="instances"/> from <paramref name="first"/> on, and draws the whole shape once for each.
    /// </summary>
    public void DrawInstances(uint instances, int first, int count)
    {
        Rlgl.EnableVertexBuffer(instances);
        var at = first * ShapeInstance.Size;
        var loc = (uint)ShapeInstance.FirstLocation;
        Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, ShapeInstance.Size, at);
        Rlgl.SetVertexAttribute(loc + 1, 4, GlFloat, false, ShapeInstance.Size, at + 16);
        Rlgl.SetVertexAttribute(loc + 2, 4, GlFloat, false, ShapeInstance.Size, at + 32);
        Rlgl.SetVertexAttribute(loc + 3, 3, GlFloat, false, ShapeInstance.Size, at + 48);
        Rlgl.SetVertexAttribute(loc + 4, 3, GlFloat, false, ShapeInstance.Size, at + 60);
        Rlgl.SetVertexAttribute(loc + 5, 3, GlFloat, false, ShapeInstance.Size, at + 72);
        Rlgl.SetVertexAttribute(loc + 6, 1, GlFloat, false, ShapeInstance.Size, at + 84);
        Rlgl.SetVertexAttribute(loc + 7, 4, GlUnsignedByte, true, ShapeInstance.Size, at + 88);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _vertexCapacity = _indexCapacity = 0;
    }
}
