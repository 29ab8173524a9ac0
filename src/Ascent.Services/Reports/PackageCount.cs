namespace Ascent.Services.Reports;

/// <summary>Reports, events and users of one package.</summary>
public sealed record PackageCount(string Package, long Reports, long Events, long Users);
