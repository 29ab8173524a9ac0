/*
 * Checks when a ShapeInstanceBuffer asks for its instances to be handed over, and that it keeps
 * them in order. A frame is a Clear followed by Adds, after which NeedsUpload is read. Uploaded
 * must follow each hand-over, because the next frame is compared with the one it marks.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

public sealed class ShapeInstanceBufferTests
{
    private static ShapeInstance At(float x) => ShapeInstance.At(Matrix4x4.CreateTranslation(x, 0, 0), Vector4.One, glow: false);

    private static void Frame(ShapeInstanceBuffer buffer, params float[] xs)
    {
        buffer.Clear();
        foreach (var x in xs) buffer.Add(At(x));
    }

    [Fact]
    public void Instances_are_handed_over_again_only_when_a_frame_differs_from_the_last_one_handed_over()
    {
        var buffer = new ShapeInstanceBuffer();
        Frame(buffer, 1, 2, 3);
        Assert.True(buffer.NeedsUpload);
        buffer.Uploaded();

        // Rows build on each other, so their order matters: [1, 2.5, 3] needs an upload after [1,
        // 2.5] because the count went from 2 to 3, while the empty frame needs none.
        var frames = new (string What, float[] Xs, bool Upload)[]
        {
            ("the same instances", [1, 2, 3], false),
            ("one moved", [1, 2.5f, 3], true),
            ("the same again", [1, 2.5f, 3], false),
            ("one fewer", [1, 2.5f], true),
            ("the one back, where it was before it went", [1, 2.5f, 3], true),
            ("none", [], false),
        };
        foreach (var (what, xs, upload) in frames)
        {
            Frame(buffer, xs);
            Assert.True(buffer.NeedsUpload == upload, what);
            if (buffer.NeedsUpload) buffer.Uploaded();
        }
    }

    [Fact]
    public void A_frame_with_more_instances_than_ever_keeps_them_all_in_order()
    {
        var buffer = new ShapeInstanceBuffer();
        var xs = Enumerable.Range(0, 200).Select(i => (float)i).ToArray();
        Frame(buffer, xs);
        Assert.Equal(xs.Select(At), buffer.Items.ToArray());
        Assert.True(buffer.NeedsUpload);
    }
}
