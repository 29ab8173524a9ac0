namespace Ascent.Services.Reports;

/// <summary>The headline figures of the reports (of one package, or of all).</summary>
public sealed record ReportTotals(long Reports, long Users, long Activations, DateTimeOffset? Latest);
