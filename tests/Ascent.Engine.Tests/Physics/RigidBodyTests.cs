/*
 * Checks how a body's settings and commands turn into motion: gravity, drag, forces, centre of
 * mass, frozen rotation, kinematic moves, teleports and activation. The tests make boxes through
 * PhysicsScene, switch gravity off where it would disturb the result, run a known number of 0.02 s
 * steps and compare with values worked out by hand. Boxes compared side by side stand apart so
 * that they do not touch.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void Gravity_off_keeps_a_body_still_and_the_world_gravity_is_settable()
    {
        var still = _scene.Box("Still", new Vector3(0, 5, 0));
        still.UseGravity = false;
        var falling = _scene.Box("Falling", new Vector3(5, 5, 0));
        _scene.Steps(50);
        // Compared exactly: with gravity off the body must not drift at all.
        Assert.Equal(new Vector3(0, 5, 0), still.Transform.Position);
        Assert.Equal(Vector3.Zero, still.Velocity);
        // One second of free fall.
        Assert.InRange(falling.Velocity.Y, -9.81f - 0.2f, -9.81f + 0.2f);

        _scene.Physics.Gravity = new Vector3(0, 0, 2);
        var before = falling.Velocity;
        // One second under the new pull adds 2 units/s along z. A single step of the old one is
        // 9.81 × 0.02, about 0.2, which is the slack allowed in Y.
        _scene.Steps(50);
        // Jitter prepares gravity one step ahead, so the old pull lasts one more step at most.
        Assert.InRange(falling.Velocity.Y, before.Y - 0.2f, before.Y);
        Assert.InRange(falling.Velocity.Z, 1.9f, 2.1f);
    }

    [Fact]
    public void Drag_slows_a_body_as_its_formula_says()
    {
        var free = _scene.Box("Free", new Vector3(0, 0, 0));
        var dragged = _scene.Box("Dragged", new Vector3(0, 0, 5));
        free.UseGravity = dragged.UseGravity = false;
        dragged.LinearDrag = 2f;
        free.Velocity = dragged.Velocity = new Vector3(10, 0, 0);
        _scene.Steps(50);
        Assert.Equal(10f, free.Velocity.X, 2);
        // 50 steps keeping 1 / (1 + 2 × 0.02) each.
        Assert.Equal(10f * MathF.Pow(1f / 1.04f, 50), dragged.Velocity.X, 1);
        // The free box covers 10 units; the dragged one slows to about 1.4 units/s and covers
        // about 4.3.
        Assert.True(dragged.Transform.Position.X < free.Transform.Position.X - 3f);
    }

    [Fact]
    public void Angular_drag_slows_a_spin()
    {
        var a = _scene.Box("A", Vector3.Zero);
        var b = _scene.Box("B", new Vector3(5, 0, 0));
        a.UseGravity = b.UseGravity = false;
        a.AngularDrag = 0f;
        b.AngularDrag = 5f;
        a.AngularVelocity = b.AngularVelocity = new Vector3(0, 3, 0);
        _scene.Steps(50);
        Assert.Equal(3f, a.AngularVelocity.Y, 1);
        Assert.True(b.AngularVelocity.Y < 0.5f);
    }

    [Fact]
    public void A_force_at_a_point_off_the_centre_spins_the_body_and_through_the_centre_does_not()
    {
        var spun = _scene.Box("Spun", Vector3.Zero);
        var pushed = _scene.Box("Pushed", new Vector3(0, 0, 5));
        spun.UseGravity = pushed.UseGravity = false;
        for (var i = 0; i < 10; i++)
        {
            // A force acts for one step, so it is added again on each pass, at a point taken from
            // the body's present position.
            spun.AddForceAtPosition(new Vector3(0, 0, 1), spun.Transform.Position + new Vector3(0.5f, 0, 0));
            pushed.AddForceAtPosition(new Vector3(0, 0, 1), pushed.Transform.Position);
            _scene.Steps(1);
        }
        // Push +z at +x: the spin is about -y.
        Assert.True(spun.AngularVelocity.Y < -0.1f, spun.AngularVelocity.ToString());
        Assert.True(pushed.AngularVelocity.Length() < 1e-4f);
        // 1 N for 0.2 s on 1 kg either way.
        Assert.Equal(0.2f, spun.Velocity.Z, 2);
        Assert.Equal(0.2f, pushed.Velocity.Z, 2);
        Assert.NotEqual(Quaternion.Identity, spun.Transform.Rotation);
    }

    [Theory]
    [InlineData(ForceKind.Continuous, 2f, 0.02f)]
    [InlineData(ForceKind.Impulse, 2f, 1f)]
    [InlineData(ForceKind.VelocityChange, 2f, 2f)]
    public void AddForce_kinds_change_velocity_by_the_expected_amount(ForceKind kind, float mass, float expectedDeltaV)
    {
        // For a push of 2 on mass 2, Continuous gives 2 × 0.02 / 2 = 0.02 and Impulse 2 / 2 = 1,
        // while VelocityChange ignores the mass and gives 2.
        var rb = _scene.Box("B", Vector3.Zero, mass: mass);
        rb.UseGravity = false;
        _scene.Steps(1);
        rb.AddForce(new Vector3(2, 0, 0), kind);
        _scene.Steps(1);
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_force_at_a_point_spins_around_an_explicit_centre_of_mass()
    {
        var rb = _scene.Box("B", Vector3.Zero);
        rb.UseGravity = false;
        rb.CentreOfMass = new Vector3(0.5f, 0, 0);
        _scene.Steps(1);
        // The centre is set in the body's own space; the body sits unrotated at the origin, so
        // local and world values agree.
        Assert.Equal(new Vector3(0.5f, 0, 0), rb.WorldCentreOfMass);
        // Through the shifted centre: no spin, and the transform origin stays put relative to it.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0));
        _scene.Steps(1);
        Assert.True(rb.AngularVelocity.Length() < 1e-4f);
        // The origin lies 0.5 to the -x side of the centre, so the same push now turns the body
        // about +y.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), Vector3.Zero);
        _scene.Steps(1);
        Assert.True(rb.AngularVelocity.Y > 0.01f);
    }

    [Fact]
    public void Freeze_rotation_keeps_a_body_upright_when_pushed_off_centre()
    {
        _scene.Floor();
        var rb = _scene.Box("Tall", new Vector3(0, 1f, 0), new Vector3(0.5f, 2f, 0.5f));
        rb.FreezeRotation = true;
        _scene.Steps(10);
        for (var i = 0; i < 20; i++)
        {
            // A push at the top, one unit above the centre, would tip a box that was free to turn.
            // The check on X shows that the push still moves it.
            rb.AddForceAtPosition(new Vector3(20, 0, 0), rb.Transform.Position + new Vector3(0, 1, 0));
            _scene.Steps(1);
        }
        Assert.True(MathUtil.Angle(MathUtil.Up, rb.Transform.Up) < 0.01f);
        Assert.True(rb.Transform.Position.X > 0.1f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_body_along_and_stops_when_not_moved()
    {
        _scene.Floor();
        var pusher = _scene.Box("Pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        var crate = _scene.Box("Crate", new Vector3(0, 0.5f, 0));
        var probe = crate.SceneObject.AddComponent<PhysicsProbe>();
        _scene.Steps(10);

        for (var i = 0; i < 100; i++)
        {
            // The target is absolute, so each pass adds 0.02 to the present position: 100 passes
            // carry the pusher from -2 to 0 at 1 unit/s.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.02f, 0, 0));
            _scene.Steps(1);
        }
        // The pusher went exactly where it was sent; the crate was pushed ahead of it, stayed on the floor, upright-ish.
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        Assert.Equal(Quaternion.Identity, pusher.Transform.Rotation);
        // With the pusher at 0 its front face is at 0.5, so the crate's centre belongs near 1; 0.9
        // leaves room for a slight overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, crate.Transform.Position.ToString());
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(crate.Velocity.Length() < 2f);
        Assert.Contains("enter Pusher", probe.Log);

        _scene.Steps(10);
        // Without a new target the pusher must stop, not coast on at the speed of its last move.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
    }

    [Fact]
    public void MoveRotation_turns_a_kinematic_body_and_setting_a_transform_teleports_a_dynamic_one()
    {
        var k = _scene.Box("K", Vector3.Zero);
        k.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(MathUtil.Up, 1f);
        k.MoveRotation(target);
        _scene.Steps(1);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(target, k.Transform.Rotation)) > 0.9999f);

        var d = _scene.Box("D", new Vector3(0, 10, 0));
        d.UseGravity = false;
        d.Velocity = new Vector3(1, 0, 0);
        _scene.Steps(1);
        d.Transform.Position = new Vector3(50, 10, 0);
        _scene.Steps(1);
        // The jump to 50 is followed by one step at 1 unit/s, giving 50.02, so the velocity
        // outlives the teleport.
        Assert.Equal(50.02f, d.Transform.Position.X, 2);
        Assert.Equal(1f, d.Velocity.X, 3);
    }

    [Fact]
    public void Velocity_set_before_the_body_enters_the_world_is_kept_and_survives_reactivation()
    {
        var o = new SceneObject("Late");
        // Inactive before the components are added, so the velocity is set while the body is still
        // outside the world.
        o.SetActive(false);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 3);
        o.SetActive(true);
        _scene.Steps(50);
        Assert.Equal(3f, o.Transform.Position.Z, 1);
        o.SetActive(false);
        _scene.Steps(5);
        o.SetActive(true);
        // Read with no step after reactivation, so the velocity has to be back at once.
        Assert.Equal(3f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Invalid_settings_are_refused_with_a_clear_error()
    {
        var rb = _scene.Box("B", Vector3.Zero);
        // Zero mass, a box with one zero edge and layer 32 are each refused by the setter itself,
        // at the moment of assignment.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(1, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.SceneObject.GetComponent<BoxCollider>()!.Layer = 32);
    }
}
