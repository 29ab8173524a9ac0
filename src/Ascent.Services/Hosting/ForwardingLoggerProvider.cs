using Microsoft.Extensions.Logging;

namespace Ascent.Services.Hosting;

/// <summary>
/// The web server's own log, cut down to what a maker needs: its errors become error lines (but a request cancelled
/// under it only a debug line) and its warnings debug lines of the services' log; everything below is dropped, so
/// nothing chatty reaches the game's console.
/// </summary>
internal sealed class ForwardingLoggerProvider(IServiceLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Forwarder(log, categoryName);

    public void Dispose() { }

    private sealed class Forwarder(IServiceLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = $"services: {category}: {formatter(state, exception)}" + (exception == null ? "" : " " + exception.Message);
            // A request cut short because the server stops or the client went away is no fault of the services.
            if (logLevel >= LogLevel.Error && exception is not OperationCanceledException) log.Error(line);
            else log.Debug(line);
        }
    }
}
