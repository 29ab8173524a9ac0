/*
 * Drives the UI of a UiFixture's world with simulated taps, mouse moves and touches, and checks
 * which object hears of them and in what order. Buttons are watched through click counters, plain
 * boxes through a Recorder component. Results are read straight after the host's Tap, PointerDown,
 * PointerMove and PointerUp, whereas touches and mouse positions set on World.Input need a
 * Host.Step() before they show. Boxes are given as x, y, width and height, and the points are
 * chosen to fall inside or outside them.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>Records every pointer event it gets, as "kind@object".</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Holds the bare kind, such as "down", in order of arrival. Objects are told apart by
        /// giving each its own Recorder.
        /// </summary>
        public readonly List<string> Events = new();
        public readonly List<Vector2> DragDeltas = new();
        /// <summary>
        /// Stays -1 until a first event arrives, so it cannot be mistaken for one of the touch ids
        /// used here.
        /// </summary>
        public int LastPointerId = -1;

        public void OnPointerDown(PointerEvent e) => Add("down", e);
        public void OnPointerUp(PointerEvent e) => Add("up", e);
        public void OnPointerClick(PointerEvent e) => Add("click", e);
        public void OnBeginDrag(PointerEvent e) => Add("begin", e);
        /// <summary>
        /// Deltas are kept for "drag" and not for "begin", so the two lists differ in length.
        /// </summary>
        public void OnDrag(PointerEvent e) { Add("drag", e); DragDeltas.Add(e.Delta); }
        public void OnEndDrag(PointerEvent e) => Add("end", e);

        private void Add(string kind, PointerEvent e)
        {
            Events.Add(kind);
            LastPointerId = e.PointerId;
        }
    }

    /// <summary>
    /// A spans 100 to 200 on both axes and B spans 300 to 400 across at the same height, leaving a
    /// gap between them. The Image gives the pointer something to hit; the Recorder hears the
    /// events.
    /// </summary>
    private static (UiFixture F, Recorder A, Recorder B) TwoBoxes()
    {
        var f = new UiFixture();
        var a = f.Box("A", 100, 100, 100, 100);
        a.SceneObject.AddComponent<Image>();
        var b = f.Box("B", 300, 100, 100, 100);
        b.SceneObject.AddComponent<Image>();
        return (f, a.SceneObject.AddComponent<Recorder>(), b.SceneObject.AddComponent<Recorder>());
    }

    [Fact]
    public void The_topmost_of_overlapping_siblings_gets_the_click()
    {
        var f = new UiFixture();
        var (under, _) = f.ButtonAt("Under", 100, 100, 200, 200);
        // Overlaps the first button from 150 to 300 on both axes and, being added later, lies
        // above it.
        var (over, _) = f.ButtonAt("Over", 150, 150, 200, 200);
        int underClicks = 0, overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        over.OnClick.AddListener(() => overClicks++);

        f.Host.Tap(new Vector2(200, 200)); // inside both
        f.Host.Tap(new Vector2(120, 120)); // only inside the lower one
        Assert.Equal((1, 1), (underClicks, overClicks));

        // Bringing the lower one to the front makes it the one hit in the overlap.
        under.Transform.SetAsLastSibling();
        f.Host.Tap(new Vector2(200, 200));
        Assert.Equal((2, 1), (underClicks, overClicks));
    }

    [Fact]
    public void A_later_canvas_draws_and_hits_above_an_earlier_one_unless_sorted_lower()
    {
        var f = new UiFixture();
        var (low, _) = f.ButtonAt("Low", 0, 0, 400, 400);
        var top = new SceneObject("Popup");
        // This second canvas is made after the fixture's own, which is enough to put it on top
        // while the sort orders are equal.
        var topCanvas = top.AddComponent<Canvas>();
        var (high, _) = f.ButtonAt("High", 0, 0, 400, 400, top);
        int lowClicks = 0, highClicks = 0;
        low.OnClick.AddListener(() => lowClicks++);
        high.OnClick.AddListener(() => highClicks++);

        f.Host.Tap(new Vector2(50, 50));
        Assert.Equal((0, 1), (lowClicks, highClicks));

        // Sort order outweighs age: the same tap now reaches the older canvas.
        topCanvas.SortOrder = -1;
        f.Host.Tap(new Vector2(50, 50));
        Assert.Equal((1, 1), (lowClicks, highClicks));
        var list = f.World.Ui.DrawList;
        // The draw list runs from back to front, so the canvas sorted lowest comes first.
        Assert.Same(topCanvas, list.Canvases[0]);
    }

    [Fact]
    public void Click_needs_down_and_up_over_the_same_object()
    {
        var (f, a, b) = TwoBoxes();

        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.PointerMove(new Vector2(155, 150)); // below the drag threshold
        f.Host.PointerUp();
        Assert.Equal(new[] { "down", "up", "click" }, a.Events);

        a.Events.Clear();
        f.Host.PointerDown(new Vector2(150, 150));
        // One move of 200 crosses the threshold, so "begin" and the first "drag" arrive together.
        // On release "up" comes before "end", and having dragged rules out the click.
        f.Host.PointerMove(new Vector2(350, 150));
        f.Host.PointerUp();
        // The up goes back to the pressed object, no click; the object released over gets nothing.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Drag_stays_with_the_pressed_object_after_the_pointer_leaves_it()
    {
        var (f, a, b) = TwoBoxes();

        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.PointerMove(new Vector2(170, 150)); // begins the drag
        f.Host.PointerMove(new Vector2(350, 150)); // over B now
        f.Host.PointerMove(new Vector2(700, 600)); // over nothing
        f.Host.PointerUp();

        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "up", "end" }, a.Events);
        // Each delta runs from the previous position: 170 - 150 = 20, 350 - 170 = 180, then 700 -
        // 350 = 350 across and 600 - 150 = 450 down. The move that begins the drag is not lost but
        // delivered in full.
        Assert.Equal(new[] { new Vector2(20, 0), new Vector2(180, 0), new Vector2(350, 450) }, a.DragDeltas);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Events_bubble_to_the_first_parent_that_handles_them()
    {
        var f = new UiFixture();
        var (button, _) = f.ButtonAt("Button", 100, 100, 200, 80);
        // Icon and caption have a graphic to be hit but no click handler, so the click has to
        // climb to the button.
        var icon = f.Box("Icon", 10, 10, 40, 40, button.SceneObject);
        icon.SceneObject.AddComponent<Image>();
        var caption = f.Box("Caption", 60, 10, 120, 40, button.SceneObject);
        caption.SceneObject.AddComponent<Label>().Text = "Start";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Asks for the place on screen, so the test need not work out where a child of the button
        // ends up.
        f.Host.Tap(icon.ScreenRect.Center);
        f.Host.Tap(caption.ScreenRect.Center);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Blocking_group_off_lets_the_pointer_through_and_non_interactable_buttons_do_not_click()
    {
        var f = new UiFixture();
        var (below, _) = f.ButtonAt("Below", 0, 0, 400, 400);
        var overlay = f.Box("Overlay", 0, 0, 400, 400);
        overlay.SceneObject.AddComponent<Image>();
        var group = overlay.SceneObject.AddComponent<GroupOpacity>();
        var (inside, insideImage) = f.ButtonAt("Inside", 50, 50, 100, 100, overlay.SceneObject);
        int belowClicks = 0, insideClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        inside.OnClick.AddListener(() => insideClicks++);

        // The point lies in the button below, the overlay and the button inside it; the innermost
        // one on top takes the click.
        f.Host.Tap(new Vector2(100, 100));
        Assert.Equal((0, 1), (belowClicks, insideClicks));

        // Switching blocking off takes the whole group out of hit testing, its button included, so
        // the tap lands below.
        group.BlocksRaycasts = false;
        f.Host.Tap(new Vector2(100, 100));
        Assert.Equal((1, 1), (belowClicks, insideClicks));
        Assert.False(f.World.Ui.IsPointerOverUi(new Vector2(500, 500)));

        group.BlocksRaycasts = true;
        // Not interactable is not the same as not blocking: the overlay still catches the tap, and
        // neither counter moves.
        group.Interactable = false;
        f.Host.Tap(new Vector2(100, 100));
        Assert.Equal((1, 1), (belowClicks, insideClicks));
        Assert.Equal(SelectableState.Disabled, inside.State);

        group.Interactable = true;
        // The same result through the button's own flag, with the group allowed again.
        inside.Interactable = false;
        f.Host.Tap(new Vector2(100, 100));
        Assert.Equal((1, 1), (belowClicks, insideClicks));

        // The disabled tint and the group alpha reach the draw list.
        group.Alpha = 0.5f;
        // The draw list is read after a frame has run with the new alpha.
        f.Host.Step();
        var item = FindItem(f, insideImage);
        // The group's alpha shows up twice: multiplied into the color along with the disabled
        // tint, and by itself in Alpha.
        Assert.Equal(ColorTint.Default.Disabled.A * 0.5f, item.Color.A, 4);
        Assert.Equal(0.5f, item.Alpha, 4);
    }

    [Fact]
    public void Nested_groups_multiply_alpha_and_any_non_interactable_group_disables()
    {
        var f = new UiFixture();
        var outer = f.Box("Outer", 0, 0, 400, 400);
        var og = outer.SceneObject.AddComponent<GroupOpacity>();
        og.Alpha = 0.5f;
        var inner = f.Box("Inner", 0, 0, 400, 400, outer.SceneObject);
        var ig = inner.SceneObject.AddComponent<GroupOpacity>();
        ig.Alpha = 0.4f;
        var (button, _) = f.ButtonAt("Btn", 0, 0, 10, 10, inner.SceneObject);

        // 0.5 from the outer group times 0.4 from the inner one.
        Assert.Equal(0.2f, GroupOpacity.EffectiveAlpha(button.SceneObject), 4);
        og.Interactable = false;
        Assert.False(button.IsInteractable());
        // Cuts the outer group off for both rules at once: its ban on interaction no longer
        // counts, and the alpha goes from 0.2 back to the inner 0.4.
        ig.IgnoreParentGroups = true;
        Assert.True(button.IsInteractable());
        Assert.Equal(0.4f, GroupOpacity.EffectiveAlpha(button.SceneObject), 4);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_hit()
    {
        var f = new UiFixture();
        var (below, _) = f.ButtonAt("Below", 0, 0, 400, 400);
        var (above, aboveImage) = f.ButtonAt("Above", 0, 0, 400, 400);
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);

        above.SceneObject.SetActive(false);
        f.Host.Tap(new Vector2(10, 10));
        above.SceneObject.SetActive(true);
        // The object is active again, but its image no longer takes part in hit testing, so this
        // tap falls through as the first one did.
        aboveImage.RaycastTarget = false;
        f.Host.Tap(new Vector2(10, 10));
        Assert.Equal((2, 0), (belowClicks, aboveClicks));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var f = new UiFixture();
        var (button, _) = f.ButtonAt("Btn", 0, 0, 100, 100);
        var ran = new List<int>();
        button.OnClick.AddListener(() => ran.Add(1));
        // Placed between two others, so that the last listener runs only if the exception is
        // caught for each listener separately.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran.Add(3));
        // Announced before the click, since the error is logged while the click runs.
        f.Host.ExpectErrors("UI listener threw: System.InvalidOperationException: boom");

        f.Host.Click("Canvas/Btn");

        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains(f.Host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void Each_touch_is_routed_on_its_own()
    {
        var (f, a, b) = TwoBoxes();
        var input = f.World.Input;

        input.SetTouch(1, new Vector2(150, 150));
        input.SetTouch(2, new Vector2(350, 150));
        f.Host.Step();
        // One finger lifts and the other moves within the same frame. Finger 2 never moved, so it
        // ends in a click; finger 1 moves by 30 and then 20, which makes one "begin" and two
        // "drag" events.
        input.ReleaseTouch(2);
        input.SetTouch(1, new Vector2(180, 150));
        f.Host.Step();
        input.SetTouch(1, new Vector2(200, 150));
        f.Host.Step();
        input.ReleaseTouch(1);
        f.Host.Step();

        Assert.Equal(new[] { "down", "up", "click" }, b.Events);
        Assert.Equal(2, b.LastPointerId);
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, a.Events);
        Assert.Equal(1, a.LastPointerId);
    }

    [Fact]
    public void Pointer_over_ui_is_known_to_gameplay_for_that_touch()
    {
        var f = new UiFixture();
        f.ButtonAt("Btn", 0, 0, 100, 100);
        var ui = f.World.Ui;
        var input = f.World.Input;

        input.SetTouch(3, new Vector2(50, 50));
        input.SetTouch(4, new Vector2(600, 400));
        f.Host.Step();
        // Finger 3 is on the button, finger 4 on empty space, and 5 was never down; an unknown id
        // answers false.
        Assert.True(ui.IsPointerOverUi(3));
        Assert.False(ui.IsPointerOverUi(4));
        Assert.False(ui.IsPointerOverUi(5));

        // A finger that went down on the button stays "over UI" while it drags away.
        input.SetTouch(3, new Vector2(600, 400));
        f.Host.Step();
        Assert.True(ui.IsPointerOverUi(3));
        input.ReleaseAllTouches();
        // The first step handles the release and the second is a frame without the touch; the
        // answer is checked after both.
        f.Host.Step();
        f.Host.Step();
        Assert.False(ui.IsPointerOverUi(3));
    }

    [Fact]
    public void Hover_and_press_states_follow_the_mouse()
    {
        var f = new UiFixture();
        var (button, image) = f.ButtonAt("Btn", 100, 100, 100, 100);
        var input = f.World.Input;

        // Moves the mouse without pressing, and hover shows once a frame has run.
        input.SetMousePosition(new Vector2(150, 150));
        f.Host.Step();
        Assert.Equal(SelectableState.Hovered, button.State);
        Assert.Equal(ColorTint.Default.Hovered, FindItem(f, image).Color);

        f.Host.PointerDown(new Vector2(150, 150));
        Assert.Equal(SelectableState.Pressed, button.State);
        f.Host.PointerUp();
        // Back to hovered and not to normal, because the mouse still rests on the button.
        Assert.Equal(SelectableState.Hovered, button.State);

        input.SetMousePosition(new Vector2(500, 500));
        f.Host.Step();
        Assert.Equal(SelectableState.Normal, button.State);
    }

    [Fact]
    public void A_button_deactivated_by_its_own_click_does_not_break_routing()
    {
        var f = new UiFixture();
        var (button, _) = f.ButtonAt("Close", 0, 0, 100, 100);
        var (behind, _) = f.ButtonAt("Behind", 200, 0, 100, 100);
        // Destroys the button from inside its own click, while the event is still being routed.
        button.OnClick.AddListener(() => button.SceneObject.Destroy());
        var behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);

        f.Host.Click("Close");
        f.Host.Step();
        Assert.Null(f.Host.FindUi("Close"));
        // A click elsewhere shows that routing still works after the pressed object has gone.
        f.Host.Click("Behind");
        Assert.Equal(1, behindClicks);
    }

    /// <summary>
    /// Finds the item by its graphic and throws if it is missing, so a graphic that was not drawn
    /// fails with a clear message.
    /// </summary>
    private static UiDrawItem FindItem(UiFixture f, UiGraphic g)
    {
        foreach (var item in f.World.Ui.DrawList.Items)
            if (item.Graphic == g) return item;
        throw new InvalidOperationException("graphic not in the draw list");
    }
}
