using Ascent.Engine.Core;
using Ascent.Engine.Physics;

/// <summary>
/// A checkpoint volume: whatever enters it completes task <see cref="taskID"/>, once the trigger has been live
/// for <see cref="gameStartDelay"/> seconds of game time. Which bodies can reach it is up to the physics setup.
/// </summary>
public sealed class GameEndTrigger : Component
{
    public int taskID;
    public float gameStartDelay = 2f;
    public float gameStartTime;

    protected override void OnStart() => gameStartTime = (float)Time.Time;

    protected override void OnTriggerEntered(Collider other)
    {
        if (Time.Time - gameStartTime < gameStartDelay) return;
        var level = GameApp_Vantor.Instance;
        if (level == null)
        {
            LogError("GameEndTrigger: no level controller for task " + taskID);
            return;
        }
        level.TaskSubmit(taskID);
    }
}
