namespace Ascent.Engine.Logging;

/// <summary>Keeps every line in memory so tests and the scripted player can read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly object _gate = new();

    public void Write(LogLevel level, string text)
    {
        lock (_gate) _lines.Add((level, text));
    }

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public bool Contains(string fragment) => Any(fragment, null);

    /// <summary>True when a line of that level contains the fragment.</summary>
    public bool Contains(string fragment, LogLevel level) => Any(fragment, level);

    private bool Any(string fragment, LogLevel? level)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
                if ((level == null || line.Level == level) && line.Text.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public int Count(string fragment)
    {
        lock (_gate)
        {
            var n = 0;
            foreach (var line in _lines)
                if (line.Text.Contains(fragment, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
