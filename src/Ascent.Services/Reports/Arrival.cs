namespace Ascent.Services.Reports;

/// <summary>What reached the service, to be stored: an action report or an event, stamped with its time and local day.</summary>
public sealed record Arrival(
    ArrivalKind Kind,
    DateTimeOffset At,
    string Day,
    string Package,
    string User,
    string Channel,
    string Name,
    string Value,
    string Placement,
    string EventId,
    string Oaid,
    string AppId)
{
    public static Arrival Of(ActionReport r, DateTimeOffset at, string day) =>
        new(ArrivalKind.Report, at, day, r.Package, r.Imei, "", r.Action, "", "", "", r.Oaid, r.AppId);

    public static Arrival Of(GameEvent e, DateTimeOffset at, string day) =>
        new(ArrivalKind.Event, at, day, e.Package, e.User, e.Channel, e.Name, e.Value, e.Placement, e.Id, "", "");

    /// <summary>What makes it the same as one stored before: a report by its user and action (its value is in the name), an event by its id.</summary>
    public (string, string, string) Key => (Package, User, Kind == ArrivalKind.Report ? Name : EventId);
}

public enum ArrivalKind
{
    Report,
    Event,
}
