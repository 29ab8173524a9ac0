/*
 * Holds debug and error lines in one concurrent queue, so several threads may log at once, while
 * each read of Errors or DebugLines filters it into a new list that later lines do not change.
 */
using System.Collections.Concurrent;
using Ascent.Services.Hosting;

namespace Ascent.Services.Tests.Support;

/// <summary>Keeps the services' log lines for a test to read.</summary>
internal sealed class ListLog : IServiceLog
{
    private readonly ConcurrentQueue<(bool IsError, string Line)> _lines = new();

    public void Debug(string line) => _lines.Enqueue((false, line));

    public void Error(string line) => _lines.Enqueue((true, line));

    public IReadOnlyList<string> Errors => _lines.Where(l => l.IsError).Select(l => l.Line).ToList();

    public IReadOnlyList<string> DebugLines => _lines.Where(l => !l.IsError).Select(l => l.Line).ToList();
}
