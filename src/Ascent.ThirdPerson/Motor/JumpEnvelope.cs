namespace Ascent.ThirdPerson;

/// <summary>
/// How high and how far the character gets with one jump, worked out from its settings: the jump's height, gravity,
/// the walking speed (what a keyboard player holds without the run key) and the hands' reach of the pull-up.
/// </summary>
public readonly record struct JumpEnvelope(float JumpHeight, float Gravity, float Speed, float HandReach, float Radius)
{
    public static JumpEnvelope Of(ThirdPersonController controller, LedgeMantle? mantle = null) =>
        new(controller.Settings.jumpHeight, controller.Settings.gravity, controller.Settings.walkSpeed, mantle?.handReach ?? 0f, PlayerCharacter.CapsuleRadius);

    /// <summary>Upward speed at take-off.</summary>
    public float TakeOffSpeed => MathF.Sqrt(2f * Gravity * JumpHeight);

    /// <summary>Highest step a plain jump lands on.</summary>
    public float MaxJumpRise => JumpHeight;

    /// <summary>Highest ledge top a jump and a pull-up reach.</summary>
    public float MaxMantleRise => JumpHeight + HandReach;

    /// <summary>
    /// Seconds after take-off until the feet come down through a height <paramref name="rise"/> above the take-off
    /// (negative is below); NaN when the jump never gets that high.
    /// </summary>
    public float TimeDownTo(float rise)
    {
        var v = TakeOffSpeed;
        var d = v * v - 2f * Gravity * rise;
        return d < 0f ? float.NaN : (v + MathF.Sqrt(d)) / Gravity;
    }

    /// <summary>How far the feet travel before coming down onto a step <paramref name="rise"/> high; NaN when out of reach.</summary>
    public float JumpDistance(float rise) => Speed * TimeDownTo(rise);

    /// <summary>
    /// How far the character travels before its hands drop below a ledge top <paramref name="rise"/> above the
    /// take-off: the farthest gap a jump and a pull-up cross. NaN when the hands never reach it.
    /// </summary>
    public float MantleDistance(float rise) => HandReach <= 0f ? float.NaN : Speed * TimeDownTo(MathF.Max(rise - HandReach, -JumpHeight * 4f));

    /// <summary>The farthest gap to a face at the take-off's level the body touches (to grab a wall), edge to face.</summary>
    public float ReachToFace(float dropAllowed) => Speed * TimeDownTo(-dropAllowed) + Radius;
}
