using Ascent.Desktop.Text;
using Ascent.Engine.Core;

namespace Ascent.Desktop.Rendering;

/// <summary>Draws the UI canvases over the 3D world.</summary>
internal sealed class UiPainter : IDisposable
{
    public UiPainter(TextPainter? text) => Text = text;

    /// <summary>Null when the bundled font is missing: labels are then skipped.</summary>
    public TextPainter? Text { get; }

    /// <summary>UI items drawn in the last frame.</summary>
    public int DrawnItems { get; private set; }

    public void Draw(World world, int width, int height)
    {
        DrawnItems = 0;
    }

    public void Dispose() => Text?.Dispose();
}
