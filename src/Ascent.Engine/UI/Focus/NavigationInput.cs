using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Engine.UI;

/// <summary>Which way a key or the pad asks the focus to go.</summary>
public enum NavigationMove
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}

/// <summary>
/// The keys and pad controls of menu navigation, read from the world's input once a frame: a direction (arrows,
/// D-pad, left stick) fires when it is first held and then repeats while it stays held; Tab and Shift+Tab step
/// through the widgets in reading order; press (Enter, Space, pad A) fires on its press.
/// </summary>
internal sealed class NavigationInput
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.11f;

    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.55f;

    private NavigationMove _held;
    private double _nextRepeat;

    public NavigationMove Move { get; private set; }

    public bool Press { get; private set; }

    /// <summary>True when either fired this frame.</summary>
    public bool Any => Move != NavigationMove.None || Press;

    public void Read(InputState input, double realTime)
    {
        var held = HeldDirection(input);
        Move = NavigationMove.None;
        if (held == NavigationMove.None) _held = NavigationMove.None;
        else if (held != _held)
        {
            _held = held;
            Move = held;
            _nextRepeat = realTime + RepeatDelay;
        }
        else if (realTime >= _nextRepeat)
        {
            Move = held;
            _nextRepeat = realTime + RepeatInterval;
        }
        if (input.KeyWentDown(Key.Tab))
            Move = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) ? NavigationMove.Previous : NavigationMove.Next;
        Press = input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space) || input.GamepadWentDown(GamepadButton.A);
    }

    private static NavigationMove HeldDirection(InputState input)
    {
        if (input.IsKeyDown(Key.Up) || input.IsGamepadDown(GamepadButton.DPadUp)) return NavigationMove.Up;
        if (input.IsKeyDown(Key.Down) || input.IsGamepadDown(GamepadButton.DPadDown)) return NavigationMove.Down;
        if (input.IsKeyDown(Key.Left) || input.IsGamepadDown(GamepadButton.DPadLeft)) return NavigationMove.Left;
        if (input.IsKeyDown(Key.Right) || input.IsGamepadDown(GamepadButton.DPadRight)) return NavigationMove.Right;
        if (!input.GamepadConnected) return NavigationMove.None;
        // The pad's y grows downwards.
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        if (stick.Length() < StickThreshold) return NavigationMove.None;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0 ? NavigationMove.Right : NavigationMove.Left;
        return stick.Y > 0 ? NavigationMove.Down : NavigationMove.Up;
    }
}
