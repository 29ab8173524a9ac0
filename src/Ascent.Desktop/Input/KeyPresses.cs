using Ascent.Engine.Input;

namespace Ascent.Desktop.Input;

/// <summary>
/// The keys pressed in one read of the devices, for what the window handles itself (full screen, screenshots, the
/// bridge log): a key counts when the window's queue of presses has it, so a tap shorter than a frame is never
/// lost, or when it reads down now and did not in the last read (a key held by a script).
/// </summary>
internal sealed class KeyPresses
{
    private readonly bool[] _wasDown = new bool[RawInput.KeyCount];
    private readonly bool[] _pressed = new bool[RawInput.KeyCount];

    /// <summary>Takes one read's keys (after a script's held keys were laid over them).</summary>
    public void Read(RawInput raw)
    {
        for (var k = 0; k < RawInput.KeyCount; k++)
        {
            _pressed[k] = raw.KeysPressed[k] || (raw.Keys[k] && !_wasDown[k]);
            _wasDown[k] = raw.Keys[k];
        }
    }

    /// <summary>Whether the key was pressed in the last read.</summary>
    public bool Pressed(Key key) => _pressed[(int)key];
}
