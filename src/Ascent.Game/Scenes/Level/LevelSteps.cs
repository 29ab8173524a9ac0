using System.Globalization;
using System.Numerics;
using Ascent.ThirdPerson;

namespace Ascent.Game.Scenes.Level;

/// <summary>How the climber gets from one block of a level's route to the next.</summary>
public enum StepKind
{
    /// <summary>Walked onto (no higher than a step, no gap).</summary>
    Walk,

    /// <summary>A plain jump lands on it.</summary>
    Jump,

    /// <summary>A jump and a pull-up: the hands reach the top.</summary>
    Mantle,

    /// <summary>A climbable wall the climber walks or jumps onto, and climbs to its top.</summary>
    Climb,

    /// <summary>Down onto a lower block, not too far below.</summary>
    Down,

    /// <summary>None of these: the step cannot be made with the margins.</summary>
    Unfair,
}

/// <summary>One step of a route: from the top of one block to the next block, with what it takes.</summary>
public readonly record struct LevelStep(int From, int To, float Rise, float Gap, StepKind Kind, float Reach, float HeightLeft)
{
    public bool Fair => Kind != StepKind.Unfair;
}

/// <summary>
/// Reads a level's route as a designer lays it out (the solid blocks in file order, the first being the ground)
/// and checks each step against what the climber can do, with margins: how high it rises, the gap between the
/// blocks' footprints, and whether a walk, a plain jump, a jump and pull-up, or a climb makes it.
/// </summary>
public static class LevelSteps
{
    /// <summary>Height a jump or pull-up must clear beyond the step, metres.</summary>
    public const float HeightMargin = 0.25f;

    /// <summary>Gap a jump must clear beyond the step, metres (a keyboard player jumps a little early or late).</summary>
    public const float DistanceMargin = 0.5f;

    /// <summary>Farthest a climber may drop before grabbing a wall it jumps at.</summary>
    public const float GrabDrop = 1f;

    public static List<LevelStep> Route(LevelLayout layout, JumpEnvelope jump, float stepHeight, float dropTolerance)
    {
        var solid = new List<int>();
        for (var i = 0; i < layout.blocks.Length; i++)
            if (layout.blocks[i] is { } b && b.kind != "deco") solid.Add(i);
        var steps = new List<LevelStep>();
        for (var s = 1; s < solid.Count; s++)
        {
            var from = layout.blocks[solid[s - 1]];
            var to = layout.blocks[solid[s]];
            steps.Add(Judge(solid[s - 1], from, solid[s], to, jump, stepHeight, dropTolerance));
        }
        return steps;
    }

    private static LevelStep Judge(int fromIndex, LevelBlock from, int toIndex, LevelBlock to, JumpEnvelope jump, float stepHeight, float dropTolerance)
    {
        var (fromMin, fromMax) = Footprint(from);
        var (toMin, toMax) = Footprint(to);
        var gap = Gap(fromMin, fromMax, toMin, toMax);
        var fromTop = Top(from);
        var rise = Top(to) - fromTop;
        var bottom = to.GetPosition().Y - to.GetSize().Y * 0.5f;

        if (to.climbable)
        {
            // Walked into from its foot, or jumped at and grabbed before dropping far.
            var reach = bottom <= fromTop + stepHeight && gap < 0.05f ? 0f : jump.ReachToFace(GrabDrop);
            var kind = reach == 0f || gap + DistanceMargin <= reach ? StepKind.Climb : StepKind.Unfair;
            return new LevelStep(fromIndex, toIndex, rise, gap, kind, reach, float.NaN);
        }
        if (rise <= stepHeight && rise >= -stepHeight && gap < 0.05f) return new LevelStep(fromIndex, toIndex, rise, gap, StepKind.Walk, 0f, float.NaN);
        if (rise < -dropTolerance) return new LevelStep(fromIndex, toIndex, rise, gap, StepKind.Unfair, float.NaN, float.NaN);
        if (rise < 0f)
        {
            var down = jump.JumpDistance(rise);
            return new LevelStep(fromIndex, toIndex, rise, gap, gap + DistanceMargin <= down ? StepKind.Down : StepKind.Unfair, down, float.NaN);
        }
        var jumpReach = jump.JumpDistance(rise);
        if (rise + HeightMargin <= jump.MaxJumpRise && gap + DistanceMargin <= jumpReach)
            return new LevelStep(fromIndex, toIndex, rise, gap, StepKind.Jump, jumpReach, jump.MaxJumpRise - rise);
        // The body's front meets the face a radius before the feet are over it.
        var mantleReach = jump.MantleDistance(rise) + jump.Radius;
        if (rise + HeightMargin <= jump.MaxMantleRise && gap + DistanceMargin <= mantleReach)
            return new LevelStep(fromIndex, toIndex, rise, gap, StepKind.Mantle, mantleReach, jump.MaxMantleRise - rise);
        return new LevelStep(fromIndex, toIndex, rise, gap, StepKind.Unfair, float.IsNaN(mantleReach) ? jumpReach : mantleReach, float.NaN);
    }

    /// <summary>The table of a level's steps, one line per step, for designers and the test that checks them.</summary>
    public static string Table(string title, List<LevelStep> steps, JumpEnvelope jump)
    {
        var c = CultureInfo.InvariantCulture;
        var w = new System.Text.StringBuilder();
        w.AppendLine(string.Format(c, "{0}: jump rise {1:F2} m, jump and pull-up {2:F2} m, at {3:F1} m/s (margins {4:F2} m up, {5:F2} m across)",
            title, jump.MaxJumpRise, jump.MaxMantleRise, jump.Speed, HeightMargin, DistanceMargin));
        w.AppendLine("  from -> to   rise    gap   how      reach  height left");
        foreach (var s in steps)
            w.AppendLine(string.Format(c, "  {0,4} -> {1,-4} {2,5:F2}  {3,5:F2}   {4,-7} {5,6}  {6,6}", s.From, s.To, s.Rise, s.Gap, s.Kind,
                float.IsNaN(s.Reach) ? "-" : s.Reach.ToString("F2", c), float.IsNaN(s.HeightLeft) ? "-" : s.HeightLeft.ToString("F2", c)));
        return w.ToString();
    }

    private static float Top(LevelBlock b) => b.GetPosition().Y + b.GetSize().Y * 0.5f;

    // The block's outline seen from above (x, z), turned by its yaw.
    private static (Vector2 Min, Vector2 Max) Footprint(LevelBlock b)
    {
        var p = b.GetPosition();
        var half = b.GetSize() * 0.5f;
        var yaw = b.yaw * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(yaw);
        var ex = MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Z;
        var ez = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Z;
        return (new Vector2(p.X - ex, p.Z - ez), new Vector2(p.X + ex, p.Z + ez));
    }

    private static float Gap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax)
    {
        var dx = MathF.Max(0f, MathF.Max(bMin.X - aMax.X, aMin.X - bMax.X));
        var dz = MathF.Max(0f, MathF.Max(bMin.Y - aMax.Y, aMin.Y - bMax.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
