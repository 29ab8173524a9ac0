using Ascent.Engine.Logging;

namespace Ascent.Desktop.Native;

/// <summary>Which way a bridge log entry went.</summary>
internal enum BridgeDirection
{
    /// <summary>The game asked the native side.</summary>
    Sent,
    /// <summary>The native side answered.</summary>
    Reply,
    /// <summary>What the native side did about it (showed an ad, had no fill, left it unanswered).</summary>
    Note,
}

/// <summary>One entry: when (the game's real seconds and the wall-clock time), which way, the id and the text.</summary>
internal readonly record struct BridgeEntry(double Seconds, DateTime At, BridgeDirection Direction, int Id, string Text)
{
    public string Arrow => Direction switch { BridgeDirection.Sent => "→", BridgeDirection.Reply => "←", _ => "·" };

    public override string ToString() => $"{At:HH:mm:ss.fff} {Arrow} {Id} {Text}";
}

/// <summary>
/// The maker's record of the bridge: every message the game sends and every reply, with id, text and time. The
/// latest entries are kept for the window's panel (F8); every entry also goes to the log, and so to the log file.
/// </summary>
internal sealed class BridgeLog(Logger logger, int keep = 200)
{
    /// <summary>Prefix of the bridge's log lines.</summary>
    public const string Prefix = "[native] ";

    private readonly Queue<BridgeEntry> _entries = new();

    /// <summary>Every entry written so far.</summary>
    public int Total { get; private set; }

    /// <summary>Whether the window shows the panel.</summary>
    public bool Visible { get; set; }

    public void Add(double seconds, DateTime at, BridgeDirection direction, int id, string? text)
    {
        var entry = new BridgeEntry(seconds, at, direction, id, text ?? "null");
        lock (_entries)
        {
            _entries.Enqueue(entry);
            while (_entries.Count > keep) _entries.Dequeue();
            Total++;
        }
        logger.Debug(Prefix + $"{entry.Arrow} {id} {entry.Text}");
    }

    /// <summary>The latest entries, oldest first.</summary>
    public BridgeEntry[] Latest(int count)
    {
        lock (_entries)
        {
            var all = _entries.ToArray();
            return all.Length <= count ? all : all[^count..];
        }
    }
}
