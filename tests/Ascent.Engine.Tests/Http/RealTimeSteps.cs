using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Http;

internal static class RealTimeSteps
{
    /// <summary>
    /// Steps frames while requests are answered on other threads, until the condition holds (false when it never
    /// does). The frames carry no time, so the game is as far along however long the answers take.
    /// </summary>
    public static bool StepUntilInRealTime(this HeadlessHost host, Func<bool> condition) => host.StepUntilAnswered(condition);
}
