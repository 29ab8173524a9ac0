namespace Ascent.Engine.Timing;

/// <summary>Whole seconds since 1970-01-01 00:00:00 UTC.</summary>
public static class UnixTime
{
    /// <summary>
    /// SpecifyKind relabels without shifting; otherwise an Unspecified value would be read as local
    /// time.
    /// </summary>
    public static long Seconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();

    public static long Now(IClock clock) => Seconds(clock.UtcNow);

    /// <summary>
    /// A date-time as Unix seconds, a UTC one as it is and any other read as local time in <paramref name="clock"/>'s
    /// time zone (not the machine's: a test's clock, or the player's, may keep another). Dates at the ends of the
    /// calendar are held there rather than thrown on.
    /// </summary>
    public static long FromLocal(DateTime date, IClock clock)
    {
        if (date.Kind == DateTimeKind.Utc) return Seconds(date);
        var offset = LocalOffset(clock);
        var ticks = Math.Clamp(date.Ticks - offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return Seconds(new DateTime(ticks, DateTimeKind.Utc));
    }

    /// <summary>The clock's local offset from UTC, in whole minutes (its two readings may lie a tick apart).</summary>
    public static TimeSpan LocalOffset(IClock clock) => TimeSpan.FromMinutes(Math.Round((clock.Now - clock.UtcNow).TotalMinutes));
}
