using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Builds the level chosen on the main screen when the level scene starts: terrain, checkpoints, task rows,
/// the climber, the fall guard, and last the level controller, which then opens the in-game panel. A level that
/// cannot be read, fails its checks or cannot be built sends the player back to the main screen with the power
/// given back (<see cref="LevelUnavailable"/>).
/// </summary>
public sealed class LevelDirector : Component
{
    /// <summary>The level being played.</summary>
    public int level;

    public LevelLayout? layout;
    public GameApp_Vantor? controller;
    public SceneObject? player;

    protected override void OnStart()
    {
        level = GameApp.Instance?.GetCurrentLevel() ?? 0;
        if (!LevelCatalog.TryLoad(World, ref level, out var loaded, out var tasks, out var problem))
        {
            LevelUnavailable.Leave(World, level, problem);
            return;
        }
        layout = loaded;
        try
        {
            Build(loaded, tasks);
        }
        catch (Exception e)
        {
            // Whatever the checks let through and the building still could not take: nothing half-built stays.
            for (var i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.Destroy();
            player?.Destroy();
            controller?.SceneObject.Destroy();
            player = null;
            controller = null;
            LevelUnavailable.Leave(World, level, "it could not be built: " + e.Message);
        }
    }

    private void Build(LevelLayout loaded, TaskSO tasks)
    {
        LevelBuilder.BuildTerrain(loaded, Transform);
        var checkpoints = LevelBuilder.BuildCheckpoints(loaded, Transform);
        var canvas = LevelCanvas.Find(World);
        var rows = canvas == null ? [] : LevelCanvas.AddTaskRows(canvas, checkpoints.Length);

        var spawn = loaded.GetSpawn();
        player = LevelPlayer.Spawn(World, spawn, loaded.spawnYaw);
        var course = new Vector3[checkpoints.Length];
        for (var i = 0; i < course.Length; i++) course[i] = checkpoints[i].Transform.Position;
        Flight.PlaneRideSetup.Build(World, level, player, spawn, loaded.spawnYaw, course);
        CheckpointDistanceSetup.Build(player);

        var guard = SceneObject.AddComponent<FallRespawn>();
        guard.player = player?.Transform;
        guard.killHeight = loaded.killHeight;
        guard.spawnPoint = spawn;
        guard.checkpointPoints = new Vector3[checkpoints.Length];
        for (var i = 0; i < checkpoints.Length; i++) guard.checkpointPoints[i] = checkpoints[i].Transform.Position + new Vector3(0, 0.2f, 0);
        guard.teleport = LevelPlayer.Teleporter(player);
        guard.controller = player?.GetComponent<ThirdPersonController>();

        var feedback = SceneObject.AddComponent<LevelFeedback>();
        feedback.player = player?.Transform;
        feedback.volumeCentres = new Vector3[checkpoints.Length];
        feedback.volumeHalfSizes = new Vector3[checkpoints.Length];
        for (var i = 0; i < checkpoints.Length; i++)
        {
            var volume = checkpoints[i].Transform.Find("Volume");
            feedback.volumeCentres[i] = volume?.Position ?? checkpoints[i].Transform.Position;
            feedback.volumeHalfSizes[i] = (volume?.SceneObject.GetComponent<Ascent.Engine.Physics.TriggerVolume>()?.Size ?? new Vector3(3f)) * 0.5f;
        }
        guard.onRespawn = feedback.OnRespawn;

        var host = new SceneObject("GameApp_Vantor");
        controller = host.AddComponent<GameApp_Vantor>();
        controller.taskSO = tasks;
        controller.tasks = rows;
        controller.taskObjs = checkpoints;
    }
}
