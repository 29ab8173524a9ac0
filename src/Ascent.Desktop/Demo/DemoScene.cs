/*
 * Fills the world with primitive shapes, all under one "World" object, then adds the camera and
 * hands over to DemoPanel for the UI. Shape makes each coloured piece, and trees, clouds and the
 * climber are parent objects whose pieces are placed relative to them. Crates, trees and clouds
 * draw from one seeded random sequence in a fixed order, so the layout repeats from run to run.
 * DemoCameraDrift takes over the camera from the position set here.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.Scenes;

namespace Ascent.Desktop.Demo;

/// <summary>
/// The scene the window shows while the game registers none, and the benchmark's reference scene: a grassy island
/// with a spiral of coloured blocks climbing a tower, trees, clouds, a climber and a UI panel with a button.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Indexed modulo its length by the steps and stones, and at random by the crates, so adding a
    /// colour recolours all three.
    /// </summary>
    private static readonly Vector4[] Palette =
    [
        Hex(0xFF6B6B), Hex(0xFFD93D), Hex(0x6BCB77), Hex(0x4D96FF), Hex(0xC77DFF), Hex(0xFF9F45), Hex(0x2EC4B6),
    ];

    public static void Build(Scene scene)
    {
        // The fixed seed keeps the benchmark's scene comparable between runs. An added, removed or
        // reordered draw shifts everything placed after it, down to the clouds.
        var random = new Random(7);
        var world = new SceneObject("World");
        world.AddComponent<SceneLighting>();

        var sun = new SceneObject("Sun", world.Transform);
        sun.AddComponent<DirectionalLight>();
        // The target is the sun's own position plus a direction, so only the direction counts:
        // steeply down, towards positive X and Z.
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.5f, -0.85f, 0.6f));

        // The ground's top lies at y = 0, the level everything stands on. The sand's top is 0.02
        // lower, so the two surfaces do not coincide where they overlap.
        Shape(world, "Ground", PrimitiveKind.Box, Hex(0x8BD46E), new Vector3(0, -0.5f, 0), new Vector3(90, 1, 90));
        Shape(world, "Sand", PrimitiveKind.Cylinder, Hex(0xF6E3A1), new Vector3(0, -0.52f, 0), new Vector3(140, 1, 140));
        Shape(world, "Sea", PrimitiveKind.Plane, Hex(0x5CC8F0), new Vector3(0, -0.9f, 0), new Vector3(900, 1, 900));

        // The tower and the spiral of steps around it.
        Shape(world, "Tower", PrimitiveKind.Cylinder, Hex(0xF4F1EA), new Vector3(0, 14, 18), new Vector3(6, 28, 6));
        for (var i = 0; i < 120; i++)
        {
            // 0.32 radians a step makes about six turns over 120 steps, while the height climbs
            // from 0.4 to 28.96, just past the tower's top at 28.
            var angle = i * 0.32f;
            var radius = 5.2f;
            var pos = new Vector3(MathF.Sin(angle) * radius, 0.4f + i * 0.24f, 18 + MathF.Cos(angle) * radius);
            var step = Shape(world, "Step" + i, PrimitiveKind.Box, Palette[i % Palette.Length], pos, new Vector3(2.2f, 0.5f, 1.4f));
            // Turning by the same angle that placed the step keeps its 1.4 side pointing away from
            // the tower and its 2.2 side along the path. Neighbours are about 1.66 apart along the
            // circle, so they overlap seen from above.
            step.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, angle);
        }
        Shape(world, "Beacon", PrimitiveKind.Sphere, Hex(0xFFE066), new Vector3(0, 29.5f, 18), new Vector3(2.2f)).GetComponent<MeshRenderer>()!.Emissive = true;

        // Stepping stones leading to the tower.
        for (var i = 0; i < 12; i++)
            Shape(world, "Stone" + i, PrimitiveKind.Cylinder, Palette[(i + 3) % Palette.Length],
                new Vector3(MathF.Sin(i * 0.7f) * 2.5f, 0.15f + (i % 3) * 0.1f, -6 + i * 1.6f), new Vector3(1.4f, 0.3f, 1.4f));

        // Scattered crates and pillars.
        for (var i = 0; i < 90; i++)
        {
            var pos = new Vector3(random.NextSingle() * 80 - 40, 0, random.NextSingle() * 80 - 40);
            // Keeps the stones, the climber and the tower with its steps clear. A skipped crate
            // has used two draws and leaves a gap in the numbering, so fewer than 90 may exist.
            if (MathF.Abs(pos.X) < 9 && pos.Z > -10 && pos.Z < 28) continue;
            var h = 0.6f + random.NextSingle() * 2.4f;
            // Half the height lifts the centre so that the base rests on y = 0.
            pos.Y = h * 0.5f;
            var kind = i % 4 == 0 ? PrimitiveKind.Cylinder : PrimitiveKind.Box;
            var block = Shape(world, "Block" + i, kind, Palette[random.Next(Palette.Length)], pos, new Vector3(0.8f + random.NextSingle() * 1.6f, h, 0.8f + random.NextSingle() * 1.6f));
            block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, random.NextSingle() * MathF.PI);
        }

        // Trees: a trunk and two round crowns.
        for (var i = 0; i < 40; i++)
        {
            var pos = new Vector3(random.NextSingle() * 84 - 42, 0, random.NextSingle() * 84 - 42);
            if (MathF.Abs(pos.X) < 10 && pos.Z > -12 && pos.Z < 30) continue;
            var tree = new SceneObject("Tree" + i, world.Transform);
            tree.Transform.LocalPosition = pos;
            // One factor scales both sizes and offsets, so the parts stay joined: at 1 the trunk
            // ends at 2.0 and the crown starts at 1.4.
            var s = 0.8f + random.NextSingle() * 0.6f;
            Shape(tree, "Trunk", PrimitiveKind.Cylinder, Hex(0xA0522D), new Vector3(0, 1.0f * s, 0), new Vector3(0.45f * s, 2f * s, 0.45f * s));
            Shape(tree, "Crown", PrimitiveKind.Sphere, i % 3 == 0 ? Hex(0x3FAE5A) : Hex(0x56C96B), new Vector3(0, 2.6f * s, 0), new Vector3(2.4f * s));
            Shape(tree, "Top", PrimitiveKind.Sphere, Hex(0x7ADB7F), new Vector3(0.2f * s, 3.5f * s, 0.1f * s), new Vector3(1.5f * s));
        }

        // Clouds.
        for (var i = 0; i < 14; i++)
        {
            var cloud = new SceneObject("Cloud" + i, world.Transform);
            // The puffs sit at x -3.3, -1.1, 1.1 and 3.3, centred on this point.
            cloud.Transform.LocalPosition = new Vector3(random.NextSingle() * 160 - 80, 24 + random.NextSingle() * 14, random.NextSingle() * 120 - 20);
            for (var p = 0; p < 4; p++)
                Shape(cloud, "Puff" + p, PrimitiveKind.Sphere, new Vector4(1, 1, 1, 1), new Vector3(p * 2.2f - 3.3f, MathF.Sin(p * 1.7f) * 0.6f, 0), new Vector3(3.2f + (p % 2) * 1.2f)).GetComponent<MeshRenderer>()!.Emissive = true;
        }

        // The climber.
        var climber = new SceneObject("Climber", world.Transform);
        climber.Transform.LocalPosition = new Vector3(0.6f, 0, -3.5f);
        Shape(climber, "Body", PrimitiveKind.Capsule, Hex(0xFF7F50), new Vector3(0, 0.9f, 0), new Vector3(0.8f, 0.9f, 0.8f));
        Shape(climber, "Head", PrimitiveKind.Sphere, Hex(0xFFE0BD), new Vector3(0, 2.05f, 0), new Vector3(0.75f));
        Shape(climber, "Cap", PrimitiveKind.Sphere, Hex(0x4D96FF), new Vector3(0, 2.25f, 0.02f), new Vector3(0.78f, 0.45f, 0.78f));
        Shape(climber, "Pack", PrimitiveKind.Box, Hex(0x6BCB77), new Vector3(0, 1.15f, -0.42f), new Vector3(0.6f, 0.7f, 0.3f));

        var cameraObject = new SceneObject("Main Camera", world.Transform);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<DemoCameraDrift>();
        // DemoCameraDrift.OnStart derives its angle, height and distance from this position, here
        // about 25.8 from the focus. The point looked at below equals its Focus, so the view does
        // not jump when it takes over.
        cameraObject.Transform.LocalPosition = new Vector3(6.5f, 6.5f, -15f);
        cameraObject.Transform.LookAt(new Vector3(0, 6f, 10f));

        DemoPanel.Build();
    }

    /// <summary>
    /// The position is relative to the parent. The size goes to the renderer and not to the
    /// transform, and the object is returned so callers can turn it or reach its MeshRenderer,
    /// which is always there.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, string name, PrimitiveKind kind, Vector4 color, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Set(kind, color, size);
        return o;
    }

    /// <summary>
    /// Takes red, green and blue from the low 24 bits, ignores higher bits and sets alpha to 1:
    /// 0xFF6B6B gives about (1, 0.42, 0.42, 1).
    /// </summary>
    internal static Vector4 Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
