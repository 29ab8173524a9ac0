using System.Numerics;
using Ascent.Engine.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Core;

/// <summary>
/// Puts the climber back on the last checkpoint reached (or the start) after a fall off the route: as soon as it
/// falls below <see cref="killHeight"/>, and, once a checkpoint is reached, when it comes to stand more than
/// <see cref="dropTolerance"/> below that checkpoint (a fall into a gap that ends on the ground far below). The
/// way on from a checkpoint never leads that far down, so a climber standing there has left the route. Nothing
/// else changes: the timer, the tasks and the state go on as they were.
/// </summary>
public sealed class FallRespawn : Component
{
    public Transform? player;
    public float killHeight = -12f;
    public Vector3 spawnPoint;

    /// <summary>Where each task's checkpoint puts the climber back, in task order.</summary>
    public Vector3[] checkpointPoints = [];

    /// <summary>How far below the last checkpoint reached the climber may stand before it counts as fallen off.</summary>
    public float dropTolerance = 1.5f;

    /// <summary>The climber's controller: whether it stands on the ground (without one only the kill height counts).</summary>
    public ThirdPersonController? controller;

    /// <summary>Moves the climber to a point, facing the second point; without one the transform is moved.</summary>
    public Action<Vector3, Vector3>? teleport;

    /// <summary>Told after each respawn (a toast, a sound).</summary>
    public Action? onRespawn;

    public int Respawns { get; private set; }

    protected override void LateUpdate()
    {
        if (player == null || player.SceneObject.IsDestroyed) return;
        var reached = LastReached();
        var fell = player.Position.Y < killHeight
                   || (reached >= 0 && StandsOnTheGround() && player.Position.Y < checkpointPoints[reached].Y - dropTolerance);
        if (!fell) return;
        var point = reached >= 0 ? checkpointPoints[reached] : spawnPoint;
        var next = reached + 1 < checkpointPoints.Length ? checkpointPoints[reached + 1] : point + Vector3.UnitZ;
        if (teleport != null) teleport(point, next);
        else player.Position = point;
        Respawns++;
        LogDebug("Fell off the route; back at " + point);
        onRespawn?.Invoke();
    }

    /// <summary>The point of the last completed task's checkpoint, or the start when none is done yet.</summary>
    public Vector3 RespawnPoint()
    {
        var reached = LastReached();
        return reached >= 0 ? checkpointPoints[reached] : spawnPoint;
    }

    private int LastReached()
    {
        var level = GameApp_Vantor.Instance;
        if (level == null || !level.IsAlive) return -1;
        for (var i = Math.Min(level.tasks.Length, checkpointPoints.Length) - 1; i >= 0; i--)
            if (level.tasks[i] is { isCompleted: true }) return i;
        return -1;
    }

    // Standing, walking or lying on the ground; not on a wall, in the air, in the plane or under the canopy.
    private bool StandsOnTheGround()
    {
        var c = controller;
        return c != null && c.isGrounded && !c.isClimbing && !c.isKinematic && !c.isParachute && player!.Parent == null;
    }
}
