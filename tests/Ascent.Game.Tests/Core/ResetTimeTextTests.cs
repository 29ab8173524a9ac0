using System.Globalization;
using Ascent.Game.Core;

namespace Ascent.Game.Tests.Core;

/// <summary>
/// "LastPowerResetTime" written under one culture and read under another: the stamp keeps its day, so the daily
/// refill comes once a day, the next day, whatever the cultures. Old stores hold the writer's culture form.
/// </summary>
public sealed class ResetTimeTextTests
{
    public static readonly string[] Writers = ["en-US", "en-GB", "de-DE", "he-IL", "fa-IR", "ar-SA", "th-TH", "zh-CN", "ja-JP", "ru-RU", ""];
    public static readonly string[] Readers = ["en-US", "en-GB", "de-DE", "fa-IR", "ar-SA", "th-TH", "zh-CN", ""];

    // 2 Jan reads as 1 Feb with day and month swapped; 22 Dec cannot be swapped.
    public static readonly DateTime[] Stamps = [new(2027, 1, 2, 10, 0, 0), new(2026, 12, 22, 21, 30, 5)];

    public static TheoryData<string, string> Pairs() =>
        NamedCultures.Rows(Writers.SelectMany(w => Readers.Select(r => (w, r))), pair => [pair.Item1, pair.Item2]);

    public static TheoryData<string> OldWriters() => NamedCultures.Rows("en-US", "de-DE", "fa-IR", "ar-SA", "");

    private static T Under<T>(string culture, Func<T> run) => NamedCultures.Under(culture, run);

    /// <summary>The day the refill sees when it reads <paramref name="text"/> under the reader's culture on <paramref name="today"/>.</summary>
    private static DateTime? ReadDay(string reader, string text, DateTime today) => Under(reader, () =>
        ResetTimeText.Read(text, today, out var stamp, out _) == StampReading.Read ? stamp.Date : (DateTime?)null);

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_stamp_keeps_its_day_from_any_culture_to_any_other(string writer, string reader)
    {
        foreach (var stamp in Stamps)
        {
            var written = Under(writer, () => ResetTimeText.Write(stamp));
            Assert.Equal(stamp.Date, ReadDay(reader, written, stamp.Date.AddHours(23)));
            Assert.Equal(stamp.Date, ReadDay(reader, written, stamp.Date.AddDays(1)));
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_stamp_an_old_store_holds_in_its_writer_s_culture_form_keeps_its_day(string writer, string reader)
    {
        foreach (var stamp in Stamps)
        {
            // Exactly what the game wrote before: the writer culture's general date and time.
            var old = Under(writer, () => stamp.ToString("G", CultureInfo.CurrentCulture));
            // On the day it was written: no second refill.
            Assert.True(stamp.Date == ReadDay(reader, old, stamp.Date.AddHours(23)), $"\"{old}\" read on the same day");
            // The next day: the refill's day is still the day of the stamp, so the refill comes.
            Assert.True(stamp.Date == ReadDay(reader, old, stamp.Date.AddDays(1).AddHours(8)), $"\"{old}\" read the next day");
        }
    }

    [Theory]
    [MemberData(nameof(OldWriters))]
    public void The_never_refilled_stamp_of_an_old_store_reads_as_the_minimum(string writer)
    {
        // Under calendars that cannot show the year 1 the old game wrote the invariant form.
        var old = Under(writer, () =>
        {
            var culture = CultureInfo.CurrentCulture;
            return DateTime.MinValue >= culture.DateTimeFormat.Calendar.MinSupportedDateTime
                ? DateTime.MinValue.ToString("G", culture)
                : DateTime.MinValue.ToString("G", CultureInfo.InvariantCulture);
        });
        foreach (var reader in Readers.Where(NamedCultures.Available)) Assert.Equal(DateTime.MinValue, ReadDay(reader, old, Stamps[0]));
    }

    [Fact]
    public void The_written_form_is_iso_8601_under_every_culture()
    {
        foreach (var culture in Writers.Where(NamedCultures.Available))
            Assert.Equal("2027-01-02T10:00:00", Under(culture, () => ResetTimeText.Write(Stamps[0])));
        Assert.Equal("0001-01-01T00:00:00", ResetTimeText.Write(DateTime.MinValue));
    }

    [Theory]
    // stamp, days from the stamp to today, readable
    [InlineData("2027-01-02T10:00:00", 0, true)]
    [InlineData("2027-01-02T10:00:00", -1, true)]   // the clock set back a day: kept, so no refill
    [InlineData("2027-01-02T10:00:00", -2, false)]  // further ahead than that: only a wrong clock writes it
    [InlineData("2027-01-19T10:00:00", -17, false)]
    [InlineData("1/19/2027 10:00:00 AM", -17, false)]
    [InlineData("9999-12-31T23:59:59", -3000, false)]
    [InlineData("not a date", 0, false)]
    [InlineData("", 0, false)]
    [InlineData("31/31/2026 99:99:99", 0, false)]
    public void A_stamp_from_a_clock_far_ahead_or_no_date_at_all_is_damaged(string text, int daysToToday, bool readable)
    {
        var today = new DateTime(2027, 1, 2, 12, 0, 0).AddDays(daysToToday);
        var reader = NamedCultures.Available("en-US") ? "en-US" : "";
        var (reading, stamp, problem) = Under(reader, () => (ResetTimeText.Read(text, today, out var s, out var p), s, p));

        var ahead = daysToToday < -1;
        Assert.Equal(readable ? StampReading.Read : ahead ? StampReading.FarAhead : StampReading.Unreadable, reading);
        if (readable) return;
        // A stamp far ahead still says which day; no date at all is the minimum.
        if (ahead) Assert.True(stamp.Date > today.Date.AddDays(1), $"{stamp} is not ahead of {today}");
        else Assert.Equal(DateTime.MinValue, stamp);
        Assert.Contains(ahead ? "ahead of today" : "cannot be read", problem);
    }
}
