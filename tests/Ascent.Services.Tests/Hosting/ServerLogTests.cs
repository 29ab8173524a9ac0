/*
 * Feeds single entries to a logger made by ForwardingLoggerProvider and checks whether each lands
 * among the error lines or the debug lines of the ListLog behind it.
 */
using Ascent.Services.Hosting;
using Ascent.Services.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Ascent.Services.Tests.Hosting;

public sealed class ServerLogTests
{
    [Theory]
    [InlineData(LogLevel.Error, "failure", true)]
    [InlineData(LogLevel.Error, "cancelled", false)] // a request cut short as the services stop, or as the client leaves
    [InlineData(LogLevel.Critical, "failure", true)]
    [InlineData(LogLevel.Warning, "failure", false)]
    public void The_web_servers_errors_are_error_lines_but_a_cancelled_request_is_not(LogLevel level, string what, bool error)
    {
        var log = new ListLog();
        var logger = new ForwardingLoggerProvider(log).CreateLogger("Kestrel");
        // TaskCanceledException derives from OperationCanceledException and stands for a request
        // cut short; the other exception is a genuine failure.
        Exception exception = what == "cancelled" ? new TaskCanceledException() : new InvalidOperationException("broken");

        logger.Log(level, new EventId(13), "An unhandled exception was thrown by the application.", exception, (s, _) => s);

        // Exactly one list receives the entry: Error with "cancelled" gives 0 errors and 1 debug
        // line.
        Assert.Equal(error ? 1 : 0, log.Errors.Count);
        Assert.Equal(error ? 0 : 1, log.DebugLines.Count);
        Assert.Contains("services: Kestrel: An unhandled exception", (error ? log.Errors : log.DebugLines)[0]);
    }
}
