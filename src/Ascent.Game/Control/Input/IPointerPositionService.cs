using System.Numerics;

namespace Ascent.Game.Control.Input;

/// <summary>Where the character package takes the pointer position from when a finger stands in for the mouse.</summary>
public interface IPointerPositionService
{
    /// <summary>Whether the package keeps the pointer inside the screen.</summary>
    bool ClampToScreen { set; }

    Vector2 PointerPosition { set; }
}
