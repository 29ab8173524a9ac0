namespace Ascent.Engine.Logging;

/// <summary>Debug and info lines to standard output, error lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // The one place of the game's layers that writes to the console: everything else goes through the log to here.
#pragma warning disable RS0030
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + text);
        else Console.Out.WriteLine(text);
    }
#pragma warning restore RS0030
}
