/*
 * Checks the enter and leave reports that triggers send to probes on both sides of an overlap.
 * Each test builds a zone or sensor, puts PhysicsProbe components on the objects of interest,
 * steps the scene and compares the probes' logs. The probes log the other object's name, so the
 * names given to objects are part of the expected strings.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private readonly PhysicsScene _scene = new();

    private TriggerVolume Volume(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("Zone");
        o.Transform.Position = position;
        var v = o.AddComponent<TriggerVolume>();
        v.Size = size;
        return v;
    }

    [Fact]
    public void A_body_falling_through_a_trigger_notifies_both_sides_once_each_way_and_is_not_slowed()
    {
        var zone = Volume(new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        var zoneProbe = zone.SceneObject.AddComponent<PhysicsProbe>();
        var ball = _scene.Sphere("Ball", new Vector3(0, 8, 0), 0.25f);
        var ballProbe = ball.SceneObject.AddComponent<PhysicsProbe>();

        // 80 steps make 1.6 s, in which the ball falls about 12.6 m from y = 8, well past the
        // zone's underside at y = 4.5.
        _scene.Steps(80);

        Assert.Equal(new[] { "trigger-enter Ball", "trigger-leave Ball" }, zoneProbe.Log);
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-leave Zone" }, ballProbe.Log);
        // Free fall for 1.6 s: a trigger does not push.
        Assert.InRange(ball.Velocity.Y, -9.81f * 1.6f - 0.5f, -9.81f * 1.6f + 0.5f);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_static_trigger_is_reported_and_a_static_collider_is_not()
    {
        var zone = Volume(Vector3.Zero, new Vector3(2, 2, 2));
        var zoneProbe = zone.SceneObject.AddComponent<PhysicsProbe>();
        // The wall has a collider but no body, and the empty log after two steps shows that it
        // raises no report.
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>();
        var mover = _scene.Box("Mover", new Vector3(-5, 0, 0));
        mover.IsKinematic = true;

        _scene.Steps(2);
        Assert.Empty(zoneProbe.Log);

        // Fifty moves of 0.2 take the mover from x = -5 to x = 5, right through the zone, which
        // spans -1 to 1.
        for (var i = 0; i < 50; i++)
        {
            mover.MovePosition(mover.Transform.Position + new Vector3(0.2f, 0, 0));
            _scene.Steps(1);
        }
        Assert.Equal(new[] { "trigger-enter Mover", "trigger-leave Mover" }, zoneProbe.Log);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_inside_and_leaving_by_deactivation_is_reported()
    {
        _scene.Floor();
        var zone = Volume(new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var zoneProbe = zone.SceneObject.AddComponent<PhysicsProbe>();
        var box = _scene.Box("Crate", new Vector3(0, 0.5f, 0));
        // Enough steps for the crate to fall asleep inside the zone; sleeping must cause neither a
        // leave nor a second enter.
        _scene.Steps(300);
        Assert.True(box.IsSleeping);
        Assert.Equal(new[] { "trigger-enter Crate" }, zoneProbe.Log);

        // The crate has not moved, so the leave comes from its deactivation alone and is delivered
        // by the next step.
        box.SceneObject.SetActive(false);
        _scene.Steps(1);
        Assert.Equal(new[] { "trigger-enter Crate", "trigger-leave Crate" }, zoneProbe.Log);
    }

    [Fact]
    public void A_trigger_flag_on_any_collider_makes_it_a_trigger_and_moving_the_trigger_by_its_transform_works()
    {
        var o = new SceneObject("Sensor");
        o.Transform.Position = new Vector3(10, 0, 0);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var probe = o.AddComponent<PhysicsProbe>();
        // The lowered floor holds the crate near y = 0, where the last assertion expects it: the
        // sensor arriving on top of it must not push it.
        _scene.Floor(-0.5f);
        var box = _scene.Box("Crate", new Vector3(0, 0f, 0));
        _scene.Steps(10);
        Assert.Empty(probe.Log);

        // The sensor has no body and is moved by writing its transform; the very next step has to
        // notice the new overlap.
        o.Transform.Position = Vector3.Zero;
        _scene.Steps(1);
        Assert.Equal(new[] { "trigger-enter Crate" }, probe.Log);
        Assert.InRange(box.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Deactivating_the_trigger_stops_its_reports()
    {
        var zone = Volume(Vector3.Zero, new Vector3(2, 2, 2));
        var zoneProbe = zone.SceneObject.AddComponent<PhysicsProbe>();
        var body = _scene.Box("Crate", Vector3.Zero);
        // Without gravity the crate stays in the zone, so only switching the zone off and on
        // changes the overlap.
        body.UseGravity = false;
        var bodyProbe = body.SceneObject.AddComponent<PhysicsProbe>();
        _scene.Steps(2);
        // The crate's probe hears the leave this causes, but the zone's own probe is inactive by
        // then, so its log ends up with two enters and no leave between them.
        zone.SceneObject.SetActive(false);
        _scene.Steps(2);
        zone.SceneObject.SetActive(true);
        _scene.Steps(2);
        Assert.Equal(new[] { "trigger-enter Crate" }, zoneProbe.Log.GetRange(0, 1));
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-leave Zone", "trigger-enter Zone" }, bodyProbe.Log);
        Assert.Equal(new[] { "trigger-enter Crate", "trigger-enter Crate" }, zoneProbe.Log);
    }
}
