using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Uploads vertex data as a window-library mesh. The arrays are allocated with the library's allocator because
/// unloading the mesh frees them there. Texture coordinate x carries the height within the shape (0 at its base,
/// 1 at its top) and y the glow flag; the vertex colour is the shape's colour.
/// </summary>
internal static unsafe class GpuMesh
{
    private static Mesh Create(int vertexCount, int indexCount, Action<MeshWriter> fill)
    {
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };
        fill(new MeshWriter(mesh));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A unit shape in white, no glow.</summary>
    public static Mesh FromGeometry(ShapeGeometry g) => Create(g.Positions.Length, g.Indices.Length, w =>
    {
        for (var i = 0; i < g.Positions.Length; i++) w.Vertex(i, g.Positions[i], g.Normals[i], g.Positions[i].Y + 0.5f, false, 255, 255, 255, 255);
        for (var i = 0; i < g.Indices.Length; i++) w.Index(i, g.Indices[i]);
    });

    /// <summary>Writes into a mesh's vertex arrays.</summary>
    internal readonly struct MeshWriter(Mesh mesh)
    {
        public void Vertex(int i, Vector3 position, Vector3 normal, float height, bool glow, byte r, byte g, byte b, byte a)
        {
            mesh.Vertices[i * 3] = position.X;
            mesh.Vertices[i * 3 + 1] = position.Y;
            mesh.Vertices[i * 3 + 2] = position.Z;
            mesh.Normals[i * 3] = normal.X;
            mesh.Normals[i * 3 + 1] = normal.Y;
            mesh.Normals[i * 3 + 2] = normal.Z;
            mesh.TexCoords[i * 2] = height;
            mesh.TexCoords[i * 2 + 1] = glow ? 1f : 0f;
            mesh.Colors[i * 4] = r;
            mesh.Colors[i * 4 + 1] = g;
            mesh.Colors[i * 4 + 2] = b;
            mesh.Colors[i * 4 + 3] = a;
        }

        public void Index(int i, ushort value) => mesh.Indices[i] = value;
    }
}
