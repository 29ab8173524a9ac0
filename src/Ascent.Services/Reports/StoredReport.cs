namespace Ascent.Services.Reports;

/// <summary>One action report as the service keeps it. <see cref="Day"/> is the local calendar day it arrived on.</summary>
public sealed record StoredReport(
    long Id,
    DateTimeOffset ReceivedAt,
    string Day,
    string Package,
    string Imei,
    string Oaid,
    string Action,
    string AppId);
