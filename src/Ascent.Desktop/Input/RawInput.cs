using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Desktop.Input;

/// <summary>
/// The devices' state as read from the window for one frame, in window coordinates (origin top left, y down).
/// One instance is reused every frame.
/// </summary>
internal sealed class RawInput
{
    public const int KeyCount = (int)Key.F12 + 1;
    public const int PadButtonCount = (int)GamepadButton.DPadRight + 1;
    public const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    public const int MouseButtonCount = (int)MouseButton.Middle + 1;

    /// <summary>Height of the window's drawing area in pixels, to flip y.</summary>
    public int WindowHeight;

    public Vector2 MouseTopLeft;
    public bool MouseLeft, MouseRight, MouseMiddle;
    public float Wheel;

    /// <summary>
    /// Per mouse button (by <see cref="MouseButton"/>): pressed, and released, since the last read, where the state
    /// above did not show it (a click pressed and let go between two reads).
    /// </summary>
    public readonly bool[] MousePressed = new bool[MouseButtonCount];

    /// <inheritdoc cref="MousePressed"/>
    public readonly bool[] MouseReleased = new bool[MouseButtonCount];

    /// <summary>The button's state as read.</summary>
    public bool IsDown(MouseButton button) => button switch
    {
        MouseButton.Left => MouseLeft,
        MouseButton.Right => MouseRight,
        _ => MouseMiddle,
    };

    /// <summary>
    /// Whether the button went the other way and back since the last read, unseen by its state: a press when it
    /// reads up, a release when it reads down.
    /// </summary>
    public bool WentAndCameBack(MouseButton button) => IsDown(button) ? MouseReleased[(int)button] : MousePressed[(int)button];

    /// <summary>Forgets the button's change within the read (its state is now somebody else's, or taken).</summary>
    public void ForgetWentAndCameBack(MouseButton button) => MousePressed[(int)button] = MouseReleased[(int)button] = false;

    public readonly bool[] Keys = new bool[KeyCount];

    /// <summary>Keys pressed since the last read, even when they were let go again before it.</summary>
    public readonly bool[] KeysPressed = new bool[KeyCount];

    public bool PadConnected;
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    public readonly float[] PadAxes = new float[PadAxisCount];

    public void Clear()
    {
        MouseLeft = MouseRight = MouseMiddle = false;
        Wheel = 0;
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        Array.Clear(Keys);
        Array.Clear(KeysPressed);
        PadConnected = false;
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
    }
}
