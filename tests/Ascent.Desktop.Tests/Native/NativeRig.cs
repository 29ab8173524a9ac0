using Ascent.Desktop.Config;
using Ascent.Desktop.Native;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Game;
using NVR;

namespace Ascent.Desktop.Tests.Native;

/// <summary>
/// The game's bridge over the simulated native side on a headless host, configured from the shipped
/// appsettings.json and command-line style options, as the desktop app configures it.
/// </summary>
internal sealed class NativeRig
{
    public NativeRig(params string[] args)
    {
        Host = new HeadlessHost();
        World.MakeCurrent();
        GameSetup.Configure(World);
        var errors = new List<string>();
        Options = OptionsLoader.Load(args, AppContext.BaseDirectory, errors, new Dictionary<string, string?>());
        ConfigErrors = errors;
        Side = NativeSetup.Configure(World, Options.Values);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public DesktopOptions Options { get; }

    public List<string> ConfigErrors { get; }

    public SimulatedNativeSide? Side { get; }

    public OverlayInput Input { get; } = new();

    /// <summary>Builds the bridge objects and publishes them in the registry, as the entry object does.</summary>
    public NativeRig WithBridge()
    {
        World.MakeCurrent();
        var root = new SceneObject(World, "GameEntry");
        GameEntry.CommonSDK = Add<CommonSDKComponent>(root, "CommonSDK");
        GameEntry.OPPOSDK = Add<OPPOSDKComponent>(root, "OPPOSDK");
        GameEntry.VIVOSDK = Add<VIVOSDKComponent>(root, "VIVOSDK");
        GameEntry.HUAWEISDK = Add<HUAWEISDKComponent>(root, "HUAWEISDK");
        GameEntry.OhayooSDK = Add<OhayooSDKComponent>(root, "OhayooSDK");
        GameEntry.XiaoMiSDK = Add<XiaoMiSDKComponent>(root, "XiaoMiSDK");
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public NativeOverlay Overlay => Side!.Overlay;

    public const int Width = 1280, Height = 720;

    /// <summary>A press and release of the window's pointer at a window point, one frame each, as the window feeds the overlay.</summary>
    public (bool Down, bool Up) Press(float x, float y)
    {
        var down = Input.Handle(Side!, x, y, true, Width, Height);
        Step();
        var up = Input.Handle(Side!, x, y, false, Width, Height);
        Step();
        return (down, up);
    }

    /// <summary>Presses the centre of a part of a shown surface ("native:Video/Close").</summary>
    public (bool Down, bool Up) Press(string path)
    {
        Assert.True(OverlayPaths.TryLocate(Overlay, path, Width, Height, out var screen, out var reason), reason);
        return Press(screen.X, Height - screen.Y);
    }

    public List<string> Errors() => Host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public bool Logged(string text) => Host.LogSink.Contains(text);

    private static T Add<T>(SceneObject root, string name) where T : Ascent.Engine.Core.Component, new() =>
        new SceneObject(root.World, name, root.Transform).AddComponent<T>();
}
