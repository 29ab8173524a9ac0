using Ascent.Services.Options;
using Ascent.Services.Reports.Storage;

namespace Ascent.Services.Hosting;

/// <summary>What the web server is given to run the services with; each part is one of its services.</summary>
internal sealed record ServicesParts(ServicesOptions Options, IServiceLog Log, TimeProvider Clock, RequestJournal Journal, StopSignal Stop, ReportQueue Queue);
