using Ascent.Engine.Core;
using Ascent.Engine.Logging;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Finds, reads and checks the layout and the task list of a level. A stored level index outside the game's
/// levels plays level 0, with an error line; a level whose files are missing, unreadable or fail the checks of
/// <see cref="LevelValidator"/> cannot be played, and the caller is told why.
/// </summary>
public static class LevelCatalog
{
    public const int LevelCount = 5;
    public const int MinCheckpoints = 3;
    public const int MaxCheckpoints = 6;

    /// <summary>The most problems one error line names.</summary>
    private const int NamedProblems = 6;

    public static string LayoutPath(int level) => "levels/level" + level;

    /// <summary>
    /// The layout and tasks of a level, checked, with checkpoints and tasks trimmed so they pair up. False, with
    /// <paramref name="problem"/> saying why, when the level cannot be played. <paramref name="level"/> comes back as
    /// the level actually read.
    /// </summary>
    public static bool TryLoad(World world, ref int level, out LevelLayout layout, out TaskSO tasks, out string problem)
    {
        layout = null!;
        tasks = null!;
        if (level < 0 || level >= LevelCount)
        {
            Log.Error($"Level {level} does not exist; level 0 is loaded instead");
            level = 0;
        }
        var loadedLayout = world.Assets.Load<LevelLayout>(LayoutPath(level));
        var loadedTasks = world.Assets.Load<TaskSO>(TaskSO.AssetPath(level));
        if (loadedLayout == null || loadedTasks == null)
        {
            problem = $"\"{LayoutPath(level)}\" or \"{TaskSO.AssetPath(level)}\" is missing or unreadable";
            return false;
        }
        loadedLayout.name ??= "";
        loadedLayout.blocks ??= [];
        loadedLayout.checkpoints ??= [];
        loadedTasks.tasks ??= [];
        FillHoles(loadedTasks.tasks);

        var problems = LevelValidator.Check(loadedLayout);
        if (problems.Count > 0)
        {
            problem = problems.Count <= NamedProblems
                ? string.Join("; ", problems)
                : string.Join("; ", problems.GetRange(0, NamedProblems)) + $"; and {problems.Count - NamedProblems} more";
            return false;
        }
        var pairs = Math.Min(loadedLayout.checkpoints.Length, loadedTasks.tasks.Length);
        if (pairs == 0)
        {
            problem = "it has no checkpoint with a task";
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
        problem = "";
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
}
