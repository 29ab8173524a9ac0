namespace Ascent.Engine.Logging;

/// <summary>Debug and info lines to standard output, error lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + text);
        else Console.Out.WriteLine(text);
    }
}
