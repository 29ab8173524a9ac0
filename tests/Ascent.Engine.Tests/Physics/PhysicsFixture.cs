/*
 * Gives the physics tests a world to step and a component that writes down what it is told.
 * PhysicsScene owns the host, builds floors and bodies, and advances them through Steps; a
 * PhysicsProbe added to one of those objects collects its reports in plain lists and counters,
 * which the tests read between steps.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Records the physics reports a scene object's components receive.</summary>
internal sealed class PhysicsProbe : Component
{
    public readonly List<string> Log = new();
    public readonly List<Contact> EnteredContacts = new();
    public Vector3 EnteredRelativeVelocity;
    public int Staying;

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Log.Add("enter " + collision.Collider.Name);
        // Cleared first, so the list holds the contacts of the latest enter only, while Log keeps
        // growing.
        EnteredContacts.Clear();
        for (var i = 0; i < collision.Contacts.Count; i++) EnteredContacts.Add(collision.Contacts[i]);
        EnteredRelativeVelocity = collision.RelativeVelocity;
    }

    protected internal override void OnCollisionStaying(Collision collision) => Staying++;

    protected internal override void OnCollisionLeft(Collision collision) => Log.Add("leave " + collision.Collider.Name);

    protected internal override void OnTriggerEntered(Collider other) => Log.Add("trigger-enter " + other.Name);

    protected internal override void OnTriggerLeft(Collider other) => Log.Add("trigger-leave " + other.Name);
}

/// <summary>A headless world with a physics system and helpers to build bodies and colliders.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Delta equals the physics step, which ties one host frame to one step; the step counts in the
    /// tests rest on this.
    /// </summary>
    public readonly HeadlessHost Host = new() { Delta = PhysicsSystem.StepSeconds };

    public World World => Host.World;

    public PhysicsSystem Physics => World.Physics;

    /// <summary>One frame is exactly one physics step.</summary>
    public void Steps(int n) => Host.Step(n);

    public BoxCollider Floor(float topY = 0f, float size = 20f)
    {
        var o = new SceneObject("Floor");
        // The box is 1 high, so its centre lies half a unit below the wanted top: topY 0 gives
        // -0.5. No body is added, which leaves the floor static.
        o.Transform.Position = new Vector3(0, topY - 0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        return box;
    }

    public RigidBody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        // Size holds full edge lengths, so a default box rests with its centre 0.5 above the
        // floor.
        box.Size = size ?? Vector3.One;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public RigidBody Sphere(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }
}
