using System.Diagnostics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Core;
using Raylib_cs;

namespace Ascent.Desktop.App;

/// <summary>Frame step 7 in the window: the 3D world, then the UI canvases on top, then what lies over the game.</summary>
internal sealed class DesktopRenderer : IFrameRenderer, IDisposable
{
    private readonly Action<World, int, int, bool> _drawScene;

    public DesktopRenderer(WorldPainter world, UiPainter ui)
    {
        WorldPainter = world;
        UiPainter = ui;
        _drawScene = DrawScene;
    }

    public WorldPainter WorldPainter { get; }

    public UiPainter UiPainter { get; }

    /// <summary>Drawn after the UI, over everything the game draws.</summary>
    public Action<World, int, int>? AfterUi { get; set; }

    /// <summary>When false only the background is cleared (the bare-window benchmark).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the world and the UI are drawn from their caches (see <see cref="WorldPainter.Cached"/>).</summary>
    public bool Cached
    {
        get => WorldPainter.Cached;
        set
        {
            WorldPainter.Cached = value;
            UiPainter.Cached = value;
        }
    }

    /// <summary>Draws in the order of before the fill work (see <see cref="WorldPainter.OldOrder"/>); for the benchmark.</summary>
    public bool OldOrder
    {
        get => WorldPainter.OldOrder;
        set => WorldPainter.OldOrder = UiPainter.OldOrder = value;
    }

    /// <summary>When set, counts the samples each frame writes (the benchmark's fill figure).</summary>
    public SampleCounter? Samples
    {
        get => WorldPainter.Samples;
        set => WorldPainter.Samples = value;
    }

    /// <summary>When set, frames are drawn both cached and plain now and then, and compared.</summary>
    public DrawingCheck? Check { get; set; }

    /// <summary>Ticks the last frame spent handing the 3D world to the GL driver.</summary>
    public long WorldTicks { get; private set; }

    /// <summary>Ticks the last frame spent handing the UI to the GL driver.</summary>
    public long UiTicks { get; private set; }

    /// <summary>Of <see cref="WorldTicks"/> and <see cref="UiTicks"/>, the ticks spent inside the GL driver's clearing and draw calls.</summary>
    public long DriverTicks => WorldPainter.DriverTicks + UiPainter.DriverTicks;

    /// <summary>Ticks the last frame spent drawing what lies over the UI (<see cref="AfterUi"/>).</summary>
    public long OverlayTicks { get; private set; }

    public void Draw(World world)
    {
        if (!Enabled)
        {
            Raylib.ClearBackground(Color.SkyBlue);
            return;
        }
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        Samples?.Begin();
        if (Check != null && Check.IsDue(world)) Check.Run(world, w, h, _drawScene);
        else DrawScene(world, w, h, false);
        FocusRingPainter.Draw(world, h);
        if (Samples != null)
        {
            Rlgl.DrawRenderBatchActive();
            Samples.End();
        }
        // What lies over the game and is no part of it: the native side's views (drawn once, after any check).
        if (AfterUi != null)
        {
            var t = Stopwatch.GetTimestamp();
            AfterUi(world, w, h);
            OverlayTicks = Stopwatch.GetTimestamp() - t;
        }
    }

    /// <summary>The world and the UI; with <paramref name="plain"/>, every shape and UI step on its own, caches left alone.</summary>
    private void DrawScene(World world, int w, int h, bool plain)
    {
        var cached = Cached;
        if (plain) Cached = false;
        try { DrawScene(world, w, h); }
        finally { Cached = cached; }
    }

    private void DrawScene(World world, int w, int h)
    {
        var t0 = Stopwatch.GetTimestamp();
        // A menu that paints the whole window hides the world: drawing it would only cost fill time.
        // The UI's steps are made first: what its opaque panels hide, the world need not shade.
        UiPainter.Build(world, w, h);
        if (UiPainter.TopCover(world, w, h) < 0) WorldPainter.Draw(world, w, h, UiPainter.Hides);
        else WorldPainter.SkipFrame();
        var t1 = Stopwatch.GetTimestamp();
        UiPainter.Draw(world, w, h, built: true);
        WorldTicks = t1 - t0;
        UiTicks = Stopwatch.GetTimestamp() - t1;
    }

    public void Dispose()
    {
        WorldPainter.Dispose();
        UiPainter.Dispose();
    }
}
