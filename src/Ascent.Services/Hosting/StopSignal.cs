namespace Ascent.Services.Hosting;

/// <summary>Cancelled when the services stop, so a request held on purpose (a slow or silent failure) is let go at once.</summary>
internal sealed record StopSignal(CancellationToken Token);
