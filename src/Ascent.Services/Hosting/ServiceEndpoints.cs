using System.Text.Json.Serialization;

namespace Ascent.Services.Hosting;

/// <summary>
/// The addresses of running services, in the forms the game's settings take them (the same names as the game's
/// service addresses), plus the maker's report page.
/// </summary>
public sealed record ServiceEndpoints
{
    /// <summary>The address the services bind unless told otherwise, written the way the game writes switch service B's host.</summary>
    public const string DefaultHost = "127.0.0.1";

    /// <summary>The endpoints of services listening on these ports of <paramref name="host"/> (read back from a ready line, too).</summary>
    [JsonConstructor]
    public ServiceEndpoints(IReadOnlyDictionary<ServiceKind, int> ports, string host = DefaultHost)
    {
        Ports = ports;
        Host = host;
    }

    /// <summary>The loopback address every service binds.</summary>
    public string Host { get; }

    /// <summary>The port of each service (a refused service's port is held, but nothing listens on it).</summary>
    public IReadOnlyDictionary<ServiceKind, int> Ports { get; }

    /// <summary>The IP-location service, a full address whose path is "getIp".</summary>
    public string IpLocationUrl => Root(ServiceKind.IpLocation) + "getIp";

    /// <summary>Switch service A: scheme, host and port, ending in "/".</summary>
    public string SwitchAUrl => Root(ServiceKind.SwitchA);

    /// <summary>Switch service B's host, without a scheme.</summary>
    public string SwitchBHost => Host;

    public int SwitchBPort => Ports[ServiceKind.SwitchB];

    /// <summary>The remote switch file, a full address whose path is "EngineAD/rbqwezpa.txt".</summary>
    public string RemoteSwitchFileUrl => Root(ServiceKind.SwitchFile) + "EngineAD/rbqwezpa.txt";

    /// <summary>The package check; its path ends in "api/".</summary>
    public string ReportBaseUrl => Root(ServiceKind.Report) + "api/";

    /// <summary>The action reports; its path ends in "api/index/huawei".</summary>
    public string ReportActionUrl => Root(ServiceKind.Report) + "api/index/huawei";

    /// <summary>The maker's own events ("api/event?pkg=…&amp;channel=…&amp;user=…&amp;name=…&amp;value=…&amp;placement=…&amp;id=…").</summary>
    public string EventUrl => Root(ServiceKind.Report) + "api/event";

    /// <summary>The maker's page of the reports received.</summary>
    public string ReportPageUrl => Root(ServiceKind.Report) + "report/";

    /// <summary>A service's health route: 200 while it can do its work, 503 while it cannot (the report store is down).</summary>
    public string HealthUrl(ServiceKind kind) => Root(kind) + "health";

    /// <summary>"http://127.0.0.1:port/" of a service (its host, when another).</summary>
    public string Root(ServiceKind kind) => $"http://{Host}:{Ports[kind]}/";
}
