namespace Ascent.ThirdPerson;

/// <summary>
/// The forgiving part of jumping, kept apart from the movement so it can be reasoned about on its own: a jump
/// still works for <see cref="CoyoteTime"/> seconds after the feet left the ground (without a jump), and a press
/// made up to <see cref="BufferTime"/> seconds before landing fires on landing. All times are game seconds on
/// one clock; presses are stamped when the input sees them, ground changes when the motor finds them.
/// </summary>
public sealed class JumpTiming
{
    private double _pressTime = double.NegativeInfinity;
    private double _leftGroundTime = double.NegativeInfinity;
    private bool _wasGrounded;
    private bool _jumpedSinceGrounded;

    /// <summary>How long after walking off a ledge a jump is still granted, seconds (never negative).</summary>
    public float CoyoteTime
    {
        get;
        set => field = MathF.Max(0f, value);
    } = 0.1f;

    /// <summary>How long before landing a press is kept and fired on landing, seconds (never negative).</summary>
    public float BufferTime
    {
        get;
        set => field = MathF.Max(0f, value);
    } = 0.1f;

    /// <summary>True while a press is waiting to be used.</summary>
    public bool HasPendingPress => !double.IsNegativeInfinity(_pressTime);

    /// <summary>The game time the feet last left the ground, or negative infinity.</summary>
    public double LeftGroundTime => _leftGroundTime;

    /// <summary>Records a jump press seen at <paramref name="time"/>.</summary>
    public void Press(double time) => _pressTime = time;

    /// <summary>
    /// Reports whether the character stands on ground at <paramref name="time"/>; call it once per movement step.
    /// </summary>
    public void SetGrounded(bool grounded, double time)
    {
        if (grounded)
        {
            _jumpedSinceGrounded = false;
        }
        else if (_wasGrounded)
        {
            // The step that first finds no ground: the ledge is behind us from this moment.
            _leftGroundTime = time;
        }
        _wasGrounded = grounded;
    }

    /// <summary>
    /// Whether a jump fires now: a press that is still fresh and either ground under the feet or a ledge left
    /// within the grace time (measured to the moment of the press). A granted jump uses up the press.
    /// </summary>
    public bool TryConsume(double time, bool grounded)
    {
        if (!HasPendingPress) return false;
        if (time - _pressTime > BufferTime)
        {
            _pressTime = double.NegativeInfinity;
            return false;
        }
        var granted = grounded
            || (!_jumpedSinceGrounded && _pressTime - _leftGroundTime <= CoyoteTime && _pressTime >= _leftGroundTime);
        if (!granted) return false;
        _pressTime = double.NegativeInfinity;
        _jumpedSinceGrounded = true;
        _wasGrounded = false;
        return true;
    }

    /// <summary>Forgets any press and the ledge grace (used when something else takes over the character).</summary>
    public void Clear()
    {
        _pressTime = double.NegativeInfinity;
        _leftGroundTime = double.NegativeInfinity;
        _jumpedSinceGrounded = true;
    }
}
