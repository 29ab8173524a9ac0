using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Scenes;

/// <summary>
/// The climber's gear, hung on the character's own figure in the four part groups the turntable knows: five hats
/// on the head, the backpack and the rope on the back (one at a time), the ice axe in the right hand. The same
/// builder dresses the figure of the character preview and the climber of every level, so what the player picks
/// is what it wears. The figure faces +z.
/// </summary>
public static class ClimberGear
{
    /// <summary>The figure's head is this much smaller than the hats were modelled for.</summary>
    private const float HeadScale = 0.74f;

    /// <summary>Builds the gear groups on a figure (every part hidden until <see cref="Wear"/>).</summary>
    public static void Build(CharacterFigure figure)
    {
        // The figure makes its parts when its object is first live; there is nothing to hang gear on before that.
        if (figure.Root == null) throw new InvalidOperationException("the figure has not made its parts yet (its object is inactive)");
        var hats = Group(figure.Head, RotateObjectDisplay.SightGroup, new Vector3(0, 0.13f, 0), HeadScale);
        var cap = Item(hats, "Cap");
        Shapes.Part(cap, "Crown", PrimitiveKind.Sphere, Shapes.Hex("#FFD23F"), new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0, 0.02f, 0));
        Shapes.Part(cap, "Brim", PrimitiveKind.Box, Shapes.Hex("#F2B01E"), new Vector3(0.34f, 0.04f, 0.26f), new Vector3(0, -0.04f, 0.3f));
        var beanie = Item(hats, "Beanie");
        Shapes.Part(beanie, "Knit", PrimitiveKind.Sphere, Shapes.Hex("#5CCB5F"), new Vector3(0.52f, 0.36f, 0.52f), new Vector3(0, 0.03f, 0));
        Shapes.Part(beanie, "Bobble", PrimitiveKind.Sphere, Shapes.Hex("#FFFFFF"), new Vector3(0.14f, 0.14f, 0.14f), new Vector3(0, 0.22f, 0));
        var helmet = Item(hats, "Helmet");
        Shapes.Part(helmet, "Shell", PrimitiveKind.Sphere, Shapes.Hex("#FF6B6B"), new Vector3(0.56f, 0.42f, 0.56f), new Vector3(0, 0.02f, 0));
        Shapes.Part(helmet, "Lamp", PrimitiveKind.Cylinder, Shapes.Hex("#FFF6B0"), new Vector3(0.1f, 0.06f, 0.1f), new Vector3(0, 0.04f, 0.27f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), emissive: true);
        var straw = Item(hats, "StrawHat");
        Shapes.Part(straw, "Brim", PrimitiveKind.Cylinder, Shapes.Hex("#F2D27A"), new Vector3(0.95f, 0.03f, 0.95f), new Vector3(0, -0.02f, 0));
        Shapes.Part(straw, "Top", PrimitiveKind.Cylinder, Shapes.Hex("#E8C25E"), new Vector3(0.46f, 0.22f, 0.46f), new Vector3(0, 0.1f, 0));
        var crown = Item(hats, "Crown");
        Shapes.Part(crown, "Band", PrimitiveKind.Cylinder, Shapes.Hex("#FFD23F"), new Vector3(0.44f, 0.14f, 0.44f), new Vector3(0, 0.04f, 0), emissive: true);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5;
            Shapes.Part(crown, "Point" + i, PrimitiveKind.Box, Shapes.Hex("#FFD23F"), new Vector3(0.08f, 0.14f, 0.04f),
                new Vector3(MathF.Sin(a) * 0.2f, 0.16f, MathF.Cos(a) * 0.2f), emissive: true);
        }

        // Backpack and rope share the back: one of them at a time.
        var back = new Vector3(0, 0.36f, -0.24f);
        var packs = Group(figure.Hips, RotateObjectDisplay.MuzzleGroup, back, 0.8f);
        var pack = Item(packs, "Backpack");
        Shapes.Part(pack, "Bag", PrimitiveKind.Box, Shapes.Hex("#3F9CF5"), new Vector3(0.5f, 0.6f, 0.26f), Vector3.Zero);
        Shapes.Part(pack, "Pocket", PrimitiveKind.Box, Shapes.Hex("#2472C8"), new Vector3(0.36f, 0.22f, 0.06f), new Vector3(0, -0.12f, -0.15f));
        var ropes = Group(figure.Hips, RotateObjectDisplay.CompensatorGroup, back, 0.8f);
        var rope = Item(ropes, "Rope");
        Shapes.Part(rope, "Coil", PrimitiveKind.Cylinder, Shapes.Hex("#C9782E"), new Vector3(0.56f, 0.14f, 0.56f), Vector3.Zero,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Shapes.Part(rope, "Hole", PrimitiveKind.Cylinder, Shapes.Hex("#E0861A"), new Vector3(0.3f, 0.16f, 0.3f), new Vector3(0, 0, -0.01f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));

        // Held out in front, head up, where it shows past the arm.
        var grips = Group(figure.HandRight, RotateObjectDisplay.GripGroup, Vector3.Zero, 1f);
        grips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var axe = Item(grips, "IceAxe");
        Shapes.Rod(axe, "Shaft", new Vector3(0, -0.1f, 0), new Vector3(0, 0.6f, 0.05f), 0.05f, Shapes.Hex("#8FA3B8"));
        Shapes.Part(axe, "Pick", PrimitiveKind.Box, Shapes.Hex("#34495E"), new Vector3(0.06f, 0.08f, 0.36f), new Vector3(0, 0.6f, 0.08f));
    }

    /// <summary>Shows the chosen gear on a figure built with <see cref="Build"/>, as the gear buttons would.</summary>
    public static void Wear(CharacterFigure figure, GearChoice choice)
    {
        var item = figure.Root;
        foreach (var id in choice.Ids()) RotateObjectDisplay.ShowPart(item, id);
        if (choice.Hand != GearChoice.IceAxe) RotateObjectDisplay.HideGroup(item, RotateObjectDisplay.GripGroup);
        // A hat of its own replaces the figure's built-in cap.
        figure.Cap.SetActive(false);
    }

    private static Transform Group(Transform parent, string name, Vector3 position, float scale)
    {
        var group = new SceneObject(name);
        group.Transform.SetParent(parent, false);
        group.Transform.LocalPosition = position;
        group.Transform.LocalScale = new Vector3(scale);
        return group.Transform;
    }

    private static Transform Item(Transform group, string name)
    {
        var item = new SceneObject(name);
        item.Transform.SetParent(group, false);
        item.SetActive(false);
        return item.Transform;
    }
}
