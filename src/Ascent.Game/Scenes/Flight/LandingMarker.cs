/*
 * Builds the marker from four stacked cylinders under one root and returns it switched off, so the
 * caller decides when it shows.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Flight;

/// <summary>The landing marker: a glowing ring on the ground with a light beam, shown after the drop.</summary>
internal static class LandingMarker
{
    public static SceneObject Build(Transform parent, Vector3 worldPoint)
    {
        var marker = new SceneObject("LandingMarker");
        marker.SetActive(false);
        marker.Transform.SetParent(parent, false);
        // World position and rotation are set after parenting, so a turned or raised parent does
        // not shift or tilt the marker.
        marker.Transform.Position = worldPoint;
        marker.Transform.Rotation = Quaternion.Identity;
        // The discs' tops rise inwards, 0.07, 0.09 and 0.11, so each smaller one shows above the
        // larger.
        Shapes.Part(marker.Transform, "Ring", PrimitiveKind.Cylinder, Shapes.Hex("#FFD23FE6"), new Vector3(7f, 0.06f, 7f), new Vector3(0, 0.04f, 0),
            emissive: true);
        Shapes.Part(marker.Transform, "Inner", PrimitiveKind.Cylinder, Shapes.Hex("#FFF6E0"), new Vector3(5.4f, 0.08f, 5.4f), new Vector3(0, 0.05f, 0));
        Shapes.Part(marker.Transform, "Dot", PrimitiveKind.Cylinder, Shapes.Hex("#FF6B6BE6"), new Vector3(1.6f, 0.1f, 1.6f), new Vector3(0, 0.06f, 0),
            emissive: true);
        // Lifted by half its 70 height, so its foot stands at the marker's origin.
        Shapes.Part(marker.Transform, "Beam", PrimitiveKind.Cylinder, Shapes.Hex("#FFE9804D"), new Vector3(0.7f, 70f, 0.7f), new Vector3(0, 35f, 0),
            emissive: true);
        return marker;
    }
}
