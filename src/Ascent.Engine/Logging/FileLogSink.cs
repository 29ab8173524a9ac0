namespace Ascent.Engine.Logging;

/// <summary>Appends lines to a text file, one line per entry with a time stamp.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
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
            _writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff"));
            _writer.Write(level == LogLevel.Error ? " E " : " D ");
            _writer.WriteLine(text);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
