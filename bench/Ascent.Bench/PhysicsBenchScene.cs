/*
 * Fills a world with physics work that keeps being stirred up. Add builds the scenery, trigger
 * zone, sweeper, moving bodies and probe under one root object and returns; from then on the
 * components act by themselves as the caller runs frames. Sweeper drives the kinematic box and
 * QueryProbe casts its queries in their physics steps, while the Listener on the zone and on the
 * bodies counts the callbacks that result. Positions follow from indices and elapsed time, with no
 * random input.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Bench;

/// <summary>
/// The physics benchmark's scene: a floor, walls, a trigger zone, <c>count</c> boxes and spheres that keep
/// moving (a kinematic sweeper pushes them through the zone), every body listening to its contacts, and a probe
/// that casts a ray, a capsule and an overlap each physics step as a character controller would.
/// </summary>
internal static class PhysicsBenchScene
{
    private sealed class Listener : Component
    {
        public int Events;
        protected override void OnCollisionEntered(Collision collision) => Events += collision.ContactCount;
        protected override void OnCollisionStaying(Collision collision) => Events++;
        protected override void OnCollisionLeft(Collision collision) => Events++;
        protected override void OnTriggerEntered(Collider other) => Events++;
        protected override void OnTriggerLeft(Collider other) => Events++;
    }

    private sealed class Sweeper : Component
    {
        /// <summary>
        /// Set once in OnStart, which PhysicsStep relies on; Add puts the RigidBody on the object
        /// before this component.
        /// </summary>
        private RigidBody _body = null!;
        private float _t;

        protected override void OnStart() => _body = GetComponent<RigidBody>()!;

        protected override void PhysicsStep()
        {
            _t += Time.DeltaTime;
            // Swings 8 units either side of x = 0, one cycle in 2π / 0.7, about 9 s; y = 0.5 keeps
            // the 1-unit-high box on the floor's top at y = 0.
            _body.MovePosition(new Vector3(MathF.Sin(_t * 0.7f) * 8f, 0.5f, 0f));
            _body.MoveRotation(Quaternion.CreateFromAxisAngle(MathUtil.Up, _t * 0.3f));
        }
    }

    private sealed class QueryProbe : Component
    {
        private readonly Collider[] _buffer = new Collider[16];
        public int Hits;

        protected override void PhysicsStep()
        {
            var physics = World.Physics;
            var t = (float)Time.FixedTime;
            // Circles at radius 5 and height 4, one turn in about 6.3 s, so the downward casts of
            // length 10 reach past the floor's top, 4 below.
            var p = new Vector3(MathF.Sin(t) * 5f, 4f, MathF.Cos(t) * 5f);
            if (physics.Raycast(p, -MathUtil.Up, 10f, out _)) Hits++;
            if (physics.CapsuleCast(p, p + MathUtil.Up, 0.4f, -MathUtil.Up, 10f, out _)) Hits++;
            Hits += physics.OverlapSphere(p - new Vector3(0, 3.5f, 0), 1f, _buffer);
        }
    }

    public static void Add(World world, int count)
    {
        var root = new SceneObject(world, "Physics");
        Static(world, root, "Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        Static(world, root, "WallN", new Vector3(0, 1, 10), new Vector3(30, 2, 1));
        Static(world, root, "WallS", new Vector3(0, 1, -10), new Vector3(30, 2, 1));
        Static(world, root, "WallE", new Vector3(12, 1, 0), new Vector3(1, 2, 30));
        Static(world, root, "WallW", new Vector3(-12, 1, 0), new Vector3(1, 2, 30));

        var zone = new SceneObject(world, "Zone", root.Transform);
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.AddComponent<TriggerVolume>().Size = new Vector3(4, 2, 20);
        zone.AddComponent<Listener>();

        var sweeper = new SceneObject(world, "Sweeper", root.Transform);
        sweeper.Transform.Position = new Vector3(0, 0.5f, 0);
        sweeper.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 16);
        sweeper.AddComponent<RigidBody>().IsKinematic = true;
        sweeper.AddComponent<Sweeper>();

        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject(world, "Body" + i, root.Transform);
            // Ten columns 2 apart, each full ten 1.2 higher: i = 23 gives x = -3, y = 3.4, z = -2.
            // Bodies 0.8 across therefore start clear of one another.
            o.Transform.Position = new Vector3(-9f + i % 10 * 2f, 1f + i / 10 * 1.2f, -6f + i % 7 * 2f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            else o.AddComponent<SphereCollider>().Radius = 0.4f;
            var rb = o.AddComponent<RigidBody>();
            rb.LinearDrag = 0.1f;
            o.AddComponent<Listener>();
        }

        new SceneObject(world, "Probe", root.Transform).AddComponent<QueryProbe>();
    }

    /// <summary>
    /// Adds a collider but no RigidBody, unlike the sweeper and the moving bodies.
    /// </summary>
    private static void Static(World world, SceneObject root, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(world, name, root.Transform);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
