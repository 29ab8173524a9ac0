using Ascent.Engine.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// The keyboard and gamepad way to the jump button: while the button shows over the drop zone, the open key
/// (Space, pad A) jumps as a click on it would; not while the level is paused.
/// </summary>
public sealed class PlaneJumpKey : Component
{
    public PlaneController? planeRide;
    public ParachuteButton key = new();

    protected override void Update()
    {
        var ride = planeRide;
        if (ride == null || !RideCanvasVisibility.IsLevelPlaying() || ride.isFreefall || ride.freefall_btn == null || !ride.freefall_btn.ActiveInHierarchy) return;
        if (key.GetButtonDown(World)) ride.StartFreefall();
    }
}
