using Ascent.Engine.Core;
using Ascent.Engine.Logging;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Finds the layout and the task list of a level. A level whose files are missing or broken is replaced by
/// level 0 with an error line, and if even that cannot be read by a small built-in climb, so the level scene
/// always has something to play.
/// </summary>
public static class LevelCatalog
{
    public const int LevelCount = 5;
    public const int MinCheckpoints = 3;
    public const int MaxCheckpoints = 6;

    public static string LayoutPath(int level) => "levels/level" + level;

    /// <summary>The layout and tasks of a level, checked and trimmed so that checkpoints and tasks pair up.</summary>
    public static (LevelLayout Layout, TaskSO Tasks) Load(World world, int level)
    {
        if (TryLoad(world, level, out var layout, out var tasks)) return (layout, tasks);
        if (level != 0)
        {
            Log.Error($"Level {level} cannot be played; level 0 is loaded instead");
            if (TryLoad(world, 0, out layout, out tasks)) return (layout, tasks);
        }
        Log.Error("Level 0 cannot be read; a built-in level is used");
        return BuiltIn();
    }

    private static bool TryLoad(World world, int level, out LevelLayout layout, out TaskSO tasks)
    {
        layout = null!;
        tasks = null!;
        var loadedLayout = world.Assets.Load<LevelLayout>(LayoutPath(level));
        var loadedTasks = world.Assets.Load<TaskSO>(TaskSO.AssetPath(level));
        if (loadedLayout == null || loadedTasks == null)
        {
            Log.Error($"Level {level}: \"{LayoutPath(level)}\" or \"{TaskSO.AssetPath(level)}\" is missing or unreadable");
            return false;
        }
        loadedLayout.name ??= "";
        loadedLayout.blocks ??= [];
        loadedLayout.checkpoints ??= [];
        loadedTasks.tasks ??= [];
        FillHoles(loadedTasks.tasks);
        var pairs = Math.Min(loadedLayout.checkpoints.Length, loadedTasks.tasks.Length);
        if (pairs == 0)
        {
            Log.Error($"Level {level} has no checkpoint with a task");
            return false;
        }
        if (loadedLayout.checkpoints.Length != loadedTasks.tasks.Length)
        {
            // Each trigger must carry an index below the number of tasks: keep the pairs, drop the rest.
            Log.Error($"Level {level}: {loadedLayout.checkpoints.Length} checkpoints but {loadedTasks.tasks.Length} tasks; the first {pairs} are used");
            loadedLayout.checkpoints = loadedLayout.checkpoints[..pairs];
            loadedTasks.tasks = loadedTasks.tasks[..pairs];
        }
        layout = loadedLayout;
        tasks = loadedTasks;
        return true;
    }

    // A hand-edited file may hold null where a task or a text should be; an empty row keeps the checkpoint
    // playable where a null would stop the level from being set up.
    private static void FillHoles(TaskSO.Task[] tasks)
    {
        for (var i = 0; i < tasks.Length; i++)
        {
            var task = tasks[i] ??= new TaskSO.Task();
            task.taskName ??= "";
            task.description ??= "";
        }
    }

    private static (LevelLayout, TaskSO) BuiltIn()
    {
        var layout = new LevelLayout
        {
            name = "练习场",
            blocks =
            [
                new LevelBlock { kind = "ground", pos = [0, -0.5f, 10], size = [14, 1, 30] },
                new LevelBlock { kind = "ledge", pos = [0, 0.5f, 12], size = [4, 1, 4] },
                new LevelBlock { kind = "ledge", pos = [0, 1.5f, 18], size = [4, 1, 4] },
            ],
            checkpoints =
            [
                new LevelCheckpoint { pos = [0, 0, 6] },
                new LevelCheckpoint { pos = [0, 1, 12] },
                new LevelCheckpoint { pos = [0, 2, 18] },
            ],
        };
        var tasks = new TaskSO
        {
            tasks =
            [
                new TaskSO.Task { taskName = "起步", description = "走到第一个光圈" },
                new TaskSO.Task { taskName = "上台阶", description = "跳上平台" },
                new TaskSO.Task { taskName = "登顶", description = "到达最高处" },
            ],
        };
        return (layout, tasks);
    }
}
