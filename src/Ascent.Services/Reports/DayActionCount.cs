namespace Ascent.Services.Reports;

/// <summary>How often an action was reported on one local day.</summary>
public sealed record DayActionCount(string Day, string Action, long Reports);
