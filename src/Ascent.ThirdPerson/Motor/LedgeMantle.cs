using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// Pulling up onto a ledge: in the air, moving into a face whose top edge the hands reach (between
/// <see cref="minRise"/> and <see cref="handReach"/> above the feet) with room to stand on top, the character grabs
/// the edge and pulls itself up and over in <see cref="riseSeconds"/> plus <see cref="overSeconds"/>, then stands on
/// the ledge. A jump that falls a little short of a step still gets there; a climbable wall whose top is within
/// reach is pulled over rather than climbed.
/// </summary>
public sealed class LedgeMantle : Component
{
    private static readonly Vector3 Up = MathUtil.Up;

    /// <summary>Highest ledge top above the feet the hands can take.</summary>
    public float handReach = 1.9f;

    /// <summary>Lower tops are stepped or landed on, not pulled up to.</summary>
    public float minRise = 0.1f;

    /// <summary>How much the movement must point into the face (cosine of the angle).</summary>
    public float intoFaceDot = 0.5f;

    /// <summary>Seconds to pull the feet up to the top at full reach (less for a lower edge).</summary>
    public float riseSeconds = 0.32f;

    /// <summary>Seconds to move over the edge onto the top.</summary>
    public float overSeconds = 0.14f;

    /// <summary>How far beyond the edge the feet end, past the capsule's radius.</summary>
    public float overDistance = 0.12f;

    private readonly Collider[] _overlaps = new Collider[4];
    private ThirdPersonController? _cc;
    private Vector3 _from;
    private Vector3 _edge;
    private Vector3 _to;
    private float _elapsed;
    private float _rise;

    /// <summary>Raised when a pull-up starts, with the height pulled up.</summary>
    public event Action<float>? Started;

    protected override void OnStart() => _cc = GetComponent<ThirdPersonController>();

    /// <summary>
    /// Called after an air move: starts a pull-up onto the face that was met (or that is just ahead) when the input
    /// points into it and its top is within reach. Returns whether one started.
    /// </summary>
    internal bool TryStart(Vector3 wish, Vector3 wallNormal, Collider? wall)
    {
        var cc = _cc;
        if (cc == null || cc.isMantling || cc.isClimbing || cc.isRagdolled || cc.isKinematic || cc.isParachute) return false;
        var flatWish = new Vector3(wish.X, 0f, wish.Z);
        if (flatWish.LengthSquared() < 0.04f) return false;
        flatWish = Vector3.Normalize(flatWish);
        var motor = cc.Motor;
        var feet = Transform.Position;
        if (wall == null)
        {
            if (!motor.Cast(feet + Up * 0.05f, flatWish, motor.SkinWidth * 3f + 0.05f, out var hit)) return false;
            wall = hit.Collider;
            wallNormal = hit.Normal;
        }
        var face = new Vector3(wallNormal.X, 0f, wallNormal.Z);
        if (face.LengthSquared() < 1e-6f || wallNormal.Y > 0.5f) return false;
        var into = -Vector3.Normalize(face);
        if (Vector3.Dot(flatWish, into) < intoFaceDot) return false;
        if (!FindTop(motor, feet, into, out var top)) return false;
        Begin(feet, into, top);
        return true;
    }

    // The top of the face: a walkable surface just beyond it, within reach, with room above it for the body and
    // nothing over the way up.
    private bool FindTop(CharacterMotor motor, Vector3 feet, Vector3 into, out Vector3 standAt)
    {
        standAt = default;
        var physics = motor.Physics;
        var reachY = feet.Y + handReach;
        // Just past the face: the capsule's front is a skin away from it.
        var probe = feet + into * (motor.Radius + motor.SkinWidth + 0.08f);
        probe.Y = reachY + 0.05f;
        if (!physics.Raycast(probe, -Up, handReach - minRise + 0.05f, out var hit, motor.LayerMask, false, motor.Ignore)) return false;
        if (!motor.IsWalkable(hit.Normal)) return false;
        var rise = hit.Point.Y - feet.Y;
        if (rise < minRise || rise > handReach) return false;
        // Nothing overhead on the way up, and the body fits on the top.
        var lift = rise + motor.SkinWidth * 2f;
        if (motor.Cast(feet, Up, lift, out _)) return false;
        standAt = new Vector3(feet.X, hit.Point.Y + motor.SkinWidth, feet.Z) + into * (motor.Radius * 2f + motor.SkinWidth + overDistance);
        if (Overlaps(motor, standAt)) return false;
        var g = motor.ProbeGround(standAt + Up * 0.1f, 0.3f);
        if (!g.Found || !g.Walkable) return false;
        standAt.Y = standAt.Y + 0.1f - g.Distance;
        return true;
    }

    private bool Overlaps(CharacterMotor motor, Vector3 feet)
    {
        var bottom = feet + Up * (motor.Radius + motor.SkinWidth);
        var top = feet + Up * MathF.Max(motor.Radius, motor.Height - motor.Radius);
        var count = motor.Physics.OverlapCapsule(bottom, top, motor.Radius - motor.SkinWidth, _overlaps, motor.LayerMask, false, motor.Ignore);
        for (var i = 0; i < count; i++) _overlaps[i] = null!;
        return count > 0;
    }

    private void Begin(Vector3 feet, Vector3 into, Vector3 standAt)
    {
        var cc = _cc!;
        _from = feet;
        _to = standAt;
        _edge = new Vector3(feet.X, standAt.Y, feet.Z);
        _rise = standAt.Y - feet.Y;
        _elapsed = 0f;
        cc.isMantling = true;
        cc.isJumping = false;
        cc.isGrounded = false;
        cc.velocity = Vector3.Zero;
        cc.FaceDirection(into);
        Started?.Invoke(_rise);
    }

    private float RiseTime => riseSeconds * Math.Clamp(_rise / MathF.Max(0.01f, handReach), 0.4f, 1f);

    /// <summary>One step of the pull-up, run by the controller while it lasts.</summary>
    internal void StepMantle(float dt)
    {
        var cc = _cc!;
        var before = Transform.Position;
        _elapsed += dt;
        var rise = RiseTime;
        Vector3 feet;
        if (_elapsed < rise)
        {
            // Ease out: quick at first, slowing as the chest comes over the edge.
            var t = _elapsed / rise;
            feet = Vector3.Lerp(_from, _edge, 1f - (1f - t) * (1f - t));
        }
        else
        {
            var t = MathUtil.Clamp01((_elapsed - rise) / MathF.Max(0.01f, overSeconds));
            feet = Vector3.Lerp(_edge, _to, t * t * (3f - 2f * t));
        }
        Transform.Position = feet;
        cc.velocity = (feet - before) / dt;
        if (_elapsed < rise + overSeconds) return;
        cc.EndMantle(_to);
    }
}
