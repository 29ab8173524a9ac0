using Ascent.Desktop.Input;
using Ascent.Engine.Hosting;

namespace Ascent.Desktop.Scripting;

/// <summary>How a script's or a play-through's pointer and keys reach the game: laid over the devices' state before it is mapped.</summary>
internal static class ScriptInput
{
    /// <summary>Lays the driver's pointer (once it has moved it), held keys and pad (once it has used one) over what the devices report.</summary>
    public static void LayOver(RawInput raw, IInputDriver script)
    {
        if (script.OwnsPointer)
        {
            raw.MouseTopLeft = InputMapper.ToScreen(script.PointerPosition, raw.WindowHeight); // the flip is its own inverse
            raw.MouseLeft = script.PointerDown;
            raw.ForgetWentAndCameBack(Engine.Input.MouseButton.Left);
        }
        for (var k = 0; k < raw.Keys.Length; k++) raw.Keys[k] |= script.HeldKeys[k];
        if (!script.UsesPad) return;
        // The driver's pad stands in for a real one; the pad's y grows downwards.
        raw.PadConnected = true;
        for (var b = 0; b < raw.PadButtons.Length; b++) raw.PadButtons[b] = script.HeldPadButtons[b];
        raw.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = script.LeftStick.X;
        raw.PadAxes[(int)Engine.Input.GamepadAxis.LeftY] = -script.LeftStick.Y;
        raw.PadAxes[(int)Engine.Input.GamepadAxis.RightX] = script.RightStick.X;
        raw.PadAxes[(int)Engine.Input.GamepadAxis.RightY] = -script.RightStick.Y;
    }
}
