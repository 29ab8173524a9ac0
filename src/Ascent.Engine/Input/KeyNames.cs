namespace Ascent.Engine.Input;

/// <summary>Keys by the name printed on them, as scripts and settings write them ("W", "Space", "Escape", "Left", "F11", "5").</summary>
public static class KeyNames
{
    /// <summary>The key for a name (case does not matter; "Esc", "Return", "Shift", "Ctrl" and "Alt" are understood too).</summary>
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        switch (name.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl": case "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
        }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !IsNumeric(name);
    }

    private static bool IsNumeric(string s) => s.Length > 0 && (char.IsAsciiDigit(s[0]) || s[0] == '-');
}
