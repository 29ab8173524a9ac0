using System.Diagnostics;
using Ascent.Engine.Hosting;

namespace Ascent.Testing;

/// <summary>
/// Waiting for what comes over the wire (loopback HTTP, a service on another thread) while a headless host runs.
/// The frames run with no time in them, so however long the answer takes on a busy machine, the game has moved
/// exactly as far when it comes: nothing scheduled in game or real time runs meanwhile, and the outcome never depends
/// on the machine's speed. The wall clock only guards against an answer that never comes.
/// </summary>
internal static class WireWaits
{
    /// <summary>The longest a wait goes on before it gives up: far beyond any answer on a loaded machine.</summary>
    public static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Steps frames with their time until <paramref name="condition"/> holds, for what also waits on the game's own
    /// time (a retry after a pause, a report sent on the next tick); false after <paramref name="maxSeconds"/> of the
    /// host's time. Time never moves while a request is on the wire: each answer is waited for first (in frames of no
    /// time), so the game sees every answer at the same moment of its own time on any machine.
    /// </summary>
    public static bool StepUntilInGameTime(this HeadlessHost host, Func<bool> condition, float maxSeconds = 120f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / host.Delta);
        for (var i = 0; i <= frames; i++)
        {
            host.World.MakeCurrent();
            if (condition()) return true;
            if (!host.StepUntilAnswered(() => host.World.Http.PendingCount == 0)) return false;
            if (condition()) return true;
            if (i < frames) host.Step();
        }
        return false;
    }

    /// <summary>Steps frames of no time until <paramref name="condition"/> holds; false when the guard ran out first.</summary>
    public static bool StepUntilAnswered(this HeadlessHost host, Func<bool> condition, TimeSpan? guard = null)
    {
        var limit = guard ?? Guard;
        var delta = host.Delta;
        host.Delta = 0f;
        try
        {
            var waited = Stopwatch.StartNew();
            while (true)
            {
                host.World.MakeCurrent();
                if (condition()) return true;
                if (waited.Elapsed > limit) return false;
                host.Step();
                Thread.Sleep(1);
            }
        }
        finally { host.Delta = delta; }
    }
}
