using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// Moves an upright capsule through the physics world with shape sweeps: it slides along what it meets, climbs
/// steps up to <see cref="StepHeight"/>, stands on slopes up to <see cref="SlopeLimit"/> and on the edges of ledges
/// it is still over. Positions are the capsule's bottom point (the feet). The capsule is always kept
/// <see cref="SkinWidth"/> away from surfaces, because a sweep that starts touching a surface does not see it.
/// </summary>
public sealed class CharacterMotor
{
    private const int MaxSlides = 4;
    private static readonly Vector3 Up = MathUtil.Up;
    private readonly PhysicsSystem _physics;
    private readonly Collider[] _overlaps = new Collider[8];

    public CharacterMotor(PhysicsSystem physics) => _physics = physics;

    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Steepest walkable slope, degrees from flat.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step walked up without a jump.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Layers the capsule collides with (the character's own layer is left out by default).</summary>
    public int LayerMask { get; set; } = PhysicsLayers.AllBut(CharacterLayers.Player);

    /// <summary>The character's own collider, never hit by its own sweeps.</summary>
    public Collider? Ignore { get; set; }

    /// <summary>How far from the capsule's axis an edge still carries the character (it stands on the edge).</summary>
    public float LedgeDistance => Radius * 0.7f;

    public PhysicsSystem Physics => _physics;

    public bool IsWalkable(Vector3 normal) => normal.Y > 0f && MathUtil.Angle(normal, Up) <= SlopeLimit + 0.01f;

    /// <summary>Sweeps the capsule standing at <paramref name="feet"/> along a direction.</summary>
    public bool Cast(Vector3 feet, Vector3 direction, float distance, out CastHit hit)
    {
        var bottom = feet + Up * Radius;
        var top = feet + Up * MathF.Max(Radius, Height - Radius);
        return _physics.CapsuleCast(bottom, top, Radius, direction, distance, out hit, LayerMask, false, Ignore);
    }

    /// <summary>
    /// Pushes the capsule standing at <paramref name="feet"/> out of whatever it overlaps (spawned inside a box, or a
    /// wall moved into it): a sweep that starts inside a collider does not see it, so this runs before moving.
    /// Returns whether anything had to be resolved.
    /// </summary>
    public bool Depenetrate(ref Vector3 feet)
    {
        var resolved = false;
        for (var pass = 0; pass < 3; pass++)
        {
            var bottom = feet + Up * Radius;
            var top = feet + Up * MathF.Max(Radius, Height - Radius);
            // Slightly smaller than the capsule, so resting a skin away from a surface does not count.
            var r = Radius - SkinWidth * 0.25f;
            var count = _physics.OverlapCapsule(bottom, top, r, _overlaps, LayerMask, false, Ignore);
            if (count == 0) break;
            var moved = false;
            for (var i = 0; i < count; i++)
            {
                var other = _overlaps[i];
                _overlaps[i] = null!;
                if (!_physics.ComputeCapsulePenetration(bottom, top, Radius, other, out var direction, out var depth) || depth <= 0f) continue;
                var push = direction * (depth + SkinWidth * 0.5f);
                feet += push;
                bottom += push;
                top += push;
                moved = true;
            }
            if (!moved) break;
            resolved = true;
        }
        return resolved;
    }

    /// <summary>
    /// Looks for ground up to <paramref name="maxDistance"/> below the feet. <paramref name="moving"/> is the
    /// horizontal direction of travel (or zero): an edge the character moves onto carries it even when its axis is
    /// not over the edge yet, which is how the rounded bottom gets onto a step.
    /// </summary>
    public GroundHit ProbeGround(Vector3 feet, float maxDistance, Vector3 moving = default)
    {
        var g = default(GroundHit);
        if (!Cast(feet, -Up, maxDistance + SkinWidth, out var hit)) return g;
        g.Found = true;
        g.Distance = MathF.Max(0f, hit.Distance - SkinWidth);
        g.Point = hit.Point;
        g.Normal = hit.Normal;
        g.Collider = hit.Collider;
        if (IsWalkable(hit.Normal))
        {
            g.Walkable = true;
            return g;
        }
        // The rounded bottom rests on an edge: the sweep's normal points from the edge to the capsule's centre,
        // so look at the surface just beyond the edge (away from the axis) to see whether it is a ledge top.
        if (hit.Normal.Y <= 0.05f) return g;
        var axis = feet - Up * g.Distance;
        var offset = hit.Point - axis;
        offset.Y = 0f;
        var len = offset.Length();
        if (len < 1e-4f) return g;
        var outward = offset / len;
        if (len > LedgeDistance && Vector3.Dot(outward, moving) < 0.3f) return g;
        var probe = hit.Point + outward * 0.03f + Up * 0.1f;
        if (_physics.Raycast(probe, -Up, 0.25f, out var top, LayerMask, false, Ignore) && IsWalkable(top.Normal))
        {
            g.Walkable = true;
            g.Normal = top.Normal;
        }
        return g;
    }

    /// <summary>
    /// Moves the feet by <paramref name="delta"/>, sliding along surfaces. On the ground (<paramref name="grounded"/>)
    /// steep surfaces act as upright walls, and a low obstacle is stepped onto. Returns where the feet end up;
    /// <paramref name="wallNormal"/> is the last steep surface met (zero when none).
    /// </summary>
    public Vector3 Slide(Vector3 feet, Vector3 delta, bool grounded, out Vector3 wallNormal, out Collider? wall)
    {
        wallNormal = Vector3.Zero;
        wall = null;
        var stepped = false;
        for (var i = 0; i < MaxSlides; i++)
        {
            var len = delta.Length();
            if (len < 1e-6f) break;
            var dir = delta / len;
            if (!Cast(feet, dir, len + SkinWidth, out var hit))
            {
                feet += delta;
                break;
            }
            var travel = MathF.Max(0f, hit.Distance - SkinWidth);
            feet += dir * travel;
            var rest = dir * (len - travel);
            var n = hit.Normal;
            if (!IsWalkable(n))
            {
                wallNormal = n;
                wall = hit.Collider;
                if (grounded)
                {
                    if (!stepped && TryStep(feet, rest, out var onStep))
                    {
                        feet = onStep;
                        stepped = true;
                        break;
                    }
                    // A steep face must not lift the character: push along it horizontally only.
                    n.Y = 0f;
                    if (n.LengthSquared() < 1e-8f) break;
                    n = Vector3.Normalize(n);
                }
            }
            rest -= n * Vector3.Dot(rest, n);
            delta = rest;
        }
        return feet;
    }

    /// <summary>Lifts the capsule by up to a step, moves it on and sets it down on walkable ground no higher than a step.</summary>
    public bool TryStep(Vector3 feet, Vector3 rest, out Vector3 result)
    {
        result = feet;
        var horizontal = new Vector3(rest.X, 0f, rest.Z);
        var len = horizontal.Length();
        if (len < 1e-5f) return false;
        var dir = horizontal / len;

        var lift = StepHeight + SkinWidth;
        var upDistance = Cast(feet, Up, lift + SkinWidth, out var ceiling) ? MathF.Max(0f, ceiling.Distance - SkinWidth) : lift;
        if (upDistance < 0.05f) return false;
        var raised = feet + Up * upDistance;

        var forward = len;
        if (Cast(raised, dir, len + SkinWidth, out var blocked)) forward = MathF.Max(0f, blocked.Distance - SkinWidth);
        if (forward < 0.005f) return false;
        var ahead = raised + dir * forward;

        var ground = ProbeGround(ahead, upDistance + SkinWidth, dir);
        if (!ground.Found || !ground.Walkable) return false;
        var landed = ahead - Up * ground.Distance;
        // On an edge the feet hang below the edge; the edge's own height is what was stepped up.
        var rise = MathF.Max(landed.Y, ground.Point.Y) - feet.Y;
        if (rise > StepHeight + 0.01f || rise < -SkinWidth) return false;
        result = landed;
        return true;
    }

    /// <summary>Moves the feet straight up or down, stopping at what is met; returns the distance actually moved.</summary>
    public float MoveVertical(ref Vector3 feet, float dy, out CastHit hit)
    {
        hit = default;
        if (MathF.Abs(dy) < 1e-7f) return 0f;
        var dir = dy > 0f ? Up : -Up;
        var dist = MathF.Abs(dy);
        if (Cast(feet, dir, dist + SkinWidth, out hit)) dist = MathF.Max(0f, hit.Distance - SkinWidth);
        else hit = default;
        feet += dir * dist;
        return dist;
    }
}
