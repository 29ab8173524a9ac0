using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Control.Flight;
using Ascent.Game.Scenes.Flight;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Control.Flight;

/// <summary>
/// The parachute carrying the package's real character through the game's rider adapter: what the steps ask of the
/// character (locks, flags, speeds, animator states, camera state) must reach the character itself.
/// </summary>
public sealed class ParachuteOnTheCharacterTests
{
    [Fact]
    public void Opening_locks_the_character_plays_the_open_states_and_hangs_it_under_the_canopy()
    {
        var s = new CharacterUnderCanopy(height: 150f);
        var turnSpeed = s.Cc.Settings.turnSpeed;
        s.Seconds(1f);
        Assert.True(s.Parachute.openParachuteConditions);

        s.Host.HoldKey(Ascent.Engine.Input.Key.Space, 1);

        Assert.True(s.Parachute.usingParachute);
        Assert.True(s.Cc.isParachute);
        Assert.True(s.Cc.disableGroundCheck);
        Assert.True(s.Cc.lockMovement && s.Cc.lockRotation);
        Assert.True(s.Player.Animator.IsInState(0, ThirdPersonParachuteRider.OpenState));
        Assert.False(s.Parachute.canMove);

        // The open clip hands over to the looping canopy state, and only then does the canopy fly.
        Assert.True(s.Host.StepUntil(() => s.Parachute.canMove, 100), "the canopy did not unfold");
        Assert.True(s.Player.Animator.IsInState(0, ThirdPersonParachuteRider.OpenLoopState));
        s.Host.Step(2);

        Assert.Same(s.Tilt, s.Player.Root.Transform.Parent);
        Assert.Null(s.Pivot.Transform.Parent);
        Assert.False(s.Pivot.IsKinematic);
        Assert.True(s.Cc.isKinematic);
        Assert.False(s.Cc.useGravity);
        Assert.True(s.Cc.disableAnimations && s.Cc.lockMoveSpeed);
        Assert.Equal(s.Parachute.speedPitchBack, s.Cc.moveSpeed);
        Assert.Equal(s.Parachute.rotationYSpeed, s.Cc.Settings.turnSpeed);
        Assert.NotEqual(turnSpeed, s.Cc.Settings.turnSpeed);
        Assert.Equal(s.Parachute.cameraState, s.Player.Input.CurrentCameraState);
    }

    [Fact]
    public void The_character_glides_with_the_canopy_and_the_joystick_dives_and_turns_it()
    {
        var s = new CharacterUnderCanopy(height: 400f);
        s.Seconds(0.5f);
        s.OpenAndWait();
        s.Seconds(6f);

        // No input: the slow, flat glide at the pull-back speed (the rides' own, slower than the parachute's default).
        Assert.Equal(Ascent.Game.Scenes.Flight.PlaneRideSetup.GlideSpeed, s.Parachute.speedPitchBack);
        Assert.InRange(CharacterUnderCanopy.Horizontal(s.Pivot.Velocity), s.Parachute.speedPitchBack - 0.3f, s.Parachute.speedPitchBack + 0.01f);
        // The canopy's lift holds the sink steady, far below the fall without it.
        var sinkNoInput = -s.Pivot.Velocity.Y;
        Assert.InRange(sinkNoInput, 1f, 12f);
        // The character hangs from the canopy and goes where it goes.
        var hang = s.Pivot.Transform.Position - s.Player.Root.Transform.Position;
        s.Seconds(1f);
        Assert.InRange(-s.Pivot.Velocity.Y, sinkNoInput - 0.5f, sinkNoInput + 0.5f);
        Assert.True(Vector3.Distance(hang, s.Pivot.Transform.Position - s.Player.Root.Transform.Position) < 0.05f);
        // Told the height at the start of the step, so within one step's sink of where it hangs now.
        Assert.InRange(s.Cc.heightReached - s.Player.Root.Transform.Position.Y, 0f, -s.Pivot.Velocity.Y * s.Host.Delta + 0.01f);
        Assert.Equal(s.Pivot.Velocity.Y, s.Cc.VerticalVelocity, 1);

        // Full forward on the stick: faster down, slower along.
        s.Steer(0f, 1f);
        s.Seconds(6f);
        Assert.InRange(CharacterUnderCanopy.Horizontal(s.Pivot.Velocity), 9.85f, 10.1f);
        Assert.True(-s.Pivot.Velocity.Y > sinkNoInput + 1f, "full forward should sink faster");

        // Full right: the canopy turns at 60° a second.
        s.Steer(1f, 0f);
        s.Seconds(0.5f);
        var yaw = s.Pivot.Transform.EulerAngles.Y;
        s.Seconds(1f);
        Assert.InRange(MathUtil.WrapDegrees(s.Pivot.Transform.EulerAngles.Y - yaw), 58f, 62f);
        Assert.True(s.Parachute.usingParachute);
    }

    [Fact]
    public void Landing_puts_the_character_back_on_its_feet_with_its_own_controls()
    {
        var s = new CharacterUnderCanopy(height: 14f);
        var turnSpeed = s.Cc.Settings.turnSpeed;
        var closed = 0;
        s.Parachute.onClose = () => closed++;
        s.Seconds(0.3f);
        s.OpenAndWait();

        Assert.True(s.Host.StepUntil(() => !s.Parachute.usingParachute, 1500), "never landed");

        Assert.True(s.Host.LogSink.Contains("降落伞落地"));
        Assert.False(s.Host.LogSink.Contains("提前关伞"));
        Assert.Equal(1, closed);
        Assert.True(s.Player.Animator.IsInState(0, ThirdPersonParachuteRider.ExitState));
        Assert.False(s.Cc.isParachute || s.Cc.isFreefall);
        Assert.False(s.Cc.isKinematic);
        Assert.True(s.Cc.useGravity);
        Assert.Equal(0f, s.Cc.Settings.drag);
        Assert.False(s.Cc.disableGroundCheck || s.Cc.disableAnimations || s.Cc.lockMoveSpeed);
        Assert.False(s.Cc.lockMovement || s.Cc.lockRotation);
        Assert.Equal(turnSpeed, s.Cc.Settings.turnSpeed);
        // The canopy is packed on the back again; the character stands on its own, upright.
        Assert.Null(s.Player.Root.Transform.Parent);
        Assert.Same(s.Player.Root.Transform, s.Pivot.Transform.Parent);
        Assert.Equal(PlaneRideSetup.PivotOnBack, s.Pivot.Transform.LocalPosition);
        Assert.True(s.Pivot.IsKinematic);
        Assert.InRange(MathF.Abs(s.Player.Root.Transform.Forward.Y), 0f, 1e-4f);

        // A moment later it is a walking climber again: on the ground, in its ground state, with its own camera.
        s.Seconds(1f);
        Assert.True(s.Cc.isGrounded);
        Assert.False(s.Cc.isRagdolled);
        Assert.InRange(s.Player.Root.Transform.Position.Y, -0.05f, 0.2f);
        Assert.True(s.Player.Animator.IsInState(0, CharacterStates.Idle));
        Assert.Equal(CameraStateNames.Default, s.Player.Input.CurrentCameraState);
        var before = s.Player.Root.Transform.Position;
        s.Steer(0f, 1f);
        s.Seconds(1f);
        Assert.True(Vector3.Distance(before, s.Player.Root.Transform.Position) > 1f, "the stick does not walk the climber after landing");
    }
}
