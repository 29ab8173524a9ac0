using System.Diagnostics;
using System.Runtime;

namespace Ascent.Bench;

/// <summary>
/// Runs warm-up frames until the JIT has settled. Tiered compilation first runs methods from quick drafts and
/// swaps in optimised code only after a quiet spell of its own (about a tenth of a second without new drafts),
/// compiling in the background; a fixed count of short frames can be over before that, and the run then
/// times the drafts, some of them optimised halfway through, instead of the code a player's frames run.
/// </summary>
internal static class JitWarmup
{
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    private const int CheckEvery = 100;

    /// <summary>
    /// Calls <paramref name="frame"/> at least <paramref name="minFrames"/> times and then until no method has
    /// been compiled for half a second (20 s at most); returns the number of calls.
    /// </summary>
    public static int Run(Action frame, int minFrames)
    {
        var start = Stopwatch.GetTimestamp();
        var compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = start;
        var frames = 0;
        while (true)
        {
            frame();
            frames++;
            if (frames % CheckEvery != 0) continue;
            var now = Stopwatch.GetTimestamp();
            var count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                quietSince = now;
            }
            if (frames >= minFrames && Stopwatch.GetElapsedTime(quietSince, now) >= Quiet) return frames;
            if (Stopwatch.GetElapsedTime(start, now) >= Limit) return frames;
        }
    }
}
