using System.Diagnostics;
using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Http;

internal static class RealTimeSteps
{
    /// <summary>
    /// Steps frames while real time passes (requests are answered on other threads meanwhile), until the condition
    /// holds or <paramref name="seconds"/> of real time are over.
    /// </summary>
    public static bool StepUntilInRealTime(this HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }
}
