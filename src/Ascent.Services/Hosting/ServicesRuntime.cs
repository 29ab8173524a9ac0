using Ascent.Services.Options;
using Ascent.Services.Reports;

namespace Ascent.Services.Hosting;

/// <summary>What the endpoints share while the services run.</summary>
internal sealed record ServicesRuntime(ServicesOptions Options, ReportStore Store, IServiceLog Log, TimeProvider Clock, CancellationToken Stopping);
