namespace Ascent.Engine.Input;

/// <summary>Gamepad buttons by the names scripts and the manual write ("A", "B", "Start", "Up" for the D-pad's up, "LB" …).</summary>
public static class PadNames
{
    public const string Usage = "A, B, X, Y, Start, Back, LB, RB, LS, RS, Up, Down, Left, Right";

    private static readonly (string Name, GamepadButton Button)[] Names =
    [
        ("A", GamepadButton.A), ("B", GamepadButton.B), ("X", GamepadButton.X), ("Y", GamepadButton.Y),
        ("Start", GamepadButton.Start), ("Back", GamepadButton.Back), ("Select", GamepadButton.Back),
        ("LB", GamepadButton.LeftShoulder), ("RB", GamepadButton.RightShoulder),
        ("LS", GamepadButton.LeftStick), ("RS", GamepadButton.RightStick),
        ("Up", GamepadButton.DPadUp), ("Down", GamepadButton.DPadDown), ("Left", GamepadButton.DPadLeft), ("Right", GamepadButton.DPadRight),
    ];

    /// <summary>The button for a name (any case); the enumeration's own names ("DPadUp", "LeftShoulder") are taken too.</summary>
    public static bool TryParse(string name, out GamepadButton button)
    {
        foreach (var (n, b) in Names)
        {
            if (!n.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            button = b;
            return true;
        }
        button = default;
        return name.Length > 0 && !char.IsAsciiDigit(name[0]) && Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button);
    }
}
