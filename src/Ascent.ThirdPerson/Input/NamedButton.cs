using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.ThirdPerson;

/// <summary>
/// One button as the character reads it: a named virtual button (what on-screen buttons and the desktop's key
/// mapping press) or, directly, a key and a gamepad button. Any of them counts.
/// </summary>
public sealed class NamedButton
{
    public NamedButton(string name, Key key = Key.None, GamepadButton? pad = null)
    {
        Name = name;
        Key = key;
        Pad = pad;
    }

    /// <summary>The virtual button's name ("Jump", "A" ...).</summary>
    public string Name { get; set; }

    public Key Key { get; set; }

    public GamepadButton? Pad { get; set; }

    /// <summary>True in the one frame the button went down.</summary>
    public bool GetButtonDown(World world) =>
        world.VirtualInput.GetButtonDown(Name)
        || (Key != Key.None && world.Input.KeyWentDown(Key))
        || (Pad.HasValue && world.Input.GamepadWentDown(Pad.Value));

    /// <summary>True while the button is held.</summary>
    public bool GetButton(World world) =>
        world.VirtualInput.GetButton(Name)
        || (Key != Key.None && world.Input.IsKeyDown(Key))
        || (Pad.HasValue && world.Input.IsGamepadDown(Pad.Value));

    /// <summary>True in the one frame the button was released.</summary>
    public bool GetButtonUp(World world) =>
        world.VirtualInput.GetButtonUp(Name) || (Key != Key.None && world.Input.KeyWentUp(Key));
}
