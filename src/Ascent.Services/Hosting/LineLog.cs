namespace Ascent.Services.Hosting;

/// <summary>The services' log as prefixed lines on a writer (standard output, for a game that runs them as its child).</summary>
internal sealed class LineLog(TextWriter writer) : IServiceLog
{
    private readonly object _gate = new();

    public void Debug(string line) => Write(false, line);

    public void Error(string line) => Write(true, line);

    /// <summary>Writes a line of its own, such as the ready line, between log lines.</summary>
    public void WriteRaw(string line)
    {
        lock (_gate)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }

    private void Write(bool isError, string text)
    {
        lock (_gate)
        {
            foreach (var line in ChildProtocol.FormatLog(isError, text)) writer.WriteLine(line);
            writer.Flush();
        }
    }
}
