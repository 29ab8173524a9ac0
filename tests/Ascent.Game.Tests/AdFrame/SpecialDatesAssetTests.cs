/*
 * Checks how a JSON file of special dates becomes a `SelectedDatesScriptObject`, and which faults
 * are reported on the way. Most cases write their JSON into a temporary folder that serves as the
 * world's data root, then load by the asset name that the constructor registered. The outcome is
 * read from two places: the returned asset, which is null on failure, and the error lines in the
 * headless host's log. The shipped data is checked on a separate host set up by the game's own
 * configuration.
 */
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

public sealed class SpecialDatesAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID keeps one case's dates.json out
    /// of another's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ascent-dates-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public SpecialDatesAssetTests()
    {
        Directory.CreateDirectory(_dir);
        _host.World.Assets.DataRoot = _dir;
        SpecialDatesAsset.Register(_host.World);
        _host.World.MakeCurrent();
    }

    /// <summary>
    /// Null writes no file but still names dates.json in the build settings, which is how the
    /// absent-file case is made.
    /// </summary>
    private SelectedDatesScriptObject? Load(string? json)
    {
        if (json != null) File.WriteAllText(Path.Combine(_dir, "dates.json"), json);
        BuildSettings.Of(_host.World).SpecialDatesFile = "dates.json";
        return _host.World.Assets.Load<SelectedDatesScriptObject>("特殊屏蔽SO");
    }

    private int Errors(string text) => _host.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Days_are_read_in_order_from_a_date_object_or_a_date_text()
    {
        // The hour of 9 is dropped, so the first day compares equal to midnight; the last entry
        // has no type and reads as 0.
        var asset = Load("""
            { "selectedDates": [
              { "date": { "year": 2026, "month": 10, "day": 1, "hour": 9 }, "type": 2 },
              { "dateTime": "2027-02-06", "type": 1 },
              { "dateTime": "2027-02-07" }
            ] }
            """)!;

        Assert.Equal(["2026-10-01", "2027-02-06", "2027-02-07"], asset.GetSelectedDates().Select(d => d.GetDateString()));
        Assert.Equal([2, 1, 0], asset.selectedDates.Select(d => d.type));
        Assert.Equal(new DateTime(2026, 10, 1), asset.selectedDates[0].date.ToDateTime());
    }

    [Theory]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{ \"dates\": [] }", "no \"selectedDates\" array")]
    [InlineData("{ \"selectedDates\": [ ", "malformed JSON")]
    public void A_broken_file_is_an_error_line_and_no_asset(string json, string reason)
    {
        _host.ExpectErrors("特殊屏蔽SO");
        Assert.Null(Load(json));
        Assert.Equal(1, Errors(reason));
    }

    [Fact]
    public void A_broken_entry_is_skipped_with_an_error_line_and_the_rest_is_kept()
    {
        _host.ExpectErrors("is skipped");
        // Five of the seven entries fail: slashes in the date, no day, month 0, a type given as
        // text, and a bare number. Only the first and last remain.
        var asset = Load("""
            { "selectedDates": [
              { "dateTime": "2026-10-01", "type": 1 },
              { "dateTime": "10/02/2026", "type": 1 },
              { "date": { "year": 2026, "month": 10 }, "type": 1 },
              { "date": { "year": 2026, "month": 0, "day": 12 }, "type": 1 },
              { "dateTime": "2026-10-03", "type": "two" },
              7,
              { "dateTime": "2026-10-04", "type": 3 }
            ] }
            """)!;

        Assert.Equal(["2026-10-01", "2026-10-04"], asset.selectedDates.Select(d => d.dateTime));
        Assert.Equal(5, Errors("is skipped"));
        Assert.Equal(1, Errors("2026-0-12 is not a real day (month 0)"));
    }

    [Fact]
    public void A_build_without_the_file_simply_has_no_special_dates()
    {
        Assert.Null(Load(null));
        BuildSettings.Of(_host.World).SpecialDatesFile = "";
        Assert.Null(SpecialDatesAsset.Load(_host.World, BuildSettings.Of(_host.World)));
        Assert.DoesNotContain(_host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_file_the_build_names_but_that_is_missing_is_an_error_line()
    {
        _host.ExpectErrors("特殊屏蔽SO");
        var build = BuildSettings.Of(_host.World);
        build.SpecialDatesFile = "dates-mistyped.json";
        // This flag turns an absent file from a silent null into an error line; the test above
        // leaves it unset.
        build.SpecialDatesNamed = true;

        Assert.Null(_host.World.Assets.Load<SelectedDatesScriptObject>("特殊屏蔽SO"));
        Assert.Equal(1, Errors("dates-mistyped.json does not exist"));
    }

    [Fact]
    public void The_shipped_file_loads_without_an_error()
    {
        var host = new HeadlessHost();
        GameSetup.Configure(host.World);
        host.World.MakeCurrent();
        var asset = host.World.Assets.Load<SelectedDatesScriptObject>("特殊屏蔽SO");

        Assert.NotNull(asset);
        Assert.NotEmpty(asset!.selectedDates);
        // The range includes both ends, so an entry without a type, read as 0, would fail here.
        Assert.All(asset.selectedDates, d => Assert.InRange(d.type, 1, 9));
    }

    public void Dispose()
    {
        // A folder that is still in use must not fail a finished test; exceptions other than
        // IOException still surface.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
