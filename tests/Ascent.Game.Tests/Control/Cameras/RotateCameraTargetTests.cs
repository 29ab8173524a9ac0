/*
 * Checks how RotateCamera_target turns a target from pointer drags and keeps a camera placed
 * behind it. The constructor wires the orbit to a touch area, a target, a camera and a pointer
 * marker; each test then drives it through the headless host and reads the resulting transforms.
 * xUnit builds a new instance for each test, so rotation and drag state never carry over.
 * Assertions directly follow the pointer calls, so those calls must take effect without a separate
 * Step.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Control.Cameras;

public sealed class RotateCameraTargetTests
{
    private readonly HeadlessHost _host = new();
    private readonly RotateCamera_target _orbit;
    private readonly Transform _target;
    private readonly Transform _camera;
    private readonly SceneObject _pointer;

    public RotateCameraTargetTests()
    {
        // Scene objects are created without naming a world, so this world has to be current before
        // the first one is built.
        _host.World.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var area = new SceneObject("Area");
        area.Transform.SetParent(canvas.Transform, false);
        var rect = UiRect.Of(area);
        // The left half of the 1280×720 screen.
        rect.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        rect.SizeDelta = Vector2.Zero;
        _target = new SceneObject("Target").Transform;
        _target.Position = new Vector3(0, 1, 0);
        _camera = new SceneObject("Camera").Transform;
        _pointer = new SceneObject("Pointer");
        _orbit = new SceneObject("Orbit").AddComponent<RotateCamera_target>();
        _orbit.target = _target;
        _orbit.cameraObject = _camera;
        _orbit.touchArea = rect;
        _orbit.pointer_object = _pointer;
    }

    /// <summary>
    /// Turning from +z towards +x counts as positive, so a forward of +x reads 90 degrees and a
    /// drag to the right, which turns the other way, reads negative.
    /// </summary>
    private float TargetYaw()
    {
        var f = Vector3.Transform(Vector3.UnitZ, _target.Rotation);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void The_camera_sits_at_the_offset_behind_the_target_and_looks_at_it()
    {
        _host.Step();
        // Target (0, 1, 0) plus an offset of (0, 2, -5); the offset's length is √29 ≈ 5.385, which
        // the upward drag must preserve.
        Assert.True(Vector3.Distance(new Vector3(0, 3, -5), _camera.Position) < 1e-4f);
        var toTarget = Vector3.Normalize(_target.Position - _camera.Position);
        Assert.True(Vector3.Distance(toTarget, _camera.Forward) < 1e-4f);
        Assert.False(_pointer.ActiveSelf);
    }

    [Fact]
    public void A_drag_inside_the_area_turns_the_target_by_speed_times_pixels_times_dt()
    {
        _host.PointerDown(new Vector2(300, 300));
        Assert.True(_pointer.ActiveSelf);
        _host.PointerMove(new Vector2(330, 300));
        // −30 px × 10 × 1/60 s = −5 degrees about up.
        Assert.InRange(TargetYaw(), -5.01f, -4.99f);
        _host.PointerUp();
        _host.Step();
        Assert.False(_pointer.ActiveSelf);
    }

    [Fact]
    public void An_upward_drag_tips_the_target_forward_about_the_world_x_axis()
    {
        _host.PointerDown(new Vector2(300, 300));
        _host.PointerMove(new Vector2(300, 330));
        // 30 px × 10 × 1/60 s = 5 degrees about +x: the target's forward dips below the horizon.
        var f = Vector3.Transform(Vector3.UnitZ, _target.Rotation);
        Assert.InRange(MathF.Asin(-f.Y) * MathUtil.Rad2Deg, 4.99f, 5.01f);
        Assert.InRange(MathF.Abs(f.X), 0f, 1e-5f);
        // The camera follows the turned frame: still at the offset's distance, looking at the target.
        Assert.InRange(Vector3.Distance(_camera.Position, _target.Position), 5.38f, 5.39f);
        Assert.True(Vector3.Distance(Vector3.Normalize(_target.Position - _camera.Position), _camera.Forward) < 1e-4f);
    }

    [Fact]
    public void A_drag_outside_the_area_does_not_turn_but_is_followed_so_coming_back_does_not_jump()
    {
        _host.PointerDown(new Vector2(900, 300));
        _host.PointerMove(new Vector2(1000, 300));
        _host.PointerMove(new Vector2(1100, 300));
        Assert.Equal(Quaternion.Identity, _target.Rotation);
        // The last position is stored even outside the area; had it stayed at 900, the return
        // would be measured as one large jump.
        Assert.Equal(new Vector2(1100, 300), _orbit.previousPosition);

        // Back inside: only the movement of the frame that re-enters counts (652 → 640 - 12 = 628, 24 px).
        _host.PointerMove(new Vector2(652, 300));
        // x = 652 is still right of the area's edge at 640, so this move only updates the stored
        // position.
        Assert.Equal(Quaternion.Identity, _target.Rotation);
        _host.PointerMove(new Vector2(628, 300));
        // 24 px to the left × 10 × 1/60 s = +4 degrees.
        Assert.InRange(TargetYaw(), 3.99f, 4.01f);
    }
}
