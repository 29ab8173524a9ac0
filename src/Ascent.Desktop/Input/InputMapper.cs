using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Game.Core;

namespace Ascent.Desktop.Input;

/// <summary>
/// Turns the devices' raw state into the engine's input model: mouse (flipped to bottom-left screen space),
/// the left button as touch 0, keys and gamepad, and the named virtual axes and buttons the game reads, from the
/// keys the player bound to the level's actions.
/// <para>
/// Axes and buttons are written only when the device's value changes or is non-zero, so that on-screen controls
/// writing the same names (a joystick, a jump button) are not overwritten by an idle keyboard each frame.
/// </para>
/// </summary>
internal sealed class InputMapper
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>Camera axis units per pixel of mouse motion while the right button is held.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Stick values closer to the centre than this count as 0.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Camera axis units per frame at a fully tilted right stick.</summary>
    public float StickCameraSpeed { get; set; } = 1.5f;

    private readonly float[] _lastAxes = new float[4];
    private readonly bool[] _lastButtons = new bool[ButtonBindings.Length];
    private Vector2 _lastMouse;
    private bool _hasLastMouse;

    /// <summary>
    /// Named buttons and what presses them: the key the player bound to a level action (see <see cref="KeyBindings"/>),
    /// or a fixed key where there is no action, and a pad button.
    /// </summary>
    internal static readonly (string Name, LevelAction? Action, Key Fixed, GamepadButton Pad)[] ButtonBindings =
    [
        ("Jump", LevelAction.Jump, Key.None, GamepadButton.A),
        ("Cancel", null, Key.Escape, GamepadButton.B),
        ("Submit", null, Key.Enter, GamepadButton.Start),
        ("Run", LevelAction.Run, Key.None, GamepadButton.LeftShoulder),
    ];

    /// <summary>Converts a window point (top left, y down) to screen space (bottom left, y up).</summary>
    public static Vector2 ToScreen(Vector2 windowPoint, int windowHeight) => new(windowPoint.X, windowHeight - windowPoint.Y);

    /// <summary>Pushes one frame of raw state into the world's input (before the frame runs).</summary>
    public void Apply(RawInput raw, World world)
    {
        var input = world.Input;
        var screen = ToScreen(raw.MouseTopLeft, raw.WindowHeight);
        var mouseDelta = _hasLastMouse ? screen - _lastMouse : Vector2.Zero;
        _lastMouse = screen;
        _hasLastMouse = true;

        input.SetMousePosition(screen);
        SetMouseButton(input, raw, MouseButton.Left);
        SetMouseButton(input, raw, MouseButton.Right);
        SetMouseButton(input, raw, MouseButton.Middle);
        input.SetScroll(raw.Wheel);
        // The left button is also the first finger: a click within one read is a tap.
        if (raw.WentAndCameBack(MouseButton.Left)) SetTouch(input, !raw.MouseLeft, screen);
        SetTouch(input, raw.MouseLeft, screen);

        for (var k = 1; k < RawInput.KeyCount; k++)
        {
            // Pressed and let go within one read: the engine keeps the press for the next frame.
            if (raw.KeysPressed[k] && !raw.Keys[k]) input.SetKey((Key)k, true);
            input.SetKey((Key)k, raw.Keys[k]);
        }

        input.SetGamepadConnected(raw.PadConnected);
        for (var b = 0; b < RawInput.PadButtonCount; b++) input.SetGamepadButton((GamepadButton)b, raw.PadConnected && raw.PadButtons[b]);
        for (var a = 0; a < RawInput.PadAxisCount; a++) input.SetGamepadAxis((GamepadAxis)a, raw.PadConnected ? raw.PadAxes[a] : 0f);

        var v = world.VirtualInput;
        var keys = raw.Keys;
        var pad = raw.PadConnected;
        var bound = KeyBindings.Of(world);
        // The bound keys, and the arrows always.
        var h = Axis(keys[(int)bound[LevelAction.Right]] || keys[(int)Key.Right], keys[(int)bound[LevelAction.Left]] || keys[(int)Key.Left]);
        var vert = Axis(keys[(int)bound[LevelAction.Forward]] || keys[(int)Key.Up], keys[(int)bound[LevelAction.Back]] || keys[(int)Key.Down]);
        if (pad)
        {
            h += DeadZone(raw.PadAxes[(int)GamepadAxis.LeftX]);
            vert -= DeadZone(raw.PadAxes[(int)GamepadAxis.LeftY]); // the pad's y grows downwards
            h += Axis(raw.PadButtons[(int)GamepadButton.DPadRight], raw.PadButtons[(int)GamepadButton.DPadLeft]);
            vert += Axis(raw.PadButtons[(int)GamepadButton.DPadUp], raw.PadButtons[(int)GamepadButton.DPadDown]);
        }
        WriteAxis(v, 0, Horizontal, Math.Clamp(h, -1f, 1f));
        WriteAxis(v, 1, Vertical, Math.Clamp(vert, -1f, 1f));

        var camX = raw.MouseRight ? mouseDelta.X * MouseSensitivity : 0f;
        var camY = raw.MouseRight ? mouseDelta.Y * MouseSensitivity : 0f;
        if (pad)
        {
            camX += DeadZone(raw.PadAxes[(int)GamepadAxis.RightX]) * StickCameraSpeed;
            camY -= DeadZone(raw.PadAxes[(int)GamepadAxis.RightY]) * StickCameraSpeed;
        }
        WriteAxis(v, 2, MouseX, camX);
        WriteAxis(v, 3, MouseY, camY);

        for (var i = 0; i < ButtonBindings.Length; i++)
        {
            var (name, action, fixedKey, padButton) = ButtonBindings[i];
            var key = action is { } a ? bound[a] : fixedKey;
            var down = keys[(int)key] || (pad && raw.PadButtons[(int)padButton]);
            if (!down && !_lastButtons[i] && raw.KeysPressed[(int)key])
            {
                v.PressButton(name);
                v.ReleaseButton(name);
                continue;
            }
            if (down == _lastButtons[i]) continue;
            _lastButtons[i] = down;
            if (down) v.PressButton(name);
            else v.ReleaseButton(name);
        }
    }

    /// <summary>
    /// A button's level, after the change away from it and back that happened within the read, if one did: the
    /// engine shows that press (or release) for a frame.
    /// </summary>
    private static void SetMouseButton(InputState input, RawInput raw, MouseButton button)
    {
        var down = raw.IsDown(button);
        if (raw.WentAndCameBack(button)) input.SetMouseButton(button, !down);
        input.SetMouseButton(button, down);
    }

    private static void SetTouch(InputState input, bool down, Vector2 screen)
    {
        if (down) input.SetTouch(0, screen);
        else input.ReleaseTouch(0);
    }

    private void WriteAxis(VirtualInput v, int slot, string name, float value)
    {
        if (value == 0f && _lastAxes[slot] == 0f) return;
        _lastAxes[slot] = value;
        v.SetAxis(name, value);
    }

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    private float DeadZone(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;
}
