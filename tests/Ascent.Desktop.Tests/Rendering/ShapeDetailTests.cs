using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

/// <summary>
/// The coarser versions of balls and tubes: how deep their faces cut inside the round surface, against rays cast at
/// the triangles, and how big on screen a shape is, against a real perspective projection of its outline.
/// </summary>
public sealed class ShapeDetailTests
{
    private static readonly ShapeDetail Detail = new(kind => kind switch
    {
        PrimitiveKind.Sphere => ShapeGeometry.Sphere(),
        PrimitiveKind.Cylinder => ShapeGeometry.Cylinder(),
        PrimitiveKind.Plane => ShapeGeometry.Plane(),
        _ => ShapeGeometry.Box(),
    });

    /// <summary>
    /// The nearest the surface comes to the centre (the axis, for a tube) as a share of its round radius, from rays
    /// cast every few degrees: what the measured sag must not understate.
    /// </summary>
    private static float DeepestCut(ShapeGeometry g, bool tube)
    {
        var deepest = 0f;
        for (var lat = -85; lat <= 85; lat += 2)
            for (var lon = 0; lon < 360; lon += 2)
            {
                var t = lat * MathF.PI / 180f;
                var p = lon * MathF.PI / 180f;
                var dir = tube
                    ? new Vector3(MathF.Cos(p), 0f, MathF.Sin(p)) // the side, at mid height
                    : new Vector3(MathF.Cos(t) * MathF.Cos(p), MathF.Sin(t), MathF.Cos(t) * MathF.Sin(p));
                var hit = RayHit(g, dir);
                deepest = MathF.Max(deepest, 1f - hit / 0.5f);
                if (tube) break;
            }
        return deepest;
    }

    /// <summary>Distance from the centre along <paramref name="dir"/> to the first triangle it meets.</summary>
    private static float RayHit(ShapeGeometry g, Vector3 dir)
    {
        var best = float.MaxValue;
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var e1 = g.Positions[g.Indices[i + 1]] - a;
            var e2 = g.Positions[g.Indices[i + 2]] - a;
            var h = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = -a;
            var u = Vector3.Dot(s, h) / det;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(dir, q) / det;
            if (u < -1e-5f || v < -1e-5f || u + v > 1f + 1e-5f) continue;
            var dist = Vector3.Dot(e2, q) / det;
            if (dist > 0) best = MathF.Min(best, dist);
        }
        return best;
    }

    [Theory]
    [InlineData(6, 10)]
    [InlineData(4, 8)]
    [InlineData(3, 6)]
    public void A_balls_measured_sag_covers_every_cut_of_its_faces(int rings, int segments)
    {
        var g = ShapeGeometry.Sphere(rings, segments);
        var sag = ShapeDetail.Sag(g, tube: false);
        var cut = DeepestCut(g, tube: false);
        Assert.InRange(cut, 0.01f, sag + 1e-3f);
        // Measured, not guessed: close to the deepest cut the rays found.
        Assert.True(sag < cut * 1.25f, $"sag {sag} far above the deepest cut {cut}");
    }

    [Theory]
    [InlineData(18)]
    [InlineData(10)]
    [InlineData(6)]
    public void A_tubes_sag_is_that_of_its_polygon(int segments)
    {
        var g = ShapeGeometry.Cylinder(segments);
        var sag = ShapeDetail.Sag(g, tube: true);
        Assert.Equal(1f - MathF.Cos(MathF.PI / segments), sag, 1e-4f);
        Assert.InRange(DeepestCut(g, tube: true), 0f, sag + 1e-3f);
    }

    [Fact]
    public void Coarser_versions_stand_in_only_while_their_outline_stays_within_half_a_pixel()
    {
        foreach (var kind in new[] { PrimitiveKind.Sphere, PrimitiveKind.Cylinder })
        {
            Assert.Equal(3, Detail.LevelCount(kind));
            Assert.Equal(0, Detail.LevelFor(kind, 40f));
            Assert.Equal(2, Detail.LevelFor(kind, 0.5f));
            for (var level = 1; level < 3; level++)
            {
                var largest = Detail.LargestRadius(kind, level);
                var sag = ShapeDetail.Sag(Detail.Geometry(kind, level), kind == PrimitiveKind.Cylinder);
                Assert.True(sag * largest <= ShapeDetail.OutlinePixels + 1e-4f);
                Assert.True(Detail.Geometry(kind, level).Indices.Length < Detail.Geometry(kind, level - 1).Indices.Length);
                // Just past its limit a version gives way to a finer one.
                Assert.True(Detail.LevelFor(kind, largest * 1.01f) < level);
                Assert.Equal(level, Detail.LevelFor(kind, largest));
            }
        }
        Assert.Equal(1, Detail.LevelCount(PrimitiveKind.Box));
        Assert.Equal(0, Detail.LevelFor(PrimitiveKind.Box, 0.1f));
    }

    [Theory]
    [InlineData(0f, 0f, 20f)]     // straight ahead
    [InlineData(9f, 0f, 20f)]     // off to the side
    [InlineData(18f, 9f, 20f)]    // near a corner of the view
    [InlineData(0f, 0f, 1.5f)]    // close by
    public void The_screen_radius_is_never_smaller_than_the_projected_outline(float x, float y, float z)
    {
        // A camera at the origin looking down +z, 60 degrees high, 720 pixels: a unit one unit ahead spans f pixels.
        const float fov = 60f;
        var f = 360f / MathF.Tan(fov * MathF.PI / 360f);
        var centre = new Vector3(x, y, z);
        const float radius = 0.5f;
        var estimate = ShapeDetail.ScreenRadius(centre, radius, Vector3.Zero, Vector3.UnitZ, f);

        // The outline's real extent: project points all over the ball and take the widest spread from its middle.
        var pixels = new List<Vector2>();
        for (var lat = -90; lat <= 90; lat += 3)
            for (var lon = 0; lon < 360; lon += 3)
            {
                var t = lat * MathF.PI / 180f;
                var p = lon * MathF.PI / 180f;
                var point = centre + radius * new Vector3(MathF.Cos(t) * MathF.Cos(p), MathF.Sin(t), MathF.Cos(t) * MathF.Sin(p));
                pixels.Add(new Vector2(point.X, point.Y) * (f / point.Z));
            }
        var min = pixels.Aggregate(Vector2.Min);
        var max = pixels.Aggregate(Vector2.Max);
        var projected = MathF.Max(max.X - min.X, max.Y - min.Y) / 2f;
        Assert.True(estimate >= projected, $"estimate {estimate} below the projected radius {projected}");
        Assert.True(estimate <= projected * 1.6f, $"estimate {estimate} far above the projected radius {projected}");
    }

    [Fact]
    public void From_inside_a_shape_it_fills_the_view()
    {
        Assert.Equal(float.PositiveInfinity, ShapeDetail.ScreenRadius(new Vector3(0, 0, 0.2f), 0.5f, Vector3.Zero, Vector3.UnitZ, 600f));
        Assert.Equal(0, Detail.LevelFor(PrimitiveKind.Sphere, float.PositiveInfinity));
    }
}
