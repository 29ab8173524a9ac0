using Ascent.Engine.Hosting;
using Ascent.Game.Core;
using Ascent.Game.Scenes.Level;
using Ascent.ThirdPerson;
using Xunit.Abstractions;

namespace Ascent.Game.Tests.Scenes.Level;

/// <summary>
/// Every step of every shipped level, measured against the climber's own jump and pull-up: none may need more
/// than the character can do with the margins. The table is written to the test output for designers.
/// </summary>
public sealed class LevelStepTableTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_step_of_the_level_is_a_walk_a_jump_a_pull_up_or_a_climb_with_a_margin(int level)
    {
        var host = new HeadlessHost();
        GameSetup.RegisterScenes(host.World);
        host.World.MakeCurrent();
        Assert.True(LevelCatalog.TryLoad(host.World, ref level, out var layout, out _, out var problem), problem);
        var climber = PlayerCharacter.Create(System.Numerics.Vector3.Zero);
        var jump = JumpEnvelope.Of(climber.Controller, climber.Root.GetComponent<LedgeMantle>());

        var steps = LevelSteps.Route(layout, jump, climber.Controller.Settings.stepHeight, new FallRespawn().dropTolerance);

        output.WriteLine(LevelSteps.Table($"level {level} {layout.name}", steps, jump));
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.True(s.Fair, $"block {s.From} -> {s.To}: rise {s.Rise:F2}, gap {s.Gap:F2} cannot be made"));
    }

    [Theory]
    // rise, gap, what it takes
    [InlineData(1.0f, 0.0f, StepKind.Jump)]
    [InlineData(1.0f, 1.0f, StepKind.Jump)]
    [InlineData(1.3f, 0.0f, StepKind.Mantle)]  // within the jump's height, not within its margin
    [InlineData(2.5f, 0.5f, StepKind.Mantle)]
    [InlineData(3.2f, 0.0f, StepKind.Unfair)]
    [InlineData(0.0f, 2.5f, StepKind.Mantle)]  // short of the far block: the hands catch its edge on the way down
    [InlineData(0.0f, 3.2f, StepKind.Unfair)]
    [InlineData(-1.0f, 1.0f, StepKind.Down)]
    [InlineData(-2.0f, 0.5f, StepKind.Unfair)] // below what the fall guard lets pass
    [InlineData(0.2f, 0.0f, StepKind.Walk)]
    public void A_step_is_judged_by_its_rise_and_gap(float rise, float gap, StepKind kind)
    {
        var jump = new JumpEnvelope(JumpHeight: 1.4f, Gravity: 22f, Speed: 3.5f, HandReach: 1.9f, Radius: 0.35f);
        var layout = new LevelLayout
        {
            blocks =
            [
                new LevelBlock { kind = "ledge", pos = [0, -0.5f, 0], size = [4, 1, 4] },
                new LevelBlock { kind = "ledge", pos = [0, rise - 0.5f, 2 + gap + 2], size = [4, 1, 4] },
            ],
        };
        var step = Assert.Single(LevelSteps.Route(layout, jump, stepHeight: 0.3f, dropTolerance: 1.5f));
        Assert.Equal(kind, step.Kind);
        Assert.Equal(gap, step.Gap, 3);
    }
}
