/*
 * Checks ad parameter records at three stages: the defaults and conversions of the data classes,
 * the reading of a build's JSON file, and the content of the shipped files. In the middle group a
 * test sets its choices in BuildSettings, LoadFile writes build.json to a temporary folder and
 * loads the asset, and GetAdParam gives the chosen record or null. Failures on that path are log
 * lines and not exceptions, so the tests look for a null result and a matching line.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Json;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

// The game's own "Platform" namespace would hide the ad platform enumeration.
using Platform = NVR.AdFrame.Platform;

public sealed class AdParamRecordTests
{
    [Fact]
    public void A_new_asset_holds_one_record_with_the_defaults_of_every_field()
    {
        var asset = new AdParamScriptObject();
        var record = Assert.Single(asset.adParams);
        Assert.Same(record, asset.GetAdParam());

        Assert.Equal(Platform.VivoRpk, record.platform);
        Assert.Equal(AdLimitType.正常屏蔽, record.ADLimitType);
        Assert.Equal(PackType.正常包, record.PackType);
        Assert.Equal("com.tavrel.dunmok.qip.huawei", record.PuryingPackName);
        Assert.Equal("C204857316", record.PuryingAppID);
        // The nine ad-unit fields default to their own names.
        var units = new[] { "SplashId", "BannerId", "RewardVideoId", "OtherNativeId", "PauseNativeId", "ResultNativeId", "InsertId", "IconId", "MediaId" };
        foreach (var name in units) Assert.Equal(name, typeof(AdParam).GetField(name)!.GetValue(record));
        Assert.Equal(Age.Age_12, record.startAllData.age);
        Assert.False(record.startAllData.usingTextArea);
    }

    [Fact]
    public void A_new_limit_record_blocks_until_seven_in_the_evening_of_new_year_2024()
    {
        var p = new AdLimitPara();
        var evening = new DateTime(2024, 1, 1, 19, 0, 0, DateTimeKind.Local);
        Assert.Equal(evening, p.limitTime.ToDateTime());
        Assert.Equal(evening, p.limitTime_treasure.ToDateTime());
        // Two separate objects are needed: with one shared, changing the ad date in place would
        // also move the treasure date.
        Assert.NotSame(p.limitTime, p.limitTime_treasure);
        Assert.True(p.BlackWhiteOpen);
        Assert.True(p.HasTreasure);
        Assert.False(p.LimitLocationOpen);
        Assert.False(p.LimitWorkingTimeOpen);
        Assert.Equal(AdLocal.少量地区屏蔽加部分屏蔽, p.LimitLocationType);
        Assert.Equal("07:00", p.limitStrategy.start.ToString());
        Assert.Equal("19:00", p.limitStrategy.end.ToString());
    }

    [Fact]
    public void Dates_convert_to_local_time_from_every_constructor()
    {
        // DateTime equality compares ticks and ignores Kind, so the Local kind needs its own
        // assertion. The bare constructor gives 07:00, not the 19:00 found in a new AdLimitPara,
        // and the three-part one gives midnight.
        Assert.Equal(new DateTime(2024, 1, 1, 7, 0, 0), new SerializableDateTime().ToDateTime());
        Assert.Equal(DateTimeKind.Local, new SerializableDateTime().ToDateTime().Kind);
        Assert.Equal(new DateTime(2026, 3, 9), new SerializableDateTime(2026, 3, 9).ToDateTime());
        var moment = new DateTime(2025, 11, 30, 23, 59, 58);
        Assert.Equal(moment, new SerializableDateTime(moment).ToDateTime());
        Assert.Equal("08:30", new time_h_m(8, 30).ToString());
    }

    [Theory]
    // year, month, day, hour, minute, second, what is wrong (empty: a real moment)
    [InlineData(2024, 2, 29, 23, 59, 59, "")] // 2024 is a leap year
    [InlineData(1, 1, 1, 0, 0, 0, "")]
    [InlineData(9999, 12, 31, 23, 59, 59, "")]
    [InlineData(2024, 0, 10, 19, 0, 0, "month 0")]
    [InlineData(2024, 13, 1, 0, 0, 0, "month 13")]
    [InlineData(2023, 2, 29, 0, 0, 0, "day 29")]
    [InlineData(2024, 4, 31, 0, 0, 0, "day 31")]
    [InlineData(2024, 1, 0, 0, 0, 0, "day 0")]
    [InlineData(2024, 1, 1, 24, 0, 0, "hour 24")]
    [InlineData(2024, 1, 1, 7, 60, 0, "minute 60")]
    [InlineData(2024, 1, 1, 7, 0, -1, "second -1")]
    [InlineData(0, 1, 1, 0, 0, 0, "year 0")]
    [InlineData(int.MinValue, 1, 1, 0, 0, 0, "year -2147483648")]
    [InlineData(10000, 1, 1, 0, 0, 0, "year 10000")]
    public void A_date_with_an_impossible_part_is_no_date_and_is_never_reached(int y, int mo, int d, int h, int mi, int sec, string wrong)
    {
        // The constructor used takes only the date, so the time parts are set afterwards.
        // Impossible values such as hour 24 can be stored without an exception; they are judged on
        // conversion.
        var date = new SerializableDateTime(y, mo, d) { hour = h, minute = mi, second = sec };

        var real = date.TryToDateTime(out var moment, out var problem);

        Assert.Equal(wrong == "", real);
        if (real)
        {
            Assert.Equal(new DateTime(y, mo, d, h, mi, sec, DateTimeKind.Local), moment);
            Assert.Equal(moment, date.ToDateTime());
            return;
        }
        Assert.Contains(wrong, problem);
        // Never rolled over into a neighbouring (and perhaps earlier) moment: as a limit, it is never reached.
        Assert.Equal(DateTime.MaxValue, date.ToDateTime());
    }

    [Fact]
    public void The_json_of_a_record_has_every_field_in_order_enumerations_as_numbers_and_nested_objects()
    {
        var record = new AdParam
        {
            projectName = "攀登",
            platform = Platform.HuaweiApk,
            ADLimitType = AdLimitType.Tq开关屏蔽,
            PackType = PackType.买量包,
        };
        record.AdLimitPara.LimitLocationType = AdLocal.大量地区屏蔽;
        record.startAllData.age = Age.Age_16;
        var tree = JsonText.Parse(record.ToJson()).Tree;

        // The comparison is sensitive to order, so moving, adding or renaming a field in AdParam
        // fails here.
        Assert.Equal(
            ["projectName", "platform", "appID", "startAllData", "SplashId", "BannerId", "RewardVideoId", "OtherNativeId", "PauseNativeId",
             "ResultNativeId", "InsertId", "IconId", "MediaId", "AdLimitPara", "ADLimitType", "PNX_PKG", "Changle", "PackType",
             "PuryingPackName", "PuryingAppID"],
            tree.MemberNames());
        Assert.Equal(["usingTextArea", "YSCompany", "YSCompanyTextArea", "company", "accession", "age"], tree["startAllData"].MemberNames());
        var limit = tree["AdLimitPara"];
        Assert.Equal(
            ["BlackWhiteOpen", "limitTime", "HasTreasure", "limitTime_treasure", "LimitLocationOpen", "LimitLocationType", "LimitWorkingTimeOpen",
             "limitStrategy"],
            limit.MemberNames());
        Assert.Equal(["year", "month", "day", "hour", "minute", "second"], limit["limitTime"].MemberNames());
        Assert.Equal(["hour", "minute"], limit["limitStrategy"]["end"].MemberNames());

        // The JSON holds only the number, HuaweiApk as 6 for example, so renumbering an
        // enumeration would change what existing files mean.
        Assert.Equal(6, tree.GetInt("platform"));
        Assert.Equal(3, tree.GetInt("ADLimitType"));
        Assert.Equal(1, tree.GetInt("PackType"));
        Assert.Equal(3, limit.GetInt("LimitLocationType"));
        Assert.Equal(2, tree["startAllData"].GetInt("age"));
        Assert.Equal(19, limit["limitTime"].GetInt("hour"));
        Assert.Equal("攀登", tree.GetString("projectName"));
        // The raw text is checked because parsing would turn a Unicode escape back into the same
        // characters and hide the difference.
        Assert.Contains("\"projectName\":\"攀登\"", record.ToJson()); // Chinese as it is, not escaped
    }
}

public sealed class AdParamFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random suffix gives each one
    /// its own folder and tests cannot read each other's build.json.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ascent-adparams-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public AdParamFileTests()
    {
        Directory.CreateDirectory(_dir);
        _host.World.Assets.DataRoot = _dir;
        AdParamAsset.Register(_host.World);
    }

    private World World => _host.World;

    private BuildSettings Build => BuildSettings.Of(World);

    /// <summary>
    /// Gives null when the file cannot be used. Tests set Build.AdParamIndex and
    /// Build.PreferredPlatform before calling, so that the choice is in place when the file is
    /// read.
    /// </summary>
    private AdParamScriptObject? LoadFile(string json)
    {
        File.WriteAllText(Path.Combine(_dir, "build.json"), json);
        Build.AdParamFile = "build.json";
        World.MakeCurrent();
        return World.Assets.Load<AdParamScriptObject>("广告参数SO");
    }

    /// <summary>
    /// Call it after the load, because it searches the lines logged so far. A matching text at a
    /// level other than Error does not count.
    /// </summary>
    private bool LoggedError(string fragment)
    {
        _host.ExpectErrors(fragment);
        foreach (var (level, text) in _host.LogSink.Lines)
            if (level == LogLevel.Error && text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Record 0 has platform 3 (OppoApk); record 1, the file's own choice, has platform 1
    /// (VivoApk). Record 1 overrides one default text, gives only the year of a date and sets one
    /// object to null.
    /// </summary>
    private const string TwoRecords = """
        {
          "defaults": { "YSCompany": "某某公司", "company": "著作权人：某某公司", "accession": "登记号：2099SR0000001" },
          "currentParamIndex": 1,
          "adParams": [
            { "projectName": "甲", "platform": 3, "BannerId": "b-1" },
            { "projectName": "乙", "platform": 1, "startAllData": { "company": "著作权人：另一家", "age": 2 },
              "AdLimitPara": { "limitTime": { "year": 2030 }, "limitStrategy": null } }
          ]
        }
        """;

    [Fact]
    public void The_record_at_the_files_index_is_read_with_the_builds_texts_filling_what_it_leaves_out()
    {
        var asset = LoadFile(TwoRecords)!;
        var record = asset.GetAdParam()!;

        Assert.Equal(2, asset.adParams.Length);
        Assert.Equal("乙", record.projectName);
        Assert.Equal(Platform.VivoApk, record.platform);
        Assert.Equal("某某公司", record.startAllData.YSCompany);
        Assert.Equal("著作权人：另一家", record.startAllData.company); // its own line wins
        Assert.Equal("登记号：2099SR0000001", record.startAllData.accession);
        Assert.Equal(Age.Age_16, record.startAllData.age);
        // Members left out or written as null keep their defaults.
        Assert.Equal("BannerId", record.BannerId);
        // Only the year came from the file. The hour 19 is the default within AdLimitPara; a date
        // built afresh from a bare SerializableDateTime would have given 07:00.
        Assert.Equal(new DateTime(2030, 1, 1, 19, 0, 0), record.AdLimitPara.limitTime.ToDateTime());
        Assert.Equal("07:00", record.AdLimitPara.limitStrategy.start.ToString());
        Assert.Equal("b-1", asset.adParams[0].BannerId);
    }

    /// <summary>
    /// An explicit index beats a preferred platform, which beats the file's index. In the last row
    /// OppoApk would pick record 0, yet index 1 gives 乙; in the third no record is XiaomiApk, so
    /// currentParamIndex 1 decides.
    /// </summary>
    [Theory]
    [InlineData(0, null, "甲")]
    [InlineData(null, Platform.OppoApk, "甲")]
    [InlineData(null, Platform.XiaomiApk, "乙")] // no such record: the file's own index
    [InlineData(1, Platform.OppoApk, "乙")] // an explicit index wins
    public void The_build_can_choose_the_record(int? index, Platform? preferred, string expected)
    {
        Build.AdParamIndex = index;
        Build.PreferredPlatform = preferred;
        Assert.Equal(expected, LoadFile(TwoRecords)!.GetAdParam()!.projectName);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_index_outside_the_records_gives_no_record_and_an_error_line(int index)
    {
        Build.AdParamIndex = index;
        // The file itself is sound, so the asset loads and only the choice of record fails. The
        // index is neither clamped nor replaced by the file's own 1.
        var asset = LoadFile(TwoRecords)!;
        Assert.Null(asset.GetAdParam());
        Assert.True(LoggedError($"currentParamIndex {index} is outside its 2 records"));
    }

    [Fact]
    public void An_empty_slot_gives_no_record_and_an_error_line()
    {
        // Index 1 is within the two slots, so this passes the range check and fails on the null
        // entry itself, with a message of its own.
        var asset = LoadFile("""{ "currentParamIndex": 1, "adParams": [ {}, null ] }""")!;
        Assert.Null(asset.GetAdParam());
        Assert.True(LoggedError("record 1 is empty"));
    }

    /// <summary>
    /// Covers text cut off inside a record, an array as the root, a missing adParams member and a
    /// file with no text. The log must say both what failed and why.
    /// </summary>
    [Theory]
    [InlineData("{ \"adParams\": [ { \"platform\": 3 ", "malformed JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"currentParamIndex\": 0 }", "no \"adParams\" array")]
    [InlineData("", "malformed JSON")]
    public void A_broken_file_is_an_error_line_and_no_asset(string text, string reason)
    {
        Assert.Null(LoadFile(text));
        Assert.True(LoggedError("广告参数SO: the build's parameter file"));
        Assert.True(LoggedError(reason));
    }

    [Fact]
    public void A_missing_file_is_an_error_line_and_no_asset()
    {
        // LoadFile would create the file, so this test sets the name itself; neither the folder
        // nor the file exists.
        Build.AdParamFile = "nowhere/none.json";
        World.MakeCurrent();
        Assert.Null(World.Assets.Load<AdParamScriptObject>("广告参数SO"));
        Assert.True(LoggedError("cannot read the build's parameter file"));
    }

    public void Dispose()
    {
        // xUnit calls Dispose after each test. A folder still in use must not fail a passing test,
        // so an IOException is ignored.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class ShippedAdParamTests
{
    public static TheoryData<string> Files => new() { "adparams/channel-apk.json", "adparams/minigame.json" };

    /// <summary>
    /// Runs the game's own setup, with no temporary folder. AdParamFile is set after Configure so
    /// that a file chosen there cannot replace it. An error line logged while loading fails the
    /// calling test here.
    /// </summary>
    private static AdParamScriptObject Load(string file)
    {
        var host = new HeadlessHost();
        GameSetup.Configure(host.World);
        BuildSettings.Of(host.World).AdParamFile = file;
        var asset = host.World.Assets.Load<AdParamScriptObject>("广告参数SO");
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == LogLevel.Error);
        return asset!;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_build_file_loads_with_several_complete_records(string file)
    {
        var asset = Load(file);
        Assert.True(asset.adParams.Length >= 2);
        Assert.NotNull(asset.GetAdParam());
        foreach (var record in asset.adParams)
        {
            Assert.False(string.IsNullOrWhiteSpace(record.projectName));
            // These texts may come from the record or from the file's defaults; either way they
            // have to be present once the file is loaded.
            Assert.False(string.IsNullOrWhiteSpace(record.startAllData.YSCompany));
            Assert.StartsWith("著作权人：", record.startAllData.company);
            Assert.StartsWith("登记号：", record.startAllData.accession);
            Assert.NotEqual("BannerId", record.BannerId); // real units, not the placeholders
        }
    }

    [Fact]
    public void The_channel_build_file_has_a_record_for_each_channel_app()
    {
        var platforms = Load("adparams/channel-apk.json").adParams.Select(r => r.platform).ToList();
        // Contains leaves the order of the records and extra platforms free, but each of the four
        // Apk platforms must have a record.
        Assert.Contains(Platform.OppoApk, platforms);
        Assert.Contains(Platform.VivoApk, platforms);
        Assert.Contains(Platform.HuaweiApk, platforms);
        Assert.Contains(Platform.XiaomiApk, platforms);
    }
}
