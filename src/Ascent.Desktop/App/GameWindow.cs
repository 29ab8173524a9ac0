using System.Diagnostics;
using System.Numerics;
using Ascent.Desktop.Config;
using Ascent.Desktop.Input;
using Ascent.Desktop.Native;
using Ascent.Desktop.Rendering;
using Ascent.Desktop.Scripting;
using Ascent.Desktop.Text;
using Ascent.Engine.Hosting;
using Ascent.Game.Platform;
using Raylib_cs;

namespace Ascent.Desktop.App;

/// <summary>
/// The native window and its frame loop: read the devices (with the script's pointer and keys laid over them),
/// run one engine frame between begin and end of drawing, handle F11 and F12, and stop on close, on quit, after
/// the frame limit or when the script ends. Frames go through the <see cref="HostLoop"/> that the headless host
/// uses too, so quitting and the save on the way out work the same in both.
/// </summary>
internal sealed class GameWindow : IDisposable, IDisplayOutput
{
    public const string Title = "Ascent 攀登";

    private readonly DesktopApp _app;
    private readonly RawInput _raw = new();
    private readonly InputMapper _mapper = new();
    private readonly OverlayInput _overlayInput = new();
    private readonly KeyPresses _keys = new();
    private RawPointerClicks? _clicks;
    private string? _pendingShot;
    private long _lastFrame;
    private int? _frameCapLater;

    /// <summary>
    /// Opens the window while the game loads scene <paramref name="firstScene"/> (see <see cref="DesktopApp.BeginStart"/>),
    /// as the command line and the player's settings say (see <see cref="WindowChoice"/>); <paramref name="unthrottled"/>
    /// (the benchmark) draws without vsync or a frame cap whatever they say.
    /// </summary>
    public GameWindow(DesktopApp app, bool unthrottled = false, int firstScene = 0)
    {
        _app = app;
        Loop = new HostLoop(app.World);
        // Read before the worker starts: from then on the store is the worker's until the first scene is built.
        var display = WindowChoice.Display(app.Options, app.World.Settings);
        if (unthrottled) display = display with { VSync = false, FrameCap = 0 };
        var antialias = WindowChoice.Antialias(app.Options, app.World.Settings);
        // The first screen's characters are rasterised on the start worker once it has built that screen, while the
        // window opens here: the font atlas then only has to be uploaded before the first frame.
        var fontFile = TextPainter.LoadBundledFont(AppContext.BaseDirectory, out var fontPath);
        var text = fontFile == null ? null : new TextPainter(fontFile, new GlyphSet());
        var starting = app.BeginStart(Loop, firstScene, text == null ? null : () =>
        {
            UiPainter.IncludeGlyphs(text, app.World.Ui.DrawList.Items, 0);
            text.RasteriseAhead();
        });
        try { Open(app, display, antialias, text, fontPath); }
        finally { app.FinishStart(starting); }
        if (IsOpen)
        {
            Attach(app);
            _display = display;
            DisplaySettings.Attach(app.World, this, display);
        }
        // The first screen is built now: its characters join the font atlas, built once before the first frame.
        Renderer?.UiPainter.PrepareText(app.World);
        if (Renderer != null) app.World.Renderer = Renderer;
        _lastFrame = Stopwatch.GetTimestamp();
    }

    private void Open(DesktopApp app, DisplayChoice display, bool antialias, TextPainter? text, string fontPath)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (display.VSync) flags |= ConfigFlags.VSyncHint;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        _windowedSize = new Vector2(display.Width, display.Height);
        Raylib.InitWindow(display.Width, display.Height, Title);
        IsOpen = Raylib.IsWindowReady();
        if (!IsOpen) return;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game ("Cancel")
        SetIcon(app.World.Logger);
        Raylib.SetWindowMinSize(320, 240);
        if (display.FullScreen) ToggleFullScreen();
        // The frame rate is capped from the second frame on: a cap in force for the first would hold its present
        // back until a whole frame's time has passed since the window opened.
        _frameCapLater = display.FrameCap;
        _clicks = RawPointerClicks.TryOpen(app.World.Logger);

        if (text == null) app.World.Logger.Error($"font file missing: {fontPath}; text is not drawn");
        Renderer = new DesktopRenderer(new WorldPainter(), new UiPainter(text,
            new TextureCache(Path.Combine(AppContext.BaseDirectory, "assets"), app.World.Logger)));
        if (!Renderer.WorldPainter.ShaderValid) app.World.Logger.Error("the lighting shader did not compile; shapes are drawn flat");
    }

    /// <summary>The file of the window's icon (the published folder's desktop entry names it too).</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "icons", "ascent.png");

    private static void SetIcon(Engine.Logging.Logger log)
    {
        if (!File.Exists(IconPath))
        {
            log.Error($"the window's icon is missing: {IconPath}");
            return;
        }
        var image = Raylib.LoadImage(IconPath);
        if (!Raylib.IsImageValid(image))
        {
            log.Error($"the window's icon cannot be read: {IconPath}");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>What the game composed on its worker while the window opened: the native side's views and the sound.</summary>
    private void Attach(DesktopApp app)
    {
        if (app.NativeSide is { } side && Renderer != null)
        {
            var world = app.World;
            var overlay = new NativeOverlayPainter(Renderer.UiPainter.Text) { Translate = s => world.Ui.Translator?.Translate(s) ?? s };
            Renderer.AfterUi = (world, w, h) => overlay.Draw(side, world.Time.RealTime, w, h);
        }
        app.Audio?.OpenDevice(app.World.Logger);
    }

    public bool IsOpen { get; private set; }

    /// <summary>The frame loop: it ends when the game quits, and ending it saves the store.</summary>
    public HostLoop Loop { get; }

    public DesktopRenderer? Renderer { get; private set; }

    /// <summary>A script or the play-through player, when one plays the game.</summary>
    public IWindowDriver? Script { get; set; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The stopwatch timestamp at which the first frame was presented; 0 before.</summary>
    public long FirstPresented { get; private set; }

    /// <summary>True once the player closed the window (its close button, Alt+F4).</summary>
    public bool ClosedByHand { get; private set; }

    /// <summary>Ticks of the last frame spent before presenting (engine frame and drawing).</summary>
    public long LastWorkTicks { get; private set; }

    /// <summary>Runs frames until the window closes or the run ends. Returns the exit code.</summary>
    public int Run(int frameLimit, string? finalScreenshot)
    {
        var world = _app.World;
        var shotTaken = false;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                ClosedByHand = true;
                break;
            }
            if (Loop.HasEnded)
            {
                // The game quit: the script ends, or goes on in a new window when it restarts next.
                Script?.OnGameQuit();
                break;
            }
            if (Script != null && !Script.BeforeFrame())
            {
                if (Script.Failure != null)
                {
                    world.Logger.Error("script failed at " + Script.Failure);
                    Finish();
                    return 1;
                }
                break;
            }
            var last = frameLimit > 0 && FrameCount + 1 >= frameLimit;
            if (last && finalScreenshot != null) { _pendingShot = finalScreenshot; shotTaken = true; }
            Step();
            if (!Loop.HasEnded) Script?.AfterFrame();
            if (last) break;
        }
        if (finalScreenshot != null && !shotTaken && !Raylib.WindowShouldClose())
        {
            _pendingShot = finalScreenshot;
            Step();
        }
        Finish();
        return 0;
    }

    /// <summary>One frame: devices, engine frame with drawing, screenshots, present.</summary>
    public void Step()
    {
        var world = _app.World;
        WindowInputReader.Read(_raw, _clicks);
        if (Script != null) ScriptInput.LayOver(_raw, Script);
        _keys.Read(_raw);
        HandleWindowKeys();
        world.Screen.Width = Raylib.GetScreenWidth();
        world.Screen.Height = Raylib.GetScreenHeight();
        world.Screen.FullScreen = Raylib.IsWindowFullscreen();
        // The native side's views take the pointer first, as a phone SDK's views lie over the game.
        if (_app.NativeSide is { } native)
            _overlayInput.Apply(native, _raw, _keys, _app.Options.MakerTools, world.Screen.Width, world.Screen.Height);
        _mapper.Apply(_raw, world);

        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        _lastFrame = now;
        Raylib.BeginDrawing();
        // A scripted run steps the game by a fixed 1/60 s per frame, so it plays the same however fast the
        // machine draws: that is what makes a script a reproducible test.
        Loop.RunFrame(FrameCount == 0 || Script != null ? HostLoop.FixedDelta : delta);
        if (_pendingShot != null)
        {
            var error = Screenshot.Capture(_pendingShot);
            if (error != null) world.Logger.Error(error);
            else world.Logger.Info("screenshot saved to " + Path.GetFullPath(_pendingShot));
            _pendingShot = null;
        }
        LastWorkTicks = Stopwatch.GetTimestamp() - now;
        Raylib.EndDrawing();
        if (FrameCount == 0) FirstPresented = Stopwatch.GetTimestamp();
        FrameCount++;
        if (_frameCapLater is { } cap)
        {
            Raylib.SetTargetFPS(cap);
            _frameCapLater = null;
        }
    }

    /// <summary>Saves the frame being drawn next.</summary>
    public void RequestScreenshot(string path) => _pendingShot = path;

    // From the window's queue of presses, as every key: a tap shorter than a frame still counts.
    private void HandleWindowKeys()
    {
        // Full screen is the player's setting: F11 changes it as 设置 does, and it is kept, with the window's size out of it.
        if (_keys.Pressed(Engine.Input.Key.F11))
        {
            var now = Raylib.IsWindowFullscreen() ? _display : _display with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
            DisplaySettings.Set(_app.World, now with { FullScreen = !Raylib.IsWindowFullscreen() });
        }
        if (_keys.Pressed(Engine.Input.Key.F12)) _pendingShot = Screenshot.NewPath(_app.Options.DataDirectory, _app.World.Clock.Now);
    }

    private Vector2 _windowedSize = new(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
    private DisplayChoice _display;

    /// <summary>The common window sizes that fit the screen the window is on.</summary>
    public IReadOnlyList<(int Width, int Height)> WindowSizes
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            var mw = Raylib.GetMonitorWidth(monitor);
            var mh = Raylib.GetMonitorHeight(monitor);
            var fits = new List<(int, int)>();
            foreach (var (w, h) in DisplaySettings.CommonSizes)
                if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) fits.Add((w, h));
            return fits;
        }
    }

    /// <summary>Applies the player's choice at once: vsync, the frame cap, full screen, the size of the window out of it.</summary>
    public void Apply(DisplayChoice choice)
    {
        if (choice.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(choice.FrameCap);
        _frameCapLater = null;
        var size = new Vector2(choice.Width, choice.Height);
        if (choice.FullScreen != Raylib.IsWindowFullscreen())
        {
            _windowedSize = size;
            ToggleFullScreen();
        }
        else if (!choice.FullScreen && (Raylib.GetScreenWidth() != choice.Width || Raylib.GetScreenHeight() != choice.Height))
        {
            Raylib.SetWindowSize(choice.Width, choice.Height);
            var monitor = Raylib.GetCurrentMonitor();
            var x = (Raylib.GetMonitorWidth(monitor) - choice.Width) / 2;
            var y = (Raylib.GetMonitorHeight(monitor) - choice.Height) / 2;
            if (x >= 0 && y >= 0) Raylib.SetWindowPosition(x, y);
        }
        _windowedSize = size;
        _display = choice;
    }

    private void ToggleFullScreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib.GetCurrentMonitor();
            var mw = Raylib.GetMonitorWidth(monitor);
            var mh = Raylib.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0) Raylib.SetWindowSize(mw, mh);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
        }
    }

    /// <summary>
    /// Ends the run: a window the player resized by its edges keeps that size for the next start, the game hears it is
    /// quitting and the settings store is saved (once).
    /// </summary>
    private void Finish()
    {
        if (IsOpen && !Raylib.IsWindowFullscreen() && DisplaySettings.Output(_app.World) == this)
        {
            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (w != _display.Width || h != _display.Height) DisplaySettings.Set(_app.World, _display with { Width = w, Height = h });
        }
        Loop.End();
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        _app.World.Renderer = null;
        Renderer?.Dispose();
        _clicks?.Dispose();
        Raylib.CloseWindow();
    }
}
