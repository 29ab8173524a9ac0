/*
 * Checks how ThirdPersonInput passes input to the controller and the camera: which source wins,
 * what locking stops, how often its callbacks run, and how the run button and an outside carrier
 * share control with it. xUnit constructs the class anew for each test, so the arena, floor and
 * player are fresh. The constructor's single step lets the components run once before a test
 * changes anything.
 */
using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.ThirdPerson.Tests;

public sealed class InputTests
{
    private sealed class FakeAxes : IAxisPairSource
    {
        public float AxisX { get; set; }
        public float AxisY { get; set; }
    }

    private readonly CharacterArena _arena = new();

    public InputTests()
    {
        _arena.Floor();
        _arena.Spawn(new Vector3(0f, 0.02f, 0f));
        _arena.Step();
    }

    private ThirdPersonInput Input => _arena.Player.Input;

    [Fact]
    public void An_assigned_joystick_and_camera_pad_are_read_instead_of_the_named_axes()
    {
        // The stick, the pad and the named axes all carry different values, so the results show
        // which source was read.
        var stick = new FakeAxes { AxisX = 0.5f, AxisY = -1f };
        var pad = new FakeAxes { AxisX = 2f, AxisY = 0f };
        Input.joystick = stick;
        Input.moveCamera = pad;
        _arena.Axes(1f, 1f);
        _arena.World.VirtualInput.SetAxis(InputNames.CameraX, -5f);
        var yaw = _arena.Player.Camera.Yaw;

        _arena.Step();

        Assert.Equal(new Vector3(0.5f, 0f, -1f), _arena.Cc.input);
        // One frame turns the camera by the pad's 2 times the sensitivity, with no frame time in
        // the product; the named axis at -5 would have turned it the other way.
        Assert.Equal(yaw + 2f * _arena.Player.Camera.sensitivityX, _arena.Player.Camera.Yaw, 3);

        // The pad still reads 2, so one inverted frame takes back exactly what the first added.
        Input.invertCameraX = true;
        _arena.Step();
        Assert.Equal(yaw, _arena.Player.Camera.Yaw, 3);
    }

    [Fact]
    public void Locked_movement_input_leaves_the_character_still_but_the_raw_axes_stay_readable()
    {
        Input.LockAllInput(true);
        _arena.Axes(0.3f, 1f);
        _arena.TapJump();
        _arena.StepSeconds(0.5f);

        Assert.Equal(0f, _arena.Cc.HorizontalSpeed, 3);
        Assert.False(_arena.Cc.isJumping);
        Assert.Equal(0.3f, Input.GetHorizontal());
        Assert.Equal(1f, Input.GetVertical());

        // The axes still hold 0.3 and 1 from before, so unlocking alone must set the character
        // moving.
        Input.LockAllInput(false);
        _arena.StepSeconds(0.5f);
        Assert.True(_arena.Cc.HorizontalSpeed > 1f);
    }

    [Fact]
    public void The_callback_lists_run_once_per_frame_and_once_per_physics_step()
    {
        var frames = 0;
        var steps = 0;
        void OnFrame() => frames++;
        void OnStep() => steps++;
        // Registered as the parachute does: removed first, so twice is still once.
        for (var i = 0; i < 2; i++)
        {
            // Removing a handler that is not subscribed does nothing, so the first pass only adds;
            // the second removes that one and adds it again.
            Input.onUpdate -= OnFrame;
            Input.onUpdate += OnFrame;
            Input.onPhysicsStep -= OnStep;
            Input.onPhysicsStep += OnStep;
        }

        _arena.Step(100); // one second at 0.01 s frames, 50 physics steps

        Assert.Equal(100, frames);
        Assert.Equal(50, steps);
    }

    [Fact]
    public void The_run_button_sets_the_flag_on_its_edges_only()
    {
        _arena.Cc.isRunning = true; // as the joystick does while dragged
        _arena.Step(3);
        Assert.True(_arena.Cc.isRunning);

        // The flag was set from outside and survived idle frames; a press followed by a release
        // must end with it cleared.
        _arena.World.VirtualInput.PressButton(InputNames.Run);
        _arena.Step();
        _arena.World.VirtualInput.ReleaseButton(InputNames.Run);
        _arena.Step();

        Assert.False(_arena.Cc.isRunning);
    }

    [Fact]
    public void A_carried_character_is_left_alone_and_handed_back_to_falling_when_its_body_is_released()
    {
        // What the parachute does: mark it, make the body kinematic, hang it under a moving carrier.
        _arena.World.MakeCurrent();
        var carrier = new SceneObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 8f, 0f);
        var cc = _arena.Cc;
        cc.isParachute = true;
        cc.useGravity = false;
        _arena.Player.Root.Transform.SetParent(carrier.Transform, false);
        _arena.Player.Root.Transform.LocalPosition = Vector3.Zero;
        _arena.Axes(0f, 1f);
        for (var i = 0; i < 30; i++)
        {
            // Thirty moves take the carrier from (0, 8, 0) to about (1.5, 7.4, 0). Forward is held
            // all the while, so feet exactly at the carrier show that neither walking nor falling
            // was added.
            carrier.Transform.Position += new Vector3(0.05f, -0.02f, 0f);
            _arena.Step();
        }
        Assert.Equal(carrier.Transform.Position, _arena.Feet);

        // Closing: detach, flags off, body dynamic with gravity.
        _arena.Player.Root.Transform.Detach();
        cc.isParachute = false;
        // Making the body dynamic is the hand-over signal: within one step the controller is
        // expected to make it kinematic again and turn its own gravity back on.
        _arena.Player.Body.IsKinematic = false;
        _arena.Player.Body.UseGravity = true;
        _arena.Axes(0f, 0f);
        _arena.Step();

        Assert.True(_arena.Player.Body.IsKinematic);
        Assert.True(cc.useGravity);
        Assert.True(_arena.StepUntil(() => cc.isGrounded, 3f));
        Assert.Equal(0.02f, _arena.Feet.Y, 1);
    }
}
