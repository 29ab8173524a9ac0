/*
 * Checks that on-screen sticks, pads and simulated buttons turn pointer input into values in the
 * world's VirtualInput registry, where other code reads them by name. Some tests feed fingers or a
 * pointer through the headless host, so the event system picks the control. Others call handlers
 * such as OnDrag directly, which leaves the input system with no finger down. Stepping the host
 * matters in both: controls are given frames after being built, and a resting or lost finger shows
 * its effect on a later frame.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;

namespace Ascent.Game.Tests.Control.Input;

public sealed class TouchControlTests
{
    // The in-game overlay on a 1280×720 screen (one canvas unit per pixel): joystick base centred at (190, 190),
    // camera pad over the right half.
    private static readonly Vector2 StickCentre = new(190, 190);

    /// <summary>
    /// The stick and the pad are looked up by type in the host's world after the panel is built, so
    /// they carry the layout's own positions and ranges. The host is a field initialiser because
    /// its world must exist before the canvas is created.
    /// </summary>
    private sealed class Overlay
    {
        public readonly HeadlessHost Host = new();
        public readonly CharacterJoystick Stick;
        public readonly MoveCamera Pad;

        public Overlay()
        {
            var canvas = CanvasLayers.Create("CanvasUI", 0);
            InGamePanels.BuildGame().Transform.SetParent(canvas.Transform, false);
            Stick = Host.World.FindComponent<CharacterJoystick>()!;
            Pad = Host.World.FindComponent<MoveCamera>()!;
            Host.Step(2);
        }

        public float Axis(string name) => Host.World.VirtualInput.GetAxis(name);

        /// <summary>
        /// Measured from the joystick base, so zero means centred, and its length is the distance
        /// held within MovementRange.
        /// </summary>
        public Vector3 Knob => Stick.Transform.LocalPosition;
    }

    /// <summary>
    /// The range is 100 units around (190, 190). The point (220, 230) is (30, 40) away, inside the
    /// range, and gives 0.3 and 0.4. The point (490, 590) is (300, 400) away, length 500, so the
    /// offset is scaled to (60, 80): the direction is kept and the axes read 0.6 and 0.8, not 1 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(400, 190, 1f, 0f)]    // far right: on the rim
    [InlineData(190, -300, 0f, -1f)]  // far down
    [InlineData(220, 230, 0.3f, 0.4f)]
    [InlineData(190 + 300, 190 + 400, 0.6f, 0.8f)]
    public void Dragging_the_knob_keeps_it_within_its_range_and_sets_both_axes(float x, float y, float h, float v)
    {
        var ui = new Overlay();

        ui.Host.PointerDown(StickCentre);
        ui.Host.PointerMove(new Vector2(x, y));

        Assert.Equal(h, ui.Axis("Horizontal"), 3);
        Assert.Equal(v, ui.Axis("Vertical"), 3);
        Assert.True(ui.Knob.Length() <= ui.Stick.MovementRange + 0.01f);
        Assert.Equal(h * 100f, ui.Knob.X, 1);

        ui.Host.PointerUp();
        Assert.Equal(0f, ui.Axis("Horizontal"));
        Assert.Equal(0f, ui.Axis("Vertical"));
        Assert.Equal(Vector3.Zero, ui.Knob);
    }

    [Fact]
    public void A_vertical_only_joystick_neither_creates_nor_writes_the_horizontal_axis()
    {
        var host = new HeadlessHost();
        var canvas = CanvasLayers.Create("C", 0);
        var baseRect = new SceneObject("Base", canvas.Transform).AddComponent<UiRect>();
        baseRect.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        var knob = new SceneObject("Knob", baseRect.Transform);
        knob.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80), Vector2.Zero);
        var stick = knob.AddComponent<CharacterJoystick>();
        // The option and the names are set before the first step, so the axes are created from
        // them. The names differ from the defaults, so a leftover default axis cannot satisfy the
        // checks.
        stick.axesToUse = AxisOption.OnlyVertical;
        stick.horizontalAxisName = "SideOnly";
        stick.verticalAxisName = "UpOnly";
        host.Step(2);

        // The drag is (80, 50) from the centre at (300, 300). The sideways 80 is discarded, so the
        // knob stays at X = 0, and 50 of 100 gives 0.5 upwards.
        stick.OnDrag(new PointerEvent(0, new Vector2(380, 350)));

        Assert.False(host.World.VirtualInput.AxisExists("SideOnly"));
        Assert.Null(stick.GetHorizontal());
        Assert.Equal(0f, stick.Transform.LocalPosition.X);
        Assert.Equal(0.5f, host.World.VirtualInput.GetAxis("UpOnly"), 3);
    }

    [Fact]
    public void With_no_finger_on_the_screen_the_knob_recentres_and_the_camera_stops_next_frame()
    {
        var ui = new Overlay();
        // Events the event system delivered, then the release got lost.
        ui.Stick.OnDrag(new PointerEvent(0, new Vector2(400, 190)));
        // The pad gets a press and a movement by hand, so without a reset its axis would keep
        // turning the camera.
        ui.Pad.OnPointerDown(new PointerEvent(0, new Vector2(900, 300)));
        ui.Pad.touchDirection = new Vector2(30, 0);
        ui.Pad.UpdateVirtualAxes(new Vector3(30, 0, 0));
        Assert.Equal(1f, ui.Axis("Horizontal"));

        ui.Host.Step();

        Assert.Equal(0f, ui.Axis("Horizontal"));
        Assert.Equal(Vector3.Zero, ui.Knob);
        Assert.Equal(0f, ui.Axis("Mouse X"));
        Assert.False(ui.Pad.isPressed);
    }

    /// <summary>
    /// Recentring must happen when a drag ends, not on each idle frame: a resting stick that kept
    /// writing 0 would wipe out the -1 set here.
    /// </summary>
    [Fact]
    public void A_joystick_at_rest_leaves_the_keyboard_value_of_the_shared_axis_alone()
    {
        var ui = new Overlay();
        ui.Host.World.VirtualInput.SetAxis("Horizontal", -1f);
        ui.Host.Step(3);
        Assert.Equal(-1f, ui.Axis("Horizontal"));
    }

    [Fact]
    public void A_camera_drag_turns_per_frame_and_is_dropped_once_it_leaves_the_area_until_release()
    {
        var ui = new Overlay();

        ui.Host.PointerDown(new Vector2(900, 300));
        ui.Host.PointerMove(new Vector2(940, 320));
        Assert.Equal(40f * ui.Pad._sensitivityX, ui.Axis("Mouse X"), 3);
        Assert.Equal(20f * ui.Pad._sensitivityY, ui.Axis("Mouse Y"), 3);
        ui.Host.Step();
        Assert.Equal(0f, ui.Axis("Mouse X")); // the finger rests

        // x = 500 lies left of the pad, whose half starts at 640. The drag ends there, and the
        // later move from 900 to 960 gives nothing although it is inside the pad again.
        ui.Host.PointerMove(new Vector2(500, 320));
        Assert.True(ui.Pad.forceEndDrag);
        Assert.False(ui.Pad.isPressed);
        Assert.Equal(0f, ui.Axis("Mouse X"));
        ui.Host.PointerMove(new Vector2(900, 320));
        ui.Host.PointerMove(new Vector2(960, 320));
        Assert.Equal(0f, ui.Axis("Mouse X"));

        ui.Host.PointerUp();
        Assert.False(ui.Pad.forceEndDrag);
        // After the release a new press measures from its own start: 900 to 880 is -20.
        ui.Host.PointerDown(new Vector2(900, 300));
        ui.Host.PointerMove(new Vector2(880, 300));
        Assert.Equal(-20f * ui.Pad._sensitivityX, ui.Axis("Mouse X"), 3);
    }

    [Fact]
    public void The_camera_follows_its_own_finger_when_the_joystick_finger_lifts_first()
    {
        var ui = new Overlay();
        var input = ui.Host.World.Input;
        input.SetTouch(0, StickCentre);
        ui.Host.Step();
        input.SetTouch(1, new Vector2(900, 300));
        ui.Host.Step();
        input.SetTouch(1, new Vector2(940, 300));
        ui.Host.Step();
        Assert.Equal(40f * ui.Pad._sensitivityX, ui.Axis("Mouse X"), 3);

        // The joystick finger lifts while the camera finger moves; from the next frame the camera finger is the
        // only one, first in the list, so its id no longer matches its place.
        input.ReleaseTouch(0);
        // Moved in the same frame as the other finger's release: 940 to 960 must still count as
        // 20, not be lost or measured from elsewhere.
        input.SetTouch(1, new Vector2(960, 300));
        ui.Host.Step();
        Assert.Equal(20f * ui.Pad._sensitivityX, ui.Axis("Mouse X"), 3);
        ui.Host.Step(2);
        Assert.True(ui.Pad.isPressed);
        Assert.Equal(0f, ui.Axis("Mouse X")); // resting, not turning on with the last movement

        input.SetTouch(1, new Vector2(940, 300));
        ui.Host.Step();
        Assert.Equal(-20f * ui.Pad._sensitivityX, ui.Axis("Mouse X"), 3);
    }

    [Fact]
    public void Two_controls_with_one_axis_name_share_it_and_the_last_writer_wins()
    {
        var ui = new Overlay();
        var second = new SceneObject(ui.Host.World, "Other").AddComponent<CharacterJoystick>();
        // No frame runs between adding this component and writing through it, so its axes are
        // created by hand.
        second.CreateVirtualAxes();

        ui.Stick.UpdateVirtualAxes(new Vector3(50, 0, 0));
        second.UpdateVirtualAxes(new Vector3(-100, 0, 0));

        Assert.Equal(ui.Stick.GetHorizontal()!.Name, second.GetHorizontal()!.Name);
        Assert.Equal(-1f, ui.Axis("Horizontal"));
    }

    /// <summary>
    /// The stick takes the pointer from the input system, not from the event, which is why the
    /// events are empty. At 50 pixels from its home at (300, 300) it reads 0.5. At 200 pixels the
    /// drag is ignored rather than clamped, so value and position stay as they were.
    /// </summary>
    [Fact]
    public void A_stick_follows_the_pointer_within_its_radius_and_ignores_drags_far_away()
    {
        var host = new HeadlessHost();
        var knob = new SceneObject(host.World, "Stick");
        knob.Transform.Position = new Vector3(300, 300, 0);
        var stick = knob.AddComponent<StickController>();
        host.Step();

        host.World.Input.SetMousePosition(new Vector2(350, 300));
        stick.OnDrag(new PointerEvent());
        Assert.Equal(new Vector3(0.5f, 0, 0), stick.dire);
        Assert.Equal(new Vector3(350, 300, 0), knob.Transform.Position);

        host.World.Input.SetMousePosition(new Vector2(300, 500));
        stick.OnDrag(new PointerEvent());
        Assert.Equal(new Vector3(0.5f, 0, 0), stick.dire);
        Assert.Equal(new Vector3(350, 300, 0), knob.Transform.Position);

        stick.OnEndDrag(new PointerEvent());
        Assert.Equal(Vector3.Zero, stick.dire);
        Assert.Equal(new Vector3(300, 300, 0), knob.Transform.Position);
    }

    [Fact]
    public void A_touch_pad_keeps_the_drag_delta_zeroes_it_when_the_finger_rests_and_glides_after_release()
    {
        var host = new HeadlessHost();
        var pad = new SceneObject(host.World, "Pad").AddComponent<Touchpad>();
        pad.Player = pad.Transform;
        host.Step();

        pad.OnPointerDown(new PointerEvent(0, new Vector2(10, 10)));
        pad.OnDrag(new PointerEvent(0, new Vector2(10, 10)) { Delta = new Vector2(8, -4) });
        host.Step();
        Assert.Equal(8f, pad._horizintalAxis!.Value);
        // The aim point is the drag delta times 0.3, here (2.4, -1.2).
        Assert.Equal(new Vector2(8 * 0.3f, -4 * 0.3f), pad.aimPoint);
        host.Step(3);
        Assert.Equal(0f, pad._horizintalAxis.Value);

        pad.OnDrag(new PointerEvent(0, new Vector2(10, 10)) { Delta = new Vector2(8, -4) });
        // Released straight after a drag, with no resting frame between, so there is still
        // movement to glide on. One frame later the axis must be above zero but no larger than the
        // 8 it started from.
        pad.OnPointerUp(new PointerEvent());
        host.Step();
        Assert.InRange(pad._horizintalAxis.Value, 0.1f, 8f);
    }

    [Fact]
    public void Simulated_buttons_press_and_release_named_registry_buttons()
    {
        var host = new HeadlessHost();
        new SceneObject(host.World, "Handler").AddComponent<HandlerSimulation>();
        host.Step();

        // The call names a registry button, and a step follows before the registry is read, for
        // the press as for the release.
        HandlerSimulation.Instance!.SetDownState("Cancel");
        host.Step();
        Assert.True(host.World.VirtualInput.GetButtonDown("Cancel"));
        HandlerSimulation.Instance.SetUpState("Cancel");
        host.Step();
        Assert.False(host.World.VirtualInput.GetButton("Cancel"));
        Assert.True(host.LogSink.Contains("Cancel"));
    }
}
