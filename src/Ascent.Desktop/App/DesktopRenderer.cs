using System.Diagnostics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Core;
using Raylib_cs;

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

    /// <summary>Drawn after the UI, over everything the game draws.</summary>
    public Action<World, int, int>? AfterUi { get; set; }

    /// <summary>When false only the background is cleared (the bare-window benchmark).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Ticks the last frame spent handing the 3D world to the GL driver.</summary>
    public long WorldTicks { get; private set; }

    /// <summary>Ticks the last frame spent handing the UI to the GL driver.</summary>
    public long UiTicks { get; private set; }

    public void Draw(World world)
    {
        if (!Enabled)
        {
            Raylib.ClearBackground(Color.SkyBlue);
            return;
        }
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        var t0 = Stopwatch.GetTimestamp();
        // A menu that paints the whole window hides the world: drawing it would only cost fill time.
        if (UiPainter.TopCover(world, w, h) < 0) WorldPainter.Draw(world, w, h);
        else WorldPainter.SkipFrame();
        var t1 = Stopwatch.GetTimestamp();
        UiPainter.Draw(world, w, h);
        // What lies over the game and is no part of it: the native side's views.
        AfterUi?.Invoke(world, w, h);
        WorldTicks = t1 - t0;
        UiTicks = Stopwatch.GetTimestamp() - t1;
    }

    public void Dispose()
    {
        WorldPainter.Dispose();
        UiPainter.Dispose();
    }
}
