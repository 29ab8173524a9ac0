using System.Net;

namespace Ascent.Services.Options;

/// <summary>
/// Everything the local services answer, and how each one fails. Built in code (tests), or read from configuration by
/// <see cref="ServicesOptionsReader"/>. A port of 0 picks a free one; in code every port defaults to 0, so services
/// started from a test never collide, while the configuration's default for switch service B is its usual port.
/// </summary>
public sealed record ServicesOptions
{
    /// <summary>The port the game's switch service B is usually reached on.</summary>
    public const int DefaultSwitchBPort = 15855;

    public IpLocationOptions IpLocation { get; init; } = new();

    public SwitchOptions SwitchA { get; init; } = new();

    public SwitchOptions SwitchB { get; init; } = new();

    public SwitchFileOptions SwitchFile { get; init; } = new();

    public ReportOptions Report { get; init; } = new();

    /// <summary>
    /// The loopback address every service listens on: 127.0.0.1, unless code gives another of 127.0.0.0/8 (a test
    /// gives each instance one of its own, which no request meant for another server can reach). Not a setting:
    /// the services never listen beyond this machine.
    /// </summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;
}
