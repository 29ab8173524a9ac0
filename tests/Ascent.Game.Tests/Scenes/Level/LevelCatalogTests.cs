/*
 * Checks how LevelCatalog loads a level's layout together with its tasks, first on the shipped
 * files and then on damaged ones. The shipped levels must pass LevelValidator, pair each
 * checkpoint with a task and end higher from level to level. A stored index outside the game falls
 * back to level 0, and hand-edited files in a temporary folder show that surplus checkpoints are
 * cut and null entries filled.
 */
using Ascent.Engine.Hosting;
using Ascent.Game.Scenes.Level;

namespace Ascent.Game.Tests.Scenes.Level;

public sealed class LevelCatalogTests
{
    private static (LevelLayout Layout, TaskSO Tasks) Load(HeadlessHost host, int level)
    {
        // TryLoad may rewrite the level it is given by reference; here that only changes this
        // method's own copy. Its problem text becomes the message when the load fails.
        Assert.True(LevelCatalog.TryLoad(host.World, ref level, out var layout, out var tasks, out var problem), problem);
        return (layout, tasks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_shipped_level_passes_the_checks_and_has_three_to_six_checkpoints_each_with_a_task(int level)
    {
        var host = new HeadlessHost();
        var (layout, tasks) = Load(host, level);

        Assert.Empty(LevelValidator.Check(layout));
        Assert.InRange(layout.checkpoints.Length, LevelCatalog.MinCheckpoints, LevelCatalog.MaxCheckpoints);
        Assert.Equal(layout.checkpoints.Length, tasks.tasks.Length);
        Assert.All(tasks.tasks, t => Assert.False(string.IsNullOrWhiteSpace(t.taskName)));
        Assert.Contains(layout.blocks, b => b.climbable);
        // Rising difficulty: each climb ends higher than the one before.
        if (level > 0)
        {
            // The last checkpoint stands for the height of the climb. Level 0 has no level before
            // it, so it is skipped.
            var (previous, _) = Load(host, level - 1);
            Assert.True(layout.checkpoints[^1].GetPosition().Y > previous.checkpoints[^1].GetPosition().Y);
        }
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_stored_level_index_outside_the_game_plays_level_0_with_an_error_line(int stored)
    {
        var host = new HeadlessHost();
        host.ExpectErrors($"Level {stored} does not exist; level 0 is loaded instead");
        var level = stored;

        Assert.True(LevelCatalog.TryLoad(host.World, ref level, out var layout, out _, out _));

        // The index itself is corrected through the ref argument, so the caller carries on with 0
        // and not with the stored 9 or -1.
        Assert.Equal(0, level);
        Assert.Equal("青草坡", layout.name);
    }

    [Fact]
    public void Mismatched_counts_are_trimmed_and_holes_of_a_hand_edit_filled()
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            Directory.CreateDirectory(Path.Combine(dir, "tasks"));
            File.WriteAllText(Path.Combine(dir, "levels", "level1.json"),
                "{\"name\": \"x\", \"checkpoints\": [{\"pos\": [0,0,5]}, {\"pos\": [0,0,9]}, {\"pos\": [0,0,12]}, {\"pos\": [1,2,3]}]}");
            File.WriteAllText(Path.Combine(dir, "tasks", "level1.json"),
                "{\"tasks\": [{\"taskName\": \"a\"}, {\"taskName\": \"b\"}, {\"taskName\": \"c\"}]}");
            var host = new HeadlessHost();
            host.World.Assets.DataRoot = dir;
            // The smaller count wins: of 4 checkpoints and 3 tasks, the first 3 of each remain,
            // and the line says so.
            host.ExpectErrors("Level 1: 4 checkpoints but 3 tasks; the first 3 are used");

            var (trimmed, tasks) = Load(host, 1);
            Assert.Equal(3, trimmed.checkpoints.Length);
            Assert.Equal(3, tasks.tasks.Length);

            // Holes a hand edit can leave: a task that is null, names that are null, a block that is null.
            File.WriteAllText(Path.Combine(dir, "levels", "level2.json"),
                "{\"name\": null, \"blocks\": [null], \"checkpoints\": [{\"pos\": [0,0,5]}, null, {\"pos\": [0,0,12]}]}");
            File.WriteAllText(Path.Combine(dir, "tasks", "level2.json"),
                "{\"tasks\": [null, {\"taskName\": null, \"description\": null}, {\"taskName\": \"c\"}]}");
            // The same host picks up files written after its first load. Null entries are filled
            // in place and not dropped, so there are still three tasks and "c" keeps index 2.
            var (holes, holeTasks) = Load(host, 2);
            Assert.Equal(3, holeTasks.tasks.Length);
            Assert.All(holeTasks.tasks, t => Assert.True(t is { taskName: not null, description: not null }));
            Assert.NotNull(holes.name);
            Assert.Equal("c", holeTasks.tasks[2].taskName);
        }
        finally { Directory.Delete(dir, true); }
    }
}
