namespace Ascent.Engine.Timing;

/// <summary>A clock that only moves when told to. Local time is UTC plus a fixed offset.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;

    public ManualClock(DateTime localNow, TimeSpan? utcOffset = null)
    {
        Offset = utcOffset ?? TimeSpan.Zero;
        Set(localNow);
    }

    public TimeSpan Offset { get; }

    public DateTime Now => DateTime.SpecifyKind(_utc + Offset, DateTimeKind.Local);

    public DateTime UtcNow => DateTime.SpecifyKind(_utc, DateTimeKind.Utc);

    /// <summary>Sets the local date-time.</summary>
    public void Set(DateTime localNow) => _utc = DateTime.SpecifyKind(localNow - Offset, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => _utc += by;
}
