using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Scenes.Flight;

/// <summary>
/// Level 0 from the start as a player would play it: the plane flies in, the jump button is pressed over the drop
/// zone, the character falls, opens the canopy with the open key, glides towards the first checkpoint, lands and
/// walks into it. The player's hands are the virtual axes and the keyboard; nothing is moved by hand.
/// </summary>
public sealed class FlightPlayThroughTests
{
    private readonly LevelRig _rig = new(level: 0);

    private World World => _rig.World;
    private ThirdPersonController Cc => _rig.Director.player!.GetComponent<ThirdPersonController>()!;
    private vParachuteController Parachute => World.FindComponent<vParachuteController>()!;
    private PlaneController Plane => World.FindComponent<PlaneController>()!;

    private void Axes(float h, float v)
    {
        World.VirtualInput.SetAxis("Horizontal", h);
        World.VirtualInput.SetAxis("Vertical", v);
    }

    private string Where() => $"at {_rig.Player.Position} v {Cc.velocity} grounded {Cc.isGrounded} ragdoll {Cc.isRagdolled} " +
                              $"open {Parachute.usingParachute} t {World.Time.Time:F1}";

    [Fact]
    public void Drop_open_glide_land_and_reach_the_first_checkpoint()
    {
        var target = _rig.CheckpointCentre(0);
        var sky = World.FindComponent<SceneLighting>()!;
        var (groundFogStart, groundFogEnd) = (60f, 320f);

        // Ride until the button shows, then jump.
        Assert.True(_rig.Game.Host.StepUntil(() => World.Find("PlaneRideCanvas/FreefallBtn") != null, 60 * 10), "the jump button never showed");
        _rig.Step(30);
        Assert.Null(_rig.Game.Host.FindUi("Game_UI/JumpButton")); // no jumping from a seat: the ride's buttons are shown
        _rig.Game.Click("PlaneRideCanvas/FreefallBtn");
        Assert.True(Plane.isFreefall);
        Assert.True(_rig.Game.Host.StepUntil(() => Cc.isFreefall, 60), "never left the plane");
        Assert.True(_rig.Game.Logged("Cancel"));
        // Up in the air the haze is pushed out so the valley below shows.
        Assert.True(sky.FogStart > groundFogStart && sky.FogEnd > groundFogEnd);

        // A second and a half of freefall, then the canopy.
        _rig.StepSeconds(1.5f);
        Assert.True(-Cc.velocity.Y > 20f, Where());
        _rig.Game.Host.HoldKey(Key.Space, 1);
        Assert.True(Parachute.usingParachute, Where());
        Assert.True(_rig.Game.Host.StepUntil(() => Parachute.canMove, 120), "the canopy never opened");

        // Glide: turn towards the checkpoint; pull back while it is far for the height, push on when it is close.
        for (var frame = 0; frame < 60 * 60 && Parachute.usingParachute; frame++)
        {
            var pivot = Parachute.parachutePivot!.Transform;
            var to = target - pivot.Position;
            var flat = new Vector2(to.X, to.Z);
            var forward = new Vector2(pivot.Forward.X, pivot.Forward.Z);
            var bearing = MathF.Atan2(forward.X * flat.Y - forward.Y * flat.X, Vector2.Dot(forward, flat)) * MathUtil.Rad2Deg;
            var height = MathF.Max(1f, _rig.Player.Position.Y - target.Y);
            var ratio = flat.Length() / height;
            var h = Math.Clamp(-bearing / 40f, -1f, 1f);
            var v = MathF.Abs(bearing) > 60f ? -1f : ratio > 3f ? -1f : ratio < 2f ? 0.6f : 0f;
            Axes(h, v);
            _rig.Step();
        }
        Assert.False(Parachute.usingParachute, "still flying: " + Where());
        var miss = new Vector2(_rig.Player.Position.X - target.X, _rig.Player.Position.Z - target.Z).Length();
        Assert.True(miss < 15f, $"landed {miss:F1} from the checkpoint: " + Where());
        Assert.True(_rig.Game.Logged("降落伞落地"), "no landing: " + Where());
        Axes(0, 0);
        _rig.Step(20);
        Assert.True(Cc.isGrounded, Where());
        Assert.False(Cc.isRagdolled, Where());
        Assert.NotNull(_rig.Game.Host.FindUi("Game_UI/JumpButton"));

        // Walk into the first checkpoint, steering by the camera's view as the joystick does.
        var row = _rig.Level.tasks[0]!;
        for (var frame = 0; frame < 60 * 40 && !row.isCompleted; frame++)
        {
            var to = target - _rig.Player.Position;
            to.Y = 0;
            var cam = Cc.moveReference!;
            var fwd = new Vector3(cam.Forward.X, 0, cam.Forward.Z);
            fwd = Vector3.Normalize(fwd);
            var right = Vector3.Cross(MathUtil.Up, fwd);
            var dir = to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.Zero;
            Axes(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd));
            _rig.Step();
        }
        Assert.True(row.isCompleted, "the first checkpoint was not reached: " + Where());

        // On the ground the level's own haze is back.
        _rig.StepSeconds(3f);
        Assert.Equal(groundFogStart, sky.FogStart);
        Assert.Equal(groundFogEnd, sky.FogEnd);
    }
}
