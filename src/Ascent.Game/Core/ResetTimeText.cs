using System.Globalization;

namespace Ascent.Game.Core;

/// <summary>
/// The text form of the daily refill's stamp ("LastPowerResetTime"). It is written in one form that reads the same
/// under every culture, ISO 8601 local time ("2027-01-02T10:00:00"). Stores written before hold the general date
/// and time form of whatever culture the device had then ("1/2/2027 10:00:00 AM", "02.01.2027 10:00:00",
/// "1405/10/12 10:00:00"); those are still read, under every culture that can read them, keeping only
/// readings that a refill could have written by now.
/// </summary>
internal static class ResetTimeText
{
    private const string Format = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>How far a stamp may lie ahead of today and still be a clock set back, not a damaged stamp.</summary>
    public const int DaysAheadAllowed = 1;

    // A stamp of the old form can only be from a day this game could have written it on: not before this.
    private static readonly DateTime Earliest = new(2020, 1, 1);

    private static CultureInfo[]? _cultures;

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stamp. <see cref="StampReading.Unreadable"/> when the text is no date any culture would have written
    /// (<paramref name="stamp"/> is then the minimum); <see cref="StampReading.FarAhead"/> when it lies more than
    /// <see cref="DaysAheadAllowed"/> day after <paramref name="now"/>, which only a wrong clock can have written (a
    /// clock set back by a day is the player's own doing and keeps its stamp). <paramref name="problem"/> says which.
    /// </summary>
    public static StampReading Read(string text, DateTime now, out DateTime stamp, out string problem)
    {
        problem = "";
        var limit = now.Date.AddDays(DaysAheadAllowed);
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out stamp))
        {
            if (stamp.Date <= limit) return StampReading.Read;
        }
        else if (TryReadOldForm(text, limit, out stamp))
        {
            return StampReading.Read;
        }
        else if (!TryParse(text, CultureInfo.CurrentCulture, out stamp) || stamp.Date <= limit)
        {
            problem = "cannot be read";
            stamp = DateTime.MinValue;
            return StampReading.Unreadable;
        }
        problem = $"lies more than {DaysAheadAllowed} day ahead of today, so the clock was wrong when it was written";
        return StampReading.FarAhead;
    }

    /// <summary>
    /// A stamp in some culture's general form. The culture that wrote it is unknown, so every culture gets a go, and
    /// only a reading a refill could have written counts (the minimum date of a store never refilled, or a day from
    /// <see cref="Earliest"/> up to one day after today). The current culture's reading wins, as the device most
    /// likely still has the culture it wrote with; else the latest reading, so a stamp never grants a second refill
    /// on the day it was written.
    /// </summary>
    private static bool TryReadOldForm(string text, DateTime limit, out DateTime stamp)
    {
        stamp = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64) return false;
        if (TryParse(text, CultureInfo.CurrentCulture, out var current) && Plausible(current, limit))
        {
            stamp = current;
            return true;
        }
        var found = false;
        foreach (var culture in Cultures())
        {
            if (!TryParse(text, culture, out var reading) || !Plausible(reading, limit)) continue;
            if (!found || reading > stamp) stamp = reading;
            found = true;
        }
        return found;
    }

    private static bool Plausible(DateTime reading, DateTime limit) =>
        reading == DateTime.MinValue || (reading >= Earliest && reading.Date <= limit);

    private static bool TryParse(string text, CultureInfo culture, out DateTime reading)
    {
        try { return DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out reading); }
        catch (ArgumentException)
        {
            // A few calendars refuse some inputs outright rather than answering false.
            reading = default;
            return false;
        }
    }

    /// <summary>The invariant culture, then every specific culture the runtime knows (looked up once).</summary>
    private static CultureInfo[] Cultures()
    {
        if (_cultures != null) return _cultures;
        var list = new List<CultureInfo> { CultureInfo.InvariantCulture };
        list.AddRange(CultureInfo.GetCultures(CultureTypes.SpecificCultures));
        return _cultures = list.ToArray();
    }
}

/// <summary>What a stored refill stamp turned out to be.</summary>
internal enum StampReading
{
    /// <summary>A day a refill could have written by now (or the minimum of a store never refilled).</summary>
    Read,

    /// <summary>No date at all.</summary>
    Unreadable,

    /// <summary>A date more than a day ahead of today: written while the clock was wrong.</summary>
    FarAhead,
}
