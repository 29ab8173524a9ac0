using Ascent.Engine.Input;
using Raylib_cs;

namespace Ascent.Desktop.Input;

/// <summary>Reads the window's devices into a <see cref="RawInput"/> (needs an open window).</summary>
internal static class WindowInputReader
{
    /// <param name="clicks">raw button events, where the machine gives them, for the clicks the state misses</param>
    public static void Read(RawInput raw, RawPointerClicks? clicks)
    {
        raw.WindowHeight = Raylib.GetScreenHeight();
        raw.MouseTopLeft = Raylib.GetMousePosition();
        raw.MouseLeft = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        raw.MouseRight = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        raw.MouseMiddle = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        raw.Wheel = Raylib.GetMouseWheelMove();
        if (clicks != null)
        {
            // The last position stays inside when the pointer leaves the window: it has to be on it too.
            var p = raw.MouseTopLeft;
            var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen()
                && p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < raw.WindowHeight;
            clicks.Read(raw, ours);
        }
        for (var k = 1; k < RawInput.KeyCount; k++) raw.Keys[k] = Raylib.IsKeyDown(KeyMap.ToWindowKey((Key)k));
        // The window keeps a queue of presses: a key tapped faster than a frame shows there and nowhere else.
        Array.Clear(raw.KeysPressed);
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if (KeyMap.TryFromWindowKey((KeyboardKey)pressed, out var key)) raw.KeysPressed[(int)key] = true;
        raw.PadConnected = Raylib.IsGamepadAvailable(0);
        if (!raw.PadConnected) return;
        foreach (var (engine, window) in KeyMap.PadButtons) raw.PadButtons[(int)engine] = Raylib.IsGamepadButtonDown(0, window);
        foreach (var (engine, window) in KeyMap.PadAxes) raw.PadAxes[(int)engine] = Raylib.GetGamepadAxisMovement(0, window);
    }
}
