namespace Ascent.Services.Reports;

/// <summary>
/// One of the maker's own events, as the game sends it to "api/event": who (package, channel, user), what
/// (<see cref="EventNames"/>: a daily start, a level started or ended with its number, an ad's request, fill, show or
/// click with its placement), and the id the game made for it, so a resend counts once.
/// </summary>
public sealed record GameEvent(string Package, string Channel, string User, string Name, string Value, string Placement, string Id);
