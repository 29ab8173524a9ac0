namespace Ascent.Engine.Rendering;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> can draw. Each has unit size before scaling:
/// box 1×1×1, sphere and cylinder 1 across, cylinder 1 tall, capsule 1 across and 2 tall, plane 1×1 lying in XZ.
/// All are centred on the object's position.
/// </summary>
public enum PrimitiveKind
{
    Box,
    Capsule,
    Sphere,
    Cylinder,
    Plane,
}
