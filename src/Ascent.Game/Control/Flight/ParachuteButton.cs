using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Game.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// A named input read three ways: the key the player bound to an action (jump, by default Space), a gamepad button
/// and a virtual (touch) button of the input registry. It went down this frame when any of them did.
/// </summary>
public sealed class ParachuteButton
{
    /// <summary>The action whose key counts (see <see cref="KeyBindings"/>).</summary>
    public LevelAction keyboard = LevelAction.Jump;
    public GamepadButton gamepad = GamepadButton.A;

    /// <summary>Name of the virtual button an on-screen control presses.</summary>
    public string touch = "A";

    public bool GetButtonDown(World world) =>
        world.Input.KeyWentDown(KeyBindings.Of(world)[keyboard])
        || (world.Input.GamepadConnected && world.Input.GamepadWentDown(gamepad))
        || (touch.Length > 0 && world.VirtualInput.GetButtonDown(touch));
}
