/*
 * Translates between the engine's input names and Raylib's, so that polling code can loop over
 * engine values and ask the window about each one. Keys go through an array built once at type
 * initialization: an engine key indexes it directly, while a window key is found by searching it.
 * Pad controls are plain pair lists that WindowInputReader walks, storing each window reading in
 * the RawInput slot of its engine value.
 */
using Ascent.Engine.Input;
using Raylib_cs;
using PadButton = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;

namespace Ascent.Desktop.Input;

/// <summary>Which window-library key and gamepad control stands for each of the engine's keys and pad controls.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Indexed by the engine key's number; a slot BuildKeys leaves unset holds 0, which is no real
    /// window key.
    /// </summary>
    private static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>The window library's key for an engine key.</summary>
    public static KeyboardKey ToWindowKey(Key key) => Keys[(int)key];

    /// <summary>The engine key for a window-library key; false for a key the game does not read.</summary>
    public static bool TryFromWindowKey(KeyboardKey windowKey, out Key key)
    {
        // Starts at 1 because slot 0 is not a key; the lowest engine key wins if two share a
        // window key.
        for (var k = 1; k < Keys.Length; k++)
        {
            if (Keys[k] != windowKey) continue;
            key = (Key)k;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>
    /// RawInput slots are written only through these pairs, so an engine button without one never
    /// gets a reading.
    /// </summary>
    public static readonly (Engine.Input.GamepadButton Engine, PadButton Window)[] PadButtons =
    [
        (Engine.Input.GamepadButton.A, PadButton.RightFaceDown),
        (Engine.Input.GamepadButton.B, PadButton.RightFaceRight),
        (Engine.Input.GamepadButton.X, PadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.Y, PadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, PadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, PadButton.RightTrigger1),
        (Engine.Input.GamepadButton.Back, PadButton.MiddleLeft),
        (Engine.Input.GamepadButton.Start, PadButton.MiddleRight),
        (Engine.Input.GamepadButton.LeftStick, PadButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStick, PadButton.RightThumb),
        (Engine.Input.GamepadButton.DPadUp, PadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DPadDown, PadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DPadLeft, PadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DPadRight, PadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Values pass through unscaled and unflipped; InputMapper applies the dead zone and turns y
    /// round.
    /// </summary>
    public static readonly (Engine.Input.GamepadAxis Engine, PadAxis Window)[] PadAxes =
    [
        (Engine.Input.GamepadAxis.LeftX, PadAxis.LeftX),
        (Engine.Input.GamepadAxis.LeftY, PadAxis.LeftY),
        (Engine.Input.GamepadAxis.RightX, PadAxis.RightX),
        (Engine.Input.GamepadAxis.RightY, PadAxis.RightY),
        (Engine.Input.GamepadAxis.LeftTrigger, PadAxis.LeftTrigger),
        (Engine.Input.GamepadAxis.RightTrigger, PadAxis.RightTrigger),
    ];

    private static KeyboardKey[] BuildKeys()
    {
        // Sized by RawInput.KeyCount, which ends at F12, so an engine key numbered above F12 would
        // fall outside the array.
        var map = new KeyboardKey[RawInput.KeyCount];
        // The offset from the first letter carries over, C being A + 2 on both sides, so letters,
        // digits and function keys must each run consecutively in both enums.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.D0; k <= Key.D9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.D0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        // These keys share no common run, so each is paired by hand.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
