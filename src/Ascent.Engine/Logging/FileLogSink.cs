using Ascent.Engine.Timing;

namespace Ascent.Engine.Logging;

/// <summary>
/// Appends lines to a text file, one line per entry with a time stamp and the level (D, I or E). The file is a
/// convenience, never a reason to stop: when a write or the final flush fails (a full disk, a removed drive), the sink
/// reports it once through <c>onFailure</c>, stops writing to the file and drops later lines; it never throws from
/// <see cref="Write"/> or <see cref="Dispose"/>.
/// <para>
/// With a size limit the file is rotated: a line that would take it past the limit first moves it to "NAME.1.log"
/// (the one there to "NAME.2.log", and so on, the oldest beyond <c>keepFiles</c> going), and a new file is begun.
/// </para>
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter _writer;
    private readonly IClock _clock;
    private readonly object _gate = new();
    private readonly Action<string>? _onFailure;
    private long _maxBytes;
    private readonly int _keepFiles;
    private long _size;
    private bool _failed;
    private bool _disposed;

    /// <param name="path">the log file, appended to; its folder is created when missing</param>
    /// <param name="clock">what stamps the lines: by default the machine's clock, so the file tells when things really happened</param>
    /// <param name="onFailure">told once, with a readable line, when the file stops taking lines</param>
    /// <param name="maxBytes">the size past which the file is rotated; 0 never rotates it</param>
    /// <param name="keepFiles">how many earlier files rotation keeps ("NAME.1.log" the newest)</param>
    /// <exception cref="IOException">The file cannot be opened (callers decide whether to run without it).</exception>
    public FileLogSink(string path, IClock? clock = null, Action<string>? onFailure = null, long maxBytes = 0, int keepFiles = 3)
    {
        _clock = clock ?? new SystemClock();
        Path = System.IO.Path.GetFullPath(path);
        _onFailure = onFailure;
        _maxBytes = Math.Max(0, maxBytes);
        _keepFiles = Math.Max(0, keepFiles);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A file already at its limit from the last run starts this one afresh.
        if (_maxBytes > 0 && File.Exists(Path) && new FileInfo(Path).Length >= _maxBytes) Rotate();
        _writer = Open();
    }

    public string Path { get; }

    /// <summary>The name of the <paramref name="n"/>th earlier file ("ascent.log" → "ascent.1.log").</summary>
    public static string RotatedPath(string path, int n)
    {
        var extension = System.IO.Path.GetExtension(path);
        return path[..^extension.Length] + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _size = stream.CanSeek ? stream.Length : 0;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    // The files move up by one, the oldest kept one is overwritten, and the current name is free again.
    private void Rotate()
    {
        for (var n = _keepFiles - 1; n >= 1; n--)
        {
            var from = RotatedPath(Path, n);
            if (File.Exists(from)) File.Move(from, RotatedPath(Path, n + 1), overwrite: true);
        }
        if (_keepFiles > 0) File.Move(Path, RotatedPath(Path, 1), overwrite: true);
        else File.Delete(Path);
    }

    private const int StampLength = 23 + 3; // "yyyy-MM-dd HH:mm:ss.fff" and " D "

    /// <summary>True once a write failed; the file gets no more lines.</summary>
    public bool Failed
    {
        get { lock (_gate) return _failed; }
    }

    public void Write(LogLevel level, string text)
    {
        string? failure = null;
        lock (_gate)
        {
            if (_failed || _disposed) return;
            try
            {
                var bytes = StampLength + System.Text.Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
                if (_maxBytes > 0 && _size > 0 && _size + bytes > _maxBytes) failure = RotateNow();
                _writer.Write(_clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                _writer.Write(level switch { LogLevel.Error => " E ", LogLevel.Info => " I ", _ => " D " });
                _writer.WriteLine(text);
                _size += bytes;
                if (failure == null) return;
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

    // Under the lock: a rotation that fails (the folder went read-only) leaves the file growing, said once.
    private string? RotateNow()
    {
        _writer.Dispose();
        string? problem = null;
        try { Rotate(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _maxBytes = 0;
            problem = $"the log file \"{Path}\" cannot be rotated ({e.Message}); it grows on";
        }
        _writer = Open();
        return problem;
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
