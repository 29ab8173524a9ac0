using System.Numerics;
using System.Runtime.InteropServices;
using Ascent.Engine.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

// Contact and trigger tracking, and delivery of the reports to components. Pairs are keyed by collider, pooled,
// and compared step to step by a stamp, so steady contact allocates nothing.
public sealed partial class PhysicsSystem
{
    private readonly Dictionary<ulong, ContactPair> _contactPairs = new();
    // The pair each of Jitter's contacts (keyed by its two shape ids) was last found to be, so a steady contact
    // costs one look-up. Emptied whenever a shape leaves the world; a pair that goes takes its entry along.
    private readonly Dictionary<(ulong, ulong), ContactPair> _pairsByShapes = new();
    private int _shapesGeneration;
    private readonly Dictionary<ulong, TriggerPair> _triggerPairs = new();
    private readonly Stack<ContactPair> _contactPool = new();
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly List<ContactPair> _contactsToFree = new();
    private readonly List<TriggerPair> _triggersToFree = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _stamp;
    private bool _dispatching;

    // Jitter keeps two bits per contact slot: bits 0-3 say the contact is still valid after the step, bits 4-7 that
    // the solver pushed on it during the step. After integrating, Jitter drops every contact whose anchors drifted
    // apart by more than ContactData.Contact.BreakThreshold (0.02 units) and finds it again in the next narrow phase,
    // so a body sliding faster than about one unit a second ends each step with only the solver bits set. Either
    // bit means the shapes touched in this step.
    private const uint SolvedShift = 4;
    private const uint TouchedMask = ContactData.MaskContactAll | (ContactData.MaskContactAll << (int)SolvedShift);

    /// <summary>
    /// A contact began during the step. Most last until the scan after the step, but a fast body can touch and
    /// bounce off inside one step; recording the pair here lets the scan report it entered and left.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(cd.Key.Key1, out var c1) || !_byShapeId.TryGetValue(cd.Key.Key2, out var c2)) return;
        var key = ContactPair.Key(c1, c2);
        if (_contactPairs.ContainsKey(key)) return;
        var pair = RentPair(c1, c2);
        pair.Stamp = _stamp - 1;
        _contactPairs.Add(key, pair);
        FillPair(ref cd, pair, pair.A == c1);
    }

    /// <summary>Pairs made ready at most, however many colliders there are.</summary>
    private const int MaxReservedPairs = 128;

    private int _reservedPairs;

    /// <summary>
    /// Readies pairs and room for the contacts and trigger entries <paramref name="colliders"/> colliders are likely
    /// to make (a few each), when the world's colliders change (a level loads): the first touches in play, a landing
    /// or a checkpoint entered, then allocate nothing.
    /// </summary>
    private void ReservePairs(int colliders)
    {
        var target = Math.Min(MaxReservedPairs, colliders * 2);
        if (target <= _reservedPairs) return;
        _reservedPairs = target;
        while (_contactPool.Count + _contactPairs.Count < target) _contactPool.Push(new ContactPair());
        while (_triggerPool.Count + _triggerPairs.Count < target / 4) _triggerPool.Push(new TriggerPair());
        _contactPairs.EnsureCapacity(target);
        _pairsByShapes.EnsureCapacity(target);
        _triggerPairs.EnsureCapacity(target / 4);
        _contactsToFree.EnsureCapacity(target);
        _triggersToFree.EnsureCapacity(target / 4);
        _events.EnsureCapacity(target * 2);
    }

    private ContactPair RentPair(Collider c1, Collider c2)
    {
        var pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
        pair.A = c1;
        pair.B = c2;
        pair.ForA.Collider = c2;
        pair.ForB.Collider = c1;
        pair.Reported = false;
        pair.Probe = default;
        return pair;
    }

    private static void FillPair(ref ContactData cd, ContactPair pair, bool shape1IsA)
    {
        // Jitter's normal points from shape 1 towards shape 2: away from shape 1's collider, as the other sees it.
        var forC1 = shape1IsA ? pair.ForA : pair.ForB;
        var forC2 = shape1IsA ? pair.ForB : pair.ForA;
        FillContacts(ref cd, forC1, forC2);
        FillRelativeVelocity(pair);
    }

    private static void FillRelativeVelocity(ContactPair pair)
    {
        var va = pair.A.Owner?.PreStepVelocity ?? Vector3.Zero;
        var vb = pair.B.Owner?.PreStepVelocity ?? Vector3.Zero;
        pair.ForA.RelativeVelocity = vb - va;
        pair.ForB.RelativeVelocity = va - vb;
    }

    private void DetectContacts()
    {
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & TouchedMask) == 0) continue;
            var shapes = (cd.Key.Key1, cd.Key.Key2);
            if (!_pairsByShapes.TryGetValue(shapes, out var pair))
            {
                if (!_byShapeId.TryGetValue(cd.Key.Key1, out var c1) || !_byShapeId.TryGetValue(cd.Key.Key2, out var c2)) continue;
                var key = ContactPair.Key(c1, c2);
                if (!_contactPairs.TryGetValue(key, out pair))
                {
                    pair = RentPair(c1, c2);
                    _contactPairs.Add(key, pair);
                }
                if (pair.ShapesGeneration == _shapesGeneration) _pairsByShapes.Remove(pair.Shapes);
                _pairsByShapes[shapes] = pair;
                pair.Shapes = shapes;
                pair.ShapesGeneration = _shapesGeneration;
                pair.Shape1IsA = pair.A == c1;
            }
            if (pair.Stamp == _stamp) continue;
            pair.Stamp = _stamp;
            FillPair(ref cd, pair, pair.Shape1IsA);

            var kind = pair.Reported ? PhysicsEventKind.CollisionStaying : PhysicsEventKind.CollisionEntered;
            pair.Reported = true;
            _events.Add(new PhysicsEvent(kind, pair.A, pair.B, pair.ForA));
            _events.Add(new PhysicsEvent(kind, pair.B, pair.A, pair.ForB));
        }

        foreach (var entry in _contactPairs)
        {
            var pair = entry.Value;
            if (pair.Stamp == _stamp) continue;
            if (StillTouching(pair))
            {
                pair.Stamp = _stamp;
                var kind = pair.Reported ? PhysicsEventKind.CollisionStaying : PhysicsEventKind.CollisionEntered;
                pair.Reported = true;
                _events.Add(new PhysicsEvent(kind, pair.A, pair.B, pair.ForA));
                _events.Add(new PhysicsEvent(kind, pair.B, pair.A, pair.ForB));
                continue;
            }
            if (!pair.Reported)
            {
                // Touched and parted inside the step: it still happened.
                _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEntered, pair.A, pair.B, pair.ForA));
                _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEntered, pair.B, pair.A, pair.ForB));
            }
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionLeft, pair.A, pair.B, pair.ForA));
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionLeft, pair.B, pair.A, pair.ForB));
            _contactPairs.Remove(entry.Key);
            FreePair(pair);
        }
    }

    /// <summary>Returns a pair that left the table to the pool once this step's reports are out.</summary>
    private void FreePair(ContactPair pair)
    {
        if (pair.ShapesGeneration == _shapesGeneration) _pairsByShapes.Remove(pair.Shapes);
        pair.ShapesGeneration = -1;
        _contactsToFree.Add(pair);
    }

    /// <summary>A shape leaves the world: contacts are matched to pairs afresh.</summary>
    private void ForgetShape(ColliderShape shape)
    {
        _byShapeId.Remove(shape.ShapeId);
        if (_pairsByShapes.Count == 0) return;
        _pairsByShapes.Clear();
        _shapesGeneration++;
    }

    /// <summary>
    /// Whether a pair Jitter ended the step without an arbiter for still touches, filling its reports with the
    /// closest points if so. A body that slides keeps losing its contacts (see <see cref="TouchedMask"/>), so it never
    /// settles into the surface and rides it at zero depth; now and then a step's narrow phase misses such an exact
    /// touch and the body drops a few thousandths before the next step finds it again. That is still contact, not a
    /// Left followed by a new Entered.
    /// </summary>
    private bool StillTouching(ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        if (a.System != this || b.System != this || a.IsTrigger || b.IsTrigger) return false;
        if (!IsDynamic(a.Owner) && !IsDynamic(b.Owner)) return false;
        if (!LayersCollide(a.Layer, b.Layer)) return false;
        var sa = a.Shape;
        var sb = b.Shape;
        var ba = sa?.RigidBody;
        var bb = sb?.RigidBody;
        if (sa == null || sb == null || ba == null || bb == null) return false;

        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        ref var probe = ref pair.Probe;
        if (!probe.IsFor(sa, sb, in oa, in ob, in pa, in pb))
        {
            probe.Hit = NarrowPhase.Collision(in sa, in sb, in oa, in ob, in pa, in pb,
                out probe.PointA, out probe.PointB, out probe.Normal, out probe.Penetration);
            (probe.ShapeA, probe.ShapeB) = (sa, sb);
            (probe.OrientationA, probe.OrientationB) = (oa, ob);
            (probe.PositionA, probe.PositionB) = (pa, pb);
        }
        if (!probe.Hit) return false;
        var pointA = probe.PointA;
        var pointB = probe.PointB;
        var normal = probe.Normal;
        var penetration = probe.Penetration;
        // A body the narrow phase missed has sunk into the surface by the end of the step; one that is really
        // leaving is apart. Jitter itself keeps a contact up to a tenth of its break threshold apart.
        if (penetration < -0.1f * ContactData.Contact.BreakThreshold) return false;

        // The normal is the way B moves to get away from A.
        var point = ((pointA + pointB) * 0.5f).ToNumerics();
        var n = normal.ToNumerics();
        pair.ForA.ContactBuffer.Clear();
        pair.ForB.ContactBuffer.Clear();
        pair.ForA.ContactBuffer.Add(new Contact(point, -n, -penetration));
        pair.ForB.ContactBuffer.Add(new Contact(point, n, -penetration));
        FillRelativeVelocity(pair);
        return true;
    }

    private static bool IsDynamic(RigidBody? rb) => rb != null && !rb.IsKinematic;

    private static void FillContacts(ref ContactData cd, Collision forC1, Collision forC2)
    {
        // A slot counts when either of its bits is set; the points keep the slots' order.
        var usage = cd.UsageMask | (cd.UsageMask >> (int)SolvedShift);
        var count = BitOperations.PopCount(usage & ContactData.MaskContactAll);
        var list1 = forC1.ContactBuffer;
        var list2 = forC2.ContactBuffer;
        CollectionsMarshal.SetCount(list1, count);
        CollectionsMarshal.SetCount(list2, count);
        var to1 = CollectionsMarshal.AsSpan(list1);
        var to2 = CollectionsMarshal.AsSpan(list2);
        var p1 = cd.Body1.Data.Position;
        var p2 = cd.Body2.Data.Position;
        var k = 0;
        if ((usage & ContactData.MaskContact0) != 0) AddContact(ref cd.Contact0, p1, p2, to1, to2, k++);
        if ((usage & ContactData.MaskContact1) != 0) AddContact(ref cd.Contact1, p1, p2, to1, to2, k++);
        if ((usage & ContactData.MaskContact2) != 0) AddContact(ref cd.Contact2, p1, p2, to1, to2, k++);
        if ((usage & ContactData.MaskContact3) != 0) AddContact(ref cd.Contact3, p1, p2, to1, to2, k);
    }

    private static void AddContact(ref ContactData.Contact c, JVector body1, JVector body2, Span<Contact> to1, Span<Contact> to2, int index)
    {
        var p1 = (body1 + c.RelativePosition1).ToNumerics();
        var p2 = (body2 + c.RelativePosition2).ToNumerics();
        var n = c.Normal.ToNumerics();
        var point = (p1 + p2) * 0.5f;
        var separation = Vector3.Dot(p2 - p1, n);
        to1[index] = new Contact(point, -n, separation);
        to2[index] = new Contact(point, n, separation);
    }

    private void DetectTriggers()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.IsTrigger || t.Shape == null || t.OwnBody == null) continue;
            var box = t.Shape.WorldBoundingBox;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape s || s == t.Shape) continue;
                var o = s.Owner;
                if (o.IsTrigger || o.System != this) continue;
                if (t.Owner == null && o.Owner == null) continue;
                if (t.Owner != null && t.Owner == o.Owner) continue;
                if (!LayersCollide(t.Layer, o.Layer)) continue;
                if (!ShapesOverlap(t.Shape, s)) continue;

                var key = TriggerPair.Key(t, o);
                if (!_triggerPairs.TryGetValue(key, out var pair))
                {
                    pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                    pair.Trigger = t;
                    pair.Other = o;
                    _triggerPairs.Add(key, pair);
                    _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, t, o, null));
                    _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, o, t, null));
                }
                pair.Stamp = _stamp;
            }
        }

        foreach (var entry in _triggerPairs)
        {
            var pair = entry.Value;
            if (pair.Stamp == _stamp) continue;
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerLeft, pair.Trigger, pair.Other, null));
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerLeft, pair.Other, pair.Trigger, null));
            _triggerPairs.Remove(entry.Key);
            _triggersToFree.Add(pair);
        }
    }

    internal static bool ShapesOverlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>A collider leaves the world: the other side of each of its pairs hears Left, it hears nothing.</summary>
    private void DropPairs(Collider c)
    {
        foreach (var entry in _contactPairs)
        {
            var pair = entry.Value;
            if (pair.A != c && pair.B != c) continue;
            // A pair that never reported Entered leaves silently.
            if (pair.Reported)
            {
                if (pair.A == c) _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionLeft, pair.B, pair.A, pair.ForB));
                else _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionLeft, pair.A, pair.B, pair.ForA));
            }
            _contactPairs.Remove(entry.Key);
            FreePair(pair);
        }
        foreach (var entry in _triggerPairs)
        {
            var pair = entry.Value;
            if (pair.Trigger != c && pair.Other != c) continue;
            if (pair.Trigger == c) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerLeft, pair.Other, pair.Trigger, null));
            else _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerLeft, pair.Trigger, pair.Other, null));
            _triggerPairs.Remove(entry.Key);
            _triggersToFree.Add(pair);
        }
    }

    private void DispatchEvents()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Handlers may add reports (a collider they deactivate tells its partners); those go out in this pass.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Receiver.System != this) continue;
                var obj = e.Receiver.SceneObject;
                var trigger = e.Kind is PhysicsEventKind.TriggerEntered or PhysicsEventKind.TriggerLeft;
                if (HandlesReport(obj, trigger)) Deliver(obj, in e);
                var owner = e.Receiver.Owner;
                if (owner != null && owner.SceneObject != obj && owner.System == this && HandlesReport(owner.SceneObject, trigger))
                    Deliver(owner.SceneObject, in e);
            }
        }
        finally
        {
            _events.Clear();
            for (var i = 0; i < _contactsToFree.Count; i++) _contactPool.Push(_contactsToFree[i]);
            for (var i = 0; i < _triggersToFree.Count; i++) _triggerPool.Push(_triggersToFree[i]);
            _contactsToFree.Clear();
            _triggersToFree.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Whether some component of the object handles the kind of report (the others' handlers are empty).</summary>
    private static bool HandlesReport(SceneObject obj, bool trigger) => (trigger ? obj.TriggerHandlers : obj.CollisionHandlers) > 0;

    private void Deliver(SceneObject obj, in PhysicsEvent e)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.CollisionEntered: comp.OnCollisionEntered(e.Collision!); break;
                    case PhysicsEventKind.CollisionStaying: comp.OnCollisionStaying(e.Collision!); break;
                    case PhysicsEventKind.CollisionLeft: comp.OnCollisionLeft(e.Collision!); break;
                    case PhysicsEventKind.TriggerEntered: comp.OnTriggerEntered(e.Other); break;
                    case PhysicsEventKind.TriggerLeft: comp.OnTriggerLeft(e.Other); break;
                }
            }
            catch (Exception ex)
            {
                World.Logger.Error($"{comp.GetType().Name}.{e.Kind} on \"{obj.Path}\" threw: {ex}");
            }
        }
    }
}
