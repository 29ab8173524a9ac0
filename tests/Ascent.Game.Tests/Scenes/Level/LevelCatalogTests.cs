using Ascent.Engine.Hosting;
using Ascent.Game.Scenes.Level;

namespace Ascent.Game.Tests.Scenes.Level;

public sealed class LevelCatalogTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_shipped_level_has_three_to_six_checkpoints_each_with_a_task(int level)
    {
        var host = new HeadlessHost();
        var (layout, tasks) = LevelCatalog.Load(host.World, level);

        Assert.False(host.LogSink.Lines.Any(l => l.Level == Ascent.Engine.Logging.LogLevel.Error), string.Join("\n", host.LogSink.Lines));
        Assert.InRange(layout.checkpoints.Length, LevelCatalog.MinCheckpoints, LevelCatalog.MaxCheckpoints);
        Assert.Equal(layout.checkpoints.Length, tasks.tasks.Length);
        Assert.All(tasks.tasks, t => Assert.False(string.IsNullOrWhiteSpace(t.taskName)));
        Assert.Contains(layout.blocks, b => b.climbable);
        // Rising difficulty: each climb ends higher than the one before.
        if (level > 0)
        {
            var (previous, _) = LevelCatalog.Load(host.World, level - 1);
            Assert.True(layout.checkpoints[^1].GetPosition().Y > previous.checkpoints[^1].GetPosition().Y);
        }
    }

    [Fact]
    public void An_unknown_level_plays_level_0_with_an_error_line()
    {
        var host = new HeadlessHost();
        host.ExpectErrors("Level 9");
        var (layout, _) = LevelCatalog.Load(host.World, 9);

        Assert.Equal("青草坡", layout.name);
        Assert.True(host.LogSink.Contains("Level 9 cannot be played; level 0 is loaded instead"));
    }

    [Fact]
    public void Broken_or_missing_files_fall_back_and_mismatched_counts_are_trimmed()
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            Directory.CreateDirectory(Path.Combine(dir, "tasks"));
            File.WriteAllText(Path.Combine(dir, "levels", "level0.json"), "{ \"blocks\": [ {\"kind\": \"ground\" ");
            File.WriteAllText(Path.Combine(dir, "tasks", "level0.json"), "{\"tasks\": [{\"taskName\": \"a\"}]}");
            File.WriteAllText(Path.Combine(dir, "levels", "level1.json"),
                "{\"name\": \"x\", \"checkpoints\": [{\"pos\": [0,0,5]}, {\"pos\": [0,0,9]}, {\"pos\": [0,0,12]}, {\"pos\": [1, 2]}]}");
            File.WriteAllText(Path.Combine(dir, "tasks", "level1.json"),
                "{\"tasks\": [{\"taskName\": \"a\"}, {\"taskName\": \"b\"}, {\"taskName\": \"c\"}]}");
            var host = new HeadlessHost();
            host.World.Assets.DataRoot = dir;
            host.ExpectErrors("\"levels/level0\"", "Level 0 cannot be read", "Level 1: 4 checkpoints but 3 tasks");

            var (fallback, builtInTasks) = LevelCatalog.Load(host.World, 0);
            Assert.True(host.LogSink.Contains("Level 0 cannot be read; a built-in level is used"));
            Assert.Equal(fallback.checkpoints.Length, builtInTasks.tasks.Length);

            var (trimmed, tasks) = LevelCatalog.Load(host.World, 1);
            Assert.Equal(3, trimmed.checkpoints.Length);
            Assert.Equal(3, tasks.tasks.Length);
            Assert.True(host.LogSink.Contains("4 checkpoints but 3 tasks"));

            // Holes a hand edit can leave: a task that is null, names that are null.
            File.WriteAllText(Path.Combine(dir, "levels", "level2.json"),
                "{\"name\": null, \"blocks\": [null], \"checkpoints\": [{\"pos\": [0,0,5]}, null, {\"pos\": [0,0,12]}]}");
            File.WriteAllText(Path.Combine(dir, "tasks", "level2.json"),
                "{\"tasks\": [null, {\"taskName\": null, \"description\": null}, {\"taskName\": \"c\"}]}");
            var (holes, holeTasks) = LevelCatalog.Load(host.World, 2);
            Assert.Equal(3, holeTasks.tasks.Length);
            Assert.All(holeTasks.tasks, t => Assert.True(t is { taskName: not null, description: not null }));
            Assert.NotNull(holes.name);
            Assert.Equal("c", holeTasks.tasks[2].taskName);
        }
        finally { Directory.Delete(dir, true); }
    }
}
