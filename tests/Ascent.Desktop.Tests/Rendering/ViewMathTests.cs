/*
 * Checks Frustum, ShapeInstance and DriverMatrix against matrices worked out by hand.
 * ViewProjection builds a camera in column-vector form, and Apply and InClipSpace tell where a
 * point lands, which gives the answer the frustum is held to. Engine matrices are in row-vector
 * form and in a space mirrored in z, so the tests convert them before comparing with GL results.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

/// <summary>The frustum test, the instance matrices and the driver's matrix product, against plain math.</summary>
public sealed class ViewMathTests
{
    private const float Near = 0.1f, Far = 200f;

    /// <summary>GL's perspective look-at from <paramref name="eye"/> (column-vector form, as the driver takes it).</summary>
    private static Matrix4x4 ViewProjection(Vector3 eye, Vector3 target, float fovDegrees = 55f, float aspect = 16f / 9f)
    {
        // Degrees times pi / 360 is half the angle in radians: 55 degrees gives tan(27.5°), about
        // 0.52, so f is about 1.92.
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var projection = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (Far + Near) / (Near - Far), 2 * Far * Near / (Near - Far),
            0, 0, -1, 0);
        // The z axis points from the target back to the eye, so what is seen has negative z in
        // view space and the projection's last row turns it into a positive w.
        var z = Vector3.Normalize(eye - target);
        var x = Vector3.Normalize(Vector3.Cross(new Vector3(0, 1, 0), z));
        var y = Vector3.Cross(z, x);
        var view = new Matrix4x4(
            x.X, x.Y, x.Z, -Vector3.Dot(x, eye),
            y.X, y.Y, y.Z, -Vector3.Dot(y, eye),
            z.X, z.Y, z.Z, -Vector3.Dot(z, eye),
            0, 0, 0, 1);
        // With column vectors the right-hand matrix acts first: view, then projection.
        return projection * view;
    }

    /// <summary>A column-vector matrix applied to a point.</summary>
    private static Vector4 Apply(in Matrix4x4 m, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(m));

    /// <summary>
    /// A point is in sight when x, y and z lie within -w to w; w must be positive, as points behind
    /// the eye have a negative one.
    /// </summary>
    private static bool InClipSpace(Vector4 c) =>
        c.W > 0 && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && c.Z >= -c.W && c.Z <= c.W;

    [Theory]
    [InlineData(0, 0, -10, true)]     // straight ahead
    [InlineData(0, 0, 10, false)]     // behind the eye
    [InlineData(60, 0, -10, false)]   // far to the right of the view
    [InlineData(0, -40, -10, false)]  // far below
    [InlineData(0, 0, -500, false)]   // beyond the far plane
    [InlineData(-11, 0, -10, true)]   // across the left edge: partly seen
    public void A_box_is_dropped_only_when_wholly_out_of_sight(float x, float y, float z, bool kept)
    {
        var view = new Frustum(ViewProjection(Vector3.Zero, -Vector3.UnitZ));
        var centre = new Vector3(x, y, z);
        // Boxes reach 4 to each side. At depth 10 the view is about 9.3 wide to either side, so
        // the box at x -11 has its centre outside but spans -15 to -7 and must be kept.
        Assert.Equal(kept, view.MayContain(centre - new Vector3(4), centre + new Vector3(4)));
    }

    [Fact]
    public void A_unit_shape_any_corner_of_which_is_in_sight_is_never_dropped()
    {
        var eye = new Vector3(3, 4, 12);
        var viewProjection = ViewProjection(eye, new Vector3(0, 1, 0));
        var view = new Frustum(viewProjection);
        // A fixed seed gives the same shapes on each run of a given runtime, so a failure can be
        // repeated.
        var random = new Random(17);
        var dropped = 0;
        for (var n = 0; n < 2000; n++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var scale = new Vector3(0.1f + 5 * random.NextSingle(), 0.1f + 5 * random.NextSingle(), 0.1f + 5 * random.NextSingle());
            var position = new Vector3(60 * random.NextSingle() - 30, 60 * random.NextSingle() - 30, 60 * random.NextSingle() - 30);
            var engineWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var seen = false;
            for (var c = 0; c < 8; c++)
            {
                // The three bits of c pick the corner: c = 5 is binary 101 and gives (0.5, -0.5,
                // 0.5).
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                var gl = SpaceConversion.ToGl(Vector3.Transform(corner, engineWorld));
                seen |= InClipSpace(Apply(viewProjection, new Vector4(gl, 1)));
            }
            var kept = view.MayContainUnitShape(engineWorld);
            // Only one direction is required: a shape may be kept with no corner in sight, for
            // instance when a large face spans the view.
            Assert.True(kept || !seen, $"a shape with a corner in sight was dropped (at {position}, scale {scale})");
            if (!kept) dropped++;
        }
        Assert.InRange(dropped, 200, 1900); // the test does drop what is out of sight
    }

    [Fact]
    public void The_drivers_product_applies_the_first_matrix_then_the_second()
    {
        var first = ViewProjection(new Vector3(1, 2, 3), Vector3.Zero);
        // Built in row-vector order, turn then move, and transposed into the column-vector form
        // that Apply expects.
        var then = Matrix4x4.Transpose(Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(4, 5, 6));
        var product = DriverMatrix.Multiply(first, then);
        var p = new Vector4(0.5f, -2f, 7f, 1f);
        var expected = Apply(then, Apply(first, p));
        var actual = Apply(product, p);
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");
    }

    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, -2, 7) },
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(-1, 4, 2) },
        { "stretched unevenly and turned", Matrix4x4.CreateScale(0.3f, 2.5f, 1.2f) * Matrix4x4.CreateFromYawPitchRoll(1.1f, 0.4f, -0.6f) * Matrix4x4.CreateTranslation(5, 0, -3) },
        // A child turned under an unevenly scaled parent: sheared, where only the inverse transpose keeps normals right.
        { "sheared", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateTranslation(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_instance_places_and_lights_a_unit_shape_as_its_merged_vertices_would_be(string placement, Matrix4x4 engineWorld)
    {
        var instance = ShapeInstance.At(engineWorld, new Vector4(0.2f, 0.4f, 0.6f, 1f), glow: true);
        // Mirroring on both sides takes a GL point to engine space, applies the world matrix there
        // and mirrors the result back.
        var gl = SpaceConversion.MirrorZ * engineWorld * SpaceConversion.MirrorZ;
        Matrix4x4.Invert(gl, out var inverse);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 3
        // must shrink a normal's x to a third.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var sphere = ShapeGeometry.Sphere();
        for (var i = 0; i < sphere.Positions.Length; i++)
        {
            var p = new Vector4(sphere.Positions[i], 1);
            // Each row yields one coordinate; the point's w of 1 adds the row's fourth value, the
            // translation.
            var placed = new Vector3(Vector4.Dot(instance.Row0, p), Vector4.Dot(instance.Row1, p), Vector4.Dot(instance.Row2, p));
            Assert.True(Vector3.Distance(Vector3.Transform(sphere.Positions[i], gl), placed) < 1e-4f, placement);
            var n = sphere.Normals[i];
            // Only directions are compared, so both normals are normalized and the length of the
            // instance's normal rows does not matter.
            var turned = Vector3.Normalize(new Vector3(Vector3.Dot(instance.Normal0, n), Vector3.Dot(instance.Normal1, n), Vector3.Dot(instance.Normal2, n)));
            var expected = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
            Assert.True(Vector3.Distance(expected, turned) < 1e-4f, $"{placement}: normal {turned} is not {expected}");
        }
        Assert.Equal((1f, ShapeVertex.PackColor(new Vector4(0.2f, 0.4f, 0.6f, 1f))), (instance.Glow, instance.Color));
    }
}
