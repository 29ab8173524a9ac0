using Ascent.Services.Hosting;

namespace Ascent.Desktop.Services;

/// <summary>
/// A services child the relay passes connections to: the ports it listens on, and whether it is up (running, and not
/// stopping). A child that is up holds its ports, so no other program can have taken them; one that is not may have
/// left them to anyone.
/// </summary>
internal sealed record ChildTarget(ServiceEndpoints Endpoints, Func<bool> IsUp);
