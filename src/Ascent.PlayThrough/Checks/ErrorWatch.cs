using Ascent.Engine.Logging;

namespace Ascent.PlayThrough.Checks;

/// <summary>
/// Every error line of a run, kept apart from the ones the play-through said it would cause: any other is a
/// violation. Lines are taken as they are written (the services write from their own threads) and handed over on
/// the main thread.
/// </summary>
public sealed class ErrorWatch : ILogSink
{
    private readonly List<string> _incoming = new();
    private readonly List<string> _expected = new();

    public void Write(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        lock (_incoming) _incoming.Add(text);
    }

    /// <summary>Error lines containing this text are meant to happen.</summary>
    public void Expect(string text) => _expected.Add(text);

    /// <summary>The unexpected error lines written since the last call.</summary>
    public void TakeUnexpected(List<string> into)
    {
        lock (_incoming)
        {
            foreach (var line in _incoming)
                if (!_expected.Exists(e => line.Contains(e, StringComparison.Ordinal))) into.Add(line);
            _incoming.Clear();
        }
    }
}
