using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// A named input read three ways: a keyboard key, a gamepad button and a virtual (touch) button of the
/// input registry. It went down this frame when any of them did.
/// </summary>
public sealed class ParachuteButton
{
    public Key keyboard = Key.Space;
    public GamepadButton gamepad = GamepadButton.A;

    /// <summary>Name of the virtual button an on-screen control presses.</summary>
    public string touch = "A";

    public bool GetButtonDown(World world) =>
        world.Input.KeyWentDown(keyboard)
        || (world.Input.GamepadConnected && world.Input.GamepadWentDown(gamepad))
        || (touch.Length > 0 && world.VirtualInput.GetButtonDown(touch));
}
