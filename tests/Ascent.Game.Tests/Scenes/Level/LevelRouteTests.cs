/*
 * Plays levels 1 to 4 headless, from the ride's landing where a level has one, until the End_UI
 * panel opens or 9000 frames have passed. Each pass of the loop takes the first uncompleted
 * checkpoint as goal, lets Steer write the movement axes, decides on a hop from two raycasts, and
 * only then steps the host, so the frame runs on the inputs just set.
 */
using Ascent.Engine.Core;
using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Game.Scenes.Flight;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Scenes.Level;

/// <summary>
/// Every shipped level can be finished: a bot that knows only the checkpoints heads for each in turn, hops when a
/// ledge is in front of it or the ground ends ahead, and climbs the walls it walks into.
/// </summary>
public sealed class LevelRouteTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_bot_that_knows_only_the_checkpoints_finishes_the_level(int level)
    {
        var rig = new LevelRig(level: level);
        var host = rig.Game.Host;
        var controller = rig.Director.player!.GetComponent<ThirdPersonController>()!;
        var physics = rig.World.Physics;
        if (PlaneRideSetup.HasRide(level))
        {
            Assert.True(host.StepUntil(() => controller.isFreefall, 60 * 20), "no drop");
            host.StepSeconds(1.5f);
            host.HoldKey(Key.Space, 1);
            Assert.True(host.StepUntil(() => !controller.isParachute && !controller.isFreefall && controller.isGrounded, 60 * 60), "no landing");
        }

        var trace = new List<string>();
        for (var frame = 0; frame < 60 * 150 && !rig.PanelOpen("End_UI"); frame++)
        {
            var next = 0;
            while (next < rig.Level.tasks.Length - 1 && rig.Level.tasks[next]!.isCompleted) next++;
            var goal = rig.CheckpointCentre(next);
            var p = rig.Player.Position;
            var to = new Vector2(goal.X - p.X, goal.Z - p.Z);
            // Within 0.01 units of the goal the direction is zero, because normalizing a zero
            // vector gives NaN; the hop checks are then skipped too.
            var dir = to.LengthSquared() > 1e-4f ? Vector2.Normalize(to) : Vector2.Zero;
            Steer(rig, controller, dir);

            var ahead = new Vector3(dir.X, 0, dir.Y);
            var jump = false;
            if (controller.isGrounded && !controller.isClimbing && dir != Vector2.Zero)
            {
                var knee = p + new Vector3(0, 0.5f, 0);
                var blocked = physics.Raycast(knee, ahead, 1.0f, out var wall, PhysicsLayers.AllBut(CharacterLayers.Player))
                              && !Climbable.IsClimbable(wall.Collider);
                // The ray starts 0.3 above the player's position and reaches 1.5 down, so ground
                // 1.0 lower still counts as ground, while a drop of 1.3 is an edge.
                var edge = !physics.Raycast(p + ahead * 0.7f + new Vector3(0, 0.3f, 0), -MathUtil.Up, 1.5f, out _, PhysicsLayers.AllBut(CharacterLayers.Player));
                // With the goal more than 0.5 below, the bot walks off the edge instead of
                // hopping: from height 5 it hops for a goal at 4.6, not for one at 4.4.
                jump = blocked || (edge && goal.Y >= p.Y - 0.5f);
            }
            // Pressed only when the key is up, so a lasting wish to jump gives down, up, down: a
            // fresh press every other frame.
            rig.World.Input.SetKey(Key.Space, jump && !rig.World.Input.IsKeyDown(Key.Space));
            host.Step();
            if (frame % 60 == 0) trace.Add($"next {next} at {p} climbing {controller.isClimbing}");
        }

        Assert.True(rig.PanelOpen("End_UI"), $"level {level} not finished\n" + string.Join("\n", trace.TakeLast(20)));
    }

    private static void Steer(LevelRig rig, ThirdPersonController controller, Vector2 dir)
    {
        var input = rig.World.VirtualInput;
        if (controller.isClimbing)
        {
            input.SetAxis("Horizontal", 0f);
            input.SetAxis("Vertical", 1f);
            return;
        }
        var camera = Camera.Main(rig.World)!.Transform;
        // A tilted camera's forward loses length when flattened; pitched 60 degrees down it is
        // only 0.5 long, which would weaken the axis.
        var forward = Vector2.Normalize(new Vector2(camera.Forward.X, camera.Forward.Z));
        var right = Vector2.Normalize(new Vector2(camera.Right.X, camera.Right.Z));
        input.SetAxis("Horizontal", Vector2.Dot(dir, right));
        input.SetAxis("Vertical", Vector2.Dot(dir, forward));
    }
}
