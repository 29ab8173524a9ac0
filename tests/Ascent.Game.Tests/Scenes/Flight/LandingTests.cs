using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Ascent.Game.Control.Flight;
using Ascent.Game.Scenes.Flight;

namespace Ascent.Game.Tests.Scenes.Flight;

/// <summary>
/// Where a jump from the plane comes down: anywhere in the drop zone, with the canopy opened soon or a little late,
/// and the glide steered as its hint says (A/D towards the marker on the first ring, S to go further, W to come down
/// nearer), within the landing area round the first ring, after a glide long enough to steer; and the route map
/// tells where those are. (The bench "landing" plays many seeded jumps, steered and not, and prints the figures.)
/// </summary>
public sealed class LandingTests
{
    [Theory]
    // level, where in the zone (0 its start, 1 its end), seconds from leaving the plane to opening
    [InlineData(0, 0.0f, 0.5f)]
    [InlineData(0, 0.5f, 2.0f)]
    [InlineData(0, 1.0f, 0.5f)]
    [InlineData(2, 0.0f, 2.0f)]
    [InlineData(2, 0.5f, 0.5f)]
    [InlineData(2, 1.0f, 2.0f)]
    [InlineData(4, 0.0f, 0.5f)]
    [InlineData(4, 0.5f, 2.0f)]
    [InlineData(4, 1.0f, 0.5f)]
    public void A_jump_anywhere_in_the_zone_with_the_canopy_opened_and_steered_lands_within_the_landing_area(int level, float where, float openAfter)
    {
        var rig = new LevelRig(level: level);
        var host = rig.Game.Host;
        var plane = rig.World.FindComponent<PlaneController>()!;
        var exit = rig.World.FindComponent<PlaneExit>()!;
        var parachute = rig.World.FindComponent<vParachuteController>()!;
        var ring = rig.Level.taskObjs[0]!.Transform.Position;

        var jumpZ = plane.zMax - where * (plane.zMax - plane.zMin) - 0.5f;
        Assert.True(host.StepUntil(() => plane.plane!.Transform.LocalPosition.Z <= jumpZ || plane.isFreefall, 60 * 30));
        if (!plane.isFreefall) plane.StartFreefall();
        Assert.True(host.StepUntil(() => exit.exited, 120));
        rig.StepSeconds(openAfter);
        host.HoldKey(Key.Space, 1);
        Assert.True(host.StepUntil(() => parachute.canMove, 120), "the canopy did not open");
        var opened = rig.World.Time.Time;
        var guard = rig.World.FindComponent<Ascent.Game.Core.FallRespawn>()!;
        for (var frame = 0; frame < 60 * 60 && parachute.usingParachute; frame++)
        {
            var (h, v) = Steer(parachute, rig.Player.Position, ring);
            rig.World.VirtualInput.SetAxis("Horizontal", h);
            rig.World.VirtualInput.SetAxis("Vertical", v);
            rig.Step();
        }
        Assert.False(parachute.usingParachute, "the canopy never landed");
        Assert.Equal(0, guard.Respawns); // came down on the level, not off it

        var glide = rig.World.Time.Time - opened;
        var at = rig.Player.Position;
        var distance = new Vector2(at.X - ring.X, at.Z - ring.Z).Length();
        Assert.True(distance <= PlaneRideSetup.LandingRadius, $"landed {distance:0.#} m from the first ring, at {at}, after a glide of {glide:0.#} s");
        Assert.True(glide >= 9, $"a glide of {glide:0.#} s leaves little time to steer");
        Assert.Contains(rig.Game.Host.LogSink.Lines, l => l.Text == "降落伞落地");
    }

    // As the hint says: turn towards the ring; further than the glide reaches as it goes now, S; nearer, W.
    private static (float H, float V) Steer(vParachuteController parachute, Vector3 at, Vector3 ring)
    {
        var forward = parachute.parachutePivot!.Transform.Forward;
        var to = new Vector2(ring.X - at.X, ring.Z - at.Z);
        var angle = MathUtil.WrapDegrees((MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Z)) * MathUtil.Rad2Deg);
        var velocity = parachute.parachutePivot.Velocity;
        var reach = MathF.Max(1f, at.Y - ring.Y) * new Vector2(velocity.X, velocity.Z).Length() / MathF.Max(0.5f, -velocity.Y);
        var distance = to.Length();
        var v = distance < 6f ? 0f : distance > reach * 1.15f ? -1f : distance < reach * 0.85f ? 1f : 0f;
        return (Math.Clamp(angle / 30f, -1f, 1f), v);
    }

    [Fact]
    public void The_route_map_shows_the_drop_zone_the_landing_area_round_the_first_ring_and_the_course()
    {
        var rig = new LevelRig(level: 2);
        var plane = rig.World.FindComponent<PlaneController>()!;
        var overlay = rig.World.FindComponent<PlaneMapOverlay>()!;
        var route = rig.World.Find("PlaneRoute")!.Transform;
        float LocalZ(Vector3 p) => route.InverseTransformPoint(p).Z;
        float Centre(string path) => UiRect.Of(rig.Game.Object("PlaneRideCanvas/RouteMap/Route/" + path)).ScreenRect.Center.X;
        float Left(string path) => UiRect.Of(rig.Game.Object("PlaneRideCanvas/RouteMap/Route/" + path)).ScreenRect.X;
        float Right(string path) => UiRect.Of(rig.Game.Object("PlaneRideCanvas/RouteMap/Route/" + path)).ScreenRect.XMax;
        var line = UiRect.Of(rig.Game.Object("PlaneRideCanvas/RouteMap/Route"));
        var k = line.ScreenRect.Width / overlay.lineLength;
        float ScreenX(float z) => line.ScreenRect.Center.X + overlay.MapX(z) * k;

        // The green band is where the jump button shows; the gold one lies round the first ring; the marks are the rings.
        Assert.Equal(ScreenX(plane.zMax), Left("Zone"), 1f);
        Assert.Equal(ScreenX(plane.zMin), Right("Zone"), 1f);
        var first = LocalZ(rig.Level.taskObjs[0]!.Transform.Position);
        Assert.Equal(ScreenX(first + PlaneRideSetup.LandingRadius), Left("Landing"), 1f);
        Assert.Equal(ScreenX(first - PlaneRideSetup.LandingRadius), Right("Landing"), 1f);
        var rings = rig.Level.taskObjs.Length;
        for (var i = 0; i < rings - 1; i++) Assert.Equal(ScreenX(LocalZ(rig.Level.taskObjs[i]!.Transform.Position)), Centre("Course/Ring" + i), 1f);
        Assert.Equal(ScreenX(LocalZ(rig.Level.taskObjs[rings - 1]!.Transform.Position)), Centre("Course/Summit"), 1f);
        Assert.Equal("跳伞区", rig.Game.Text("RouteMap/ZoneLabel"));
        Assert.Equal("降落区", rig.Game.Text("RouteMap/LandingLabel"));
        // The plane flies towards it, left to right.
        Assert.True(Centre("PlaneDot") < Left("Zone"));
        // After the drop the landing marker stands on the first ring.
        plane.StartFreefall();
        rig.Step(2);
        var marker = rig.World.Find("LandingMarker")!.Transform.Position;
        var ring = rig.Level.taskObjs[0]!.Transform.Position;
        Assert.True(new Vector2(marker.X - ring.X, marker.Z - ring.Z).Length() < 0.5f);
    }
}
