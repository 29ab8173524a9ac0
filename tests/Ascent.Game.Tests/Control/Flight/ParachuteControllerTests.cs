/*
 * Tests vParachuteController from set-up through opening, gliding and steering to landing or
 * closing early. Most tests build a ParachuteScene, whose frames of 0.02 s are one physics step
 * each, set the rider's axes or flags, step, and read the controller, the canopy body and the
 * rider. While closed, the canopy body is a kinematic child of the rider; in flight the rider
 * hangs under the tilt object and the canopy body moves on its own. Tests of flight call
 * OpenAndWait first, which steps until canMove is true.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Tests.Control.Flight;

public sealed class ParachuteControllerTests
{
    [Fact]
    public void Set_up_registers_once_saves_the_pivot_pose_and_hides_the_tilt()
    {
        var enabled = 0;
        // Handlers go in through configure because the scene runs it before activating the player;
        // one assigned afterwards would miss the notification raised during set-up.
        var s = new ParachuteScene(configure: p => p.onCanUseParachuteEnable = () => enabled++);

        Assert.Same(s.Rider, s.Parachute.tpInput);
        Assert.Equal(1, s.Rider.FrameCallbackCount);
        Assert.Equal(1, s.Rider.PhysicsCallbackCount);
        Assert.Equal(new Vector3(0, 2.2f, 0), s.Parachute.startPivotPosition);
        // This is the rider's FreeTurnSpeed before flight, remembered because opening raises it to
        // 60 and landing has to bring back 10.
        Assert.Equal(10f, s.Parachute.originalFreeSpeedRotation);
        Assert.False(s.Tilt.ActiveSelf);
        // The scene places the tilt at (0.3, 0.1, 0), so a zero here shows that set-up moved it.
        Assert.Equal(Vector3.Zero, s.Tilt.Transform.LocalPosition);
        // The centre of mass is the character's position, seen from the pivot.
        Assert.True(Vector3.Distance(new Vector3(0, -2.2f, 0), s.Pivot.CentreOfMass) < 1e-4f);
        Assert.Equal(1, enabled);
    }

    [Fact]
    public void Changing_canUseParachute_notifies_only_on_a_real_change()
    {
        var journal = new List<string>();
        var s = new ParachuteScene(configure: p =>
        {
            p.onCanUseParachuteEnable = () => journal.Add("on");
            p.onCanUseParachuteDisable = () => journal.Add("off");
        });
        s.Parachute.canUseParachute = true;
        s.Parachute.canUseParachute = false;
        s.Parachute.canUseParachute = false;
        s.Parachute.canUseParachute = true;
        // The first "on" comes from set-up. Setting true again and setting false a second time add
        // nothing, so the four assignments yield only two more entries.
        Assert.Equal(new[] { "on", "off", "on" }, journal);
    }

    [Fact]
    public void Opening_hangs_the_character_under_the_canopy_and_switches_the_camera()
    {
        var journal = new List<string>();
        var canopyView = new SceneObject("CanopyView").Transform;
        var s = new ParachuteScene(configure: p =>
        {
            p.onStartOpen = () => journal.Add("start");
            p.onOpen = () => journal.Add("open");
            p.cameraTarget = canopyView;
        });
        s.Seconds(1f);
        s.PressOpen();

        // Opening has two stages. The key press at once sets the flags, locks input and starts the
        // animation; the new hierarchy, the physics hand-over and the camera are checked only
        // after canMove turns true.
        Assert.True(s.Parachute.usingParachute);
        Assert.True(s.Rider.IsParachute);
        Assert.False(s.Parachute.canMove);
        Assert.False(s.Rider.GroundCheckEnabled);
        Assert.True(s.Rider.AllInputLocked && s.Rider.LockMovement && s.Rider.LockRotation);
        Assert.Equal(1, s.Rider.Ints["ActionState"]);
        Assert.Contains("crossfade OpenParachute 0.25", s.Rider.Journal);
        Assert.Equal(new[] { "start" }, journal);

        // The test rider's animator enters its Parachute state 0.3 s after the cross-fade, and 100
        // frames allow 2 s.
        Assert.True(s.Host.StepUntil(() => s.Parachute.canMove, 100));
        s.Steps(1);
        Assert.Equal(new[] { "start", "open" }, journal);
        Assert.Null(s.Pivot.Transform.Parent);
        Assert.True(s.Tilt.ActiveSelf);
        // The hierarchy is now reversed: the rider hangs from the tilt, which hangs from the
        // parentless canopy body. The rider's body turns kinematic so that only the canopy body is
        // driven by physics.
        Assert.Same(s.Tilt.Transform, s.Rider.Transform.Parent);
        Assert.Equal(0f, s.Rider.Transform.LocalPosition.X);
        Assert.Equal(0f, s.Rider.Transform.LocalPosition.Z);
        Assert.True(s.Rider.Body!.IsKinematic);
        Assert.False(s.Rider.Body.UseGravity);
        Assert.False(s.Pivot.IsKinematic);
        Assert.True(s.Rider.DisableAnimations && s.Rider.LockSetMoveSpeed);
        Assert.Equal(20f, s.Rider.MoveSpeed);
        Assert.Equal(60f, s.Rider.FreeTurnSpeed);
        Assert.Equal("Parachute", s.Rider.CameraState);
        Assert.Same(canopyView, s.Rider.CameraTarget);
    }

    /// <summary>
    /// One value for each condition that blocks opening, with None as the control case that must
    /// open.
    /// </summary>
    public enum Refusal { None, Rolling, Ragdolled, AlreadyOpen, NotAllowed, JustClosed }

    [Theory]
    [InlineData(Refusal.None, true)]
    [InlineData(Refusal.Rolling, false)]
    [InlineData(Refusal.Ragdolled, false)]
    [InlineData(Refusal.AlreadyOpen, false)]
    [InlineData(Refusal.NotAllowed, false)]
    [InlineData(Refusal.JustClosed, false)]
    public void The_open_button_is_refused_unless_every_condition_holds(Refusal refusal, bool opens)
    {
        var s = new ParachuteScene();
        var starts = 0;
        s.Parachute.onStartOpen = () => starts++;
        switch (refusal)
        {
            case Refusal.Rolling: s.Rider.IsRolling = true; break;
            case Refusal.Ragdolled: s.Rider.IsRagdolled = true; break;
            case Refusal.NotAllowed: s.Parachute.canUseParachute = false; break;
            case Refusal.AlreadyOpen:
                s.OpenAndWait();
                // OpenAndWait has already raised onStartOpen once, so the count is cleared to show
                // only what the later press does.
                starts = 0;
                break;
            case Refusal.JustClosed:
                s.OpenAndWait();
                s.Parachute.ExitParachuteImmedite();
                starts = 0;
                s.Steps(10); // 0.2 s of the 0.5 s
                break;
        }

        // The property is read before the press because a successful press opens the canopy and
        // would itself make the conditions false.
        Assert.Equal(opens, s.Parachute.openParachuteConditions);
        s.PressOpen();
        Assert.Equal(opens ? 1 : 0, starts);
        if (refusal == Refusal.JustClosed)
        {
            // 0.2 s, one frame for the refused press and 0.4 s more make 0.62 s, past the
            // half-second wait, so the same button now works.
            s.Seconds(0.4f);
            s.PressOpen();
            Assert.Equal(1, starts);
        }
    }

    [Fact]
    public void The_on_screen_button_opens_without_the_key()
    {
        var s = new ParachuteScene();
        s.Parachute.Action_Parachute();
        Assert.True(s.Parachute.usingParachute);
    }

    [Fact]
    public void With_the_defaults_and_no_input_the_canopy_glides_at_20_against_a_force_of_9()
    {
        // The extra height leaves room for three six-second glides without touching the ground,
        // which would close the canopy.
        var s = new ParachuteScene(height: 300f);
        s.OpenAndWait();
        s.Seconds(6f);

        Assert.Equal(9f, s.Parachute.currentDrag, 3);
        // The speed nears its goal gradually, rising to 20 from below here and falling to 10 from
        // above with full forward input; six seconds bring it within 0.1 either way.
        Assert.InRange(s.Parachute.currentHorizontalSpeed, 19.9f, 20f);
        // The step's drag takes a little off the imposed speed before the body moves.
        Assert.InRange(ParachuteScene.Horizontal(s.Pivot.Velocity), 19.7f, 20.01f);
        var sinkNoInput = -s.Pivot.Velocity.Y;
        Assert.InRange(sinkNoInput, 0.5f, 6f);
        // Told before this step's drag and gravity, so within a step's change.
        Assert.Equal(s.Pivot.Velocity.Y, s.Rider.VerticalVelocity, 1);
        Assert.InRange(s.Rider.ReachedHeight - s.Rider.Transform.Position.Y, 0f, 0.1f);

        s.Rider.VerticalInput = 1f;
        s.Seconds(6f);
        Assert.Equal(5f, s.Parachute.currentDrag, 3);
        Assert.InRange(s.Parachute.currentHorizontalSpeed, 10f, 10.1f);
        Assert.InRange(ParachuteScene.Horizontal(s.Pivot.Velocity), 9.85f, 10.1f);
        Assert.True(-s.Pivot.Velocity.Y > sinkNoInput + 1f, "full forward should sink faster");
        // This form gives only the size of the angle. The pull-back check further down uses atan2
        // of X and W instead, because there the sign matters.
        var pitch = 2 * MathF.Acos(s.Parachute.forwardBackTiltRotation.W) * MathUtil.Rad2Deg;
        Assert.InRange(pitch, 55f, 60f);

        // Pulling back scales the lift by the sink speed, and tips the canopy back to −20°.
        s.Rider.VerticalInput = -1f;
        s.Steps(1);
        // Sink speed is read between two steps because the second step computes its force from the
        // speed it starts with. A sink of 4, for example, expects 9 × 4 = 36 and accepts 32.4 to
        // 39.6.
        var sink = -s.Pivot.Velocity.Y;
        s.Steps(1);
        Assert.InRange(s.Parachute.currentDrag, 9f * sink * 0.9f, 9f * sink * 1.1f);
        s.Seconds(6f);
        var q = s.Parachute.forwardBackTiltRotation;
        Assert.InRange(2 * MathF.Atan2(q.X, q.W) * MathUtil.Rad2Deg, -20.5f, -18f);
    }

    [Fact]
    public void Steering_rolls_the_tilt_and_turns_the_pivot_at_60_degrees_a_second()
    {
        var s = new ParachuteScene(height: 300f);
        s.OpenAndWait();
        var yawBefore = s.Pivot.Transform.EulerAngles.Y;
        s.Rider.HorizontalInput = 1f;
        s.Seconds(1f);
        // Yaw can pass the end of its range during the turn: from 350 to 50 the plain difference
        // is -300, which wraps to the true 60.
        var turned = MathUtil.WrapDegrees(s.Pivot.Transform.EulerAngles.Y - yawBefore);
        Assert.InRange(turned, 58f, 62f);
        var roll = MathUtil.WrapDegrees(MathUtil.ToEulerDegrees(s.Parachute.sidesTiltRotation).Z);
        Assert.InRange(roll, -35f, -15f);
        // With this product the forward-back pitch is applied first and the sideways roll after
        // it; swapping the factors gives a different pose. The absolute dot product below accepts
        // q and -q, which are the same rotation.
        var expected = s.Parachute.sidesTiltRotation * s.Parachute.forwardBackTiltRotation;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, s.Tilt.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void The_camera_weight_stays_zero_without_input_and_reaches_one_after_ten_seconds_of_steering()
    {
        var s = new ParachuteScene(height: 1000f);
        s.OpenAndWait();
        s.Rider.CameraYaw = 170f;
        s.Seconds(3f);
        // Without steering the weight must stay at exactly zero, otherwise the camera yaw of 170
        // would start drifting towards the canopy.
        Assert.Equal(0f, s.Parachute.autoAlignWeight);
        Assert.Equal(170f, s.Rider.CameraYaw);

        s.Rider.HorizontalInput = 0.3f;
        s.Rider.VerticalInput = 0.6f;
        s.Seconds(9.9f);
        // The weight grows by a tenth per second, so 9.9 s gives about 0.99 even though both axes
        // are only partly pushed.
        Assert.InRange(s.Parachute.autoAlignWeight, 0.98f, 0.999f);
        s.Seconds(0.1f);
        Assert.InRange(s.Parachute.autoAlignWeight, 0.9999f, 1.002f);
        s.Steps(1);
        var pivotYaw = s.Pivot.Transform.EulerAngles.Y;
        Assert.InRange(MathF.Abs(MathUtil.WrapDegrees(s.Rider.CameraYaw - pivotYaw)), 0f, 1.5f);

        // A camera drag drops the weight at once.
        s.Rider.CameraInputX = 2f;
        s.Steps(1);
        Assert.Equal(0f, s.Parachute.autoAlignWeight);
    }

    /// <summary>
    /// From 170 to -170 the short way is 20 degrees through 180, so half of it ends at 180. From
    /// 350 to 10 it passes through 0, where averaging the numbers would give 180.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 0.5f, 180f)]
    [InlineData(-170f, 170f, 0.5f, -180f)]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 40f, 1f, 40f)]
    public void Camera_angles_move_along_the_shorter_arc(float from, float to, float fraction, float expected)
    {
        var result = vParachuteController.Towards(from, to, fraction);
        // Wrapping the difference lets 360 pass for 0 and -180 for 180, since these name the same
        // direction.
        Assert.Equal(0f, MathUtil.WrapDegrees(result - expected), 3);
    }

    [Fact]
    public void Touching_flat_ground_lands_with_the_landing_animation()
    {
        var closed = 0;
        var s = new ParachuteScene(height: 12f, configure: p => p.onClose = () => closed++);
        s.OpenAndWait();
        // A non-zero drag is set so that the check for 0 after landing proves a reset rather than
        // an untouched default.
        s.Rider.BodyDrag = 0.7f;
        // 1500 frames allow 30 s for the descent from 12 units, so a failure here means the
        // contact did not close the canopy.
        Assert.True(s.Host.StepUntil(() => !s.Parachute.usingParachute, 1500), "never landed");

        Assert.Contains(s.Host.LogSink.Lines, l => l.Text == "降落伞落地");
        Assert.DoesNotContain(s.Host.LogSink.Lines, l => l.Text == "提前关伞");
        Assert.Contains(s.Host.LogSink.Lines, l => l.Text == "tpInput.cc.isParachute:True");
        Assert.Contains("crossfade ExitParachute 0.1", s.Rider.Journal);
        Assert.True(s.Rider.IsGrounded);
        Assert.False(s.Rider.IsParachute || s.Rider.IsFreefall);
        Assert.Equal(0, s.Rider.Ints["ActionState"]);
        Assert.Equal(0f, s.Rider.BodyDrag);
        Assert.True(s.Rider.GroundCheckEnabled);
        Assert.Equal(1, closed);

        // Back to the closed pose: the canopy rides on the character again, the character stands upright on its own.
        Assert.Null(s.Rider.Transform.Parent);
        // Landing undoes the reversed hierarchy: the rider loses its parent and the canopy body
        // becomes its child again at the saved offset, kinematic as before the flight.
        Assert.Same(s.Rider.Transform, s.Pivot.Transform.Parent);
        Assert.Equal(new Vector3(0, 2.2f, 0), s.Pivot.Transform.LocalPosition);
        Assert.True(s.Pivot.IsKinematic);
        Assert.False(s.Tilt.ActiveSelf);
        Assert.InRange(MathF.Abs(s.Rider.Transform.Forward.Y), 0f, 1e-4f);
        Assert.False(s.Rider.Body!.IsKinematic);
        Assert.True(s.Rider.Body.UseGravity);
        Assert.Equal(10f, s.Rider.FreeTurnSpeed);
        Assert.False(s.Rider.AllInputLocked || s.Rider.LockMovement || s.Rider.LockRotation);
        Assert.Equal("Default", s.Rider.CameraState);
        Assert.Same(s.Rider.Transform, s.Rider.CameraTarget);
        Assert.True(s.Rider.Transform.Position.Y < 1f);
    }

    /// <summary>
    /// The rider's SlopeLimit is 45, so 44 degrees lands and 46 does not. For walls, the 40 and 50
    /// degree rows bracket the turn at which a face stops counting as ahead.
    /// </summary>
    [Theory]
    // Ground tilt from flat (degrees) and how far the face turns from straight ahead of the canopy.
    [InlineData(0f, 0f, true, false)]
    [InlineData(44f, 0f, true, false)]
    [InlineData(46f, 0f, false, true)]
    [InlineData(30f, 0f, true, false)]
    [InlineData(90f, 0f, false, true)]
    [InlineData(90f, 40f, false, true)]
    [InlineData(90f, 50f, false, false)]
    [InlineData(90f, 180f, false, false)]
    public void A_contact_lands_on_walkable_ground_and_marks_walls_ahead(float tilt, float turn, bool lands, bool ahead)
    {
        var s = new ParachuteScene(height: 200f);
        s.OpenAndWait();
        // A face whose normal points back at the canopy (against its forward axis), tilted up from flat by 'tilt'.
        var forward = s.Pivot.Transform.Forward;
        // Dropping the Y part keeps the canopy's own pitch out of the face's direction, so the
        // tilt is measured from true level.
        var back = -Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        back = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(MathUtil.Up, turn * MathUtil.Deg2Rad));
        var t = tilt * MathUtil.Deg2Rad;
        // A tilt of 0 leaves plain up, as on flat ground; 90 leaves only the horizontal part, a
        // vertical wall; 30 mixes 0.87 up with 0.5 back.
        var normal = MathUtil.Up * MathF.Cos(t) + back * MathF.Sin(t);
        var contact = new[] { new Contact(s.Pivot.Transform.Position, normal, 0f) };

        // The contact is passed in directly while the canopy is still high in the air, so no real
        // collision can affect the result.
        s.Parachute.CheckCollision(new Collision(s.Ground.GetComponent<BoxCollider>()!, contact, Vector3.Zero));

        Assert.Equal(!lands, s.Parachute.usingParachute);
        Assert.Equal(ahead, s.Parachute.inForwardCollidion);
    }

    [Fact]
    public void Going_ragdoll_closes_at_once_without_the_landing()
    {
        var s = new ParachuteScene(height: 200f);
        s.OpenAndWait();
        // Turned and banked when it goes limp.
        s.Rider.HorizontalInput = 1f;
        s.Rider.VerticalInput = 1f;
        s.Seconds(1f);
        s.Rider.IsRagdolled = true;
        s.Steps(1);

        Assert.False(s.Parachute.usingParachute);
        Assert.Contains(s.Host.LogSink.Lines, l => l.Text == "提前关伞");
        Assert.DoesNotContain(s.Host.LogSink.Lines, l => l.Text == "降落伞落地");
        // Unlike a landing, closing this way must not mark the rider as grounded, and the animator
        // is told the same through its own flag.
        Assert.False(s.Rider.IsGrounded);
        Assert.False(s.Rider.Bools["IsGrounded"]);
        // A ragdoll keeps its own body as it is.
        Assert.True(s.Rider.Body!.IsKinematic);
        // The canopy is packed back on the character in its saved pose, the tilt carrier cleared.
        Assert.Same(s.Rider.Transform, s.Pivot.Transform.Parent);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, s.Pivot.Transform.LocalRotation)) > 0.99999f);
        Assert.Equal(Quaternion.Identity, s.Tilt.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, s.Tilt.Transform.LocalPosition);
        Assert.InRange(MathF.Abs(s.Rider.Transform.Forward.Y), 0f, 1e-4f);
    }

    [Fact]
    public void Closing_while_closed_only_writes_the_log_line()
    {
        var s = new ParachuteScene();
        var closed = 0;
        s.Parachute.onClose = () => closed++;
        s.Parachute.CloseParachute();
        s.Parachute.ExitParachute();
        // Both calls together write the line once, and onClose stays silent because nothing was
        // open.
        Assert.Equal(1, s.Host.LogSink.Count("tpInput.cc.isParachute:False"));
        Assert.Equal(0, closed);
    }

    [Fact]
    public void Ragdoll_while_the_canopy_unfolds_ends_the_opening()
    {
        var s = new ParachuteScene(height: 200f);
        s.PressOpen();
        s.Rider.IsRagdolled = true;
        // 40 frames are 0.8 s, longer than the 0.3 s the animator needs to reach its Parachute
        // state, so an opening that carried on regardless would show up here.
        s.Steps(40);
        Assert.False(s.Parachute.usingParachute);
        Assert.False(s.Parachute.canMove);
        Assert.Null(s.Rider.Transform.Parent);
        Assert.False(s.Tilt.ActiveSelf);
    }

    [Fact]
    public void A_wall_straight_ahead_stops_the_horizontal_speed_until_the_contact_ends()
    {
        var s = new ParachuteScene(height: 200f);
        s.OpenAndWait();
        s.Seconds(1f);
        var ahead = s.Pivot.Transform.Forward;
        var wall = new SceneObject("Wall");
        // The box is 1 thick, so its near face is 3.5 units ahead, and it shares the canopy's
        // rotation to be met squarely. Its height of 60 keeps it in the way while the canopy
        // sinks.
        wall.Transform.Position = s.Pivot.Transform.Position + ahead * 4f + new Vector3(0, -1, 0);
        wall.Transform.Rotation = s.Pivot.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 60, 1);

        Assert.True(s.Host.StepUntil(() => s.Parachute.inForwardCollidion, 200), "never touched the wall");
        s.Steps(5);
        Assert.True(s.Parachute.inForwardCollidion);
        Assert.Equal(0f, s.Parachute.currentHorizontalSpeed);
        Assert.True(s.Parachute.usingParachute, "a wall is not ground");

        // Deactivating the wall ends the contact without moving the canopy, so the flag has to
        // clear because the touching stopped.
        wall.SetActive(false);
        s.Steps(3);
        Assert.False(s.Parachute.inForwardCollidion);
        s.Steps(5);
        Assert.True(s.Parachute.currentHorizontalSpeed > 0f);
    }

    [Fact]
    public void Without_a_character_above_it_nothing_is_registered_and_the_button_does_nothing()
    {
        var host = new Ascent.Engine.Hosting.HeadlessHost();
        // The missing character is reported as an error, so it has to be announced before the
        // object is activated.
        host.ExpectErrors("no character input among the parents of \"LoosePivot\"");
        host.World.MakeCurrent();
        var o = new SceneObject("LoosePivot");
        // The object stays inactive while it is wired, so the controller already has its pivot
        // body when activation starts it.
        o.SetActive(false);
        var p = o.AddComponent<vParachuteController>();
        p.parachutePivot = o.AddComponent<RigidBody>();
        o.SetActive(true);
        host.Step(2);
        host.HoldKey(Ascent.Engine.Input.Key.Space, 1);
        // The key press above and this call cover both ways of opening, and neither may do
        // anything without a rider.
        p.Action_Parachute();
        Assert.False(p.usingParachute);
        Assert.Null(p.tpInput);
        Assert.True(host.LogSink.Contains("the parachute stays closed"));
    }
}
