namespace Ascent.Services.Reports;

/// <summary>Reports and users of one package.</summary>
public sealed record PackageCount(string Package, long Reports, long Users);
