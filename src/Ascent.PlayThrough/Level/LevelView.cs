using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Control.Flight;
using Ascent.Game.Scenes.Level;
using Ascent.ThirdPerson;

namespace Ascent.PlayThrough.Level;

/// <summary>Where the climber is in a level, as the player sees it on the screen.</summary>
public enum LevelPhase
{
    /// <summary>No level, or no climber in it.</summary>
    None,
    /// <summary>Carried by the plane.</summary>
    Riding,
    /// <summary>Out of the plane, the canopy closed.</summary>
    Falling,
    /// <summary>Under the open canopy (or opening it).</summary>
    Gliding,
    /// <summary>On foot: walking, jumping, climbing.</summary>
    OnFoot,
    /// <summary>Knocked down, getting up.</summary>
    Down,
}

/// <summary>
/// What a player sees of a running level: the route's blocks and rings, the climber and the camera. It only looks;
/// everything the player does goes through the keys and the pointer.
/// </summary>
public sealed class LevelView
{
    private LevelView(World world, LevelDirector director, GameApp_Vantor level, ThirdPersonController climber)
    {
        World = world;
        Director = director;
        Level = level;
        Climber = climber;
        Parachute = world.FindComponent<vParachuteController>();
        Plane = world.FindComponent<PlaneExit>();
        var route = new List<LevelBlock>();
        foreach (var b in director.layout!.blocks)
            if (b.kind != "deco") route.Add(b);
        Route = route;
    }

    /// <summary>The running level of the world, or null while there is none (or it is still being built).</summary>
    public static LevelView? Of(World world)
    {
        var director = world.FindComponent<LevelDirector>();
        var level = GameApp_Vantor.Instance;
        if (director?.layout == null || director.player == null || director.player.IsDestroyed || level == null || !level.IsAlive) return null;
        if (level.taskObjs.Length == 0 || level.tasks.Length == 0) return null;
        var climber = director.player.GetComponent<ThirdPersonController>();
        return climber == null ? null : new LevelView(world, director, level, climber);
    }

    public World World { get; }
    public LevelDirector Director { get; }
    public GameApp_Vantor Level { get; }
    public ThirdPersonController Climber { get; }
    public vParachuteController? Parachute { get; }
    public PlaneExit? Plane { get; }

    /// <summary>The solid blocks of the route in the order the level lists them (the first is the ground).</summary>
    public IReadOnlyList<LevelBlock> Route { get; }

    /// <summary>True while this view's level is still the one running.</summary>
    public bool IsCurrent => Level.IsAlive && !Director.IsDestroyed && Director.player is { IsDestroyed: false } && GameApp_Vantor.Instance == Level;

    public int LevelIndex => Director.level;

    public Vector3 ClimberPosition => Climber.Transform.Position;

    public Transform? Camera => Ascent.Engine.Rendering.Camera.Main(World)?.Transform;

    public LevelPhase Phase
    {
        get
        {
            if (!IsCurrent) return LevelPhase.None;
            if (Plane is { boarded: true, exited: false }) return LevelPhase.Riding;
            if (Climber.isRagdolled) return LevelPhase.Down;
            if (Climber.isParachute) return LevelPhase.Gliding;
            if (Climber.isFreefall) return LevelPhase.Falling;
            return LevelPhase.OnFoot;
        }
    }

    /// <summary>The ring to reach next (the last one once all are ticked).</summary>
    public int NextCheckpoint
    {
        get
        {
            var tasks = Level.tasks;
            var next = 0;
            while (next < tasks.Length - 1 && tasks[next] is { isCompleted: true }) next++;
            return next;
        }
    }

    public int Checkpoints => Level.tasks.Length;

    /// <summary>The centre of ring <paramref name="i"/>'s volume.</summary>
    public Vector3 CheckpointCentre(int i)
    {
        var ring = Level.taskObjs[Math.Min(i, Level.taskObjs.Length - 1)]!.Transform;
        return (ring.Find("Volume") ?? ring).Position;
    }
}
