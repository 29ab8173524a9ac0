using System.Numerics;
using Ascent.Engine.Core;
using Ascent.ThirdPerson;

namespace Ascent.PlayThrough.Level;

/// <summary>
/// Under the canopy: A and D turn it towards the first ring, W dives once the ring is near for the height left,
/// S brakes while it is far.
/// </summary>
public sealed class CanopySteering(LevelView level)
{
    public KeyboardIntent Next()
    {
        var parachute = level.Parachute;
        if (parachute is not { canMove: true } || parachute.parachutePivot == null) return default;
        var goal = level.CheckpointCentre(0);
        var forward = parachute.parachutePivot.Transform.Forward;
        var p = level.ClimberPosition;
        var angle = MathUtil.WrapDegrees(ThirdPersonController.YawOf(new Vector3(goal.X - p.X, 0, goal.Z - p.Z)) - ThirdPersonController.YawOf(forward));
        var h = MathF.Abs(angle) < 10f ? 0 : MathF.Sign(angle);
        var ratio = new Vector2(goal.X - p.X, goal.Z - p.Z).Length() / MathF.Max(1f, p.Y - goal.Y);
        var v = ratio < 2.5f || MathF.Abs(angle) > 90f ? 1 : ratio > 4f ? -1 : 0;
        return new KeyboardIntent(v > 0, h < 0, v < 0, h > 0, false, 0f);
    }
}
