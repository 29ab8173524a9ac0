using System.Globalization;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Checks a level as read from its file before anything of it is built: every number finite and within the range a
/// level can use, the spawn and every checkpoint above the kill height (a climber put back below it would fall
/// off again at once, every frame), blocks of the kinds and shapes the builder knows and no smaller than it builds
/// them, climbable blocks large enough to carry their hand-holds, and no more blocks, hand-holds and checkpoints
/// than a frame can draw. Nothing the builder would quietly alter passes.
/// </summary>
public static class LevelValidator
{
    /// <summary>The farthest a position or a kill height may lie from the origin, in metres.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The largest extent of a block or a checkpoint along one axis, in metres.</summary>
    public const float MaxSize = 5_000f;

    /// <summary>Hand-holds sit 0.2 m in from each side edge: a climbable block must be at least this wide.</summary>
    public const float MinClimbableWidth = 0.4f;

    /// <summary>A climbable block carries at least one row of hand-holds, one per 0.9 m of its height.</summary>
    public const float MinClimbableHeight = 0.9f;

    /// <summary>A climbable block thinner than this is a board, not a wall the climber can hold on to.</summary>
    public const float MinClimbableDepth = 0.2f;

    /// <summary>The builder makes no block thinner than this along any axis.</summary>
    public const float MinBlockSize = 0.05f;

    /// <summary>The builder makes no checkpoint smaller than this along any axis.</summary>
    public const float MinCheckpointSize = 0.5f;

    /// <summary>The most turn a yaw may give, either way, in degrees.</summary>
    public const float MaxYaw = 360f;

    /// <summary>The most blocks a level may have: each is drawn every frame.</summary>
    public const int MaxBlocks = 1000;

    /// <summary>The most checkpoints a level may have.</summary>
    public const int MaxCheckpoints = 64;

    /// <summary>The most hand-holds the climbable blocks may carry together: each is drawn every frame.</summary>
    public const int MaxHandholds = 1000;

    /// <summary>The kinds of block the builder knows.</summary>
    public static readonly string[] Kinds = ["ground", "ledge", "wall", "deco"];

    /// <summary>The shapes of block the builder knows; only decorations may take the round ones.</summary>
    public static readonly string[] Shapes = ["box", "cylinder", "sphere"];

    /// <summary>Everything wrong with the layout, one readable line each; empty when it can be built and played.</summary>
    public static List<string> Check(LevelLayout layout)
    {
        var problems = new List<string>();
        var spawnOk = Vector("spawn", layout.spawn, MaxCoordinate, false, problems);
        Number("spawnYaw", layout.spawnYaw, MaxYaw, "°", problems);
        var killOk = Number("killHeight", layout.killHeight, MaxCoordinate, " m", problems);
        if (spawnOk && killOk && !(layout.spawn[1] > layout.killHeight))
            problems.Add($"the spawn (y {Show(layout.spawn[1])}) is not above killHeight ({Show(layout.killHeight)})");

        var blocks = layout.blocks ?? [];
        if (blocks.Length > MaxBlocks) problems.Add($"it has {blocks.Length} blocks, more than the {MaxBlocks} a level may have");
        var handholds = 0L;
        for (var i = 0; i < blocks.Length; i++)
        {
            var block = blocks[i];
            if (block == null) continue;
            var where = $"block {i}";
            Vector(where + " pos", block.pos, MaxCoordinate, false, problems);
            var sizeOk = Vector(where + " size", block.size, MaxSize, true, problems) && AtLeast(where + " size", block.size, MinBlockSize, "a block", problems);
            Number(where + " yaw", block.yaw, MaxYaw, "°", problems);
            // A hand edit's null is the default, as the builder takes it.
            var kind = block.kind ?? "ledge";
            var shape = block.shape ?? "box";
            var kindOk = Array.IndexOf(Kinds, kind) >= 0;
            if (!kindOk) problems.Add($"{where} kind \"{kind}\" is not ground, ledge, wall or deco");
            if (Array.IndexOf(Shapes, shape) < 0) problems.Add($"{where} shape \"{shape}\" is not box, cylinder or sphere");
            else if (kindOk && shape != "box" && kind != "deco")
                problems.Add($"{where} is a {kind} shaped \"{shape}\"; only decorations may be round (a solid block collides as a box)");
            if (!block.climbable) continue;
            if (kind == "deco")
            {
                problems.Add($"{where} is a decoration and cannot be climbable (it has nothing to hold on to)");
                continue;
            }
            if (!sizeOk) continue;
            Climbable(where, block.size, problems);
            handholds += LevelBuilder.HandholdCount(block.GetSize());
        }
        if (handholds > MaxHandholds)
            problems.Add($"its climbable blocks carry {handholds} hand-holds in all, more than the {MaxHandholds} a level may have");

        var checkpoints = layout.checkpoints ?? [];
        if (checkpoints.Length > MaxCheckpoints) problems.Add($"it has {checkpoints.Length} checkpoints, more than the {MaxCheckpoints} a level may have");
        for (var i = 0; i < checkpoints.Length; i++)
        {
            var cp = checkpoints[i];
            if (cp == null) continue;
            var where = $"checkpoint {i}";
            var posOk = Vector(where + " pos", cp.pos, MaxCoordinate, false, problems);
            if (Vector(where + " size", cp.size, MaxSize, true, problems)) AtLeast(where + " size", cp.size, MinCheckpointSize, "a checkpoint", problems);
            if (posOk && killOk && !(cp.pos[1] > layout.killHeight))
                problems.Add($"{where} (y {Show(cp.pos[1])}) is not above killHeight ({Show(layout.killHeight)})");
        }
        return problems;
    }

    // Width along x carries the hand-holds' side margins, height along y their rows, depth along z the wall itself.
    private static void Climbable(string where, float[] size, List<string> problems)
    {
        if (size[0] < MinClimbableWidth)
            problems.Add($"{where} is climbable but {Show(size[0])} m wide, less than the {Show(MinClimbableWidth)} m its hand-holds need");
        if (size[1] < MinClimbableHeight)
            problems.Add($"{where} is climbable but {Show(size[1])} m tall, less than the {Show(MinClimbableHeight)} m of one row of hand-holds");
        if (size[2] < MinClimbableDepth)
            problems.Add($"{where} is climbable but {Show(size[2])} m deep, less than the {Show(MinClimbableDepth)} m of a wall to hold on to");
    }

    private static bool AtLeast(string name, float[] v, float least, string what, List<string> problems)
    {
        var ok = true;
        for (var axis = 0; axis < 3; axis++)
        {
            if (v[axis] >= least) continue;
            problems.Add($"{name} {"xyz"[axis]} {Show(v[axis])} is below the {Show(least)} m {what} is built with");
            ok = false;
        }
        return ok;
    }

    private static bool Number(string name, float value, float limit, string unit, List<string> problems)
    {
        if (!float.IsFinite(value))
        {
            problems.Add($"{name} is {Show(value)}, not a finite number");
            return false;
        }
        if (MathF.Abs(value) > limit)
        {
            problems.Add($"{name} {Show(value)} is beyond ±{Show(limit)}{unit}");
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
            if (!Number(label, v[axis], limit, " m", problems)) ok = false;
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
