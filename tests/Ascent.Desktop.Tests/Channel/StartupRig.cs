using Ascent.Desktop.Config;
using Ascent.Desktop.Native;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Storage;
using Ascent.Engine.Tests.Http;
using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Platform;
using NVR;

namespace Ascent.Desktop.Tests.Channel;

/// <summary>
/// A channel build started as the desktop starts it, headless: the shipped configuration with command-line
/// style options, the simulated native side, the remote switch file on a loopback server, scene 0 booted.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    public const string SwitchFile = """{"oppo":true,"vivo":false,"hw":true}""";

    private readonly LoopbackServer? _server;

    // The ad framework's services, with ordinary answers: a region no list names, a switch that allows every ad.
    private readonly LoopbackServer _adServices = new(target => target.StartsWith("/getIp", StringComparison.Ordinal)
        ? new LoopbackServer.Reply(200, "OK", "中国 四川省 绵阳市 电信")
        : new LoopbackServer.Reply(200, "OK", "GG3GD0"));

    public StartupRig(string[]? args = null, SettingsStore? store = null, Func<string, LoopbackServer.Reply?>? switchFile = null,
        string? switchUrl = null, bool agreed = false, float? httpTimeout = null)
    {
        Host = new HeadlessHost(settings: store);
        World.MakeCurrent();
        if (httpTimeout is { } t) World.Http.TimeoutSeconds = t;
        GameSetup.Configure(World);
        var errors = new List<string>();
        var options = OptionsLoader.Load(args ?? [], AppContext.BaseDirectory, errors, new Dictionary<string, string?>());
        Assert.Empty(errors);
        Side = NativeSetup.Configure(World, options.Values);
        if (switchUrl == null)
        {
            _server = new LoopbackServer(switchFile ?? (_ => new LoopbackServer.Reply(200, "OK", SwitchFile, "application/json")));
            switchUrl = _server.Url("/EngineAD/rbqwezpa.txt");
        }
        var services = ServiceAddresses.Of(World);
        services.RemoteSwitchFileUrl = switchUrl;
        services.IpLocationUrl = _adServices.Url("/getIp");
        services.SwitchAUrl = _adServices.Url("/");
        services.SwitchBHost = _adServices.Host;
        services.SwitchBPort = _adServices.Port;
        if (agreed) World.Settings.SetInt(UIComponent.IsAgreeKey, 1);
        Host.Boot(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SimulatedNativeSide? Side { get; }

    public LoopbackServer? Server => _server;

    public UIComponent Screen => GameEntry.UI ?? throw new InvalidOperationException("no start screen");

    /// <summary>The message ids the game has sent to the native side so far.</summary>
    public List<int> Sent => Side == null ? [] : Side.Log.Latest(500).Where(e => e.Direction == BridgeDirection.Sent).Select(e => e.Id).ToList();

    /// <summary>
    /// The start-up chain's messages among them: ad init (1), game center (2), splash (6) and login (7). Once the
    /// game scene is in, the ad framework sends its own (its parameters and the ads the screens ask for).
    /// </summary>
    public List<int> ChainSent => Sent.Where(id => id % 100 is 1 or 2 or 6 or 7).ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the main screen is up; false when it is not within the time.</summary>
    public bool ReachesMain(float seconds = 10f) =>
        Host.StepUntil(() => World.Scenes.IsLoaded(1) && UiPaths.FindSingle(World, "Main_UI") != null, (int)(seconds * 60));

    public bool Shows(string pathSuffix) => Host.FindUi(pathSuffix) != null;

    public void Click(string pathSuffix) => Host.Click(pathSuffix);

    public void ExpectErrors(params string[] texts) => Host.ExpectErrors(texts);

    /// <summary>
    /// Steps until the remote switch request has ended. The request runs on the wire in real time; the frames meanwhile
    /// carry no time, so the start-up is as far along however long the answer takes.
    /// </summary>
    public void WaitForSwitchFile()
    {
        var http = World.Http;
        Assert.True(Host.StepUntilAnswered(() => http.PendingCount == 0), "the remote switch request never ended");
        Host.Step();
    }

    public void Dispose()
    {
        // The game stops talking before its servers go, so nothing it had under way reaches their ports afterwards.
        Assert.True(World.Http.CloseAsync().Wait(WireWaits.Guard), "a request stayed on the wire");
        _server?.Dispose();
        _adServices.Dispose();
    }
}
