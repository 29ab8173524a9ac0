using Ascent.Desktop.Rendering;
using Ascent.Engine.Core;

namespace Ascent.Desktop.App;

/// <summary>Frame step 7 in the window: the 3D world, then the UI canvases on top.</summary>
internal sealed class DesktopRenderer : IFrameRenderer, IDisposable
{
    public DesktopRenderer(WorldPainter world, UiPainter ui)
    {
        WorldPainter = world;
        UiPainter = ui;
    }

    public WorldPainter WorldPainter { get; }

    public UiPainter UiPainter { get; }

    /// <summary>When false only the background is cleared (the bare-window benchmark).</summary>
    public bool Enabled { get; set; } = true;

    public void Draw(World world)
    {
        if (!Enabled) return;
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        WorldPainter.Draw(world, w, h);
        UiPainter.Draw(world, w, h);
    }

    public void Dispose()
    {
        WorldPainter.Dispose();
        UiPainter.Dispose();
    }
}
