using Ascent.Engine.Core;
using Ascent.Engine.Timing;

namespace Ascent.Engine.Hosting;

/// <summary>
/// Time as a headless run has it: elapsed time moves with the frames the host runs (the world's real time, the sum of
/// the frames' deltas) and "now" is the host's clock, so what waits on it (the settings store's save delay) waits on
/// frames, never on the machine. It has no timers: a timer would fire on the machine's time.
/// </summary>
public sealed class FrameTime(World world, IClock clock) : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(world.Time.RealTime * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => new(clock.UtcNow, TimeSpan.Zero);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        throw new NotSupportedException("the frames' time has no timers: wait in a routine, or give the timer the machine's clock");
}
