using Ascent.PlayThrough.Checks;
using Xunit.Abstractions;

namespace Ascent.Desktop.Tests.PlayThrough;

/// <summary>What the seed promises, and the seeds that found faults, played again.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class PlayThroughSeedTests(ITestOutputHelper output)
{
    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = new List<string>();
        var second = new List<string>();
        var a = PlayThroughRig.Play(7, "OPPO", "channel", seconds: 150, trace: first);
        var b = PlayThroughRig.Play(7, "OPPO", "channel", seconds: 150, trace: second);

        Assert.True(first.Count > 40, $"only {first.Count} decisions:\n" + string.Join("\n", first));
        Assert.Equal(first, second);
        Assert.Equal(a.Stats.Lines(""), b.Stats.Lines(""));
        Assert.Equal(a.Frames, b.Frames);
    }

    [Fact]
    public void Another_seed_plays_another_game()
    {
        var first = new List<string>();
        var second = new List<string>();
        PlayThroughRig.Play(7, "OPPO", "channel", seconds: 20, runs: 1, trace: first);
        PlayThroughRig.Play(8, "OPPO", "channel", seconds: 20, runs: 1, trace: second);

        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Seed 2 on VIVO without a start screen, one-minute runs: level 2's ride, back to the main screen by the pause
    /// button, then another ride in the same run. The second drop pressed "Cancel" while the first drop's press was
    /// still held, so the climber never left the plane: the camera in its tail, nothing but pause to press, the
    /// timer running. The play-through reported it stuck.
    /// </summary>
    [Fact]
    public void Seed_2_rides_twice_in_one_run_and_leaves_the_plane_both_times()
    {
        var player = PlayThroughRig.Play(2, "VIVO", "direct", seconds: 120, runSeconds: 60);
        output.WriteLine(PlayThroughRig.Report(player));

        Assert.DoesNotContain(player.Violations, v => v.Kind == ViolationKind.Stuck);
        Assert.Empty(player.Violations);
        Assert.True(player.Stats.Drops >= 3, PlayThroughRig.Report(player));
    }
}
