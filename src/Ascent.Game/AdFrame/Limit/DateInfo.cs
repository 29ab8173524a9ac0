using System.Globalization;

namespace NVR.AdFrame;

/// <summary>One special date: the day, its "yyyy-MM-dd" text and the ad type to enforce on it (0: none).</summary>
public sealed class DateInfo
{
    public SerializableDateTime date = new();

    /// <summary>The day as "yyyy-MM-dd".</summary>
    public string dateTime = "";

    /// <summary>Ad type to enforce on that day; 0 means none.</summary>
    public int type;

    /// <summary>Sets <see cref="dateTime"/> from the calendar day of <paramref name="day"/>.</summary>
    public void SetDateFromString(SerializableDateTime day) =>
        dateTime = day.ToDateTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public string GetDateString() => dateTime;
}
