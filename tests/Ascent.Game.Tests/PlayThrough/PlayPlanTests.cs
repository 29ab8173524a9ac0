/*
 * Checks the order in which a seeded PlayPlan hands out play sessions. Round collects the sessions
 * up to the point where the plan starts over, and the tests walk that list comparing neighbouring
 * entries; Runs takes a fixed number instead, for comparing seeds. No state is shared: each helper
 * call builds its own plan, so the same seed can be played out twice from scratch.
 */
using Ascent.PlayThrough;

namespace Ascent.Game.Tests.PlayThrough;

public sealed class PlayPlanTests
{
    private static List<PlaySession> Runs(int seed, int count)
    {
        var plan = new PlayPlan(seed);
        var runs = new List<PlaySession>();
        for (var i = 0; i < count; i++) runs.Add(plan.Next());
        return runs;
    }

    /// <summary>The runs of one round of the plan: every pair once, until the first pair comes round again.</summary>
    private static List<PlaySession> Round(int seed)
    {
        var plan = new PlayPlan(seed);
        var runs = new List<PlaySession> { plan.Next() };
        while (true)
        {
            var next = plan.Next();
            // The repeat is known by its fresh data: a later run of the first pair with FreshData
            // false still belongs to this round. The session that opens the next round is dropped,
            // not returned.
            if (next.FreshData && next.Channel == runs[0].Channel && next.Layout == runs[0].Layout) return runs;
            runs.Add(next);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20261222)]
    public void Every_channel_meets_every_start_screen_each_first_on_a_fresh_folder_then_again_on_it(int seed)
    {
        var runs = Round(seed);
        var pairs = new HashSet<(string, string)>();
        PlaySession? previous = null;
        foreach (var run in runs)
        {
            var pair = (run.Channel, run.Layout);
            if (pairs.Add(pair)) Assert.True(run.FreshData, $"{run} is the first of its pair but not a first start");
            else
            {
                Assert.False(run.FreshData, $"{run} starts its pair's folder again");
                // A run that is not fresh must continue the pair just before it, so the runs of a
                // pair stand together with no other pair between them.
                Assert.Equal((previous!.Channel, previous.Layout), pair);
            }
            previous = run;
        }
        Assert.Equal(PlayPlan.Channels.Length * PlayPlan.Layouts.Length, pairs.Count);
        Assert.Equal(Enumerable.Range(1, runs.Count), runs.Select(r => r.Number));
    }

    [Fact]
    public void A_refusal_is_followed_by_an_agreeing_start_on_the_same_folder_then_one_on_the_next_day()
    {
        var runs = Round(20261222);
        var refusals = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            if (!runs[i].RefuseFirst) continue;
            refusals++;
            Assert.True(runs[i].AsksAgreement, $"{runs[i]} refuses a start screen that asks nothing");
            Assert.True(runs[i].FreshData);
            // The two runs after a refusal are read by index, so a refusal needs two later runs
            // within the same round.
            Assert.False(runs[i + 1].RefuseFirst);
            Assert.False(runs[i + 1].FreshData);
            Assert.True(runs[i + 2].NextDay);
        }
        Assert.InRange(refusals, 3, 15); // about half of the 18 pairs that ask
    }

    [Fact]
    public void A_channel_start_screen_without_a_start_chain_is_played_on_the_development_server()
    {
        var runs = Round(5);
        Assert.All(runs.Where(r => r.Channel == "HONOR" && r.Layout == "channel"), r => Assert.Equal("dev_server", r.ServerType));
        Assert.All(runs.Where(r => r.Layout != "channel"), r => Assert.Equal("public_server", r.ServerType));
    }

    [Fact]
    public void The_same_seed_plans_the_same_runs_and_another_seed_another_order()
    {
        Assert.Equal(Runs(3, 40), Runs(3, 40));
        Assert.NotEqual(Runs(3, 40), Runs(4, 40));
    }
}
