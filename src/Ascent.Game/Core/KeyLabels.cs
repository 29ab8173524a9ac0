using Ascent.Engine.Input;

namespace Ascent.Game.Core;

/// <summary>How a key is named to the player, in the hints and in 设置: as printed on it, the long ones in words.</summary>
public static class KeyLabels
{
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        Key.Space => "空格",
        Key.Enter => "回车",
        Key.Tab => "Tab",
        Key.Backspace => "退格",
        Key.Escape => "Esc",
        Key.Up => "上",
        Key.Down => "下",
        Key.Left => "左",
        Key.Right => "右",
        Key.LeftShift => "Shift",
        Key.RightShift => "右 Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "右 Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "右 Alt",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };
}
