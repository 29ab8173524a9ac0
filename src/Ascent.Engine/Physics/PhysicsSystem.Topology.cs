/*
 * Keeps the Jitter world matched to the registered colliders and rigid bodies. Adding, removing or
 * relayering only edits lists and sets dirty flags; EnsureTopology later does the costly work in
 * two passes, first giving each changed collider its owner, then rebuilding the bodies flagged on
 * the way. A solid collider becomes a shape on the nearest rigid body at or above it, while
 * triggers and ownerless colliders get a static body of their own. The dirty flags, both lists and
 * the shape-id map are shared with the step and query code, which calls EnsureTopology before
 * relying on them.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

// Which collider lives on which Jitter body. Changes are collected and applied before the next step or query,
// so the order in which components of one object are enabled does not matter.
public sealed partial class PhysicsSystem
{
    internal void MarkTopologyDirty() => _topologyDirty = true;

    internal void LayerChanged(Collider c)
    {
        // The pair filter reads the layer when shapes are paired, so the shape is recreated to
        // have its pairs judged again.
        c.Dirty = true;
        _topologyDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.System == this || _disposed) return;
        c.System = this;
        c.Dirty = true;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        _topologyDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.System != this) return;
        DropPairs(c);
        Detach(c);
        // Swap-removal: with four colliders, removing index 1 moves the one at 3 into slot 1. If c
        // is itself last, moved is c, so its ListIndex may only become -1 after these writes.
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.ListIndex] = moved;
        moved.ListIndex = c.ListIndex;
        _colliders.RemoveAt(last);
        c.ListIndex = -1;
        c.System = null;
        c.Owner = null;
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.System == this || _disposed) return;
        rb.System = this;
        var body = _world.CreateRigidBody();
        rb.ConfigureBody(body);
        body.BeginCollide += _onBeginCollide;
        // RebuildBody sets mass and pose, so even a body without colliders needs one pass.
        rb.NeedsRebuild = true;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        // Colliders below it may now belong to it.
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].Dirty = true;
        _topologyDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.System != this) return;
        rb.SaveState();
        // Walks all colliders rather than rb.Colliders, because triggers owned by rb are not in
        // that list and Detach removes entries from it.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Owner != rb) continue;
            DropPairs(c);
            Detach(c);
            c.Owner = null;
            // The next EnsureTopology finds it a body further up, or gives it one of its own.
            c.Dirty = true;
        }
        rb.Colliders.Clear();
        rb.Body!.BeginCollide -= _onBeginCollide;
        _world.Remove(rb.Body);
        rb.Body = null;
        var last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.ListIndex] = moved;
        moved.ListIndex = rb.ListIndex;
        _bodies.RemoveAt(last);
        rb.ListIndex = -1;
        rb.System = null;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        _topologyDirty = true;
    }

    /// <summary>Applies collected changes: re-homes colliders and rebuilds the bodies whose shapes changed.</summary>
    internal void EnsureTopology()
    {
        if (!_topologyDirty || _disposed) return;
        _topologyDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = FindBody(c);
            // A changed owner counts even without the dirty flag.
            if (!c.Dirty && owner == c.Owner) continue;
            c.Dirty = false;
            c.SeenParent = c.Transform.Parent;
            // Must run before Owner is overwritten, since Detach takes the shape off the old owner
            // and flags that body for a rebuild.
            Detach(c);
            c.Owner = owner;
            if (owner != null && !c.IsTrigger)
            {
                owner.Colliders.Add(c);
                owner.NeedsRebuild = true;
            }
            else
            {
                // A trigger under a rigid body still records it as Owner, but its shape stays out
                // of that body's mass and centre of mass.
                CreateOwnBody(c);
            }
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.NeedsRebuild) RebuildBody(rb);
        }
        ReservePairs(_colliders.Count);
    }

    private static RigidBody? FindBody(Collider c)
    {
        // Starts at the collider's own object, so the nearest body wins; one that has no Jitter
        // body is passed over.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.Body != null) return rb;
        }
        return null;
    }

    /// <summary>Takes the collider's shape out of the world (its pairs stay, keyed by collider).</summary>
    private void Detach(Collider c)
    {
        if (c.Shape != null) ForgetShape(c.Shape);
        if (c.OwnBody != null)
        {
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        else if (c.Owner != null && c.Shape != null)
        {
            var body = c.Owner.Body;
            // Mass is left alone here because the rebuild flagged below recomputes it.
            if (body != null && c.Shape.RigidBody == body) body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Owner.Colliders.Remove(c);
            c.Owner.NeedsRebuild = true;
        }
        c.Shape = null;
    }

    private void CreateOwnBody(Collider c)
    {
        var t = c.Transform;
        var scale = Collider.AbsScale(t.LossyScale);
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        // No offset is needed: the body itself is placed at the collider's centre.
        var shape = new ColliderShape(c, c.CreatePrimitive(scale), JVector.Zero, JMatrix.Identity);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Holds the transform's pose, not the body's, because SyncOwnBodies compares it with the
        // transform to detect movement.
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        body.Position = t.TransformPoint(c.Centre).ToJ();
        body.Orientation = c.SyncedRotation.ToJ();
        c.BuiltScale = scale;
        c.OwnBody = body;
        c.Shape = shape;
        _byShapeId[shape.ShapeId] = c;
    }

    /// <summary>Recreates a body's shapes around its centre of mass and recomputes its mass properties.</summary>
    private void RebuildBody(RigidBody rb)
    {
        rb.NeedsRebuild = false;
        var body = rb.Body!;
        var bt = rb.Transform;
        var bodyPos = bt.Position;
        var bodyRot = bt.Rotation;
        // Offsets below are in the body's rotated but unscaled frame.
        var inv = Quaternion.Inverse(bodyRot);

        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var s = rb.Colliders[i].Shape;
            if (s != null) ForgetShape(s);
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        // Automatic centre of mass: the volume-weighted centre of the colliders.
        var weighted = Vector3.Zero;
        var volume = 0f;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var scale = Collider.AbsScale(c.Transform.LossyScale);
            // The floor keeps the total above zero, so colliders without volume still average
            // instead of dividing by zero.
            var v = MathF.Max(c.Volume(scale), 1e-9f);
            weighted += Vector3.Transform(c.WorldCentre - bodyPos, inv) * v;
            volume += v;
        }
        // Volumes 1 and 3 centred at x = 0 and x = 4 give 12 / 4 = 3.
        var autoCom = volume > 0f ? weighted / volume : Vector3.Zero;
        rb.ComputedCentreOfMass = bt.InverseTransformPoint(bodyPos + Vector3.Transform(autoCom, bodyRot));
        rb.ComOffset = rb.HasExplicitCentreOfMass
            ? Vector3.Transform(bt.TransformPoint(rb.CentreOfMass) - bodyPos, inv)
            : autoCom;

        // A second pass, because every shape's offset depends on the centre of mass found from all
        // of them.
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var ct = c.Transform;
            var scale = Collider.AbsScale(ct.LossyScale);
            var local = Vector3.Transform(c.WorldCentre - bodyPos, inv) - rb.ComOffset;
            var localRot = inv * ct.Rotation;
            var shape = new ColliderShape(c, c.CreatePrimitive(scale), local.ToJ(), JMatrix.CreateFromQuaternion(localRot.ToJ()));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.BuiltScale = scale;
            _byShapeId[shape.ShapeId] = c;
        }
        // Comes after the shapes are added, as the inertia is derived from them.
        body.SetMassInertia(rb.Mass);
        // Jitter positions a body by its centre of mass: unrotated at (5, 0, 0) with offset (0, 1,
        // 0), it goes to (5, 1, 0). WritePose subtracts the same offset.
        body.Position = (bodyPos + Vector3.Transform(rb.ComOffset, bodyRot)).ToJ();
        body.Orientation = bodyRot.ToJ();
        // Stops SyncBodyIn from taking this placement for a teleport.
        rb.SyncedPosition = bodyPos;
        rb.SyncedRotation = bodyRot;
        // Wakes a sleeping body so it reacts to its new shapes and mass.
        body.SetActivationState(true);
    }
}
