using Ascent.Engine.Timing;

namespace Ascent.Engine.Logging;

/// <summary>
/// Appends lines to a text file, one line per entry with a time stamp. The file is a convenience, never a reason
/// to stop: when a write or the final flush fails (a full disk, a removed drive), the sink reports it once through
/// <c>onFailure</c>, stops writing to the file and drops later lines; it never throws from
/// <see cref="Write"/> or <see cref="Dispose"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly IClock _clock;
    private readonly object _gate = new();
    private readonly Action<string>? _onFailure;
    private bool _failed;
    private bool _disposed;

    /// <param name="path">the log file, appended to; its folder is created when missing</param>
    /// <param name="clock">what stamps the lines: by default the machine's clock, so the file tells when things really happened</param>
    /// <param name="onFailure">told once, with a readable line, when the file stops taking lines</param>
    /// <exception cref="IOException">The file cannot be opened (callers decide whether to run without it).</exception>
    public FileLogSink(string path, IClock? clock = null, Action<string>? onFailure = null)
    {
        _clock = clock ?? new SystemClock();
        Path = System.IO.Path.GetFullPath(path);
        _onFailure = onFailure;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    /// <summary>True once a write failed; the file gets no more lines.</summary>
    public bool Failed
    {
        get { lock (_gate) return _failed; }
    }

    public void Write(LogLevel level, string text)
    {
        string? failure;
        lock (_gate)
        {
            if (_failed || _disposed) return;
            try
            {
                _writer.Write(_clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                _writer.Write(level == LogLevel.Error ? " E " : " D ");
                _writer.WriteLine(text);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                failure = Fail(e);
            }
        }
        // Outside the lock: the report is itself a log line, which comes back here and is dropped.
        Report(failure);
    }

    public void Dispose()
    {
        string? failure = null;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try { _writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                if (!_failed) failure = Fail(e);
            }
        }
        Report(failure);
    }

    // Under the lock: marks the sink failed and lets go of the file without flushing what it could not write.
    private string Fail(Exception e)
    {
        _failed = true;
        try { _writer.BaseStream.Dispose(); }
        catch (Exception) { /* the file is given up either way */ }
        return $"the log file \"{Path}\" cannot be written ({e.Message}); its lines go to the console only from now on";
    }

    private void Report(string? failure)
    {
        if (failure == null || _onFailure == null) return;
        try { _onFailure(failure); }
        catch (Exception) { /* reporting must not be what brings the game down */ }
    }
}
