using Ascent.Engine.Core;
using Ascent.Engine.Storage;
using Ascent.Game.Platform;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Game.Tests.Report;

/// <summary>
/// The behaviour-report service on a free port of a loopback address of its own, and the real game booted with its report addresses
/// pointed there. A start of the game on the same store is another rig with that store; the service outlives the
/// starts unless the test stops it.
/// </summary>
internal sealed class ReportRig
{
    /// <summary>The package the HUAWEI app record names for its reports, and its store app id.</summary>
    public const string HuaweiPackage = "com.qingshan.ascent.huawei", HuaweiAppId = "C110458972";

    /// <summary>The Part's default package, which the other records report under.</summary>
    public const string DefaultPackage = "com.tavrel.dunmok.qip.huawei", DefaultAppId = "C204857316";

    public static LocalServices Services(ReportOptions? report = null)
    {
        var services = LocalServices.Start(new ServicesOptions { Report = report ?? new ReportOptions(), Address = OwnLoopback.Next() });
        services.Ready.Wait(TimeSpan.FromSeconds(20));
        return services;
    }

    /// <param name="huawei">the HUAWEI app record (a package of its own) rather than the OPPO one</param>
    public ReportRig(LocalServices? services, SettingsStore? store = null, bool huawei = true, DateTime? now = null, float timeoutSeconds = 10f)
    {
        ServicesUsed = services;
        Store = store ?? SettingsStore.InMemory();
        Game = new GameRig(now, Store);
        World.Http.TimeoutSeconds = timeoutSeconds;
        if (huawei) BuildSettings.Of(World).PreferredPlatform = NVR.AdFrame.Platform.HuaweiApk;
        // The other services the build asks (region, switches) answer as ordinary ones do.
        TestServices.Default.PointAt(World);
        if (services != null)
        {
            var addresses = ServiceAddresses.Of(World);
            addresses.ReportBaseUrl = services.Endpoints.ReportBaseUrl;
            addresses.ReportActionUrl = services.Endpoints.ReportActionUrl;
        }
        Game.Boot();
    }

    public LocalServices? ServicesUsed { get; }

    public GameRig Game { get; }

    public World World => Game.World;

    public SettingsStore Store { get; }

    public GameBehaviorMgr Reporter
    {
        get
        {
            World.MakeCurrent();
            return GameBehaviorMgr.Instance ?? throw new InvalidOperationException("no reporter");
        }
    }

    public void ExpectErrors(params string[] texts) => Game.ExpectErrors(texts);

    public bool Logged(string text) => Game.Logged(text);

    public int Count(string text) => Game.Host.LogSink.Count(text);

    /// <summary>
    /// Steps frames until the condition holds (answers come over loopback HTTP, reports go out on the outbox's ticks).
    /// Time stands still while a request is on the wire: on a busy machine the answers can take many frames, and play
    /// time counted while waiting would make the outcome depend on its speed.
    /// </summary>
    public bool StepUntil(Func<bool> condition) => Game.Host.StepUntilInGameTime(condition);

    /// <summary>Steps until no request of the game is under way, then one frame more (of no time).</summary>
    public void Settle()
    {
        Assert.True(StepUntil(() => World.Http.PendingCount == 0), "requests still under way");
        var delta = Game.Host.Delta;
        Game.Host.Delta = 0f;
        try { Game.Step(); }
        finally { Game.Host.Delta = delta; }
    }

    /// <summary>The action reports the service kept, oldest first.</summary>
    public List<string> Kept() => Kept(ServicesUsed!);

    public static List<string> Kept(LocalServices services)
    {
        var latest = services.Reports.Latest(10_000);
        var actions = new List<string>(latest.Count);
        for (var i = latest.Count - 1; i >= 0; i--) actions.Add(latest[i].Action);
        return actions;
    }

    /// <summary>The requests the report service received (package checks and reports alike, not the maker's events), oldest first.</summary>
    public List<string> Targets() => ServicesUsed!.RequestsTo(ServiceKind.Report).Select(r => r.Target).Where(t => !t.StartsWith(EventPath, StringComparison.Ordinal)).ToList();

    /// <summary>The maker's events the report service received, oldest first.</summary>
    public List<string> EventTargets() => ServicesUsed!.RequestsTo(ServiceKind.Report).Select(r => r.Target).Where(t => t.StartsWith(EventPath, StringComparison.Ordinal)).ToList();

    public const string EventPath = "/api/event?";

    public int PackageChecks() => Targets().Count(t => t.StartsWith("/api/?", StringComparison.Ordinal));
}
