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

    // Bodies that came in during the delay and have not left. A climber that walks onto a checkpoint which came
    // on a moment ago and stands still would otherwise never complete it: no further entry ever comes.
    private readonly List<Collider> _earlyInside = new(4);

    protected override void OnStart() => gameStartTime = (float)Time.Time;

    private bool Ready => Time.Time - gameStartTime >= gameStartDelay;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!Ready)
        {
            if (!_earlyInside.Contains(other)) _earlyInside.Add(other);
            return;
        }
        Submit();
    }

    protected override void OnTriggerLeft(Collider other) => _earlyInside.Remove(other);

    protected override void Update()
    {
        if (_earlyInside.Count == 0 || !Ready) return;
        _earlyInside.Clear();
        Submit();
    }

    protected override void OnDisable() => _earlyInside.Clear();

    private void Submit()
    {
        var level = GameApp_Vantor.Instance;
        if (level == null)
        {
            LogError("GameEndTrigger: no level controller for task " + taskID);
            return;
        }
        level.TaskSubmit(taskID);
    }
}
