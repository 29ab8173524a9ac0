/*
 * Turns the report queue's state into a health result at the moment of each check: a non-null
 * Fault gives Unhealthy with its text, otherwise Healthy carries the store's description.
 */
using Ascent.Services.Reports.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Ascent.Services.Hosting;

/// <summary>The report service is healthy while its store takes reports.</summary>
internal sealed class ReportStoreHealth(ReportQueue queue) : IHealthCheck
{
    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        Task.FromResult(queue.Fault is { } fault
            ? HealthCheckResult.Unhealthy("the report store cannot be used: " + fault)
            : HealthCheckResult.Healthy(queue.Store.Description));
}
