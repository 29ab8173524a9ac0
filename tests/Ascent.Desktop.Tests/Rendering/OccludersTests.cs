using System.Numerics;
using Ascent.Desktop.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

public sealed class OccludersTests
{
    // A climbing wall 4 wide, 3 tall and half a metre thick, turned a little (engine space).
    private static readonly Matrix4x4 Wall = Matrix4x4.CreateScale(4f, 3f, 0.5f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(2, 1.5f, 0);

    private static (Vector3 Min, Vector3 Max) HoldBox(float x, float y, float z)
    {
        // A hold in the wall's own space (its back face is at z = -0.25), then into GL space.
        var centre = Vector3.Transform(new Vector3(x, y, z), Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(2, 1.5f, 0));
        var gl = SpaceConversion.ToGl(centre);
        var half = new Vector3(0.15f, 0.1f, 0.15f);
        return (gl - half, gl + half);
    }

    private static Vector3 Eye(float x, float y, float z) =>
        SpaceConversion.ToGl(Vector3.Transform(new Vector3(x, y, z), Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(2, 1.5f, 0)));

    [Theory]
    [InlineData(4f, 3f, 0.5f, true)]   // a wall
    [InlineData(1f, 1f, 1f, true)]     // a crate
    [InlineData(4f, 0.04f, 4f, false)] // a thin top slab: too thin to stand clearly in front of anything
    [InlineData(0.2f, 5f, 0.2f, false)] // a pole
    public void Only_boxes_with_two_long_sides_and_some_thickness_hide_things(float x, float y, float z, bool occluder)
    {
        Assert.Equal(occluder, Occluders.IsOccluder(Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationX(0.2f)));
    }

    [Fact]
    public void A_hold_on_the_back_of_a_wall_sits_against_it_and_one_far_away_does_not()
    {
        var occluders = new Occluders();
        occluders.Add(Wall);
        var (min, max) = HoldBox(0.5f, 0.3f, -0.32f);
        Assert.Equal(0, occluders.Against(min, max, out var face));
        Assert.InRange(face, 4, 5);
        var (farMin, farMax) = HoldBox(0.5f, 0.3f, -3f);
        Assert.Equal(-1, occluders.Against(farMin, farMax, out _));
    }

    [Theory]
    [InlineData(0.5f, 0.3f, 6f, 0.1f, true)]   // the eye in front of the wall: the hold behind it is hidden
    [InlineData(0.5f, 0.3f, -6f, 0.1f, false)] // the eye behind the wall: the hold faces it
    [InlineData(12f, 0.3f, -0.2f, 0.1f, false)] // level with the back face, far to the side: it looks past the wall's edge
    [InlineData(0.5f, 0.3f, 0.35f, 0.1f, false)] // the eye so close that the near plane may cut the face away
    public void A_hold_behind_a_wall_is_hidden_only_where_the_wall_is_between_it_and_the_eye(float ex, float ey, float ez, float near, bool hidden)
    {
        var occluders = new Occluders();
        occluders.Add(Wall);
        var (min, max) = HoldBox(0.5f, 0.3f, -0.32f);
        Assert.Equal(hidden, occluders.Hides(0, Eye(ex, ey, ez), near, min, max));
    }

    [Fact]
    public void A_hold_at_the_edge_of_the_wall_that_shows_past_it_is_not_hidden()
    {
        var occluders = new Occluders();
        occluders.Add(Wall);
        var (min, max) = HoldBox(2.1f, 0.3f, -0.32f); // its box reaches past the wall's side
        Assert.False(occluders.Hides(0, Eye(0.5f, 0.3f, 6f), 0.1f, min, max));
    }

    [Fact]
    public void Whatever_the_eye_a_hidden_box_has_the_wall_in_front_of_every_point_of_it()
    {
        var occluders = new Occluders();
        occluders.Add(Wall);
        var gl = SpaceConversion.MirrorZ * Wall * SpaceConversion.MirrorZ;
        Matrix4x4.Invert(gl, out var toLocal);
        var random = new Random(5);
        var hiddenCount = 0;
        for (var n = 0; n < 3000; n++)
        {
            var (min, max) = HoldBox(4 * random.NextSingle() - 2, 3 * random.NextSingle() - 1.5f, -0.3f - random.NextSingle());
            var eye = Eye(20 * random.NextSingle() - 10, 10 * random.NextSingle() - 5, 20 * random.NextSingle() - 10);
            if (!occluders.Hides(0, eye, 0.1f, min, max)) continue;
            hiddenCount++;
            for (var k = 0; k < 20; k++)
            {
                var p = new Vector3(
                    min.X + (max.X - min.X) * random.NextSingle(),
                    min.Y + (max.Y - min.Y) * random.NextSingle(),
                    min.Z + (max.Z - min.Z) * random.NextSingle());
                Assert.True(WallBefore(toLocal, eye, p), $"a point of a box said hidden is seen from {eye}");
            }
        }
        Assert.InRange(hiddenCount, 100, 2900);
    }

    /// <summary>Whether the line of sight from the eye to the point passes through the wall before the point.</summary>
    private static bool WallBefore(in Matrix4x4 toLocal, Vector3 eye, Vector3 point)
    {
        var a = Vector3.Transform(eye, toLocal);
        var b = Vector3.Transform(point, toLocal);
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > 0.5f) return false;
                continue;
            }
            var t1 = (-0.5f - o) / v;
            var t2 = (0.5f - o) / v;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }
        return enter < leave && enter < 1f;
    }
}
