using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

// Ray casts, shape sweeps and overlap tests. The filters are cached delegates reading the current query's settings
// from fields, so a query allocates nothing. Queries see the world as of the last step (or SyncTransforms).
public sealed partial class PhysicsSystem
{
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryIgnore;

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _rayPost = AcceptRayResult;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweepResult;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accept(s.Owner);

    // A ray that starts inside a collider does not hit it.
    private static bool AcceptRayResult(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);

    // A sweep that starts overlapping a collider does not hit it; use an overlap test for that.
    private static bool AcceptSweepResult(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    private bool Accept(Collider c) =>
        c != _queryIgnore && c.System == this && (_queryTriggers || !c.IsTrigger) && (_queryMask & (1 << c.Layer)) != 0;

    private void BeginQuery(int layerMask, bool includeTriggers, Collider? ignore)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureTopology();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = ignore;
    }

    private void EndQuery() => _queryIgnore = null;

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/>. Colliders that
    /// contain the origin are not hit. Triggers are skipped unless <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out CastHit hit,
        int layerMask = PhysicsLayers.All, bool includeTriggers = false, Collider? ignore = null)
    {
        hit = default;
        if (!Normalise(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, includeTriggers, ignore);
        try
        {
            var o = origin.ToJ();
            var d = direction.ToJ();
            var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
            if (!_world.DynamicTree.RayCast(o, d, max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)) return false;
            if (proxy is not ColliderShape s) return false;
            hit.Collider = s.Owner;
            hit.Distance = lambda;
            hit.Point = origin + direction * lambda;
            hit.Normal = normal.ToNumerics();
            return true;
        }
        finally { EndQuery(); }
    }

    /// <summary>Sweeps a sphere from <paramref name="origin"/> along a direction and reports the first collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out CastHit hit,
        int layerMask = PhysicsLayers.All, bool includeTriggers = false, Collider? ignore = null)
    {
        hit = default;
        if (!(radius > 0f) || !Normalise(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, includeTriggers, ignore);
        try
        {
            var p = origin.ToJ();
            var d = direction.ToJ();
            var ok = _world.DynamicTree.SweepCastSphere(radius, in p, in d, MaxLambda(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda);
            return ok && FillSweepHit(proxy, pointB, normal, lambda, direction, ref hit);
        }
        finally { EndQuery(); }
    }

    /// <summary>
    /// Sweeps a capsule given by the centres of its two end spheres and its radius (as
    /// <see cref="CapsuleCollider.GetWorldEnds"/> gives them) and reports the first collider it touches.
    /// </summary>
    public bool CapsuleCast(Vector3 bottom, Vector3 top, float radius, Vector3 direction, float maxDistance, out CastHit hit,
        int layerMask = PhysicsLayers.All, bool includeTriggers = false, Collider? ignore = null)
    {
        hit = default;
        if (!(radius > 0f) || !Normalise(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, includeTriggers, ignore);
        try
        {
            CapsulePose(bottom, top, out var halfLength, out var orientation, out var centre);
            var d = direction.ToJ();
            var ok = _world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in centre, in d, MaxLambda(maxDistance),
                _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
            return ok && FillSweepHit(proxy, pointB, normal, lambda, direction, ref hit);
        }
        finally { EndQuery(); }
    }

    /// <summary>Sweeps a box (half extents, world rotation) from its centre along a direction.</summary>
    public bool BoxCast(Vector3 centre, Vector3 halfExtents, Quaternion rotation, Vector3 direction, float maxDistance, out CastHit hit,
        int layerMask = PhysicsLayers.All, bool includeTriggers = false, Collider? ignore = null)
    {
        hit = default;
        if (!(halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0) || !Normalise(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, includeTriggers, ignore);
        try
        {
            var he = halfExtents.ToJ();
            var q = Quaternion.Normalize(rotation).ToJ();
            var p = centre.ToJ();
            var d = direction.ToJ();
            var ok = _world.DynamicTree.SweepCastBox(in he, in q, in p, in d, MaxLambda(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda);
            return ok && FillSweepHit(proxy, pointB, normal, lambda, direction, ref hit);
        }
        finally { EndQuery(); }
    }

    /// <summary>Writes the colliders overlapping a sphere into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphere(Vector3 centre, float radius, Span<Collider> results,
        int layerMask = PhysicsLayers.All, bool includeTriggers = false, Collider? ignore = null)
    {
        if (!(radius > 0f) || results.Length == 0) return 0;
        var shape = SupportPrimitives.CreateSphere(radius);
        return Overlap(ref shape, JQuaternion.Identity, centre.ToJ(), results, layerMask, includeTriggers, ignore);
    }

    /// <summary>Writes the colliders overlapping a capsule (end sphere centres and radius) into <paramref name="results"/>.</summary>
    public int OverlapCapsule(Vector3 bottom, Vector3 top, float radius, Span<Collider> results,
        int layerMask = PhysicsLayers.All, bool includeTriggers = false, Collider? ignore = null)
    {
        if (!(radius > 0f) || results.Length == 0) return 0;
        CapsulePose(bottom, top, out var halfLength, out var orientation, out var centre);
        var shape = SupportPrimitives.CreateCapsule(radius, halfLength);
        return Overlap(ref shape, orientation, centre, results, layerMask, includeTriggers, ignore);
    }

    /// <summary>Writes the colliders overlapping a box (centre, half extents, world rotation) into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, Span<Collider> results,
        int layerMask = PhysicsLayers.All, bool includeTriggers = false, Collider? ignore = null)
    {
        if (!(halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0) || results.Length == 0) return 0;
        var shape = SupportPrimitives.CreateBox(halfExtents.ToJ());
        return Overlap(ref shape, Quaternion.Normalize(rotation).ToJ(), centre.ToJ(), results, layerMask, includeTriggers, ignore);
    }

    private int Overlap<T>(ref T shape, JQuaternion orientation, JVector position, Span<Collider> results,
        int layerMask, bool includeTriggers, Collider? ignore) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, includeTriggers, ignore);
        try
        {
            ShapeHelper.CalculateBoundingBox(in shape, in orientation, in position, out var box);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            var count = 0;
            for (var i = 0; i < _candidates.Count && count < results.Length; i++)
            {
                if (_candidates[i] is not ColliderShape s || !Accept(s.Owner)) continue;
                var body = s.RigidBody;
                var ob = body.Orientation;
                var pb = body.Position;
                if (!NarrowPhase.Overlap(in shape, in s, in orientation, in ob, in position, in pb)) continue;
                results[count++] = s.Owner;
            }
            _candidates.Clear();
            return count;
        }
        finally { EndQuery(); }
    }

    /// <summary>
    /// How far and which way a capsule (end sphere centres and radius) must move to stop overlapping
    /// <paramref name="other"/>: false when they do not overlap. A kinematic controller resolves overlaps with this
    /// after <see cref="OverlapCapsule"/>.
    /// </summary>
    public bool ComputeCapsulePenetration(Vector3 bottom, Vector3 top, float radius, Collider other, out Vector3 direction, out float depth)
    {
        direction = default;
        depth = 0f;
        if (!(radius > 0f)) return false;
        CapsulePose(bottom, top, out var halfLength, out var orientation, out var centre);
        var shape = SupportPrimitives.CreateCapsule(radius, halfLength);
        return Penetration(ref shape, orientation, centre, other, out direction, out depth);
    }

    /// <summary>How far and which way a sphere must move to stop overlapping <paramref name="other"/>.</summary>
    public bool ComputeSpherePenetration(Vector3 centre, float radius, Collider other, out Vector3 direction, out float depth)
    {
        direction = default;
        depth = 0f;
        if (!(radius > 0f)) return false;
        var shape = SupportPrimitives.CreateSphere(radius);
        return Penetration(ref shape, JQuaternion.Identity, centre.ToJ(), other, out direction, out depth);
    }

    private bool Penetration<T>(ref T shape, JQuaternion orientation, JVector position, Collider other,
        out Vector3 direction, out float depth) where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(other);
        direction = default;
        depth = 0f;
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureTopology();
        if (other.System != this || other.Shape is not { } s) return false;
        var body = s.RigidBody;
        var ob = body.Orientation;
        var pb = body.Position;
        if (!NarrowPhase.Collision(in shape, in s, in orientation, in ob, in position, in pb,
                out _, out _, out var normal, out var penetration) || penetration <= 0f) return false;
        var n = normal.ToNumerics();
        // Jitter's normal points from the query shape towards the other; the way out is the opposite.
        var len = n.Length();
        if (len < 1e-9f) return false;
        direction = -n / len;
        depth = penetration;
        return true;
    }

    private static float MaxLambda(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    private static bool Normalise(ref Vector3 direction)
    {
        var len = direction.Length();
        if (!(len > 1e-9f) || float.IsInfinity(len)) return false;
        direction /= len;
        return true;
    }

    private static void CapsulePose(Vector3 bottom, Vector3 top, out float halfLength, out JQuaternion orientation, out JVector centre)
    {
        var axis = top - bottom;
        var len = axis.Length();
        halfLength = len * 0.5f;
        centre = ((bottom + top) * 0.5f).ToJ();
        orientation = len > 1e-6f
            ? JQuaternion.CreateFromToRotation(new JVector(0, 1, 0), (axis / len).ToJ())
            : JQuaternion.Identity;
    }

    private static bool FillSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 direction, ref CastHit hit)
    {
        if (proxy is not ColliderShape s) return false;
        var n = normal.ToNumerics();
        // Report the surface normal facing the caster, whichever way the sweep returned it.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        var len = n.Length();
        hit.Normal = len > 1e-9f ? n / len : -direction;
        hit.Collider = s.Owner;
        hit.Distance = lambda;
        hit.Point = pointB.ToNumerics();
        return true;
    }
}
