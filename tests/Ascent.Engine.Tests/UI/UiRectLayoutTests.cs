using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public sealed class UiRectLayoutTests
{
    // Parent: 400 x 200 at screen (100, 50). Columns: anchorMin, anchorMax, pivot, anchored position, size delta → screen rect.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // Centred point anchors, centred pivot: a 100 x 50 box in the middle of the parent.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(250, 125, 100, 50) },
        // Lower-left anchor and pivot, moved by (10, 20).
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new Rect(110, 70, 30, 40) },
        // Upper-right anchor, upper-right pivot, moved inwards.
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 20), new Rect(440, 220, 50, 20) },
        // Anchor at the top centre, pivot at the box's bottom: the box sits above the parent.
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 0), Vector2.Zero, new(60, 30), new Rect(270, 250, 60, 30) },
        // Full stretch with no offsets: the parent's rectangle.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(100, 50, 400, 200) },
        // Full stretch, 20 smaller on each axis: 10 in from every edge.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(110, 60, 380, 180) },
        // Horizontal stretch along the bottom, fixed height 30, pivot at the bottom.
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new Rect(100, 55, 400, 30) },
        // Anchors spanning the right half, pivot on the left: anchored position shifts it.
        { new(0.5f, 0), Vector2.One, new(0, 0.5f), new(20, 0), Vector2.Zero, new Rect(320, 50, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Rect expected)
    {
        var f = new UiFixture();
        var parent = f.Box("Parent", 100, 50, 400, 200);
        var o = new SceneObject("Child", parent.Transform);
        var r = UiRect.Of(o);
        r.AnchorMin = aMin;
        r.AnchorMax = aMax;
        r.Pivot = pivot;
        r.AnchoredPosition = pos;
        r.SizeDelta = sizeDelta;

        AssertRect(expected, r.ScreenRect);
    }

    [Fact]
    public void Offsets_set_the_corners_and_keep_each_other()
    {
        var f = new UiFixture();
        var parent = f.Box("Parent", 0, 0, 400, 200);
        var r = UiRect.Of(new SceneObject("Child", parent.Transform));
        r.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        AssertRect(new Rect(10, 20, 360, 140), r.ScreenRect);

        r.OffsetMin = new Vector2(0, 0);
        AssertRect(new Rect(0, 0, 370, 160), r.ScreenRect);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);
    }

    [Fact]
    public void Size_set_at_run_time_keeps_stretched_anchors()
    {
        var f = new UiFixture();
        var parent = f.Box("Parent", 0, 0, 400, 200);
        var r = UiRect.Of(new SceneObject("Child", parent.Transform));
        r.Stretch();
        r.SetSize(100, 50);
        Assert.Equal(100, r.Width, 3);
        Assert.Equal(50, r.Height, 3);
        AssertRect(new Rect(150, 75, 100, 50), r.ScreenRect);

        // The parent grows: the child keeps its margins, so it grows by as much.
        parent.Width = 600;
        AssertRect(new Rect(150, 75, 300, 50), r.ScreenRect);

        r.Height = 80;
        AssertRect(new Rect(150, 60, 300, 80), r.ScreenRect);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_reaches_children()
    {
        var f = new UiFixture();
        var window = f.Box("Window", 0, 0, 200, 100);
        window.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        var child = f.Box("Child", 0, 0, 20, 10, window.SceneObject);

        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        AssertRect(new Rect(590, 335, 100, 50), window.ScreenRect);
        AssertRect(new Rect(590, 335, 10, 5), child.ScreenRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), child.WorldScale);
        Assert.True(child.ContainsScreenPoint(new Vector2(595, 337)));
        Assert.False(child.ContainsScreenPoint(new Vector2(601, 337)));
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_its_anchored_position()
    {
        var f = new UiFixture();
        var knob = f.Box("Knob", 100, 100, 40, 40);
        _ = knob.ScreenRect;

        knob.Transform.LocalPosition += new Vector3(15, -5, 0);

        Assert.Equal(new Vector2(115, 95), knob.AnchoredPosition);
        AssertRect(new Rect(115, 95, 40, 40), knob.ScreenRect);
        // The transform's world position is the pivot in screen pixels.
        Assert.Equal(115, knob.Transform.Position.X, 3);
        Assert.Equal(95, knob.Transform.Position.Y, 3);
    }

    [Fact]
    public void Screen_size_change_relayouts_an_anchored_corner()
    {
        var f = new UiFixture();
        var r = UiRect.Of(new SceneObject("Corner", f.CanvasObject.Transform));
        r.Place(Vector2.One, new Vector2(100, 50), new Vector2(-10, -10));
        AssertRect(new Rect(1170, 660, 100, 50), r.ScreenRect);

        f.World.Screen.Width = 800;
        f.World.Screen.Height = 600;
        AssertRect(new Rect(690, 540, 100, 50), r.ScreenRect);
    }

    [Fact]
    public void Reparenting_relayouts_in_the_new_parent()
    {
        var f = new UiFixture();
        var a = f.Box("A", 0, 0, 100, 100);
        var b = f.Box("B", 500, 300, 100, 100);
        var child = f.Box("Child", 10, 10, 20, 20, a.SceneObject);
        AssertRect(new Rect(10, 10, 20, 20), child.ScreenRect);

        child.Transform.SetParent(b.Transform, false);
        AssertRect(new Rect(510, 310, 20, 20), child.ScreenRect);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float eps = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");
    }
}
