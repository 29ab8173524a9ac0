/*
 * Drives a PlaneController one frame at a time in a headless world and checks when the jump button
 * shows, when the drop comes and which objects it switches. The constructor wires the scene but
 * leaves the controller's object inactive. Start then places the plane, sets its speed and
 * activates the controller, so a test calls it before its first step. xUnit builds a new instance
 * for each test, so the fields never carry state from one test to the next.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Game.Tests.Control.Flight;

public sealed class PlaneControllerTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _plane;
    private readonly SceneObject _button;
    private readonly SceneObject _map;
    private readonly SceneObject _indicator;
    private readonly SceneObject _planeCamera;
    private readonly PlaneController _controller;

    public PlaneControllerTests()
    {
        // The scene objects below name no world, so this one has to be the current one before they
        // are made.
        _host.World.MakeCurrent();
        _plane = new SceneObject("Plane");
        // Flies towards decreasing z, as the level lays it out.
        _plane.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        _indicator = new SceneObject("Indicator");
        _indicator.Transform.SetParent(_plane.Transform, false);
        _indicator.Transform.LocalPosition = new Vector3(0, -3, 0);
        _indicator.SetActive(false);
        _button = new SceneObject("FreefallBtn");
        _button.SetActive(false);
        _map = new SceneObject("Map");
        _planeCamera = new SceneObject("PlaneCamera");

        var host = new SceneObject("PlaneRide");
        // Kept inactive while the references are filled in; Start activates it once position and
        // speed are set too.
        host.SetActive(false);
        _controller = host.AddComponent<PlaneController>();
        _controller.plane = _plane;
        _controller.freefall_btn = _button;
        _controller.mapObject = _map;
        _controller.indicatorObject = _indicator;
        _controller.planeController = _planeCamera;
    }

    private void Start(float z, float speed = 15f)
    {
        _plane.Transform.LocalPosition = new Vector3(0, 80, z);
        _controller.speed = speed;
        _controller.SceneObject.SetActive(true);
    }

    [Fact]
    public void A_plane_starting_at_or_below_zMin_drops_on_its_first_step()
    {
        Start(z: 200f);
        _host.Step();

        var lines = _host.LogSink.Lines;
        Assert.Equal("freeFalse", lines[0].Text);
        Assert.True(_controller.isFreefall);
        Assert.False(_button.ActiveSelf);
        Assert.False(_map.ActiveSelf);
        Assert.False(_planeCamera.ActiveSelf);
        Assert.True(_indicator.ActiveSelf);
        Assert.Null(_indicator.Transform.Parent);
    }

    [Fact]
    public void The_button_shows_only_inside_the_zone_and_the_drop_happens_at_zMin()
    {
        // 6 units per frame from 320: outside, inside (below 300), then the automatic drop at 200.
        Start(z: 320f, speed: 360f);
        var seen = new List<(float Z, bool Shown)>();
        // From 320 to 200 at 6 units a frame takes about 20 frames; the limit of 30 ends the loop
        // if the drop never comes.
        for (var i = 0; i < 30 && !_controller.isFreefall; i++)
        {
            _host.Step();
            seen.Add((_plane.Transform.LocalPosition.Z, _button.ActiveSelf));
        }

        Assert.True(_controller.isFreefall);
        foreach (var (z, shown) in seen)
        {
            // Both ends are exclusive: at exactly 300 or 200 the button must be hidden.
            var expected = z > 200f && z < 300f;
            Assert.True(expected == shown, $"z={z} shown={shown}");
        }
        // Without this the loop above could pass with no frame sampled inside the zone.
        Assert.Contains(seen, s => s.Shown);
        Assert.True(seen[^1].Z <= 200f);
    }

    [Fact]
    public void Pressing_the_jump_button_stops_the_plane_and_presses_Cancel_once_half_a_second_later()
    {
        Start(z: 280f);
        _host.Step(3);
        Assert.True(_button.ActiveSelf);

        _controller.StartFreefall();
        Assert.False(_button.ActiveSelf);
        var zAtDrop = _plane.Transform.LocalPosition.Z;
        _host.Step();
        // Compared exactly: at 15 units a second one more frame of flight would already move the
        // plane by 0.25.
        Assert.Equal(zAtDrop, _plane.Transform.LocalPosition.Z);

        var vi = _host.World.VirtualInput;
        // One step has run since the drop, so one frame is taken off the current time.
        var dropTime = _host.World.Time.Time - _host.Delta;
        var downAt = new List<double>();
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            // Sampled over 60 frames, so a second press would add an entry and fail the check for
            // a single one.
            if (vi.GetButtonDown(PlaneController.CancelButton)) downAt.Add(_host.World.Time.Time);
        }

        Assert.Single(downAt);
        Assert.InRange(downAt[0] - dropTime, 0.5, 0.55);
        Assert.Equal(1, _host.LogSink.Count("Cancel"));
        // Never released by the ride.
        Assert.True(vi.GetButton(PlaneController.CancelButton));
        Assert.Equal(zAtDrop, _plane.Transform.LocalPosition.Z);
    }

    [Fact]
    public void The_automatic_drop_also_presses_Cancel_and_an_active_marker_keeps_the_button_hidden()
    {
        new SceneObject("Input").AddComponent<HandlerSimulation>();
        // 10 units a frame take the plane from 201 to about 191, past the drop line in one step.
        Start(z: 201f, speed: 600f);
        _host.Step();
        Assert.True(_controller.isFreefall);
        // Shown by hand after the drop; the next step must hide it again because the marker is
        // active.
        _button.SetActive(true);
        _host.Step();
        Assert.False(_button.ActiveSelf);

        _host.StepSeconds(0.6f);
        Assert.True(_host.World.VirtualInput.GetButton(PlaneController.CancelButton));
        Assert.Equal(1, _host.LogSink.Count("Cancel"));
    }
}
