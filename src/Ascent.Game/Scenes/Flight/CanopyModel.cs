using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Flight;

/// <summary>
/// The open canopy: a striped dome and its lines down to the harness. It is built under the tilt carrier, which
/// is active only while the parachute is open, so the canopy shows exactly then.
/// </summary>
internal static class CanopyModel
{
    public static void Build(Transform tilt, float harnessY)
    {
        var root = new SceneObject("Canopy");
        root.Transform.SetParent(tilt, false);
        root.Transform.LocalPosition = new Vector3(0, 1.6f, 0);

        // A parafoil: cells along a shallow arc, alternating colours, each turned to follow the arc.
        const float radius = 3.4f;
        string[] colours = ["#FF6B6B", "#FFFFFF", "#FFD23F", "#FFFFFF", "#FF6B6B", "#FFFFFF", "#FFD23F"];
        for (var i = 0; i < colours.Length; i++)
        {
            var angle = (i - (colours.Length - 1) * 0.5f) * 0.19f;
            var position = new Vector3(radius * MathF.Sin(angle), radius * MathF.Cos(angle) - radius, 0);
            Shapes.Part(root.Transform, "Cell" + i, PrimitiveKind.Box, Shapes.Hex(colours[i]), new Vector3(0.66f, 0.34f, 2.7f), position,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle));
        }
        Shapes.Part(root.Transform, "LeadingEdge", PrimitiveKind.Cylinder, Shapes.Hex("#D64545"), new Vector3(0.3f, 4.6f, 0.3f),
            new Vector3(0, -0.2f, 1.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));

        var line = Shapes.Hex("#4A4A4A");
        var harness = new Vector3(0, harnessY - 1.6f, 0);
        for (var i = 0; i < 4; i++)
        {
            var x = i < 2 ? -2.2f : 2.2f;
            var z = i % 2 == 0 ? -1.1f : 1.1f;
            var edge = new Vector3(x, -0.95f, z);
            var shoulder = harness + new Vector3(MathF.Sign(x) * 0.25f, 0, MathF.Sign(z) * 0.1f);
            Shapes.Rod(root.Transform, "Line" + i, edge, shoulder, 0.04f, line);
        }
    }
}
