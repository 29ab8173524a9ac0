using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>The first thing a ray or a shape sweep met.</summary>
public struct CastHit
{
    /// <summary>The world point of the hit (on the surface of the collider that was hit).</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit, pointing out of the collider that was hit (back towards the caster).</summary>
    public Vector3 Normal;

    /// <summary>How far the ray or shape travelled along the normalised direction before the hit.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The hit collider's rigid body, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
