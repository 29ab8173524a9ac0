using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Core;

/// <summary>
/// Puts the climber back on the last checkpoint reached (or the start) as soon as it falls below
/// <see cref="killHeight"/>. Nothing else changes: the timer, the tasks and the state go on as they were.
/// </summary>
public sealed class FallRespawn : Component
{
    public Transform? player;
    public float killHeight = -12f;
    public Vector3 spawnPoint;

    /// <summary>Where each task's checkpoint puts the climber back, in task order.</summary>
    public Vector3[] checkpointPoints = [];

    /// <summary>Moves the climber (and clears its motion); without one the transform is moved.</summary>
    public Action<Vector3>? teleport;

    public int Respawns { get; private set; }

    protected override void LateUpdate()
    {
        if (player == null || player.SceneObject.IsDestroyed || player.Position.Y >= killHeight) return;
        var point = RespawnPoint();
        if (teleport != null) teleport(point);
        else player.Position = point;
        Respawns++;
        LogDebug("Fell off the level; back at " + point);
    }

    /// <summary>The point of the last completed task's checkpoint, or the start when none is done yet.</summary>
    public Vector3 RespawnPoint()
    {
        var level = GameApp_Vantor.Instance;
        if (level == null || !level.IsAlive) return spawnPoint;
        for (var i = Math.Min(level.tasks.Length, checkpointPoints.Length) - 1; i >= 0; i--)
            if (level.tasks[i] is { isCompleted: true }) return checkpointPoints[i];
        return spawnPoint;
    }
}
