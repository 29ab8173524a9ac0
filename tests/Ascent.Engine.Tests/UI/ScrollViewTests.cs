/*
 * Checks how a scroll view clips, drags, glides and answers the mouse wheel in a headless world. A
 * test builds its own ListScene, sends pointer or wheel input through the fixture, then reads the
 * content's anchored position and the click counters of the items. The content is 600 high in a
 * 200 high viewport, so it can travel 400 units: anchored Y is 0 at the top of the list and 400 at
 * its end.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>A 200 x 200 viewport at (100, 100) over a 200 x 600 content of three 200 x 200 buttons, top one first.</summary>
    private sealed class ListScene
    {
        public readonly UiFixture F = new();
        public readonly ScrollView View;
        public readonly UiRect Content;
        public readonly Button[] Items = new Button[3];
        public readonly int[] Clicks = new int[3];

        public ListScene()
        {
            var root = F.Box("Scroll View", 100, 100, 200, 200);
            root.SceneObject.AddComponent<Image>();
            View = root.SceneObject.AddComponent<ScrollView>();
            var viewport = UiRect.Of(new SceneObject("Viewport", root.Transform));
            viewport.Stretch();
            View.Viewport = viewport;
            // Its top edge starts level with the viewport's, at y = 300 on screen, and its bottom
            // edge at y = -300. Anchored Y therefore reads directly as the distance scrolled.
            Content = UiRect.Of(new SceneObject("Content", viewport.Transform));
            // Anchored at the top, growing downwards.
            Content.Place(new Vector2(0, 1), new Vector2(200, 600), Vector2.Zero);
            View.Content = Content;
            for (var i = 0; i < 3; i++)
            {
                // Positions count from the content's lower-left corner: 400, 200 and 0, which puts
                // the items' bottom edges at 100, -100 and -300 on screen. Only Item0 is in view
                // at first.
                var (b, _) = F.ButtonAt("Item" + i, 0, 400 - i * 200, 200, 200, Content.SceneObject);
                // A for loop has one shared variable, so a listener capturing i would see 3 by the
                // time it runs and index past the array.
                var index = i;
                b.OnClick.AddListener(() => Clicks[index]++);
                Items[i] = b;
            }
        }
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_are_clipped_and_cannot_be_clicked()
    {
        var s = new ListScene();
        s.F.Host.Step();
        // Item1 lies just below the viewport: its centre is at (200, 0).
        var below = s.Items[1].Rect.ScreenRect.Center;
        Assert.Equal(new Vector2(200, 0), below);

        s.F.Host.Tap(below);
        // The same attempt by name: the item is active and is found, so nothing is thrown, but no
        // click may be counted.
        s.F.Host.Click("Item1");
        Assert.Equal(new[] { 0, 0, 0 }, s.Clicks);

        s.F.Host.Click("Item0");
        Assert.Equal(new[] { 1, 0, 0 }, s.Clicks);

        // The clip rectangle reaches the draw list, and fully clipped items are marked invisible.
        var items = s.F.World.Ui.DrawList.Items;
        foreach (var item in items)
        {
            if (item.Graphic.SceneObject.Name == "Item0") { Assert.True(item.HasClip); Assert.False(item.IsInvisible); Assert.Equal(new Rect(100, 100, 200, 200), item.Clip); }
            if (item.Graphic.SceneObject.Name == "Item1") Assert.True(item.IsInvisible);
        }
    }

    [Fact]
    public void Dragging_scrolls_clamps_at_the_ends_and_does_not_click_the_item_under_the_finger()
    {
        var s = new ListScene();
        // With inertia on, a glide after release could add to the distance, and the exact
        // positions below would not hold.
        s.View.Inertia = false;
        var host = s.F.Host;

        // The press begins on Item0 and moves up 200 in total. The content has to follow by the
        // full 200, with nothing lost to recognising the drag.
        host.PointerDown(new Vector2(200, 150));
        host.PointerMove(new Vector2(200, 250));
        host.PointerMove(new Vector2(200, 350));
        host.PointerUp();

        Assert.Equal(new[] { 0, 0, 0 }, s.Clicks);
        Assert.Equal(200, s.Content.AnchoredPosition.Y, 3);
        // Normalized Y runs the other way from anchored Y, 1 at the top and 0 at the end: 1 - 200
        // / 400 = 0.5.
        Assert.Equal(0.5f, s.View.NormalizedPosition.Y, 3);

        // Item1 is in view now and takes a click.
        host.Click("Item1");
        Assert.Equal(new[] { 0, 1, 0 }, s.Clicks);

        // Dragging far past the end stops with the last item at the bottom of the viewport.
        host.PointerDown(new Vector2(200, 150));
        // This asks for 1350 more on top of the 200 already scrolled, so the result is held at
        // 400.
        host.PointerMove(new Vector2(200, 1500));
        host.PointerUp();
        Assert.Equal(400, s.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, s.View.NormalizedPosition.Y, 3);

        s.View.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0, s.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_mouse()
    {
        var s = new ListScene();
        var input = s.F.World.Input;
        input.SetMousePosition(new Vector2(200, 200));
        input.SetScroll(-2f); // towards the user: down the list
        s.F.Host.Step();
        Assert.True(s.F.World.Ui.IsMouseOverUi);
        // A scroll of -2 moves the content 80, which is 40 units for each unit of wheel input.
        Assert.Equal(80, s.Content.AnchoredPosition.Y, 3);

        input.SetMousePosition(new Vector2(600, 600)); // away from the list: the wheel does nothing
        input.SetScroll(-2f);
        s.F.Host.Step();
        Assert.Equal(80, s.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Inertia_glides_on_after_release_and_stops_at_the_end()
    {
        // Inertia is not set here, so the glide depends on the view having it on by default.
        var s = new ListScene();
        var host = s.F.Host;
        host.PointerDown(new Vector2(200, 150));
        host.PointerMove(new Vector2(200, 170));
        host.PointerMove(new Vector2(200, 190));
        host.PointerUp();
        var atRelease = s.Content.AnchoredPosition.Y;
        host.Step(5);
        Assert.True(s.Content.AnchoredPosition.Y > atRelease);
        // Long enough for the glide to die out. The small margin over 400 absorbs float rounding,
        // while the velocity must be exactly zero.
        host.Step(600);
        Assert.True(s.Content.AnchoredPosition.Y <= 400.001f);
        Assert.Equal(Vector2.Zero, s.View.Velocity);
    }
}
