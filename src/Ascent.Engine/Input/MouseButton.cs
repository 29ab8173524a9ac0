/*
 * Tells three mouse buttons apart, numbered from Left = 0 to Middle = 2.
 */
namespace Ascent.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
