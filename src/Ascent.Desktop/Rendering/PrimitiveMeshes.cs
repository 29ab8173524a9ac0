/*
 * Generates four unit meshes through the window library when constructed, hands them out by shape
 * kind, and unloads them together on disposal.
 */
using Ascent.Engine.Rendering;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>Unit meshes for the built-in shapes, uploaded once per window.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>
    /// Generating a mesh also uploads it, so the window's GL context must already exist.
    /// </summary>
    public PrimitiveMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, 18, 24);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24); // base at y = 0; shifted down when drawn
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box { get; }
    public Mesh Sphere { get; }
    public Mesh Cylinder { get; }
    public Mesh Plane { get; }

    /// <summary>
    /// Any kind not named here gets the box. The returned struct shares this object's buffers, so
    /// callers must not unload it.
    /// </summary>
    public Mesh For(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Sphere => Sphere,
        PrimitiveKind.Cylinder => Cylinder,
        PrimitiveKind.Plane => Plane,
        _ => Box,
    };

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Plane);
    }
}
