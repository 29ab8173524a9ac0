/*
 * Maps a service kind to fixed wording through one switch; a value without its own arm falls back
 * to its enum text instead of throwing.
 */
namespace Ascent.Services.Hosting;

/// <summary>The services' names in log lines.</summary>
internal static class Names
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
