using Ascent.Engine.Timing;

namespace Ascent.Engine.Logging;

/// <summary>Appends lines to a text file, one line per entry with a time stamp.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly IClock _clock;
    private readonly object _gate = new();

    /// <param name="path">the log file, appended to</param>
    /// <param name="clock">what stamps the lines: by default the machine's clock, so the file tells when things really happened</param>
    public FileLogSink(string path, IClock? clock = null)
    {
        _clock = clock ?? new SystemClock();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            _writer.Write(_clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(level == LogLevel.Error ? " E " : " D ");
            _writer.WriteLine(text);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
