using System.Numerics;

namespace Ascent.Engine.Hosting;

/// <summary>
/// The pointer and keys that something other than the devices gives a frame (a script, a play-through). Before each
/// frame the host lays them over what the devices report, and maps the result as it maps the devices, so what the
/// game receives is exactly what a player's hands would give it.
/// </summary>
public interface IInputDriver
{
    /// <summary>True once the driver has moved the pointer; from then on it owns the pointer's position and left button.</summary>
    bool OwnsPointer { get; }

    /// <summary>In screen pixels, origin at the bottom left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The mouse's left button, which is also finger 0.</summary>
    bool PointerDown { get; }

    /// <summary>Keys held this frame, indexed by <see cref="Input.Key"/>.</summary>
    bool[] HeldKeys { get; }

    /// <summary>True once the driver has used the pad: from then on a pad is connected, with what the driver holds.</summary>
    bool UsesPad => false;

    /// <summary>Pad buttons held this frame, indexed by <see cref="Input.GamepadButton"/>.</summary>
    bool[] HeldPadButtons => [];

    /// <summary>The pad's left stick as the driver leans it (x right, y up).</summary>
    Vector2 LeftStick => Vector2.Zero;

    /// <summary>The pad's right stick.</summary>
    Vector2 RightStick => Vector2.Zero;
}
