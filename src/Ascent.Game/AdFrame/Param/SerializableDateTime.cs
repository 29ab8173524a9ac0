namespace NVR.AdFrame;

/// <summary>A local date-time as six plain numbers, so build data can write it as an object.</summary>
public sealed class SerializableDateTime
{
    public int year = 2024;
    public int month = 1;
    public int day = 1;
    public int hour = 7;
    public int minute;
    public int second;

    /// <summary>2024-01-01 07:00:00.</summary>
    public SerializableDateTime()
    {
    }

    public SerializableDateTime(DateTime dateTime)
    {
        year = dateTime.Year;
        month = dateTime.Month;
        day = dateTime.Day;
        hour = dateTime.Hour;
        minute = dateTime.Minute;
        second = dateTime.Second;
    }

    /// <summary>That day at 00:00:00.</summary>
    public SerializableDateTime(int year, int month, int day)
    {
        this.year = year;
        this.month = month;
        this.day = day;
        hour = 0;
    }

    /// <summary>
    /// The local date-time of the six parts. Parts out of range (a hand-edited 2024-13-40) are carried over
    /// rather than thrown on: month 13 is January of the next year, day 40 runs into the next month, and so on,
    /// so a typo in build data shifts a date instead of stopping the game.
    /// </summary>
    public DateTime ToDateTime()
    {
        var y = Math.Clamp(year, 1, 9999);
        var start = new DateTime(y, 1, 1, 0, 0, 0, DateTimeKind.Local);
        try
        {
            return start.AddMonths(month - 1).AddDays(day - 1).AddHours(hour).AddMinutes(minute).AddSeconds(second);
        }
        catch (ArgumentOutOfRangeException)
        {
            return year < 1 ? DateTime.MinValue : DateTime.MaxValue;
        }
    }

    public override string ToString() => $"{year:D4}-{month:D2}-{day:D2} {hour:D2}:{minute:D2}:{second:D2}";
}
