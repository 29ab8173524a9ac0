/*
 * Steps a small physics world and checks what objects are told about collisions, and how bodies
 * and colliders behave as they are lifted, deactivated, destroyed, layered or parented. The tests
 * build floors and boxes through PhysicsScene, hang PhysicsProbe components on the sides they want
 * to listen to, run a set number of steps and then compare logs, counts and positions. A change is
 * followed by steps before its reports are checked, and the logs are compared in order, so a
 * repeated or missing report shows up.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public sealed class CollisionEventTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void A_falling_box_lands_on_the_floor_with_an_upward_normal_and_leaves_when_lifted()
    {
        var floor = _scene.Floor();
        var floorProbe = floor.SceneObject.AddComponent<PhysicsProbe>();
        var box = _scene.Box("Crate", new Vector3(0, 2f, 0));
        var probe = box.SceneObject.AddComponent<PhysicsProbe>();

        // The centre falls from 2 to 0.5, which takes about 0.55 s or 28 steps, so 200 is ample.
        // The box lands at about 5.4 units/s, and the relative velocity is the other side's minus
        // its own, hence positive in Y below.
        Assert.True(_scene.Host.StepUntil(() => probe.Log.Count > 0, 200));
        Assert.Equal(new[] { "enter Floor" }, probe.Log);
        Assert.Equal(new[] { "enter Crate" }, floorProbe.Log);
        Assert.NotEmpty(probe.EnteredContacts);
        foreach (var c in probe.EnteredContacts)
        {
            Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal} should point up, away from the floor");
            Assert.InRange(c.Point.Y, -0.1f, 0.1f);
            Assert.InRange(c.Separation, -0.1f, 0.1f);
        }
        // The floor came up at the falling box.
        Assert.True(probe.EnteredRelativeVelocity.Y > 3f, probe.EnteredRelativeVelocity.ToString());

        _scene.Steps(60);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(probe.Staying > 30);
        // Sixty more steps of contact add only to Staying; enter is not repeated for a pair that
        // stays in touch.
        Assert.Equal(new[] { "enter Floor" }, probe.Log);

        // Kinematic during the move and dynamic again before stepping, so the box jumps away from
        // the floor. Two steps bring the leave report to both sides and are far too few for it to
        // fall back.
        box.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 3f, 0);
        box.IsKinematic = false;
        _scene.Steps(2);
        Assert.Equal(new[] { "enter Floor", "leave Floor" }, probe.Log);
        Assert.Equal(new[] { "enter Crate", "leave Crate" }, floorProbe.Log);
    }

    [Fact]
    public void Resting_bodies_keep_reporting_contact_while_asleep()
    {
        _scene.Floor();
        var box = _scene.Box("Crate", new Vector3(0, 0.5f, 0));
        var probe = box.SceneObject.AddComponent<PhysicsProbe>();
        _scene.Steps(300);
        Assert.True(box.IsSleeping);
        // A leave in the log would mean that falling asleep had ended the contact.
        Assert.Equal(new[] { "enter Floor" }, probe.Log);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_events_and_tells_the_other_side_it_left()
    {
        var floor = _scene.Floor();
        var floorProbe = floor.SceneObject.AddComponent<PhysicsProbe>();
        var box = _scene.Box("Crate", new Vector3(0, 0.6f, 0));
        var probe = box.SceneObject.AddComponent<PhysicsProbe>();
        _scene.Steps(20);
        Assert.Equal(new[] { "enter Floor" }, probe.Log);

        box.SceneObject.SetActive(false);
        // Read after the deactivation, so the next twenty steps must add nothing to it.
        var staying = probe.Staying;
        _scene.Steps(20);
        Assert.Equal(staying, probe.Staying);
        // The deactivated box is not told that it left; the floor, still active, is.
        Assert.Equal(new[] { "enter Floor" }, probe.Log);
        Assert.Equal(new[] { "enter Crate", "leave Crate" }, floorProbe.Log);
        Assert.Equal(0, _scene.Physics.BodyCount);
        Assert.Equal(1, _scene.Physics.ColliderCount);

        // Back in the world it lands again and reports afresh.
        box.SceneObject.SetActive(true);
        _scene.Steps(20);
        // No leave stands between the two enters, because the box was inactive when its first
        // contact ended.
        Assert.Equal(new[] { "enter Floor", "enter Floor" }, probe.Log);
        Assert.Equal(1, _scene.Physics.BodyCount);
    }

    [Fact]
    public void Destroying_a_body_removes_it_from_the_world()
    {
        _scene.Floor();
        var box = _scene.Box("Crate", new Vector3(0, 0.5f, 0));
        _scene.Steps(5);
        box.SceneObject.Destroy();
        _scene.Steps(1);
        Assert.Equal(0, _scene.Physics.BodyCount);
        // The ray may still hit the floor, so the check fails only when the thing hit is the
        // crate.
        Assert.False(_scene.Physics.Raycast(new Vector3(0, 5, 0), -MathUtil.Up, 10, out var hit) && hit.Collider.Name == "Crate");
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_side_still_hears()
    {
        var floor = _scene.Floor();
        var floorProbe = floor.SceneObject.AddComponent<PhysicsProbe>();
        var box = _scene.Box("Crate", new Vector3(0, 0.6f, 0));
        box.SceneObject.AddComponent<Thrower>();
        _scene.Host.ExpectErrors("Thrower.CollisionEntered on \"Crate\" threw");
        _scene.Steps(20);
        Assert.Equal(new[] { "enter Crate" }, floorProbe.Log);
        Assert.Contains(_scene.Host.LogSink.Lines, l => l.Text.Contains("Thrower.CollisionEntered") && l.Text.Contains("Crate"));
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        var floor = _scene.Floor();
        floor.Layer = 3;
        var box = _scene.Box("Ghost", new Vector3(0, 1f, 0));
        box.SceneObject.GetComponent<BoxCollider>()!.Layer = 4;
        _scene.Physics.SetLayersCollide(3, 4, false);
        _scene.Steps(50);
        // One second of free fall takes the box about 5 units down, to around -3.9; a contact with
        // the floor would have held it at 0.5.
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Colliders_on_children_move_with_the_parent_body()
    {
        _scene.Floor();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        var wheel = new SceneObject("Wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = root.AddComponent<RigidBody>();
        // The sphere hangs below the cart's origin, so a cart free to turn could tip over and
        // spoil the height checks.
        rb.FreezeRotation = true;
        _scene.Steps(100);
        // The child sphere rests on the floor, carrying the parent half a unit higher.
        Assert.InRange(wheel.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(root.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidBody);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEntered(Collision collision) => throw new InvalidOperationException("boom");
    }
}
