using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Coarser versions of the round unit shapes, for when they are small on screen. A hold on a wall far away is a
/// few pixels across, yet drawn as a full ball it costs the driver a hundred triangles (with software GL each one
/// it is given costs the same, however small). A coarser version is used only while its faces lie so close to
/// the full one's that its outline moves by less than <see cref="OutlinePixels"/>: nobody sees the change.
/// </summary>
internal sealed class ShapeDetail
{
    /// <summary>How far, in pixels, a coarser version's surface may lie inside the shape it stands for.</summary>
    public const float OutlinePixels = 0.5f;

    private readonly ShapeGeometry[][] _levels = new ShapeGeometry[(int)PrimitiveKind.Plane + 1][];
    private readonly float[][] _largest = new float[(int)PrimitiveKind.Plane + 1][];

    /// <param name="full">The unit shapes as drawn up close.</param>
    public ShapeDetail(Func<PrimitiveKind, ShapeGeometry> full)
    {
        for (var k = 0; k < _levels.Length; k++)
        {
            var kind = (PrimitiveKind)k;
            ShapeGeometry[] levels = kind switch
            {
                PrimitiveKind.Sphere => [full(kind), ShapeGeometry.Sphere(4, 8), ShapeGeometry.Sphere(3, 6)],
                PrimitiveKind.Cylinder => [full(kind), ShapeGeometry.Cylinder(10), ShapeGeometry.Cylinder(6)],
                _ => [full(kind)],
            };
            _levels[k] = levels;
            _largest[k] = new float[levels.Length];
            _largest[k][0] = float.PositiveInfinity;
            for (var l = 1; l < levels.Length; l++) _largest[k][l] = OutlinePixels / Sag(levels[l], kind == PrimitiveKind.Cylinder);
        }
    }

    /// <summary>Versions of <paramref name="kind"/>, the full one first (a box has only that).</summary>
    public int LevelCount(PrimitiveKind kind) => _levels[(int)kind].Length;

    public ShapeGeometry Geometry(PrimitiveKind kind, int level) => _levels[(int)kind][level];

    /// <summary>The largest radius on screen, in pixels, at which <paramref name="level"/> may stand in for the full shape.</summary>
    public float LargestRadius(PrimitiveKind kind, int level) => _largest[(int)kind][level];

    /// <summary>Where the eye is (GL space), where it looks, and how big a unit looks one unit ahead of it.</summary>
    public readonly record struct Viewer(Vector3 Eye, Vector3 Forward, float PixelsPerUnit);

    /// <summary>The version to draw a shape of <paramref name="kind"/> in, whose box is <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int LevelFor(PrimitiveKind kind, Vector3 min, Vector3 max, in Viewer viewer) =>
        _largest[(int)kind].Length == 1 ? 0
            : LevelFor(kind, ScreenRadius((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f, viewer.Eye, viewer.Forward, viewer.PixelsPerUnit));

    /// <summary>The coarsest version whose outline stays within <see cref="OutlinePixels"/> at that radius on screen.</summary>
    public int LevelFor(PrimitiveKind kind, float radiusPixels)
    {
        var largest = _largest[(int)kind];
        for (var l = largest.Length - 1; l > 0; l--)
            if (radiusPixels <= largest[l]) return l;
        return 0;
    }

    /// <summary>
    /// The largest radius on screen, in pixels, of a ball of <paramref name="radius"/> around <paramref name="centre"/>
    /// seen from <paramref name="eye"/> looking along <paramref name="forward"/> (unit length; any one space), where a
    /// unit one unit ahead spans <paramref name="pixelsPerUnit"/> pixels. Away from the middle of the view the
    /// projection stretches a ball along the line from the middle, by one over the squared cosine of its angle off
    /// the view's axis. Infinite when the eye is at or inside the ball.
    /// </summary>
    public static float ScreenRadius(Vector3 centre, float radius, Vector3 eye, Vector3 forward, float pixelsPerUnit)
    {
        var toCentre = centre - eye;
        var distance = toCentre.Length();
        var near = distance - radius;
        if (near <= 1e-4f) return float.PositiveInfinity;
        var cos = MathF.Max(0.3f, Vector3.Dot(toCentre, forward) / distance);
        return radius * pixelsPerUnit / (near * cos * cos);
    }

    /// <summary>
    /// How deep, as a share of the half width, the flat faces of a unit ball (or the sides of a unit tube, with
    /// <paramref name="tube"/>) cut inside the round surface their corners lie on: one minus the smallest ratio
    /// of a face's distance from the centre (the axis) to its corners' distance.
    /// </summary>
    internal static float Sag(ShapeGeometry g, bool tube)
    {
        var sag = 0f;
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var normal = Vector3.Cross(g.Positions[g.Indices[i + 1]] - a, g.Positions[g.Indices[i + 2]] - a);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            if (tube)
            {
                // A flat cap stands where it should.
                if (MathF.Abs(normal.Y) > 0.5f) continue;
                a = new Vector3(a.X, 0f, a.Z);
                normal = Vector3.Normalize(new Vector3(normal.X, 0f, normal.Z));
            }
            var corner = a.Length();
            if (corner < 1e-6f) continue;
            sag = MathF.Max(sag, 1f - MathF.Abs(Vector3.Dot(normal, a)) / corner);
        }
        return MathF.Max(sag, 1e-4f);
    }
}
