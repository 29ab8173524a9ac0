namespace Ascent.Services.Reports;

/// <summary>The query of one action report: "pkg", "imei", "oaid", "action" and "APPID".</summary>
public sealed record ActionReport(string Package, string Imei, string Oaid, string Action, string AppId);
