using System.Numerics;
using Ascent.Engine.Hosting;
using Ascent.Engine.Input;

namespace Ascent.PlayThrough;

/// <summary>The player's pointer (the mouse's left button, finger 0) and keys, as the host lays them over the devices.</summary>
public sealed class Hands : IInputDriver
{
    public bool OwnsPointer { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool[] HeldKeys { get; } = new bool[(int)Engine.Input.Key.F12 + 1];

    /// <summary>Moves the pointer, pressed or not.</summary>
    public void Pointer(Vector2 at, bool down)
    {
        OwnsPointer = true;
        PointerPosition = at;
        PointerDown = down;
    }

    public void LiftPointer() => PointerDown = false;

    public void Key(Key key, bool down) => HeldKeys[(int)key] = down;

    public bool IsHeld(Key key) => HeldKeys[(int)key];

    public void ReleaseKeys() => Array.Clear(HeldKeys);

    /// <summary>Lets go of everything: no key held, the pointer up where it is.</summary>
    public void LetGo()
    {
        ReleaseKeys();
        PointerDown = false;
    }
}
