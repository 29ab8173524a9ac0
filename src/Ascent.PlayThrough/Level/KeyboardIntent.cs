namespace Ascent.PlayThrough.Level;

/// <summary>
/// One frame of a player on the keyboard and mouse: the direction keys (relative to the camera), Space, and the
/// mouse held on its right button turning the camera (<see cref="CameraTurn"/>, in the desktop's camera units).
/// </summary>
public record struct KeyboardIntent(bool W, bool A, bool S, bool D, bool Space, float CameraTurn)
{
    /// <summary>The movement axes the keys give, as the desktop maps them: only −1, 0 and 1.</summary>
    public readonly float Horizontal => (D ? 1f : 0f) - (A ? 1f : 0f);

    public readonly float Vertical => (W ? 1f : 0f) - (S ? 1f : 0f);

    public readonly bool AnyDirection => W || A || S || D;
}
