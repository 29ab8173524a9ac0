/*
 * Checks that the physics world follows changes in the object hierarchy: a body riding on a moving
 * parent, a collider that joins and leaves a body, a rescaled shape, and the way out of an
 * overlap. The tests arrange SceneObjects, step the scene after moving or re-parenting them, and
 * then read transforms, AttachedRigidBody or ray hits to see that hierarchy and simulation agree.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Bodies and colliders as the hierarchy moves them (the parachute's pivot rides on the character, then flies).</summary>
public sealed class HierarchyTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void A_kinematic_child_body_rides_with_its_parent_then_flies_once_detached_and_made_dynamic()
    {
        var character = _scene.Box("Character", new Vector3(0, 10, 0));
        character.UseGravity = false;
        var pivotObj = new SceneObject("Pivot", character.Transform);
        pivotObj.Transform.LocalPosition = new Vector3(0, 2, 0);
        pivotObj.AddComponent<SphereCollider>().Radius = 0.3f;
        var pivot = pivotObj.AddComponent<RigidBody>();
        pivot.IsKinematic = true;

        character.Velocity = new Vector3(5, 0, 0);
        _scene.Steps(50);
        // Fifty steps of 0.02 s at 5 units/s give 5 units, compared to one decimal.
        Assert.Equal(5f, character.Transform.Position.X, 1);
        AssertNear(character.Transform.Position + new Vector3(0, 2, 0), pivotObj.Transform.Position);
        // The pivot's sphere belongs to the pivot, not to the character.
        Assert.Same(pivot, pivotObj.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.True(_scene.Physics.Raycast(pivotObj.Transform.Position + new Vector3(0, 5, 0), -MathUtil.Up, 10, out var hit));
        Assert.Same(pivotObj, hit.Collider.SceneObject);

        pivotObj.Transform.Detach();
        // Detached first, so the pivot is already free of the character when it starts to fall.
        pivot.IsKinematic = false;
        var y = pivotObj.Transform.Position.Y;
        _scene.Steps(25);
        Assert.True(pivotObj.Transform.Position.Y < y - 1f);
        // Half a second of gravity gives about -4.9; at zero decimals both sides must round to -5.
        Assert.Equal(-9.81f * 0.5f, pivot.Velocity.Y, 0);
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_and_leaves_it_when_moved_away()
    {
        var cart = _scene.Box("Cart", new Vector3(0, 5, 0));
        cart.UseGravity = false;
        var part = new SceneObject("Part");
        part.Transform.Position = new Vector3(0, 0, 3);
        var sphere = part.AddComponent<SphereCollider>();
        _scene.Steps(1);
        Assert.Null(sphere.AttachedRigidBody);

        part.Transform.SetParent(cart.Transform, true);
        // The step lets the physics world take in the new parent before the attachment is read.
        _scene.Steps(1);
        Assert.Same(cart, sphere.AttachedRigidBody);
        cart.Velocity = new Vector3(0, 0, 1);
        _scene.Steps(50);
        Assert.Equal(1f, cart.Transform.Position.Z, 1);
        Assert.Equal(3f, part.Transform.Position.Z - cart.Transform.Position.Z, 2);
        Assert.True(_scene.Physics.Raycast(part.Transform.Position + new Vector3(0, 3, 0), -MathUtil.Up, 10, out var hit));
        Assert.Same(sphere, hit.Collider);

        part.Transform.Detach();
        _scene.Steps(1);
        Assert.Null(sphere.AttachedRigidBody);
    }

    [Fact]
    public void Collider_sizes_follow_the_object_scale()
    {
        var o = new SceneObject("Big");
        o.Transform.LocalScale = new Vector3(2, 4, 2);
        o.AddComponent<BoxCollider>();
        Assert.True(_scene.Physics.Raycast(new Vector3(0, 10, 0), -MathUtil.Up, 20, out var hit));
        // Scale 4 on a box one unit high puts its top at y = 2, so the ray from 10 travels 8. Back
        // at scale one the top is at 0.5 and the distance 9.5.
        Assert.Equal(8f, hit.Distance, 3);

        o.Transform.LocalScale = Vector3.One;
        _scene.Steps(2);
        Assert.True(_scene.Physics.Raycast(new Vector3(0, 10, 0), -MathUtil.Up, 20, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_capsule_sunk_into_the_floor_learns_how_to_get_out()
    {
        var floor = _scene.Floor();
        var buffer = new Collider[4];
        // With radius 0.5 the lower end reaches y = -0.2, so the way out is 0.2 straight up.
        // Raised by one unit it ends at 0.8 and overlaps nothing. The sphere tested last, centred
        // at 0.4, reaches -0.1, hence a depth of 0.1.
        var bottom = new Vector3(0, 0.3f, 0);
        var top = new Vector3(0, 1.3f, 0);
        Assert.Equal(1, _scene.Physics.OverlapCapsule(bottom, top, 0.5f, buffer));
        Assert.True(_scene.Physics.ComputeCapsulePenetration(bottom, top, 0.5f, floor, out var direction, out var depth));
        AssertNear(MathUtil.Up, direction);
        Assert.Equal(0.2f, depth, 2);
        Assert.False(_scene.Physics.ComputeCapsulePenetration(bottom + MathUtil.Up, top + MathUtil.Up, 0.5f, floor, out _, out _));
        Assert.True(_scene.Physics.ComputeSpherePenetration(new Vector3(0, 0.4f, 0), 0.5f, floor, out direction, out depth));
        Assert.Equal(0.1f, depth, 2);
    }

    /// <summary>
    /// Measures the distance between the two points, so one tolerance covers all three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
