using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Flight;

/// <summary>
/// The land seen from the plane and on the way down: the landing meadow tops a sandstone plateau that rises from a
/// wide green valley with lakes, rolling hills, a few smaller mesas, trees at its foot, and clouds at the plane's
/// height. All of it is only drawn (no colliders, well below the level's fall limit), from a few dozen big shapes.
/// </summary>
internal static class DropZoneScenery
{
    public const string RootName = "DropZoneScenery";

    /// <summary>How far below the level's ground the valley floor lies.</summary>
    public const float ValleyDepth = 40f;

    private static readonly Vector4 Valley = Shapes.Hex("#A6DE78");
    private static readonly Vector4 Soil = Shapes.Hex("#C98A52");
    private static readonly Vector4 Sandstone = Shapes.Hex("#F4B26C");
    private static readonly Vector4 Lake = Shapes.Hex("#56C4EE");
    private static readonly Vector4 Shore = Shapes.Hex("#F6E3A6");
    private static readonly Vector4[] HillGreens = [Shapes.Hex("#83CF5F"), Shapes.Hex("#6CC25A"), Shapes.Hex("#95D96C")];
    private static readonly Vector4 Crown = Shapes.Hex("#3FB37F");
    private static readonly Vector4 Trunk = Shapes.Hex("#B07B4F");
    private static readonly Vector4 Cloud = new(1f, 1f, 1f, 0.92f);

    /// <summary>
    /// Builds the scenery around a plateau whose top (centre, width across, length along <paramref name="d"/>) is the
    /// landing meadow; <paramref name="d"/> is the direction the plane flies and <paramref name="flightHeight"/> its
    /// height above the level's ground.
    /// </summary>
    public static SceneObject Build(Vector3 plateauTop, float width, float length, Vector3 d, float flightHeight)
    {
        var root = new SceneObject(RootName);
        root.Transform.Position = new Vector3(plateauTop.X, 0f, plateauTop.Z);
        root.Transform.Rotation = MathUtil.LookRotation(d, MathUtil.Up);
        var t = root.Transform;
        var floor = -ValleyDepth;

        // In the root's frame: x across the route, z along the flight, y up from the level's ground.
        Shapes.Part(t, "Valley", PrimitiveKind.Plane, Valley, new Vector3(1800f, 1f, 1800f), new Vector3(0, floor, -80f));

        // The plateau under the meadow: a band of soil under the grass, then sandstone down to the valley, a little
        // wider at its foot so a ledge shows from above.
        var top = plateauTop.Y - 0.5f;
        Shapes.Part(t, "Soil", PrimitiveKind.Box, Soil, new Vector3(width, 6f, length), new Vector3(0, top - 3f, 0));
        var rockHeight = top - 6f - floor;
        Shapes.Part(t, "Cliff", PrimitiveKind.Box, Sandstone, new Vector3(width + 6f, rockHeight, length + 6f),
            new Vector3(0, floor + rockHeight * 0.5f, 0));

        LakeAt(t, "LakeEast", new Vector3(150f, floor, -40f), 170f);
        LakeAt(t, "LakeWest", new Vector3(-170f, floor, -210f), 120f);

        // Hills are half buried in the floor and none rises above the level's ground: a glider that strays far is
        // already below the level, on its way to the fall limit, before it could pass through one.
        HillAt(t, new Vector3(-200f, floor, 60f), new Vector3(210f, 76f, 170f), 0);
        HillAt(t, new Vector3(230f, floor, 140f), new Vector3(240f, 76f, 200f), 1);
        HillAt(t, new Vector3(30f, floor, 340f), new Vector3(360f, 76f, 180f), 1);
        HillAt(t, new Vector3(-260f, floor, -120f), new Vector3(180f, 70f, 220f), 1);
        HillAt(t, new Vector3(250f, floor, -240f), new Vector3(220f, 74f, 200f), 0);
        HillAt(t, new Vector3(-90f, floor, -420f), new Vector3(320f, 76f, 180f), 2);

        MesaAt(t, new Vector3(-160f, floor, 190f), 34f, 30f);
        MesaAt(t, new Vector3(120f, floor, -170f), 26f, 22f);
        MesaAt(t, new Vector3(-110f, floor, -330f), 40f, 34f);

        // Trees along the plateau's foot, a few in clumps out in the valley.
        for (var i = 0; i < 6; i++)
        {
            var side = (i & 1) == 0 ? -1f : 1f;
            TreeAt(t, new Vector3(side * (width * 0.5f + 12f + (i % 3) * 5f), floor, -length * 0.5f + 40f + i * 44f), 1f + (i % 3) * 0.2f);
        }
        TreeAt(t, new Vector3(95f, floor, 40f), 1.3f);
        TreeAt(t, new Vector3(104f, floor, 52f), 1f);
        TreeAt(t, new Vector3(-95f, floor, -120f), 1.2f);
        TreeAt(t, new Vector3(-84f, floor, -110f), 0.9f);

        // Clouds beside the route, a little below the plane, so the ride and the fall pass them; none straight under it.
        var cloudY = flightHeight - 18f;
        CloudAt(t, new Vector3(-38f, cloudY, -120f), 1.2f);
        CloudAt(t, new Vector3(42f, cloudY + 6f, -60f), 1f);
        CloudAt(t, new Vector3(-55f, cloudY - 8f, 10f), 1.4f);
        CloudAt(t, new Vector3(60f, cloudY - 4f, -190f), 1.3f);
        CloudAt(t, new Vector3(-70f, cloudY + 10f, -250f), 1.1f);
        CloudAt(t, new Vector3(30f, cloudY + 14f, 60f), 0.9f);
        return root;
    }

    private static void LakeAt(Transform parent, string name, Vector3 at, float size)
    {
        Shapes.Part(parent, name + "Shore", PrimitiveKind.Cylinder, Shore, new Vector3(size + 14f, 0.4f, size * 0.7f + 14f), at + new Vector3(0, 0.15f, 0));
        Shapes.Part(parent, name, PrimitiveKind.Cylinder, Lake, new Vector3(size, 0.4f, size * 0.7f), at + new Vector3(0, 0.3f, 0));
    }

    private static void HillAt(Transform parent, Vector3 at, Vector3 size, int shade) =>
        Shapes.Part(parent, "Hill", PrimitiveKind.Sphere, HillGreens[shade], size, at);

    private static void MesaAt(Transform parent, Vector3 at, float radius, float height)
    {
        Shapes.Part(parent, "Mesa", PrimitiveKind.Cylinder, Sandstone, new Vector3(radius * 2f, height, radius * 2f), at + new Vector3(0, height * 0.5f, 0));
        Shapes.Part(parent, "MesaTop", PrimitiveKind.Cylinder, HillGreens[0], new Vector3(radius * 2f - 1f, 1.2f, radius * 2f - 1f),
            at + new Vector3(0, height + 0.5f, 0));
    }

    private static void TreeAt(Transform parent, Vector3 at, float scale)
    {
        Shapes.Part(parent, "Trunk", PrimitiveKind.Cylinder, Trunk, new Vector3(1.4f, 5f, 1.4f) * scale, at + new Vector3(0, 2.5f * scale, 0));
        Shapes.Part(parent, "Crown", PrimitiveKind.Sphere, Crown, new Vector3(8f, 9f, 8f) * scale, at + new Vector3(0, 8f * scale, 0));
    }

    private static void CloudAt(Transform parent, Vector3 at, float scale)
    {
        var cloud = new SceneObject("Cloud");
        cloud.Transform.SetParent(parent, false);
        cloud.Transform.LocalPosition = at;
        Shapes.Part(cloud.Transform, "Puff", PrimitiveKind.Sphere, Cloud, new Vector3(16f, 9f, 12f) * scale, new Vector3(-8f, 0, 0) * scale, emissive: true);
        Shapes.Part(cloud.Transform, "Puff", PrimitiveKind.Sphere, Cloud, new Vector3(18f, 12f, 14f) * scale, new Vector3(2f, 3f, 0) * scale, emissive: true);
        Shapes.Part(cloud.Transform, "Puff", PrimitiveKind.Sphere, Cloud, new Vector3(14f, 8f, 11f) * scale, new Vector3(11f, -1f, 1f) * scale, emissive: true);
    }
}
