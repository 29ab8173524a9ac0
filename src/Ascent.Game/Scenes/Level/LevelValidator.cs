using System.Globalization;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Checks a level as read from its file before anything of it is built: every number finite and within the range a
/// level can use, the spawn and every checkpoint above the kill height (a climber put back below it would fall
/// off again at once, every frame), and climbable blocks wide enough to carry their hand-holds.
/// </summary>
public static class LevelValidator
{
    /// <summary>The farthest a position or a kill height may lie from the origin, in metres.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The largest extent of a block or a checkpoint along one axis, in metres.</summary>
    public const float MaxSize = 5_000f;

    /// <summary>Hand-holds sit 0.2 m in from each side edge: a climbable block must be at least this wide.</summary>
    public const float MinClimbableWidth = 0.4f;

    /// <summary>Everything wrong with the layout, one readable line each; empty when it can be built and played.</summary>
    public static List<string> Check(LevelLayout layout)
    {
        var problems = new List<string>();
        var spawnOk = Vector("spawn", layout.spawn, MaxCoordinate, false, problems);
        Number("spawnYaw", layout.spawnYaw, float.MaxValue, problems);
        var killOk = Number("killHeight", layout.killHeight, MaxCoordinate, problems);
        if (spawnOk && killOk && !(layout.spawn[1] > layout.killHeight))
            problems.Add($"the spawn (y {Show(layout.spawn[1])}) is not above killHeight ({Show(layout.killHeight)})");

        var blocks = layout.blocks ?? [];
        for (var i = 0; i < blocks.Length; i++)
        {
            var block = blocks[i];
            if (block == null) continue;
            var where = $"block {i}";
            Vector(where + " pos", block.pos, MaxCoordinate, false, problems);
            var sizeOk = Vector(where + " size", block.size, MaxSize, true, problems);
            Number(where + " yaw", block.yaw, float.MaxValue, problems);
            if (block.climbable && sizeOk && block.size[0] < MinClimbableWidth)
                problems.Add($"{where} is climbable but {Show(block.size[0])} m wide, less than the {Show(MinClimbableWidth)} m its hand-holds need");
        }

        var checkpoints = layout.checkpoints ?? [];
        for (var i = 0; i < checkpoints.Length; i++)
        {
            var cp = checkpoints[i];
            if (cp == null) continue;
            var where = $"checkpoint {i}";
            var posOk = Vector(where + " pos", cp.pos, MaxCoordinate, false, problems);
            Vector(where + " size", cp.size, MaxSize, true, problems);
            if (posOk && killOk && !(cp.pos[1] > layout.killHeight))
                problems.Add($"{where} (y {Show(cp.pos[1])}) is not above killHeight ({Show(layout.killHeight)})");
        }
        return problems;
    }

    private static bool Number(string name, float value, float limit, List<string> problems)
    {
        if (!float.IsFinite(value))
        {
            problems.Add($"{name} is {Show(value)}, not a finite number");
            return false;
        }
        if (MathF.Abs(value) > limit)
        {
            problems.Add($"{name} {Show(value)} is beyond ±{Show(limit)} m");
            return false;
        }
        return true;
    }

    private static bool Vector(string name, float[]? v, float limit, bool positive, List<string> problems)
    {
        if (v is not { Length: 3 })
        {
            problems.Add($"{name} is not three numbers [x, y, z]");
            return false;
        }
        var ok = true;
        for (var axis = 0; axis < 3; axis++)
        {
            var label = $"{name} {"xyz"[axis]}";
            if (!Number(label, v[axis], limit, problems)) ok = false;
            else if (positive && !(v[axis] > 0f))
            {
                problems.Add($"{label} {Show(v[axis])} is not above 0");
                ok = false;
            }
        }
        return ok;
    }

    private static string Show(float value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
