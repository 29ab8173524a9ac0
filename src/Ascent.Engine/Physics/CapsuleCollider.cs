using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ascent.Engine.Physics;

/// <summary>
/// A capsule collider along the object's local Y axis. <see cref="Height"/> is the full height, caps included;
/// a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be above zero.");
            if (_radius == value) return;
            _radius = value;
            MarkDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A height cannot be negative.");
            if (_height == value) return;
            _height = value;
            MarkDirty();
        }
    }

    internal float ScaledRadius(Vector3 scale) => _radius * MathF.Max(scale.X, scale.Z);

    /// <summary>Length of the straight part between the two cap centres.</summary>
    internal float ScaledLength(Vector3 scale) => MathF.Max(0f, _height * scale.Y - 2f * ScaledRadius(scale));

    /// <summary>The world centres of the two cap spheres (bottom, then top) and the world radius, as queries take them.</summary>
    public void GetWorldEnds(out Vector3 bottom, out Vector3 top, out float radius)
    {
        var scale = AbsScale(Transform.LossyScale);
        radius = ScaledRadius(scale);
        var half = ScaledLength(scale) * 0.5f;
        var centre = WorldCentre;
        var up = Transform.Up;
        bottom = centre - up * half;
        top = centre + up * half;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new CapsuleShape(MathF.Max(ScaledRadius(scale), 1e-4f), ScaledLength(scale));

    internal override float Volume(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return MathF.PI * r * r * (ScaledLength(scale) + 4f / 3f * r);
    }
}
