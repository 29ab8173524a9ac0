using Ascent.Engine.Core;
using Ascent.Engine.UI;

/// <summary>One row of the in-game task list: name, description and a tick that is set when the task is done.</summary>
public sealed class TaskItem : Component
{
    /// <summary>Seconds of game time a completed row stays visible.</summary>
    public const float HideDelay = 2f;

    public Label? taskName;
    public Label? taskDescription;
    public Toggle? toggle;
    public bool isCompleted;

    public void SetTask(TaskSO.Task task)
    {
        if (taskName != null) taskName.Text = task.taskName;
        if (taskDescription != null) taskDescription.Text = task.description;
    }

    public void CompleteTask()
    {
        isCompleted = true;
        if (toggle != null) toggle.IsOn = true;
        // A row that is already hidden (the last checkpoint entered again after a replay) has nothing left to hide.
        if (SceneObject.ActiveInHierarchy) Schedule(nameof(CompleteTask2), HideDelay, CompleteTask2);
    }

    public void CompleteTask2() => SceneObject.SetActive(false);
}
