using Ascent.Desktop.Input;
using Ascent.Engine.Hosting;

namespace Ascent.Desktop.Scripting;

/// <summary>How a script's or a play-through's pointer and keys reach the game: laid over the devices' state before it is mapped.</summary>
internal static class ScriptInput
{
    /// <summary>Lays the driver's pointer (once it has moved it) and held keys over what the devices report.</summary>
    public static void LayOver(RawInput raw, IInputDriver script)
    {
        if (script.OwnsPointer)
        {
            raw.MouseTopLeft = InputMapper.ToScreen(script.PointerPosition, raw.WindowHeight); // the flip is its own inverse
            raw.MouseLeft = script.PointerDown;
            raw.ForgetWentAndCameBack(Engine.Input.MouseButton.Left);
        }
        for (var k = 0; k < raw.Keys.Length; k++) raw.Keys[k] |= script.HeldKeys[k];
    }
}
