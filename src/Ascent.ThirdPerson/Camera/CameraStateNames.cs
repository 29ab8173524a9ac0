namespace Ascent.ThirdPerson;

/// <summary>The camera states the package knows by default.</summary>
public static class CameraStateNames
{
    public const string Default = "Default";
    public const string Crouch = "Crouch";
    public const string Strafing = "Strafing";

    /// <summary>A wide, distant view for gliding under a canopy.</summary>
    public const string Parachute = "Parachute";

    /// <summary>Pulled far back for a free fall.</summary>
    public const string Freefall = "Freefall";
}
