namespace Ascent.Engine.Logging;

/// <summary>Passes on to another sink only the lines of a level at least <see cref="Minimum"/>.</summary>
public sealed class LevelFilterSink(ILogSink inner, LogLevel minimum) : ILogSink
{
    public LogLevel Minimum { get; set; } = minimum;

    public ILogSink Inner => inner;

    public void Write(LogLevel level, string text)
    {
        if (level >= Minimum) inner.Write(level, text);
    }
}
