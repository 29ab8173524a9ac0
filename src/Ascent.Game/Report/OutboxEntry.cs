namespace Ascent.Game.Report;

/// <summary>Where an outbox entry goes: an action report, or one of the maker's events.</summary>
public enum OutboxKind
{
    Action,
    Event,
}

/// <summary>
/// One report that the service has not acknowledged yet. It keeps its query, not its address: the address is taken
/// when it is sent, so a report made while the services listened on one port reaches them on another.
/// </summary>
public sealed class OutboxEntry
{
    internal OutboxEntry(OutboxKind kind, string query, string label, int tries)
    {
        Kind = kind;
        Query = query;
        Label = label;
        Tries = tries;
    }

    public OutboxKind Kind { get; }

    /// <summary>The query as it is sent, after the "?".</summary>
    public string Query { get; }

    /// <summary>What the log lines call it: the action ("click1") or the event's name.</summary>
    public string Label { get; }

    /// <summary>How many times it was sent without an acknowledgement.</summary>
    public int Tries { get; internal set; }

    /// <summary>True while a request for it is under way (never stored).</summary>
    internal bool InFlight { get; set; }
}
