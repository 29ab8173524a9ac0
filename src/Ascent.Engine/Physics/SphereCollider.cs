/*
 * Turns a radius and the object's scale into a Jitter sphere and a volume, both through
 * ScaledRadius; only the shape has a minimum radius, 1e-4.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ascent.Engine.Physics;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Written as a negation so that NaN is rejected too.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be above zero.");
            if (_radius == value) return;
            _radius = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(MathF.Max(ScaledRadius(scale), 1e-4f));

    internal override float Volume(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
