using Ascent.Engine.Core;

namespace Ascent.Game.Platform;

/// <summary>
/// Where the remote services live, one set per world. The desktop host fills it from its configuration (by
/// default pointing at the services it starts on 127.0.0.1); tests point it at services on a free loopback port.
/// An empty address means "no such service": requests to it fail like an unreachable host.
/// </summary>
public sealed class ServiceAddresses
{
    /// <summary>Default port of switch service B.</summary>
    public const int DefaultSwitchBPort = 15855;

    /// <summary>The IP-location service, a full address whose path is "getIp".</summary>
    public string IpLocationUrl { get; set; } = "";

    /// <summary>Switch service A: scheme, host and port, ending in "/"; the limiter appends "tools/HxSwitch?…".</summary>
    public string SwitchAUrl { get; set; } = "";

    /// <summary>Switch service B: the host only, without a scheme.</summary>
    public string SwitchBHost { get; set; } = "";

    /// <summary>Switch service B's port.</summary>
    public int SwitchBPort { get; set; } = DefaultSwitchBPort;

    /// <summary>The remote switch file, a full address whose path is "EngineAD/rbqwezpa.txt".</summary>
    public string RemoteSwitchFileUrl { get; set; } = "";

    /// <summary>The behaviour-report service's package-config address; its path ends in "api/".</summary>
    public string ReportBaseUrl { get; set; } = "";

    /// <summary>The behaviour-report service's action-report address; its path ends in "api/index/huawei".</summary>
    public string ReportActionUrl { get; set; } = "";

    /// <summary>The addresses of the world, created empty on first use.</summary>
    public static ServiceAddresses Of(World world) => world.GetOrAddService(static _ => new ServiceAddresses());

    /// <summary>The addresses of the current world.</summary>
    public static ServiceAddresses Current => World.CurrentService(static _ => new ServiceAddresses());
}
