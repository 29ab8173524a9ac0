namespace Ascent.Services.Hosting;

/// <summary>A request as it reached a service: its target ("/path?query", as sent) and when it arrived.</summary>
public sealed record ReceivedRequest(ServiceKind Service, string Target, DateTimeOffset At);
