/// <summary>
/// A level's checkpoint list, read from a data file (one per level). Entry i describes the task that the
/// trigger with task id i completes.
/// </summary>
public sealed class TaskSO
{
    public Task[] tasks = [];

    /// <summary>One checkpoint as the designer wrote it.</summary>
    public sealed class Task
    {
        public string taskName = "";
        public string description = "";

        /// <summary>Authored flag; the game keeps progress in the task rows, not here.</summary>
        public bool isCompleted;
    }

    /// <summary>Asset path of the task list of a level.</summary>
    public static string AssetPath(int level) => "tasks/level" + level;
}
