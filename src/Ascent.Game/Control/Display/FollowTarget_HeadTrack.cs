using System.Numerics;
using Ascent.Engine.Core;

/// <summary>
/// Turns its object (a head, a marker) to look at a target, with an extra turn given as Euler degrees.
/// Once the target has passed the <see cref="back"/> plane (a larger world z) the object keeps its last
/// rotation instead of twisting round.
/// </summary>
public sealed class FollowTarget_HeadTrack : Component
{
    public Transform? target;

    /// <summary>Euler angles in degrees applied after the look rotation.</summary>
    public Vector3 offset;

    /// <summary>Output: the target is beyond the <see cref="back"/> plane.</summary>
    public bool isTargetBackof;

    /// <summary>The transform whose world z is the limit.</summary>
    public Transform? back;

    protected override void Update()
    {
        if (target == null) return;
        isTargetBackof = back != null && target.Position.Z > back.Position.Z;
        if (isTargetBackof) return;

        var dir = target.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Transform.Rotation = MathUtil.LookRotation(dir, MathUtil.Up) * MathUtil.FromEulerDegrees(offset);
    }
}
