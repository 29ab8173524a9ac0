using System.Numerics;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Scenes.Level;

public sealed class CheckpointSignTests
{
    [Fact]
    public void The_sign_floats_over_the_next_checkpoint_with_the_distance_and_moves_on_when_it_is_reached()
    {
        var rig = new LevelRig(level: 1);
        rig.Step(3);
        var sign = rig.World.Find("DistanceSign")!;
        var label = rig.World.Find("DistanceCanvas/Distance/Text")!.GetComponent<Label>()!;
        var first = rig.Level.taskObjs[0]!.Transform.Position;
        Assert.Equal(first + new Vector3(0, 3.4f, 0), sign.Transform.Position);
        var d = Vector3.Distance(rig.Player.Position, sign.Transform.Position);
        Assert.Equal(DistanceFromPlayer.FormatDistance(d), label.Text);

        rig.StepSeconds(2.5f);
        rig.MovePlayer(rig.CheckpointCentre(0));
        Assert.True(rig.Game.Host.StepUntil(() => rig.Level.tasks[0]!.isCompleted, 400));
        rig.Step(3);
        Assert.Equal(rig.Level.taskObjs[1]!.Transform.Position + new Vector3(0, 3.4f, 0), sign.Transform.Position);
    }
}
