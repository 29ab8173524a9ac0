using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Scenes.Level;

/// <summary>
/// A bot plays level 0 from the plane to the summit with the same inputs a player has: the movement axes (as
/// the joystick writes them, relative to the camera) and the jump key.
/// </summary>
public sealed class PlayThroughTests
{
    /// <summary>One leg of the route: walk to a point; jump once past a line; the walls on the way are climbed.</summary>
    private sealed record Leg(float X, float Z, float JumpPastZ = float.NaN, float Tolerance = 0.6f);

    // Level 0: the first ring on the meadow, two hops up the steps, the orange cliff, a hop, the summit.
    private static readonly Leg[] Level0 =
    [
        new(0, 8),
        new(0, 15, JumpPastZ: 11.9f),
        new(0, 20, JumpPastZ: 16.9f),
        new(0, 27),
        new(0, 32, JumpPastZ: 28.4f),
        new(0, 37.5f, JumpPastZ: 33.4f),
    ];

    [Fact]
    public void A_bot_reaches_every_checkpoint_of_level_0_and_sees_the_end_panel()
    {
        var rig = new LevelRig(level: 0);
        var host = rig.Game.Host;
        var controller = rig.Director.player!.GetComponent<ThirdPersonController>()!;
        var reached = new List<int>();
        var trace = new List<string>();

        // The ride: sit until the drop, fall a little, open the canopy, glide down.
        Assert.True(host.StepUntil(() => controller.isFreefall, 60 * 20), "the plane never dropped the climber");
        host.StepSeconds(1.5f);
        host.HoldKey(Key.Space, 1);
        Assert.True(host.StepUntil(() => !controller.isParachute && !controller.isFreefall && controller.isGrounded && !controller.isRagdolled, 60 * 60),
            "never landed at " + rig.Player.Position);
        host.Step(20);

        var leg = 0;
        var jumped = false;
        var lastProgress = rig.World.Time.Time;
        var best = float.MaxValue;
        var climbed = false;
        for (var frame = 0; frame < 60 * 120 && !rig.PanelOpen("End_UI"); frame++)
        {
            for (var i = 0; i < rig.Level.tasks.Length; i++)
                if (rig.Level.tasks[i]!.isCompleted && !reached.Contains(i)) reached.Add(i);

            var p = rig.Player.Position;
            var target = Level0[Math.Min(leg, Level0.Length - 1)];
            var to = new Vector2(target.X - p.X, target.Z - p.Z);
            if (to.Length() < target.Tolerance && leg < Level0.Length - 1)
            {
                leg++;
                jumped = false;
                best = float.MaxValue;
                continue;
            }

            Steer(rig, controller, to);
            var jump = !jumped && !float.IsNaN(target.JumpPastZ) && p.Z > target.JumpPastZ && controller.isGrounded;
            // Stuck against something for two seconds: hop.
            if (to.Length() < best - 0.05f) { best = to.Length(); lastProgress = rig.World.Time.Time; }
            else if (rig.World.Time.Time - lastProgress > 2 && controller.isGrounded) { jump = true; lastProgress = rig.World.Time.Time; }
            if (jump) jumped = true;
            rig.World.Input.SetKey(Key.Space, jump);
            host.Step();
            climbed |= controller.isClimbing;
            if (frame % 30 == 0) trace.Add($"leg {leg} at {p} climbing {controller.isClimbing} grounded {controller.isGrounded}");
        }

        for (var i = 0; i < rig.Level.tasks.Length; i++)
            if (rig.Level.tasks[i]!.isCompleted && !reached.Contains(i)) reached.Add(i);
        Assert.True(rig.PanelOpen("End_UI"), "no end panel; reached " + string.Join(",", reached) + "\n" + string.Join("\n", trace.TakeLast(30)));
        for (var i = 0; i < rig.Level.tasks.Length; i++) Assert.True(rig.Level.tasks[i]!.isCompleted, "checkpoint " + i);
        Assert.Equal(GameState.GameStateEnum.GameOver, rig.Level.gameState);
        Assert.True(climbed, "the cliff was not climbed");
        Assert.Equal([0, 1, 2, 3], reached);
    }

    // The joystick's axes, relative to where the camera looks; straight up the wall while climbing.
    private static void Steer(LevelRig rig, ThirdPersonController controller, Vector2 to)
    {
        var input = rig.World.VirtualInput;
        if (controller.isClimbing)
        {
            input.SetAxis("Horizontal", 0f);
            input.SetAxis("Vertical", 1f);
            return;
        }
        var camera = Camera.Main(rig.World)!.Transform;
        var forward = Vector2.Normalize(new Vector2(camera.Forward.X, camera.Forward.Z));
        var right = Vector2.Normalize(new Vector2(camera.Right.X, camera.Right.Z));
        var dir = to.LengthSquared() > 1e-6f ? Vector2.Normalize(to) : Vector2.Zero;
        input.SetAxis("Horizontal", Vector2.Dot(dir, right));
        input.SetAxis("Vertical", Vector2.Dot(dir, forward));
    }
}
