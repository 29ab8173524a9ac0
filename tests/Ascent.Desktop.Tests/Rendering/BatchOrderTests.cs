/*
 * Tests the drawing order that BatchMeshes.Order gives batch members: small shapes first, grouped
 * by where they stand, then large ones by rising size. Entries are built by hand, so no world or
 * frame tracking is involved.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

public sealed class BatchOrderTests
{
    /// <summary>
    /// Scale comes before translation, so the size does not stretch the position.
    /// </summary>
    private static BatchMembership.Entry Shape(float x, float z, float size) => new()
    {
        Matrix = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, 0, z),
        Kind = PrimitiveKind.Box,
        Color = Vector4.One,
        InBatch = true,
    };

    private static List<BatchMembership.Entry> Order(params BatchMembership.Entry[] members)
    {
        var order = new List<BatchMembership.Entry>();
        // Both buffers start with one element, fewer than the members passed in, and go in by ref.
        var keys = new long[1];
        var layout = new BatchMeshes.Placement[1];
        BatchMeshes.Order(members, new Occluders(), order, ref keys, ref layout);
        return order;
    }

    [Fact]
    public void Large_shapes_come_after_every_small_one_from_small_to_large()
    {
        var ground = Shape(0, 0, 90f);
        var tower = Shape(50, 50, 6f);
        var crateFar = Shape(-40, 30, 1f);
        var crateNear = Shape(2, 2, 1f);
        var order = Order(ground, crateFar, tower, crateNear);
        Assert.Equal(4, order.Count);
        Assert.Equal(new[] { tower, ground }, order.Skip(2));
        // Compared as sets, because the order between the two crates is left open.
        Assert.Equal(new[] { crateFar, crateNear }.ToHashSet(), order.Take(2).ToHashSet());
    }

    [Fact]
    public void Small_shapes_next_to_each_other_stay_together_so_what_is_in_sight_makes_long_runs()
    {
        // Two walls of holds far apart, their members given interleaved.
        var left = Enumerable.Range(0, 12).Select(i => Shape(-60 + i % 4 * 0.8f, i / 4 * 0.8f, 0.3f)).ToArray();
        var right = Enumerable.Range(0, 12).Select(i => Shape(60 + i % 4 * 0.8f, i / 4 * 0.8f, 0.3f)).ToArray();
        var mixed = left.Zip(right, (a, b) => new[] { a, b }).SelectMany(p => p).ToArray();

        var order = Order(mixed);

        var sides = order.Select(e => e.Matrix.Translation.X < 0 ? 'L' : 'R').ToArray();
        // Counts neighbours on different sides. The interleaved input has 23 such changes; a
        // single one means all of one wall, then all of the other.
        var changes = sides.Zip(sides.Skip(1), (a, b) => a != b).Count(c => c);
        Assert.Equal(1, changes);
        // Rules out a shape being dropped while another is repeated in its place.
        Assert.Equal(24, order.Distinct().Count());
    }
}
