using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// Keeps the plane model alive after the drop (the ride itself stops moving it): it flies on, climbs a little,
/// spins its propeller, and is put away once it is far off.
/// </summary>
public sealed class PlaneCruise : Component
{
    public PlaneController? planeRide;
    public Transform? propeller;

    /// <summary>Propeller turns per second.</summary>
    public float propellerSpeed = 6f;

    /// <summary>Seconds the plane flies on after the drop before it is hidden.</summary>
    public float flyAwaySeconds = 12f;

    private float _awayFor;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (propeller != null)
            propeller.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, propellerSpeed * MathF.Tau * dt);
        if (planeRide?.plane == null || !planeRide.isFreefall) return;

        var plane = planeRide.plane;
        if (!plane.ActiveSelf) return;
        plane.Transform.Position += (plane.Transform.Forward * planeRide.speed * 1.3f + new Vector3(0, 2f, 0)) * dt;
        _awayFor += dt;
        if (_awayFor >= flyAwaySeconds) plane.SetActive(false);
    }
}
