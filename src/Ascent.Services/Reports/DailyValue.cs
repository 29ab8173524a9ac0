namespace Ascent.Services.Reports;

/// <summary>One counter of the daily summary, on one local day.</summary>
public sealed record DailyValue(string Day, string Metric, long Value);
