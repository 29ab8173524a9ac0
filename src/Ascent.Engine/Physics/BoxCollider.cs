using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ascent.Engine.Physics;

/// <summary>A box collider: full size along the object's local axes, scaled by the object's scale.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in local units (each above zero).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Box sizes must be above zero.");
            if (_size == value) return;
            _size = value;
            MarkDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = _size * scale;
        return new BoxShape(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f));
    }

    internal override float Volume(Vector3 scale)
    {
        var s = _size * scale;
        return s.X * s.Y * s.Z;
    }
}
