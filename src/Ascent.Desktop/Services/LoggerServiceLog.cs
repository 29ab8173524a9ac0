using Ascent.Engine.Logging;
using Ascent.Services.Hosting;

namespace Ascent.Desktop.Services;

/// <summary>The services' lines in the game's log (its sinks take lines from any thread).</summary>
internal sealed class LoggerServiceLog(Logger logger) : IServiceLog
{
    public void Debug(string line) => logger.Debug(line);

    public void Error(string line) => logger.Error(line);
}
