/*
 * Plays the plane ride headlessly, from the seat through the fall and the glide to the ground. The
 * facts share a small world built by the constructor (a ground box, a player and a ride), and
 * xUnit makes a new instance for each case, so nothing carries over. They step the host until a
 * state flag changes or a cap of steps runs out, then check the flags of the plane, exit,
 * parachute and player. The order matters: the climber must have left the plane before the canopy
 * opens, and canMove must be true before steering counts. The two theories at the end boot the
 * whole game through LevelRig instead.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Physics;
using Ascent.Game.Control.Flight;
using Ascent.Game.Scenes.Flight;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Scenes.Flight;

public sealed class PlaneRideTests
{
    private readonly HeadlessHost _host = new();
    private readonly PlayerCharacter _player;
    private readonly PlaneRideSetup.Ride _ride;

    public PlaneRideTests()
    {
        // Comes before any scene object is made, because the objects below are created without
        // naming a world.
        _host.World.MakeCurrent();
        var ground = new SceneObject("Ground");
        // Centre y -0.5 with a height of 1 puts the top at y 0, where the player is created. In z
        // the box runs from -10 to 30.
        ground.Transform.Position = new Vector3(0, -0.5f, 10);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 40);
        _player = PlayerCharacter.Create(new Vector3(0, 0, 0));
        _ride = PlaneRideSetup.Build(_host.World, 0, _player.Root, Vector3.Zero, 0f)!;
        _host.Step(2);
    }

    /// <summary>
    /// State for failure messages. Where it is a later argument of an assert whose condition steps
    /// the host, C# evaluates the condition first, so the text shows the state after the wait, not
    /// before it.
    /// </summary>
    private string Trace() => $"player {_player.Root.Transform.Position} v {_player.Controller.velocity} grounded {_player.Controller.isGrounded} " +
                              $"ragdoll {_player.Controller.isRagdolled} para {_ride.Parachute.usingParachute}";

    [Fact]
    public void The_rider_sits_in_the_plane_until_the_drop_then_falls_opens_and_lands()
    {
        Assert.NotNull(_ride);
        Assert.Same(_ride.Exit.seat, _player.Root.Transform.Parent);
        Assert.False(_ride.Parachute.canUseParachute);

        // Over the drop zone the open key jumps, as the button does.
        var jump = _ride.Canvas.Transform.Find("FreefallBtn")!.SceneObject;
        // Gives up after 720 steps, so a button that never shows fails the test instead of hanging
        // it.
        Assert.True(_host.StepUntil(() => jump.ActiveSelf, 60 * 12), "the jump button never showed");
        Assert.False(_ride.Plane.isFreefall);
        _host.HoldKey(Ascent.Engine.Input.Key.Space, 1);
        Assert.True(_ride.Plane.isFreefall);
        // The same key later opens the canopy, so the press that leaves the plane must not count
        // for both.
        Assert.False(_ride.Parachute.usingParachute);
        // isFreefall is set by the press itself, while exited follows some steps later. Only then
        // is the climber free of the seat and allowed to use the canopy.
        Assert.True(_host.StepUntil(() => _ride.Exit.exited, 60), "never left the plane");
        Assert.Null(_player.Root.Transform.Parent);
        Assert.True(_player.Controller.isFreefall);
        Assert.True(_ride.Parachute.canUseParachute);

        var openButton = _ride.Canvas.Transform.Find("ParachuteBtn")!.SceneObject;
        Assert.False(_ride.Canvas.Transform.Find("FreefallBtn")!.SceneObject.ActiveSelf);
        _host.StepSeconds(1.8f);
        Assert.True(openButton.ActiveSelf);
        Assert.True(_ride.Freefall.freefalling, Trace());
        Assert.Equal("Freefall", _player.Input.CurrentCameraState);
        // Falling is negative Y, hence the minus sign. The fall must have settled at 30: 29.5
        // would mean it is still speeding up, 30.5 that it has gone past its limit.
        Assert.InRange(-_player.Controller.velocity.Y, 29.9f, 30.01f);

        _host.HoldKey(Ascent.Engine.Input.Key.Space, 1);
        Assert.True(_ride.Parachute.usingParachute, Trace());
        // usingParachute turns true with the press, but canMove only once the canopy is open, so
        // the glide camera is checked after this second wait.
        Assert.True(_host.StepUntil(() => _ride.Parachute.canMove, 120), "canopy never opened");
        _host.Step(2);
        Assert.Equal("Parachute", _player.Input.CurrentCameraState);
        Assert.False(openButton.ActiveSelf);

        Assert.True(_host.StepUntil(() => !_ride.Parachute.usingParachute, 60 * 40), "never landed: " + Trace());
        Assert.Contains(_host.LogSink.Lines, l => l.Text == "降落伞落地");
        // Time to settle after the touchdown, before the grounded and camera checks.
        _host.Step(30);
        Assert.True(_player.Controller.isGrounded, Trace());
        Assert.False(_player.Controller.isRagdolled);
        Assert.False(_ride.Parachute.canUseParachute);
        Assert.Equal("Default", _player.Input.CurrentCameraState);
    }

    [Fact]
    public void A_respawn_teleport_while_the_canopy_is_open_puts_the_climber_back_on_its_feet()
    {
        // Nothing is pressed here, so the plane has to drop the climber by itself within the 720
        // steps.
        Assert.True(_host.StepUntil(() => _ride.Exit.exited, 60 * 12));
        _host.StepSeconds(0.5f);
        _ride.Parachute.Action_Parachute();
        Assert.True(_host.StepUntil(() => _ride.Parachute.canMove, 120));
        _host.StepSeconds(1f);

        // The target lies on the ground box. The teleport is the only thing done to the climber,
        // so it alone has to end the glide.
        _player.Controller.Teleport(new Vector3(0, 0, 5));
        _host.StepSeconds(0.5f);

        Assert.False(_ride.Parachute.usingParachute, Trace());
        Assert.Null(_player.Root.Transform.Parent);
        Assert.True(_player.Controller.isGrounded, Trace());
        Assert.InRange(Vector3.Distance(new Vector3(0, 0, 5), _player.Root.Transform.Position), 0f, 0.5f);
        // The canopy's pivot must be a child of the climber again, and the climber a child of
        // nothing, or one would go on dragging the other about.
        Assert.Same(_player.Root.Transform, _ride.Parachute.parachutePivot!.Transform.Parent);
    }

    [Fact]
    public void A_fall_without_the_canopy_ends_in_a_knock_down_and_the_open_button_goes_away()
    {
        Assert.True(_host.StepUntil(() => _ride.Exit.exited, 60 * 12));
        // No canopy is opened on the way down, so the landing has to be hard enough to set
        // isRagdolled.
        Assert.True(_host.StepUntil(() => _player.Controller.isRagdolled, 60 * 10), Trace());
        _host.Step(2);
        Assert.False(_player.Controller.isFreefall);
        Assert.False(_ride.Parachute.canUseParachute);
        Assert.False(_ride.Canvas.Transform.Find("ParachuteBtn")!.SceneObject.ActiveSelf);
        Assert.Equal("Default", _player.Input.CurrentCameraState);

        // Standing again, the open key is only the jump key.
        Assert.True(_host.StepUntil(() => !_player.Controller.isRagdolled && _player.Controller.isGrounded, 60 * 5), Trace());
        _host.HoldKey(Ascent.Engine.Input.Key.Space, 1);
        Assert.False(_ride.Parachute.usingParachute);
    }

    [Fact]
    public void A_landing_after_turning_round_leaves_the_climber_where_it_touched_down()
    {
        var field = new SceneObject("Field");
        field.Transform.Position = new Vector3(0, -0.5f, -150);
        // The glide turns back and would miss the small ground box. This field has its top at y 0
        // too and reaches from z -750 to 450 and 600 to either side.
        field.AddComponent<BoxCollider>().Size = new Vector3(1200, 1, 1200);
        Assert.True(_host.StepUntil(() => _ride.Exit.exited, 60 * 12));
        _host.StepSeconds(0.5f);
        // The fall still carries the plane's forward speed when the canopy opens.
        Assert.True(_player.Controller.velocity.Z > 5f, Trace());
        _ride.Parachute.Action_Parachute();
        Assert.True(_host.StepUntil(() => _ride.Parachute.canMove, 120));
        _host.World.VirtualInput.SetAxis("Horizontal", 1f);
        _host.StepSeconds(3f);
        // The axis is set to zero by hand, so that the canopy stops turning and flies straight on.
        _host.World.VirtualInput.SetAxis("Horizontal", 0f);
        // Forward has length 1, so a Z below -0.95 means within about 18 degrees of straight back.
        Assert.True(_ride.Parachute.parachutePivot!.Transform.Forward.Z < -0.95f, "should glide back the way the plane came");

        Assert.True(_host.StepUntil(() => !_ride.Parachute.usingParachute, 60 * 40), "never landed: " + Trace());
        // Read as soon as usingParachute turns false, before any later step can move the climber.
        var touchdown = _player.Root.Transform.Position;
        _host.StepSeconds(1f);
        Assert.True(_player.Controller.isGrounded, Trace());
        var moved = _player.Root.Transform.Position - touchdown;
        // Height is left out, as the climber may still settle. Speed kept from the fall would show
        // clearly: 5 m/s for one second is 5 m, a hundred times the limit.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, "moved " + moved + " after touching down");
    }

    [Fact]
    public void From_the_drop_on_the_view_never_comes_from_inside_the_plane()
    {
        var plane = _ride.Plane.plane!.Transform;
        var jump = _ride.Canvas.Transform.Find("FreefallBtn")!.SceneObject;
        Assert.True(_host.StepUntil(() => jump.ActiveSelf, 60 * 12));
        _ride.Plane.StartFreefall();
        // The plane's model from wing tip to wing tip and nose to tail, with a metre around it.
        var box = new Vector3(7.6f, 3f, 5.5f);
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            _host.Step();
            var camera = Ascent.Engine.Rendering.Camera.Main(_host.World)!.Transform;
            var look = _player.Camera.LookPoint;
            // Tests the camera itself and a point 2 m along its line of sight, so a camera just
            // outside the hull that looks through it fails as well.
            foreach (var point in new[] { camera.Position, camera.Position + Vector3.Normalize(look - camera.Position) * 2f })
            {
                // In the plane's own space the box moves and turns with the plane, so fixed limits
                // hold on every frame.
                var local = plane.InverseTransformPoint(point);
                // The limits are half sizes in X and Z, but Y runs from -2 to 3. A point at local
                // (0, -2.5, 0) is under the plane and passes.
                var inside = MathF.Abs(local.X) < box.X && local.Y > -2f && local.Y < box.Y && MathF.Abs(local.Z) < box.Z;
                Assert.False(inside, $"frame {frame}: the view at {camera.Position} looks from inside the plane (local {local})");
            }
        }
        // Shows that the 180 frames covered the exit. Without it the loop could pass with the
        // climber still seated.
        Assert.True(_ride.Exit.exited);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Levels_0_2_and_4_start_in_the_plane(int level, bool ride)
    {
        var rig = new LevelRig(level);
        var plane = rig.World.FindComponent<PlaneController>();
        Assert.Equal(ride, plane != null);
        if (ride) Assert.Equal("Seat", rig.Player.Parent?.SceneObject.Name);
        else Assert.Null(rig.Player.Parent);
        // Holds for levels without a ride too: having none must not be logged as a problem by the
        // setup.
        Assert.DoesNotContain(rig.Game.Host.LogSink.Lines, l => l.Text.StartsWith("PlaneRideSetup", StringComparison.Ordinal));
    }

    /// <summary>
    /// Found by the play-through (seed 2, run 5: level 2's ride, back to the main screen by the pause button, then
    /// level 0): the drop presses "Cancel" and nothing lets it go, so the next ride's press was no press at all and
    /// the climber stayed in the plane, the camera in its tail, with nothing on screen to press but pause.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 4)]
    public void The_next_ride_of_a_run_leaves_the_plane_though_no_key_was_pressed_since_the_last_drop(int first, int second)
    {
        var rig = new LevelRig(first);
        var host = rig.Game.Host;
        // The pattern is false for a missing component as well as for one not yet exited, so it
        // can be polled from the first step.
        Assert.True(host.StepUntil(() => rig.World.FindComponent<PlaneExit>() is { exited: true }, 60 * 20), "the first ride never dropped the climber");
        host.StepSeconds(1f);
        rig.Game.Click("Game_UI/Pause");
        rig.Game.Click("Pause_UI/Panel/ReturnToMainButton");
        Assert.True(host.StepUntil(() => rig.Game.Exists("Main_UI/Background/GameStart"), 300));
        host.Step(10);

        // The level is stored before start is pressed, so that the new run begins with the second
        // level.
        rig.Game.Store.SetInt(GameApp.GameLevelKey, second);
        rig.Game.Click("Main_UI/Background/GameStart");
        // Asking for a boarded exit that is not destroyed keeps the first ride's component from
        // ending the wait too early.
        Assert.True(host.StepUntil(() => rig.World.FindComponent<PlaneExit>() is { boarded: true, IsDestroyed: false } && GameApp_Vantor.Instance is { IsAlive: true }, 300));
        host.Step(2);
        if (rig.Game.Exists(LevelRig.TreasureClose)) rig.Game.Click(LevelRig.TreasureClose);
        // Looked up only now, since references taken during the first run would point at that
        // run's plane.
        var exit = rig.World.FindComponent<PlaneExit>()!;
        var plane = rig.World.FindComponent<PlaneController>()!;
        Assert.True(host.StepUntil(() => plane.isFreefall, 60 * 20), "the second plane never dropped");
        Assert.True(host.StepUntil(() => exit.exited, 60), "the climber stayed in the second plane");
        Assert.Null(rig.Player.Parent);
        // The log spans both rides, so a count of 1 could come from the first drop alone.
        Assert.True(host.StepUntil(() => host.LogSink.Count("改变相机1") >= 2, 120), "the camera did not follow the climber out of the second plane");
    }
}
