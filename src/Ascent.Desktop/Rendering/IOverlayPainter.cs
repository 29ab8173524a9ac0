using Ascent.Engine.Core;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// A layer drawn over the game after its UI, in window pixels (top left, y down): what the native side shows on
/// top of the game's own screens. Layers draw in the order they were added.
/// </summary>
internal interface IOverlayPainter
{
    void Draw(World world, int width, int height);
}
