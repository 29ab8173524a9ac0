/*
 * Builds a physics load: one unmoving floor, then a stack of spinning unit boxes above it that
 * fall and collide.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Bench;

/// <summary>Dynamic boxes dropped in a loose grid onto a static floor, so contacts keep coming and going.</summary>
internal static class BenchBodies
{
    public static void Add(World world, int count)
    {
        var floor = new SceneObject(world, "Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        for (var i = 0; i < count; i++)
        {
            var box = new SceneObject(world, "Body" + i);
            // Integer division puts ten boxes in a layer, each layer 1.2 higher, while z cycles
            // through seven offsets: box 23 starts at x -2.5, y 3.4, z 0.6.
            box.Transform.LocalPosition = new Vector3(i % 10 * 1.5f - 7f, 1f + i / 10 * 1.2f, i % 7 * 0.3f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            var body = box.AddComponent<RigidBody>();
            body.Mass = 1f;
            body.AngularVelocity = new Vector3(0.5f, 1f, 0);
        }
    }
}
