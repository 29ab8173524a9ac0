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

        Shapes.Part(root.Transform, "Dome", PrimitiveKind.Sphere, Shapes.Hex("#FF6B6B"), new Vector3(5.2f, 1.5f, 3.4f), Vector3.Zero);
        Shapes.Part(root.Transform, "StripeMid", PrimitiveKind.Sphere, Shapes.Hex("#FFFFFF"), new Vector3(5.3f, 1.25f, 1.1f), new Vector3(0, 0.08f, 0));
        Shapes.Part(root.Transform, "StripeL", PrimitiveKind.Sphere, Shapes.Hex("#FFD23F"), new Vector3(1.0f, 1.2f, 3.45f), new Vector3(-1.7f, 0.02f, 0));
        Shapes.Part(root.Transform, "StripeR", PrimitiveKind.Sphere, Shapes.Hex("#FFD23F"), new Vector3(1.0f, 1.2f, 3.45f), new Vector3(1.7f, 0.02f, 0));

        var line = Shapes.Hex("#4A4A4A");
        var harness = new Vector3(0, harnessY - 1.6f, 0);
        for (var i = 0; i < 4; i++)
        {
            var x = i < 2 ? -2.3f : 2.3f;
            var z = i % 2 == 0 ? -1.2f : 1.2f;
            var edge = new Vector3(x, -0.3f, z);
            var shoulder = harness + new Vector3(MathF.Sign(x) * 0.25f, 0, MathF.Sign(z) * 0.1f);
            Shapes.Rod(root.Transform, "Line" + i, edge, shoulder, 0.04f, line);
        }
    }
}
