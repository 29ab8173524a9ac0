namespace Ascent.Services.Tests.Support;

/// <summary>A clock a test sets, in a fixed time zone (UTC+8, no daylight saving) so local days do not depend on the machine.</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public static readonly TimeZoneInfo China = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => China;

    /// <summary>A local time in UTC+8.</summary>
    public static DateTimeOffset At(int year, int month, int day, int hour = 12, int minute = 0) =>
        new(year, month, day, hour, minute, 0, TimeSpan.FromHours(8));
}
