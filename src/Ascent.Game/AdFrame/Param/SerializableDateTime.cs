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
    /// The local date-time of the six parts. Parts that name no moment (a hand-edited 2024-00-10 or 2024-02-30) give
    /// the last moment there is rather than a neighbouring date: rolled over, month 0 would become December of the
    /// year before, and a limit date would open early. As a limit, such a date is never reached; as a special day, it
    /// is never today. <see cref="TryToDateTime"/> says what is wrong.
    /// </summary>
    public DateTime ToDateTime() => TryToDateTime(out var moment, out _) ? moment : DateTime.MaxValue;

    /// <summary>
    /// The local date-time of the six parts, when they name one: a year from 1 to 9999, a month from 1 to 12, a day
    /// of that month, an hour from 0 to 23, a minute and a second from 0 to 59. False otherwise, with
    /// <paramref name="problem"/> naming the first part that is out of its range.
    /// </summary>
    public bool TryToDateTime(out DateTime moment, out string problem)
    {
        moment = default;
        problem = year is < 1 or > 9999 ? $"year {year}"
            : month is < 1 or > 12 ? $"month {month}"
            : day < 1 || day > DateTime.DaysInMonth(year, month) ? $"day {day}"
            : hour is < 0 or > 23 ? $"hour {hour}"
            : minute is < 0 or > 59 ? $"minute {minute}"
            : second is < 0 or > 59 ? $"second {second}"
            : "";
        if (problem.Length > 0) return false;
        moment = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
        return true;
    }

    public override string ToString() => $"{year:D4}-{month:D2}-{day:D2} {hour:D2}:{minute:D2}:{second:D2}";
}
