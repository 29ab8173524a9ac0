using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The six planes of a view-projection matrix (column-vector form, GL clip space), for telling boxes that are
/// certainly out of sight. Planes face inwards; a box is out only when it lies wholly behind one of them, so a
/// box near a corner of the view may be kept though unseen, but a seen one is never dropped.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        _left = r3 + r0;
        _right = r3 - r0;
        _bottom = r3 + r1;
        _top = r3 - r1;
        _near = r3 + r2;
        _far = r3 - r2;
    }

    /// <summary>False when the box between <paramref name="min"/> and <paramref name="max"/> is certainly outside.</summary>
    public bool MayContain(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) &&
        Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    /// <summary>
    /// False when a unit shape (inside the unit cube) placed by an engine-space world matrix is certainly outside.
    /// </summary>
    public bool MayContainUnitShape(in Matrix4x4 engineWorld)
    {
        SpaceConversion.UnitShapeBox(engineWorld, out var min, out var max);
        return MayContain(min, max);
    }

    // The corner furthest along the plane's normal; if even that one is behind the plane, all of the box is.
    // A small slack keeps boxes that touch a plane, whatever the rounding.
    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var corner = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(n, corner) + plane.W >= -1e-4f * (n.Length() + MathF.Abs(plane.W));
    }
}
