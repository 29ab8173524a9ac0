/*
 * Checks that the follow camera stays out of walls, turns back behind a moving character, steers
 * walking and shakes within limits. Each test builds its own arena, sets the camera or the input
 * axes, steps the simulation and reads yaw, distance or position. Axis values stay set until they
 * are changed, so tests that want a single turn put the axis back to zero after one step.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson.Tests;

public sealed class FollowCameraTests
{
    /// <summary>
    /// Makes two checks, since either can pass alone: no collider touches a sphere at the camera,
    /// and a ray from the look point reaches the camera. A camera beyond a thin wall would pass the
    /// first and fail the second.
    /// </summary>
    private static void AssertCameraClear(CharacterArena arena)
    {
        var cam = arena.Player.Camera;
        var physics = arena.World.Physics;
        var position = cam.Transform.Position;
        var overlaps = new Collider[4];
        // The sphere has 90% of the collision radius, so a camera resting right against a surface
        // still passes.
        Assert.Equal(0, physics.OverlapSphere(position, cam.collisionRadius * 0.9f, overlaps, cam.collisionMask));
        // Its length also limits the ray, so anything beyond the camera does not count as
        // blocking.
        var toCamera = position - cam.LookPoint;
        Assert.False(physics.Raycast(cam.LookPoint, toCamera, toCamera.Length(), out var hit, cam.collisionMask),
            $"the view from the look point to the camera at {position} is blocked by {hit.Collider?.Name}");
    }

    /// <summary>
    /// At yaw 0 the camera stands on the -z side, so the first wall's near face is at -1.5 + 0.25 =
    /// -1.25. At yaw 90 it stands on the -x side, where the face is at -1.4 + 0.25 = -1.15. The
    /// last wall, with its face at -11.75, is out of reach and must leave the distance at its full
    /// value.
    /// </summary>
    [Theory]
    // yaw of the camera, wall centre, wall size, whether the wall is close enough to push the camera in
    [InlineData(0f, 0f, 2f, -1.5f, 8f, 4f, 0.5f, true)]
    [InlineData(0f, 0f, 2f, -2.6f, 8f, 4f, 0.5f, true)]
    [InlineData(90f, -1.4f, 2f, 0f, 0.5f, 4f, 8f, true)]
    [InlineData(45f, -1.2f, 2f, -1.2f, 1.5f, 4f, 1.5f, true)]
    [InlineData(0f, 0f, 2f, -12f, 8f, 4f, 0.5f, false)]
    public void The_camera_never_goes_inside_a_wall(float yaw, float wx, float wy, float wz, float sx, float sy, float sz, bool pushedIn)
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Box("Wall", new Vector3(wx, wy, wz), new Vector3(sx, sy, sz));
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Player.Camera.Yaw = yaw;
        arena.Player.Camera.Pitch = 5f;
        arena.StepSeconds(0.5f);

        AssertCameraClear(arena);
        var full = arena.Player.Camera.CurrentState.Distance;
        if (pushedIn) Assert.True(arena.Player.Camera.CurrentDistance < full - 0.5f);
        else Assert.Equal(full, arena.Player.Camera.CurrentDistance, 2);
    }

    /// <summary>
    /// Checks after every frame, because a test of the end position alone would miss a camera that
    /// cuts through a wall for a moment. The near faces are at z = -1.35 and x = -1.55, so the turn
    /// takes the camera past both walls and their corner.
    /// </summary>
    [Fact]
    public void Turning_the_camera_into_a_wall_keeps_it_clear_every_frame()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Box("WallBehind", new Vector3(0f, 2f, -1.6f), new Vector3(8f, 4f, 0.5f));
        arena.Box("WallLeft", new Vector3(-1.8f, 2f, 0f), new Vector3(0.5f, 4f, 8f));
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Step();
        for (var i = 0; i < 120; i++)
        {
            arena.World.VirtualInput.SetAxis(InputNames.CameraX, 1f);
            // Tilts one way for 60 frames and back for 60, so the walls are met at changing pitch.
            arena.World.VirtualInput.SetAxis(InputNames.CameraY, i < 60 ? 0.3f : -0.3f);
            arena.Step();
            AssertCameraClear(arena);
        }
    }

    [Fact]
    public void The_camera_eases_back_behind_the_runner_after_a_second_without_camera_input()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 0.02f, -10f));
        arena.Step();
        arena.Cc.moveReference = null; // run along +z whatever the camera does
        arena.Axes(0f, 1f);
        arena.StepSeconds(0.3f);
        var cam = arena.Player.Camera;
        arena.World.VirtualInput.SetAxis(InputNames.CameraX, 30f); // one frame turns the camera 90°
        arena.Step();
        arena.World.VirtualInput.SetAxis(InputNames.CameraX, 0f);
        Assert.Equal(90f, cam.Yaw, 1);

        // Just short of the one second of waiting, so the yaw must not have moved yet.
        arena.StepSeconds(0.9f);
        Assert.Equal(90f, cam.Yaw, 1);

        // About 2.9 s after the turn the camera must be within 5° of yaw 0, the +z direction of
        // the run.
        arena.StepSeconds(2f);
        Assert.InRange(cam.Yaw, -5f, 5f);
    }

    [Theory]
    // movement axes held: walking towards the camera, and back-diagonals
    [InlineData(0f, -1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -1f)]
    public void Walking_towards_the_camera_neither_spins_it_nor_the_climber(float h, float v)
    {
        var arena = new CharacterArena();
        arena.Floor(endZ: 60f);
        arena.Spawn(new Vector3(0f, 0.02f, 20f));
        arena.Step();
        var cam = arena.Player.Camera;
        arena.Axes(h, v);
        var facing = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            arena.Step();
            // Leaves out the first 61 frames, in which the character may still be turning. The
            // other 239 must keep the heading.
            if (i > 60) facing.Add(ThirdPersonController.YawOf(arena.Player.Root.Transform.Forward));
        }

        Assert.InRange(cam.Yaw, -10f, 10f);
        // The climber turned once to face the way it walks and kept that heading.
        var wanted = ThirdPersonController.YawOf(new Vector3(h, 0f, v));
        // The difference is wrapped because headings jump at 180°: 179 and -179 are 2° apart, not
        // 358°.
        Assert.All(facing, y => Assert.InRange(MathF.Abs(Ascent.Engine.Core.MathUtil.WrapDegrees(y - wanted)), 0f, 10f));
    }

    [Theory]
    // the camera's yaw when the climb starts: behind, and turned well off to one side
    [InlineData(0f)]
    [InlineData(60f)]
    public void On_a_wall_the_camera_stands_back_behind_the_climber_over_the_block_behind_it(float startYaw)
    {
        var arena = new CharacterArena();
        arena.Floor();
        // A cliff ahead and, right behind the climber, a low block the camera would otherwise press against.
        arena.Box("Cliff", new Vector3(0f, 3f, 2.75f), new Vector3(6f, 6f, 1.5f), climbable: true);
        // Fills z = -3.2 to -1.2 up to a height of 2 m, while the cliff's face is at z = 2 and the
        // climber starts between them at z = 1.
        arena.Box("StepBehind", new Vector3(0f, 1f, -2.2f), new Vector3(6f, 2f, 2f));
        arena.Spawn(new Vector3(0f, 0.02f, 1f));
        var cam = arena.Player.Camera;
        cam.Yaw = startYaw;
        arena.Axes(0f, 1f);
        // Starting with yaw 60, forward leads aside as well: 1 m towards the cliff costs up to
        // about 1.7 m sideways, still within its half width of 3 m.
        Assert.True(arena.StepUntil(() => arena.Cc.isClimbing, 2f), "never started climbing");

        arena.StepSeconds(1.2f);
        Assert.True(arena.Cc.isClimbing);
        Assert.InRange(cam.Yaw, -8f, 8f);
        // The distance may be larger than the state's own, but not smaller.
        Assert.True(cam.CurrentDistance >= cam.CurrentState.Distance, $"the camera pressed in to {cam.CurrentDistance}");
        AssertCameraClear(arena);
    }

    [Fact]
    public void A_camera_that_stands_still_is_not_swung_round()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Step();
        arena.World.VirtualInput.SetAxis(InputNames.CameraX, 30f);
        arena.Step();
        arena.World.VirtualInput.SetAxis(InputNames.CameraX, 0f);

        // Well past the second after which the camera swings behind a runner. Here no movement
        // axis is set, so the yaw must stay at 90.
        arena.StepSeconds(3f);

        Assert.Equal(90f, arena.Player.Camera.Yaw, 1);
    }

    [Fact]
    public void Walking_forward_follows_the_camera_direction()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Player.Camera.Yaw = 90f;
        // Keeps the yaw at 90 for the whole walk, so forward stays +x and Z should hardly change.
        arena.Player.Camera.autoReturn = false;
        arena.Step();
        arena.Axes(0f, 1f);

        arena.StepSeconds(1f);

        Assert.True(arena.Feet.X > 2.5f && MathF.Abs(arena.Feet.Z) < 0.2f, $"feet at {arena.Feet}");
    }

    /// <summary>
    /// The shake shown is the strength of 0.8 times the player's scale: 0.8 * 0.25 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0f, 0f)]
    public void A_bump_shakes_the_camera_as_much_as_the_player_allows_and_it_settles(float scale, float shown)
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.StepSeconds(0.5f);
        var camera = arena.Player.Camera;
        camera.shakeScale = scale;
        // Taken after half a second of settling, since the end of the test expects exactly this
        // position again.
        var rest = camera.Transform.Position;

        camera.Shake(0.8f);
        arena.Step(1);
        Assert.Equal(shown, camera.CurrentShake, 2);
        // A single frame can fall close to the rest position, so the largest offset of ten frames
        // counts.
        var moved = 0f;
        for (var i = 0; i < 10; i++)
        {
            arena.Step(1);
            moved = MathF.Max(moved, Vector3.Distance(rest, camera.Transform.Position));
        }
        if (scale > 0) Assert.True(moved > 0.002f, $"the camera did not shake ({moved} m)");
        else Assert.Equal(0f, moved, 4);
        Assert.True(moved <= camera.shakeDistance);

        arena.StepSeconds(1f);
        // Compared without tolerance: the shake has to end at zero and leave no small offset in
        // the position.
        Assert.Equal(0f, camera.CurrentShake);
        Assert.Equal(rest, camera.Transform.Position);
    }
}
