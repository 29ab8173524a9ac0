namespace Ascent.Engine.Logging;

/// <summary>A log with its own sinks. Each world has one; <see cref="Log"/> writes to the current world's.</summary>
public sealed class Logger
{
    private ILogSink[] _sinks = Array.Empty<ILogSink>();

    public void AddSink(ILogSink sink)
    {
        lock (this) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (this) _sinks = Array.FindAll(_sinks, s => s != sink);
    }

    public void Write(LogLevel level, string text)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(level, text); }
            catch (Exception) { /* a broken sink must not take the game down */ }
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);
}
