using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Timing;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Ascent.Engine.Physics;

/// <summary>
/// The physics world of a game world (<see cref="World.Physics"/>), on Jitter2.
/// Each fixed step (<see cref="GameTime.FixedStep"/>) it reads transforms that game code moved, applies forces and kinematic moves, steps
/// the simulation, writes dynamic poses back to the transforms and then reports contacts and triggers.
/// <para>Event rules.</para>
/// <list type="bullet">
/// <item>Collisions are reported between two solid colliders when at least one belongs to a dynamic body
/// (kinematic against static or kinematic never touch: a kinematic body is moved by code and is expected to
/// query with casts). Entered on the first step of contact, Staying on each later step, Left on the first step
/// without contact.</item>
/// <item>A trigger reports a solid collider while the two overlap, when at least one of them moves with a rigid body
/// (dynamic or kinematic); two static colliders never report each other, nor do two triggers, nor a body's own
/// colliders against its own triggers. Overlaps are tested every step, so a resting or sleeping body stays inside.</item>
/// <item>Each event goes to the live components of the collider's object, and of its rigid body's object when that
/// is another object; both sides of a pair are told. Layers that do not collide (<see cref="SetLayersCollide"/>)
/// neither touch nor trigger.</item>
/// <item>When a collider leaves the world (its object deactivated or destroyed, its component disabled) its own
/// object hears nothing more; the other side of each of its pairs is told Left at the next report.</item>
/// </list>
/// Game code that moves a transform teleports the collider or body at the next step (call
/// <see cref="SyncTransforms"/> to make queries see it at once).
/// </summary>
public sealed partial class PhysicsSystem
{
    /// <summary>The fixed step length the world is stepped with.</summary>
    public static float StepSeconds => GameTime.FixedStep.Seconds;

    private readonly JWorld _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly uint[] _layerCollides = new uint[PhysicsLayers.Count];
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _topologyDirty;
    private bool _disposed;

    internal PhysicsSystem(World world)
    {
        World = world;
        _world = new JWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new PairFilter(this),
        };
        Array.Fill(_layerCollides, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
        InitQueries();
    }

    /// <summary>The game world this physics world belongs to.</summary>
    public World World { get; }

    ~PhysicsSystem()
    {
        // The Jitter world holds unmanaged buffers; a world nobody references any more gives them back.
        try { if (!_disposed) _world.Dispose(); }
        catch (Exception) { /* nothing sensible to do on the finalizer thread */ }
    }

    /// <summary>Frees the Jitter world at once (a host that ends the game may call it); the system does nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    public bool IsDisposed => _disposed;

    /// <summary>The underlying Jitter world, for what this wrapper does not cover (constraints, tuning).</summary>
    public JWorld JitterWorld => _world;

    /// <summary>Gravity in world units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether resting bodies may sleep (skip solving until something touches them). On by default.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies currently in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Chooses whether colliders on two layers touch and trigger each other (all pairs do by default).</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        var a = PhysicsLayers.Mask(layerA);
        var b = PhysicsLayers.Mask(layerB);
        if (collide)
        {
            _layerCollides[layerA] |= (uint)b;
            _layerCollides[layerB] |= (uint)a;
        }
        else
        {
            _layerCollides[layerA] &= ~(uint)b;
            _layerCollides[layerB] &= ~(uint)a;
        }
        // Existing pairs were admitted under the old table; rebuild the shapes so the broad phase asks again.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Layer == layerA || c.Layer == layerB) c.Dirty = true;
        }
        _topologyDirty = true;
    }

    public bool LayersCollide(int layerA, int layerB) => (_layerCollides[layerA] & (1u << layerB)) != 0;

    // ---- the step ----

    /// <summary>Frame step 2, once per fixed step after the components' physics step: simulate, then report contacts.</summary>
    public void Step(float fixedDelta)
    {
        if (_disposed || fixedDelta <= 0f) return;
        EnsureTopology();
        SyncIn(fixedDelta);
        _stamp++;
        _world.Step(fixedDelta, false);
        SyncOut();
        DetectContacts();
        DetectTriggers();
        DispatchEvents();
    }

    /// <summary>
    /// Pushes transforms that game code changed since the last step into the physics world now, so that queries in
    /// the same frame see them. Steps do this on their own.
    /// </summary>
    public void SyncTransforms()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        DetectReparenting();
        EnsureTopology();
        SyncOwnBodies(false);
        for (var i = 0; i < _bodies.Count; i++) SyncBodyIn(_bodies[i]);
    }

    private void SyncIn(float dt)
    {
        DetectReparenting();
        SyncOwnBodies(false);
        EnsureTopology();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            SyncBodyIn(rb);
            rb.DrivenThisStep = false;
            if (rb.IsKinematic)
            {
                DriveKinematic(rb, body, dt);
            }
            else
            {
                if (rb.PendingForce != Vector3.Zero)
                {
                    var impulse = (rb.PendingForce * dt).ToJ();
                    body.ApplyImpulse(impulse);
                }
                if (rb.PendingTorque != Vector3.Zero) ApplyAngularImpulse(body, rb.PendingTorque * dt, false);
            }
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
            rb.PreStepVelocity = body.Velocity.ToNumerics();
        }
    }

    private static void DriveKinematic(RigidBody rb, JBody body, float dt)
    {
        if (rb.HasMoveTarget)
        {
            var rot = rb.HasRotateTarget ? rb.RotateTarget : body.Orientation.ToNumerics();
            var targetCom = rb.MoveTarget + Vector3.Transform(rb.ComOffset, rot);
            body.Velocity = ((targetCom - body.Position.ToNumerics()) / dt).ToJ();
            rb.DrivenThisStep = true;
        }
        if (rb.HasRotateTarget)
        {
            var delta = rb.RotateTarget * Quaternion.Inverse(body.Orientation.ToNumerics());
            if (delta.W < 0) delta = -delta;
            var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            var axis = sinHalf > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
            body.AngularVelocity = (axis * (angle / dt)).ToJ();
            if (!rb.HasMoveTarget) body.Velocity = default;
            rb.DrivenThisStep = true;
        }
        else if (rb.HasMoveTarget)
        {
            body.AngularVelocity = default;
        }
        rb.HasMoveTarget = rb.HasRotateTarget = false;
    }

    /// <summary>
    /// Finds colliders whose place in the hierarchy changed (moved under another body, or away from theirs), so
    /// they change body at this step. Only the direct parent of a static collider is watched.
    /// </summary>
    private bool DetectReparenting()
    {
        var changed = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var parent = c.Transform.Parent;
            var stale = parent != c.SeenParent;
            if (!stale && c.Owner != null && !c.Transform.IsChildOf(c.Owner.Transform)) stale = true;
            if (!stale) continue;
            c.SeenParent = parent;
            c.Dirty = true;
            changed = true;
        }
        if (changed) _topologyDirty = true;
        return changed;
    }

    /// <summary>Teleports a body whose transform game code changed since the pose was last written.</summary>
    private static void SyncBodyIn(RigidBody rb)
    {
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos == rb.SyncedPosition && rot == rb.SyncedRotation) return;
        var body = rb.Body!;
        body.Position = (pos + Vector3.Transform(rb.ComOffset, rot)).ToJ();
        body.Orientation = rot.ToJ();
        rb.SyncedPosition = pos;
        rb.SyncedRotation = rot;
    }

    private void SyncOut()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            bool moved;
            if (rb.IsKinematic)
            {
                // An undriven kinematic body stays where its transform puts it (a parent may carry it).
                moved = rb.DrivenThisStep || body.Velocity.LengthSquared() > 0f || body.AngularVelocity.LengthSquared() > 0f;
            }
            else moved = body.IsActive;
            if (moved) WritePose(rb, body);
            if (rb.DrivenThisStep)
            {
                // A kinematic move lasts one step; it stops unless moved again.
                body.Velocity = default;
                body.AngularVelocity = default;
            }
        }
        SyncOwnBodies(true);
    }

    private static void WritePose(RigidBody rb, JBody body)
    {
        var rot = body.Orientation.ToNumerics();
        var t = rb.Transform;
        t.Rotation = rot;
        t.Position = body.Position.ToNumerics() - Vector3.Transform(rb.ComOffset, rot);
        // Keep what the transform reads back, so rounding in a parent chain is not taken for a teleport.
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
    }

    /// <summary>Moves the bodies of static colliders and triggers after their transforms.</summary>
    private void SyncOwnBodies(bool triggersOnly)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.OwnBody;
            if (body == null || (triggersOnly && !c.IsTrigger)) continue;
            var t = c.Transform;
            if (Collider.AbsScale(t.LossyScale) != c.BuiltScale)
            {
                c.Dirty = true;
                _topologyDirty = true;
            }
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == c.SyncedPosition && rot == c.SyncedRotation) continue;
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
            body.Position = t.TransformPoint(c.Centre).ToJ();
            body.Orientation = rot.ToJ();
        }
    }

    /// <summary>Adds an angular impulse (or, with <paramref name="velocityChange"/>, an angular velocity change) to a dynamic body.</summary>
    internal static void ApplyAngularImpulse(JBody body, Vector3 angularImpulse, bool velocityChange)
    {
        if (body.MotionType != MotionType.Dynamic) return;
        JVector delta;
        if (velocityChange) delta = angularImpulse.ToJ();
        else
        {
            var l = angularImpulse.ToJ();
            delta = JVector.Transform(l, body.Data.InverseInertiaWorld);
        }
        body.AngularVelocity += delta;
        body.SetActivationState(true);
    }

    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem _system;

        public PairFilter(PhysicsSystem system) => _system = system;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return _system.LayersCollide(ca.Layer, cb.Layer);
        }
    }
}
