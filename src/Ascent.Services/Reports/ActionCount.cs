namespace Ascent.Services.Reports;

/// <summary>How often an action was reported, and by how many users (told apart by "imei").</summary>
public sealed record ActionCount(string Action, long Reports, long Users);
