namespace Ascent.Services.Hosting;

/// <summary>The services, each on a port of its own.</summary>
public enum ServiceKind
{
    IpLocation,
    SwitchA,
    SwitchB,
    SwitchFile,
    Report,
}
