/*
 * Converts UTC date-times, given or read from a clock, to Unix seconds.
 */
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
}
