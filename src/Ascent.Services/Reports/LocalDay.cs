/*
 * Turns moments into day strings through the clock's time zone, and reads them back in the same
 * fixed, culture-independent format.
 */
using System.Globalization;

namespace Ascent.Services.Reports;

/// <summary>Local calendar days ("yyyy-MM-dd") in the time zone of the services' clock.</summary>
public static class LocalDay
{
    public const string Format = "yyyy-MM-dd";

    /// <summary>
    /// The moment's own offset doesn't decide the day: 23:30 UTC under a +02:00 clock falls on the
    /// next day.
    /// </summary>
    public static string Of(DateTimeOffset moment, TimeProvider clock) =>
        TimeZoneInfo.ConvertTime(moment, clock.LocalTimeZone).ToString(Format, CultureInfo.InvariantCulture);

    public static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).DateTime);

    public static string Text(DateOnly day) => day.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Null, unpadded numbers or surrounding spaces return false.
    /// </summary>
    public static bool TryParse(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
