using System.Numerics;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// One level as a designer writes it (assets/levels/levelN.json): where the climber starts, the blocks of the
/// climb, the checkpoints in order (the last one is the summit) and the height below which a fall counts as
/// off the level. Vectors are [x, y, z] in metres, y up; the climb usually rises towards +z.
/// </summary>
public sealed class LevelLayout
{
    public string name = "";
    public float[] spawn = [0f, 1f, 0f];

    /// <summary>Direction the climber and camera face at the start, in degrees about the up axis (0 is +z).</summary>
    public float spawnYaw;

    public float killHeight = -12f;
    public LevelBlock[] blocks = [];
    public LevelCheckpoint[] checkpoints = [];

    public Vector3 GetSpawn() => LevelVectors.Read(spawn, new Vector3(0, 1, 0));
}

/// <summary>A solid box of the level: ground, a ledge, a wall (climbable or not) or a decoration.</summary>
public sealed class LevelBlock
{
    /// <summary>"ground", "ledge", "wall" or "deco" (decorations have no collider).</summary>
    public string kind = "ledge";

    public float[] pos = [0f, 0f, 0f];
    public float[] size = [1f, 1f, 1f];

    /// <summary>Rotation about the up axis in degrees.</summary>
    public float yaw;

    /// <summary>"#RRGGBB"; empty takes the colour of the kind.</summary>
    public string color = "";

    /// <summary>The climber can hold on to this block's sides.</summary>
    public bool climbable;

    /// <summary>"box" (default), "cylinder" or "sphere"; only decorations use the round shapes.</summary>
    public string shape = "box";

    public Vector3 GetPosition() => LevelVectors.Read(pos, Vector3.Zero);

    public Vector3 GetSize() => LevelVectors.Read(size, Vector3.One);
}

/// <summary>A checkpoint volume; checkpoint i completes task i of the level's task list.</summary>
public sealed class LevelCheckpoint
{
    /// <summary>Centre of the bottom of the volume (it stands on the ledge below).</summary>
    public float[] pos = [0f, 0f, 0f];

    public float[] size = [3f, 3f, 3f];

    public Vector3 GetPosition() => LevelVectors.Read(pos, Vector3.Zero);

    public Vector3 GetSize() => LevelVectors.Read(size, new Vector3(3, 3, 3));
}

internal static class LevelVectors
{
    public static Vector3 Read(float[]? v, Vector3 fallback) =>
        v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]) ? new Vector3(v[0], v[1], v[2]) : fallback;
}
