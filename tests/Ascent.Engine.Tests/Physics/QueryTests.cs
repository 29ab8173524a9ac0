/*
 * Checks rays, shape casts and overlap tests against shapes whose answers can be worked out by
 * hand. The tests place colliders through PhysicsScene, Slope or directly, ask a Physics query,
 * and compare distance, point, normal, collider or count. No test here steps the simulation: new
 * colliders are found by the next query, and the test that moves a collider calls SyncTransforms
 * before asking again.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public sealed class QueryTests
{
    private readonly PhysicsScene _scene = new();

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A static ramp rising along +x at the given angle, its top surface through the origin.</summary>
    private BoxCollider Slope(float degrees)
    {
        var o = new SceneObject("Slope");
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        o.Transform.Rotation = rot;
        // Turning the half-unit downward offset along with the ramp keeps its surface through the
        // origin at any angle: at 30 degrees the centre is (0.25, -0.433, 0).
        o.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), rot);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        return box;
    }

    [Fact]
    public void A_ray_down_onto_a_box_reports_point_normal_distance_and_collider()
    {
        var floor = _scene.Floor();
        Assert.True(_scene.Physics.Raycast(new Vector3(1, 3, 2), -MathUtil.Up, 10f, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Null(hit.RigidBody);
        Assert.Equal(3f, hit.Distance, 3);
        AssertNear(new Vector3(1, 0, 2), hit.Point);
        AssertNear(MathUtil.Up, hit.Normal);
        // The floor is 3 away, so a reach of 2.9 falls short of it.
        Assert.False(_scene.Physics.Raycast(new Vector3(1, 3, 2), -MathUtil.Up, 2.9f, out _));
        Assert.False(_scene.Physics.Raycast(new Vector3(1, 3, 2), MathUtil.Up, 100f, out _));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    public void A_ray_onto_a_slope_reports_the_slope_normal(float degrees)
    {
        Slope(degrees);
        Assert.True(_scene.Physics.Raycast(new Vector3(0, 5, 0), -MathUtil.Up, 10f, out var hit));
        var rad = degrees * MathF.PI / 180f;
        // A surface rising along +x leans its normal toward -x: at 30 degrees it is (-0.5, 0.866,
        // 0).
        AssertNear(new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0), hit.Normal);
        // The ray runs down x = 0 and meets the surface at the origin, so it travels 5 at either
        // angle.
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(degrees, MathUtil.Angle(MathUtil.Up, hit.Normal), 1);
    }

    [Fact]
    public void A_capsule_cast_down_onto_a_box_stops_where_the_bottom_touches()
    {
        _scene.Floor();
        // Capsule of radius 0.5 whose bottom sphere centre is at y = 2: it touches the floor after 1.5.
        Assert.True(_scene.Physics.CapsuleCast(new Vector3(0, 2, 0), new Vector3(0, 3, 0), 0.5f, -MathUtil.Up, 10f, out var hit));
        Assert.Equal(1.5f, hit.Distance, 2);
        AssertNear(MathUtil.Up, hit.Normal);
        AssertNear(new Vector3(0, 0, 0), hit.Point, 0.02f);
    }

    [Fact]
    public void A_capsule_cast_onto_a_slope_reports_the_slope_normal_and_contact_distance()
    {
        Slope(30f);
        var rad = 30f * MathF.PI / 180f;
        Assert.True(_scene.Physics.CapsuleCast(new Vector3(0, 3, 0), new Vector3(0, 4, 0), 0.5f, -MathUtil.Up, 10f, out var hit));
        // The lower sphere touches uphill of the cast line, at x = 0.25, after travelling 3 -
        // 0.577 = 2.423.
        AssertNear(new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0), hit.Normal, 0.01f);
        // The bottom sphere (centre 3 above the surface at x = 0) touches when its centre is r / cos(a) above it.
        Assert.Equal(3f - 0.5f / MathF.Cos(rad), hit.Distance, 2);
    }

    [Fact]
    public void A_sphere_cast_sideways_hits_a_wall_and_ignores_what_it_starts_inside()
    {
        _scene.Floor();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(5, 1, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 4);
        // The sphere starts sunk into the floor; the floor is not reported.
        Assert.True(_scene.Physics.SphereCast(new Vector3(0, 0.3f, 0), 0.5f, Vector3.UnitX, 10f, out var hit));
        Assert.Same(box, hit.Collider);
        // The wall's near face is at 4.5 and the sphere's front runs 0.5 ahead of its centre,
        // which leaves 4 to travel.
        Assert.Equal(4f, hit.Distance, 2);
        AssertNear(-Vector3.UnitX, hit.Normal, 0.01f);
    }

    [Fact]
    public void Queries_skip_triggers_unless_asked_skip_the_ignored_collider_and_honour_the_layer_mask()
    {
        var floor = _scene.Floor();
        var zoneObj = new SceneObject("Zone");
        zoneObj.Transform.Position = new Vector3(0, 2, 0);
        var zone = zoneObj.AddComponent<TriggerVolume>();
        var down = -MathUtil.Up;
        var from = new Vector3(0, 5, 0);

        Assert.True(_scene.Physics.Raycast(from, down, 10, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.True(_scene.Physics.Raycast(from, down, 10, out hit, includeTriggers: true));
        Assert.Same(zone, hit.Collider);
        // With the floor ignored only the zone is left on the ray, and it is skipped as a trigger.
        Assert.False(_scene.Physics.Raycast(from, down, 10, out _, ignore: floor));

        floor.Layer = 5;
        // AllBut(5) leaves out the floor's new layer and Mask(5) lets it in, so the same ray first
        // misses and then hits.
        Assert.False(_scene.Physics.Raycast(from, down, 10, out _, PhysicsLayers.AllBut(5)));
        Assert.True(_scene.Physics.Raycast(from, down, 10, out _, PhysicsLayers.Mask(5)));
        Assert.False(_scene.Physics.CapsuleCast(from, from + MathUtil.Up, 0.4f, down, 10, out _, PhysicsLayers.AllBut(5)));
    }

    [Fact]
    public void Overlaps_fill_the_callers_buffer_and_respect_its_size_and_filters()
    {
        var floor = _scene.Floor();
        var a = _scene.Box("A", new Vector3(0, 0.5f, 0));
        var b = _scene.Box("B", new Vector3(3, 0.5f, 0));
        var buffer = new Collider[8];

        // The sphere reaches down to y = -0.1 and overlaps both the floor and A; B starts at x =
        // 2.5, out of reach.
        var n = _scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.6f, buffer);
        Assert.Equal(2, n);
        Assert.Contains(floor, buffer.AsSpan(0, n).ToArray());
        Assert.Contains(a.SceneObject.GetComponent<BoxCollider>()!, buffer.AsSpan(0, n).ToArray());

        // The second vector is half extents: the box spans x from -0.5 to 3.5 and so covers both A
        // and B.
        n = _scene.Physics.OverlapBox(new Vector3(1.5f, 0.5f, 0), new Vector3(2f, 0.25f, 0.25f), Quaternion.Identity, buffer, ignore: floor);
        Assert.Equal(2, n);

        n = _scene.Physics.OverlapCapsule(new Vector3(3, 0.5f, 0), new Vector3(3, 2, 0), 0.3f, buffer, ignore: floor);
        Assert.Equal(1, n);
        Assert.Same(b.SceneObject.GetComponent<BoxCollider>(), buffer[0]);

        // Two colliders overlap here, but a span with one slot caps the count at one.
        Assert.Equal(1, _scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.6f, buffer.AsSpan(0, 1)));
        Assert.Equal(0, _scene.Physics.OverlapSphere(new Vector3(0, 10f, 0), 0.6f, buffer));
    }

    [Fact]
    public void A_new_collider_and_a_teleported_static_collider_are_seen_by_queries()
    {
        var floor = _scene.Floor();
        Assert.True(_scene.Physics.Raycast(new Vector3(0, 5, 0), -MathUtil.Up, 10, out _));
        floor.Transform.Position = new Vector3(100, 0, 0);
        // Hands the moved transform to the physics world without a step, so that the rays below
        // see the floor in its new place.
        _scene.Physics.SyncTransforms();
        Assert.False(_scene.Physics.Raycast(new Vector3(0, 5, 0), -MathUtil.Up, 10, out _));
        Assert.True(_scene.Physics.Raycast(new Vector3(100, 5, 0), -MathUtil.Up, 10, out _));
    }
}
