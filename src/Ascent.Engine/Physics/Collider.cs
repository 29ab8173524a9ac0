using System.Numerics;
using Ascent.Engine.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ascent.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// a parent; without one it is static and follows its transform when game code moves it. A collider marked as a
/// trigger never pushes anything: it reports entered/left instead (see <see cref="PhysicsSystem"/> for the rules).
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private int _layer;
    private Vector3 _centre;
    private float _friction = 0.5f;
    private float _bounciness;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    // Physics system bookkeeping.
    internal PhysicsSystem? System;
    internal RigidBody? Owner;
    internal ColliderShape? Shape;
    internal JBody? OwnBody;
    internal bool Dirty;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 BuiltScale;
    internal int ListIndex = -1;
    internal Core.Transform? SeenParent;

    /// <summary>Trigger volumes report entered/left and do not push bodies apart.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkDirty(); } }
    }

    /// <summary>The collider's layer, 0..31; queries and the layer collision table filter by it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            if (_layer == value) return;
            _layer = value;
            System?.LayerChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Centre
    {
        get => _centre;
        set { if (_centre != value) { _centre = value; MarkDirty(); } }
    }

    /// <summary>Friction of a static collider's surface (a rigid body's colliders use the body's friction).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (OwnBody != null) OwnBody.Friction = _friction; }
    }

    /// <summary>Restitution 0..1 of a static collider's surface.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); if (OwnBody != null) OwnBody.Restitution = _bounciness; }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>Whether the collider is currently part of the physics world.</summary>
    public bool IsInWorld => Shape != null;

    /// <summary>The world position of the shape's centre.</summary>
    public Vector3 WorldCentre => Transform.TransformPoint(_centre);

    /// <summary>Rebuilds the shape on the next step (after a change of scale, for example).</summary>
    public void Refresh() => MarkDirty();

    /// <summary>Creates the primitive, centred at the origin, at the given absolute world scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>The primitive's volume at that scale (weights the automatic centre of mass).</summary>
    internal abstract float Volume(Vector3 scale);

    protected void MarkDirty()
    {
        if (System == null) return;
        Dirty = true;
        System.MarkTopologyDirty();
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));

    protected internal override void OnEnable() => World.Physics.AddCollider(this);

    protected internal override void OnDisable() => System?.RemoveCollider(this);
}
