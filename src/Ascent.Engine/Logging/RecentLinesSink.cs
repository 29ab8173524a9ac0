namespace Ascent.Engine.Logging;

/// <summary>
/// The last lines of the log, of every level, in a fixed ring: what a crash report shows of what led up to it. Taking a
/// line allocates nothing beyond the text the logger was given.
/// </summary>
public sealed class RecentLinesSink : ILogSink
{
    private readonly (LogLevel Level, string Text)[] _ring;
    private readonly object _gate = new();
    private int _next;
    private int _count;

    public RecentLinesSink(int capacity = 200) => _ring = new (LogLevel, string)[Math.Max(1, capacity)];

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            _ring[_next] = (level, text);
            _next = (_next + 1) % _ring.Length;
            if (_count < _ring.Length) _count++;
        }
    }

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_gate)
            {
                var lines = new (LogLevel, string)[_count];
                var first = (_next - _count + _ring.Length) % _ring.Length;
                for (var i = 0; i < _count; i++) lines[i] = _ring[(first + i) % _ring.Length];
                return lines;
            }
        }
    }
}
