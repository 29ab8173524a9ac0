using Ascent.Services.Hosting;

namespace Ascent.Desktop.Services;

/// <summary>The services' names in the game's log lines, as the services write them.</summary>
internal static class ServiceNames
{
    public static string Of(ServiceKind kind) => kind switch
    {
        ServiceKind.IpLocation => "IP location",
        ServiceKind.SwitchA => "switch service A",
        ServiceKind.SwitchB => "switch service B",
        ServiceKind.SwitchFile => "remote switch file",
        ServiceKind.Report => "report service",
        _ => kind.ToString(),
    };
}
