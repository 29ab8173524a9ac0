namespace Ascent.ThirdPerson;

/// <summary>The animator states and parameters of the character.</summary>
public static class CharacterStates
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string Climb = "Climb";
    public const string Roll = "Roll";
    public const string KnockedDown = "KnockedDown";

    /// <summary>Played while a parachute opens; moves on to <see cref="Parachute"/> by itself.</summary>
    public const string OpenParachute = "OpenParachute";

    /// <summary>Hanging under an open canopy.</summary>
    public const string Parachute = "Parachute";

    /// <summary>Played on landing under a canopy; moves on to <see cref="Idle"/> by itself.</summary>
    public const string ExitParachute = "ExitParachute";

    // Parameters.
    public const string Speed = "Speed";
    public const string IsGrounded = "IsGrounded";
    public const string InputHorizontal = "InputHorizontal";
    public const string InputVertical = "InputVertical";
    public const string ActionState = "ActionState";
    public const string VerticalVelocity = "VerticalVelocity";
}
