/*
 * Assembles the plane as children of the given transform, all in its local space, so moving or
 * turning that transform carries the whole model. Besides the visible parts it leaves two named
 * objects, a propeller hub and an empty seat, which the ride setup looks up by name after the
 * build to spin the one and place the rider at the other.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Flight;

/// <summary>The little transport plane of the ride, from primitives, nose along +z; seat and propeller named.</summary>
internal static class PlaneModel
{
    public const string SeatName = "Seat";
    public const string PropellerName = "Propeller";

    public static void Build(Transform plane)
    {
        var hull = Shapes.Hex("#FFF4E0");
        var trim = Shapes.Hex("#FF8A3D");
        var dark = Shapes.Hex("#2F4858");
        var glass = Shapes.Hex("#7FD3FF");
        // Turns the capsule's long y axis onto z, so the fuselage lies along the flight direction.
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        Shapes.Part(plane, "Fuselage", PrimitiveKind.Capsule, hull, new Vector3(2.2f, 3.6f, 2.2f), Vector3.Zero, quarter);
        // Slightly wider than the 2.2 hull, so the stripe stands out 0.025 on each side instead of
        // vanishing inside.
        Shapes.Part(plane, "Stripe", PrimitiveKind.Box, trim, new Vector3(2.25f, 0.35f, 5.4f), new Vector3(0, 0.1f, 0));
        Shapes.Part(plane, "Cockpit", PrimitiveKind.Sphere, glass, new Vector3(1.5f, 1.1f, 2f), new Vector3(0, 0.75f, 1.9f));
        Shapes.Part(plane, "Wings", PrimitiveKind.Box, trim, new Vector3(13f, 0.28f, 2.2f), new Vector3(0, 0.2f, 0.6f));
        Shapes.Part(plane, "WingTipL", PrimitiveKind.Box, hull, new Vector3(0.5f, 0.3f, 2.2f), new Vector3(-6.6f, 0.2f, 0.6f));
        Shapes.Part(plane, "WingTipR", PrimitiveKind.Box, hull, new Vector3(0.5f, 0.3f, 2.2f), new Vector3(6.6f, 0.2f, 0.6f));
        Shapes.Part(plane, "TailFin", PrimitiveKind.Box, trim, new Vector3(0.25f, 2f, 1.5f), new Vector3(0, 1.3f, -3.3f));
        Shapes.Part(plane, "TailWing", PrimitiveKind.Box, hull, new Vector3(4.4f, 0.22f, 1.3f), new Vector3(0, 0.35f, -3.4f));
        Shapes.Part(plane, "Door", PrimitiveKind.Box, dark, new Vector3(0.1f, 1.2f, 1f), new Vector3(1.1f, -0.1f, -1.1f));
        Shapes.Part(plane, "Nose", PrimitiveKind.Sphere, trim, new Vector3(0.7f, 0.7f, 0.7f), new Vector3(0, 0, 4.05f));

        // The blades are centred on this hub, so turning the hub alone spins both in place.
        var prop = new SceneObject(PropellerName);
        prop.Transform.SetParent(plane, false);
        prop.Transform.LocalPosition = new Vector3(0, 0, 4.35f);
        Shapes.Part(prop.Transform, "BladeA", PrimitiveKind.Box, dark, new Vector3(0.28f, 3.4f, 0.08f), Vector3.Zero);
        Shapes.Part(prop.Transform, "BladeB", PrimitiveKind.Box, dark, new Vector3(3.4f, 0.28f, 0.08f), Vector3.Zero);

        // The character rides on the cargo floor by the door, half inside the hull.
        var seat = new SceneObject(SeatName);
        seat.Transform.SetParent(plane, false);
        // At x 0.55 a hull of radius 1.1 has its underside near y -0.95, and z -1.1 matches the
        // door.
        seat.Transform.LocalPosition = new Vector3(0.55f, -0.95f, -1.1f);
    }
}
