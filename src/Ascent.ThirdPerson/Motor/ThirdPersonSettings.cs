namespace Ascent.ThirdPerson;

/// <summary>
/// How the character controller moves: speeds, jump, gravity, the ground it walks and how it takes hard landings.
/// Plain fields, so a level or the parachute can tune them while the character plays.
/// </summary>
public sealed class ThirdPersonSettings
{
    public float walkSpeed = 3.5f;
    public float runSpeed = 6.5f;
    public float crouchSpeed = 2f;
    public float strafeSpeed = 3f;

    /// <summary>How fast the ground speed reaches the wanted speed, units per second squared.</summary>
    public float acceleration = 30f;

    /// <summary>Steering in the air, units per second squared.</summary>
    public float airAcceleration = 8f;

    /// <summary>Free-movement turn speed, degrees per second.</summary>
    public float turnSpeed = 720f;

    public float jumpHeight = 1.4f;
    public float gravity = 22f;
    public float maxFallSpeed = 45f;

    /// <summary>Horizontal slowing in the air, per second (0: none).</summary>
    public float drag;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit = 45f;

    /// <summary>Highest step walked up without jumping.</summary>
    public float stepHeight = 0.3f;

    /// <summary>Landing faster than this (units per second, downwards) rolls.</summary>
    public float rollFallSpeed = 12f;

    /// <summary>Landing faster than this knocks the character down.</summary>
    public float ragdollFallSpeed = 17f;

    public float rollDuration = 0.6f;

    /// <summary>Seconds spent on the ground after a knock-down before getting up.</summary>
    public float getUpDelay = 2f;

    /// <summary>Seconds on the ground after a knock-down before a held direction gets the character up (a player pressing on).</summary>
    public float getUpDelayMoving = 0.7f;
}
