using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// The small route map shown during the ride: a line from the start of the route to past the course, with the drop
/// zone, the landing area and the course's rings marked, and a dot that follows the plane along it.
/// </summary>
public sealed class PlaneMapOverlay : Component
{
    public PlaneController? planeRide;

    /// <summary>The dot moved along the map's route line.</summary>
    public UiRect? planeDot;

    /// <summary>Plane local z at the left and right ends of the route line.</summary>
    public float routeStartZ = 340f;
    public float routeEndZ = 140f;

    /// <summary>Length of the route line on the map, in canvas units.</summary>
    public float lineLength = 220f;

    protected override void Update()
    {
        if (planeRide?.plane == null || planeDot == null) return;
        var z = planeRide.plane.Transform.LocalPosition.Z;
        var t = MathUtil.Clamp01((routeStartZ - z) / (routeStartZ - routeEndZ));
        var p = planeDot.AnchoredPosition;
        var x = (t - 0.5f) * lineLength;
        if (MathF.Abs(p.X - x) > 0.01f) planeDot.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>Where a plane local z lies along the map's line, from its centre, in canvas units.</summary>
    public float MapX(float z) => MapX(z, routeStartZ, routeEndZ, lineLength);

    /// <summary>Where a plane local z lies along a line of that length drawn from one z to another, from its centre.</summary>
    public static float MapX(float z, float startZ, float endZ, float length) =>
        (MathUtil.Clamp01((startZ - z) / (startZ - endZ)) - 0.5f) * length;
}
