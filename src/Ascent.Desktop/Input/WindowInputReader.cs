using Ascent.Engine.Input;
using Raylib_cs;

namespace Ascent.Desktop.Input;

/// <summary>Reads the window's devices into a <see cref="RawInput"/> (needs an open window).</summary>
internal static class WindowInputReader
{
    public static void Read(RawInput raw)
    {
        raw.WindowHeight = Raylib.GetScreenHeight();
        raw.MouseTopLeft = Raylib.GetMousePosition();
        raw.MouseLeft = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        raw.MouseRight = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        raw.MouseMiddle = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        raw.Wheel = Raylib.GetMouseWheelMove();
        for (var k = 1; k < RawInput.KeyCount; k++) raw.Keys[k] = Raylib.IsKeyDown(KeyMap.ToWindowKey((Key)k));
        raw.PadConnected = Raylib.IsGamepadAvailable(0);
        if (!raw.PadConnected) return;
        foreach (var (engine, window) in KeyMap.PadButtons) raw.PadButtons[(int)engine] = Raylib.IsGamepadButtonDown(0, window);
        foreach (var (engine, window) in KeyMap.PadAxes) raw.PadAxes[(int)engine] = Raylib.GetGamepadAxisMovement(0, window);
    }
}
