/*
 * Checks which components hear a physics report and that the report belongs to the right pair.
 * Small handler classes, each answering one callback, go through the same drop and lift, once
 * beside the collider and once on a parent that holds the body. The other tests add a handler
 * late, destroy one of two, send bodies onto one floor in turn, and rebuild a shape under a
 * resting body. They compare logs in order and watch how Staying grows from step to step.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>
/// Reports go only to objects with a component that handles them; these check that every way of handling one is
/// found, and that contacts are matched to the right pair as pairs come and go.
/// </summary>
public sealed class ReportDeliveryTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>A report handler on its own, writing what it hears to the shared log.</summary>
    private abstract class OneHandler : Component
    {
        /// <summary>
        /// Null until DropThroughZoneAndLift assigns it right after adding the component, before
        /// the steps that bring the first report.
        /// </summary>
        public List<string> Log = null!;
    }

    private sealed class EnteredOnly : OneHandler
    {
        protected internal override void OnCollisionEntered(Collision collision) => Log.Add("enter " + collision.Collider.Name);
    }

    private sealed class StayingOnly : OneHandler
    {
        protected internal override void OnCollisionStaying(Collision collision)
        {
            // Only the first stay is written, as the report repeats while the box rests. A stay
            // without contacts gets a suffix, so the expected "stay Floor" also checks the contact
            // count.
            if (Log.Count == 0) Log.Add("stay " + collision.Collider.Name + (collision.ContactCount > 0 ? "" : " without contacts"));
        }
    }

    private sealed class LeftOnly : OneHandler
    {
        protected internal override void OnCollisionLeft(Collision collision) => Log.Add("leave " + collision.Collider.Name);
    }

    private sealed class TriggerEnteredOnly : OneHandler
    {
        protected internal override void OnTriggerEntered(Collider other) => Log.Add("trigger-enter " + other.Name);
    }

    private sealed class TriggerLeftOnly : OneHandler
    {
        protected internal override void OnTriggerLeft(Collider other) => Log.Add("trigger-leave " + other.Name);
    }

    /// <summary>Handles through a base class that overrides; the concrete type adds nothing.</summary>
    private abstract class LandingBase : OneHandler
    {
        protected internal override void OnCollisionEntered(Collision collision) => Log.Add("enter " + collision.Collider.Name);
    }

    /// <summary>
    /// Has no override of its own, so it hears the landing only if handlers are also found on base
    /// classes.
    /// </summary>
    private sealed class InheritedEntered : LandingBase;

    /// <summary>
    /// One line is expected per handler although the box meets both floor and zone: collision
    /// callbacks hear of the floor, trigger callbacks of the zone.
    /// </summary>
    public static TheoryData<Type, string[]> Handlers => new()
    {
        { typeof(EnteredOnly), ["enter Floor"] },
        { typeof(StayingOnly), ["stay Floor"] },
        { typeof(LeftOnly), ["leave Floor"] },
        { typeof(TriggerEnteredOnly), ["trigger-enter Zone"] },
        { typeof(TriggerLeftOnly), ["trigger-leave Zone"] },
        { typeof(InheritedEntered), ["enter Floor"] },
    };

    /// <summary>A box drops through a trigger onto the floor, rests, and is lifted off.</summary>
    private List<string> DropThroughZoneAndLift(SceneObject listenerHost, Type handler, RigidBody box)
    {
        var log = new List<string>();
        ((OneHandler)listenerHost.AddComponent(handler)).Log = log;
        // The fall from 4 to 0.5 takes about 42 steps; for the rest of the 150 the box lies on the
        // floor.
        _scene.Steps(150);
        box.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 30f, 0);
        box.IsKinematic = false;
        // Two steps deliver the leave report and end long before the box, dropped from 30, could
        // touch anything again.
        _scene.Steps(2);
        return log;
    }

    private void Zone()
    {
        var zone = new SceneObject("Zone");
        // The zone spans y from 2 to 3. The box starts with its underside at 3.5 and rests with
        // its top at 1, so it enters once and leaves once.
        zone.Transform.Position = new Vector3(0, 2.5f, 0);
        zone.AddComponent<TriggerVolume>().Size = new Vector3(4, 1, 4);
    }

    [Theory]
    [MemberData(nameof(Handlers))]
    public void A_component_that_handles_one_report_hears_it(Type handler, string[] expected)
    {
        _scene.Floor();
        Zone();
        var box = _scene.Box("Crate", new Vector3(0, 4f, 0));

        Assert.Equal(expected, DropThroughZoneAndLift(box.SceneObject, handler, box));
    }

    [Theory]
    [MemberData(nameof(Handlers))]
    public void A_body_hears_the_reports_of_a_collider_on_its_child(Type handler, string[] expected)
    {
        _scene.Floor();
        Zone();
        var cart = new SceneObject("Cart");
        cart.Transform.Position = new Vector3(0, 4f, 0);
        var hull = new SceneObject("Hull", cart.Transform);
        // The collider sits on the child while body and handler are on the parent, so the report
        // has to reach the body's object.
        hull.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = cart.AddComponent<RigidBody>();
        body.FreezeRotation = true;

        Assert.Equal(expected, DropThroughZoneAndLift(cart, handler, body));
    }

    [Fact]
    public void A_handler_added_to_a_resting_body_hears_it_stay_and_leave()
    {
        _scene.Floor();
        var box = _scene.Box("Crate", new Vector3(0, 0.6f, 0));
        _scene.Steps(120);
        Assert.True(box.IsSleeping);

        var probe = box.SceneObject.AddComponent<PhysicsProbe>();
        _scene.Steps(3);
        // The body sleeps, yet a stay arrives on each of the three steps. The contact began before
        // the probe was added, so no enter is logged.
        Assert.Equal(3, probe.Staying);
        Assert.Empty(probe.Log);

        box.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 30f, 0);
        _scene.Steps(2);
        Assert.Equal(new[] { "leave Floor" }, probe.Log);
    }

    [Fact]
    public void Destroying_one_of_two_handlers_leaves_the_other_hearing()
    {
        _scene.Floor();
        var box = _scene.Box("Crate", new Vector3(0, 0.6f, 0));
        var first = box.SceneObject.AddComponent<PhysicsProbe>();
        var second = box.SceneObject.AddComponent<PhysicsProbe>();
        _scene.Steps(20);
        first.Destroy();
        // The repeated call must not cost the remaining handler its reports.
        first.Destroy();
        _scene.Steps(1);
        var (firstStaying, secondStaying) = (first.Staying, second.Staying);
        _scene.Steps(5);

        Assert.Equal(firstStaying, first.Staying);
        Assert.Equal(secondStaying + 5, second.Staying);
    }

    [Fact]
    public void Bodies_landing_one_after_another_on_one_floor_each_hear_their_own_contact()
    {
        var floor = _scene.Floor();
        var floorProbe = floor.SceneObject.AddComponent<PhysicsProbe>();
        var a = _scene.Box("A", new Vector3(-2f, 0.6f, 0));
        var aProbe = a.SceneObject.AddComponent<PhysicsProbe>();
        // B waits out of reach; made now, so no later body rebuilds the world's shapes.
        var b = _scene.Box("B", new Vector3(2f, 30f, 0));
        var bProbe = b.SceneObject.AddComponent<PhysicsProbe>();
        b.IsKinematic = true;
        _scene.Steps(10);

        // A leaves, and its pair goes back to the pool; B's new pair is that same one.
        Lift(a, -2f);
        _scene.Steps(2);
        Drop(b, 2f);
        _scene.Steps(10);

        // A comes back down next to B: both keep their own pairs.
        Drop(a, -2f);
        _scene.Steps(10);
        // Read while B still rests; an equal count at the end shows that no stay reached B after
        // its lift, though A kept touching the same floor.
        var bStaying = bProbe.Staying;
        Lift(b, 2f);
        _scene.Steps(10);

        Assert.Equal(new[] { "enter Floor", "leave Floor", "enter Floor" }, aProbe.Log);
        Assert.Equal(new[] { "enter Floor", "leave Floor" }, bProbe.Log);
        Assert.Equal(bStaying, bProbe.Staying);
        Assert.Equal(new[] { "enter A", "leave A", "enter B", "enter A", "leave B" }, floorProbe.Log);
        Assert.NotEmpty(aProbe.EnteredContacts);
        // A covers x from -2.5 to -1.5, with 0.1 allowed each way; contacts taken from B's pair
        // would lie near 2 and fail.
        foreach (var c in aProbe.EnteredContacts) Assert.InRange(c.Point.X, -2.6f, -1.4f);
    }

    /// <summary>
    /// Leaves the body kinematic, so it hangs at y = 30 until Drop releases it.
    /// </summary>
    private static void Lift(RigidBody body, float x)
    {
        body.IsKinematic = true;
        body.Transform.Position = new Vector3(x, 30f, 0);
    }

    private static void Drop(RigidBody body, float x)
    {
        // Starts 0.1 above the rest height, a fall of about 8 steps, which fits in the ten steps
        // run after each drop.
        body.Transform.Position = new Vector3(x, 0.6f, 0);
        body.IsKinematic = false;
    }

    [Fact]
    public void A_resting_body_whose_collider_is_rebuilt_keeps_its_contact_with_the_new_shape()
    {
        var floor = _scene.Floor();
        var box = _scene.Box("Crate", new Vector3(0, 0.6f, 0));
        var probe = box.SceneObject.AddComponent<ContactWatcher>();
        _scene.Steps(60);

        // A new size builds a new floor shape under the resting box, twice.
        floor.Size = new Vector3(30, 1, 30);
        _scene.Steps(10);
        floor.Size = new Vector3(40, 1, 40);
        _scene.Steps(10);
        var staying = probe.Staying;
        _scene.Steps(10);

        // One stay for each step, with no leave or second enter in the log, shows that the contact
        // passed to the new shape unbroken.
        Assert.Equal(staying + 10, probe.Staying);
        Assert.Equal(new[] { "enter Floor" }, probe.Log);
        Assert.All(probe.LastContacts, c => Assert.True(c.Normal.Y > 0.99f, c.ToString()));
    }

    private sealed class ContactWatcher : Component
    {
        public readonly List<string> Log = new();
        public readonly List<Contact> LastContacts = new();
        public int Staying;

        protected internal override void OnCollisionEntered(Collision collision) => Log.Add("enter " + collision.Collider.Name);

        protected internal override void OnCollisionStaying(Collision collision)
        {
            Staying++;
            // Keeps the latest stay's contacts only, so the final check sees those with the
            // rebuilt floor.
            LastContacts.Clear();
            for (var i = 0; i < collision.ContactCount; i++) LastContacts.Add(collision.Contacts[i]);
        }

        protected internal override void OnCollisionLeft(Collision collision) => Log.Add("leave " + collision.Collider.Name);
    }
}
