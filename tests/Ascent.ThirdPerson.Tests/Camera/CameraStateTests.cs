/*
 * Checks which camera state is chosen from trigger volumes, crouching, strafing and custom
 * requests, and what is logged on the way. The tests share an arena with a floor, a player and an
 * extra state called "Tower". They cause a change through a volume, a button, a flag or a direct
 * call, step the arena, and then compare the current state's name and the number of matching log
 * lines.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson.Tests;

public sealed class CameraStateTests
{
    private readonly CharacterArena _arena = new();

    public CameraStateTests()
    {
        _arena.Floor();
        _arena.Spawn(new Vector3(0f, 0.02f, 0f));
        _arena.Player.Camera.States.Add(new CameraState("Tower").With(8f, 3f));
        _arena.Step();
    }

    private FollowCamera Cam => _arena.Player.Camera;

    private int Count(string line) => _arena.Host.LogSink.Count(line);

    /// <summary>
    /// Builds a trigger box 4 m wide, 4 m high and 2 m deep that asks for the named state. Centred
    /// at z = 3 it reaches from z = 2 to 4, so a player running from the origin along +z enters it
    /// and leaves again.
    /// </summary>
    private CameraStateTrigger Volume(Vector3 centre, string state)
    {
        _arena.World.MakeCurrent();
        var o = new SceneObject("CameraVolume");
        o.Transform.Position = centre;
        o.AddComponent<TriggerVolume>().Size = new Vector3(4f, 4f, 2f);
        var trigger = o.AddComponent<CameraStateTrigger>();
        trigger.cameraState = state;
        return trigger;
    }

    [Fact]
    public void A_camera_state_volume_switches_the_state_while_the_player_is_inside()
    {
        Volume(new Vector3(0f, 2f, 3f), "Tower");
        _arena.Axes(0f, 1f);

        Assert.True(_arena.StepUntil(() => Cam.CurrentState.Name == "Tower", 2f));
        var lines = _arena.Host.LogSink.Lines;
        // -1 stands for not found, and the "< 0" tests below keep the first match when a text is
        // logged more than once.
        var entered = -1;
        var applied = -1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Text == "改变相机状态" && entered < 0) entered = i;
            if (lines[i].Text == "改变相机1" && applied < 0) applied = i;
        }
        Assert.True(entered >= 0 && applied > entered, "the volume logs first, then the input applies the state");
        _arena.StepSeconds(0.2f);
        // Still one line after more frames inside, so the change is logged once and not on every
        // frame.
        Assert.Equal(1, Count("改变相机1"));

        Assert.True(_arena.StepUntil(() => Cam.CurrentState.Name == CameraStateNames.Default, 3f));
        // Leaving the volume brings back the default state without logging this text again.
        Assert.Equal(1, Count("改变相机1"));
        Assert.Null(_arena.Player.Input.CustomCameraState);
    }

    [Fact]
    public void The_volume_logs_every_collider_but_only_the_player_changes_the_state()
    {
        Volume(new Vector3(0f, 2f, 6f), "Tower");
        _arena.World.MakeCurrent();
        var crate = new SceneObject("Crate");
        // Starts above the volume, whose top is at y = 4, and falls into it. The player gets no
        // input and stays at the origin, outside the volume's span from z = 5 to 7.
        crate.Transform.Position = new Vector3(0f, 6f, 6f);
        crate.AddComponent<RigidBody>();
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);

        _arena.StepSeconds(1.5f);

        Assert.True(Count("改变相机状态") >= 1);
        Assert.Equal(0, Count("改变相机1"));
        Assert.Equal(CameraStateNames.Default, Cam.CurrentState.Name);
    }

    [Fact]
    public void Crouching_applies_the_crouch_state_and_logs_it()
    {
        _arena.World.VirtualInput.PressButton(InputNames.Crouch);
        _arena.Step();
        // Released after one step, so the crouch checked below has to last without the button
        // being held.
        _arena.World.VirtualInput.ReleaseButton(InputNames.Crouch);
        _arena.Step(5);

        Assert.True(_arena.Cc.isCrouching);
        Assert.Equal(CameraStateNames.Crouch, Cam.CurrentState.Name);
        Assert.Equal(1, Count("改变相机2"));

        _arena.Cc.EndCrouch();
        _arena.Step();
        Assert.Equal(CameraStateNames.Default, Cam.CurrentState.Name);
    }

    [Fact]
    public void A_custom_state_wins_over_crouching_and_strafing()
    {
        // Crouching and strafing are both on from the start. The test then takes away the winner
        // each time, which shows the order custom, crouch, strafing.
        _arena.Cc.isCrouching = true;
        _arena.Cc.isStrafing = true;
        _arena.Player.Input.ChangeCameraState(CameraStateNames.Parachute, smooth: false);
        _arena.Step();
        Assert.Equal(CameraStateNames.Parachute, Cam.CurrentState.Name);

        _arena.Player.Input.ResetCameraState();
        _arena.Step();
        Assert.Equal(CameraStateNames.Crouch, Cam.CurrentState.Name);

        _arena.Cc.isCrouching = false;
        _arena.Step();
        Assert.Equal(CameraStateNames.Strafing, Cam.CurrentState.Name);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_framed_like_the_default()
    {
        // Announced before the state change, because the steps that follow log the error.
        _arena.Host.ExpectErrors("Camera state not found: NoSuchState");
        _arena.Player.Input.ChangeCameraState("NoSuchState", smooth: false);
        _arena.Step(2);

        Assert.Contains(_arena.Host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchState"));
        // Compares the distance to two decimals, not the state's name: only the framing has to
        // match the default.
        Assert.Equal(_arena.Player.Camera.States.Default.Distance, Cam.CurrentDistance, 2);
    }
}
