using System.Numerics;
using Ascent.Game.Core;
using Ascent.Game.Scenes.Level;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Scenes.Level;

/// <summary>What a player is told when the level does something it might not expect.</summary>
public sealed class LevelFeedbackTests
{
    private static List<string> Toasts(LevelRig rig) =>
        rig.World.FindComponents<Toast>().Select(t => t.toastText!.Text).ToList();

    [Fact]
    public void Standing_at_a_later_ring_says_which_ring_comes_first_once_in_a_while()
    {
        var rig = new LevelRig(level: 1);
        var cc = rig.Director.player!.GetComponent<ThirdPersonController>()!;
        rig.StepSeconds(2.5f);

        // Onto the second ring's ledge before the first ring is reached.
        cc.Teleport(rig.Level.taskObjs[1]!.Transform.Position + new Vector3(0, 0.05f, 0));
        rig.Step(3);

        Assert.False(rig.Level.tasks[1]!.isCompleted);
        Assert.Equal([LevelFeedback.ReminderText(0)], Toasts(rig));
        Assert.Equal("先到第 1 个光圈，光圈要按顺序通过", LevelFeedback.ReminderText(0));
        // Not again at once, while the player stays.
        rig.StepSeconds(2f);
        Assert.Single(Toasts(rig), t => t == LevelFeedback.ReminderText(0));
    }

    [Fact]
    public void A_fall_off_the_route_says_the_climber_is_back_at_the_last_ring()
    {
        var rig = new LevelRig(level: 1);
        rig.Level.TaskSubmit(0);
        rig.MovePlayer(new Vector3(0, -30, 5));
        rig.Step(2);

        Assert.Contains(LevelFeedback.RespawnText, Toasts(rig));
        Assert.Equal(1, rig.Director.GetComponent<FallRespawn>()!.Respawns);
    }
}
