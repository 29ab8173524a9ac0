/*
 * Checks how configuration becomes ServicesOptions and how the report settings choose a store.
 * ReadJson layers command-line arguments over a JSON text, hands the "Services" section to
 * ServicesOptionsReader.Read and collects its complaints in _errors. A bad value is expected to
 * give one error line and leave the default in place, not to throw. StoreChoiceTests then takes
 * ReportOptions made in code through ReportStores.Choose and checks the pair it returns and the
 * number of errors logged.
 */
using System.Text;
using Ascent.Services.Options;
using Microsoft.Extensions.Configuration;

namespace Ascent.Services.Tests.Options;

/// <summary>The services' settings, as the desktop and the services alone read them.</summary>
public sealed class OptionsReaderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list starts empty each
    /// time.
    /// </summary>
    private readonly List<string> _errors = new();

    private ServicesOptions ReadJson(string json, params string[] args)
    {
        // When two sources set the same key, the one added later wins, so the command line has to
        // come after the JSON.
        var config = new ConfigurationBuilder()
            .AddJsonStream(new MemoryStream(Encoding.UTF8.GetBytes(json)))
            .AddCommandLine(args)
            .Build();
        return ServicesOptionsReader.Read(config.GetSection("Services"), _errors);
    }

    [Fact]
    public void Every_setting_is_read()
    {
        // The values also cover the accepted spellings: "slow" in lower case is read as Slow, and
        // both null and "absent" give a null switch. SwitchB leaves out its port, so that its
        // default shows among the values that were set.
        var o = ReadJson("""
            { "Services": {
                "IpLocation": { "Port": 9001, "Region": "中国 福建省 厦门市 电信", "Failure": "slow", "DelaySeconds": 2.5 },
                "SwitchA": { "Port": 9002, "Default": "GG1", "Failure": "HttpError", "Status": 503,
                             "Rules": [ { "Package": "com.a", "Channel": "oppo", "Answer": "GG3&0" }, { "Channel": "vivo", "Answer": "" } ] },
                "SwitchB": { "Default": "GG0#GG2&1", "Failure": "Refused" },
                "SwitchFile": { "Oppo": false, "Vivo": null, "Hw": "absent", "Failure": "Garbage" },
                "Report": { "Port": 9005, "Database": "/tmp/r.db", "ConnectionString": "Host=db;Database=ascent", "PaidPackages": [ "com.a", "com.b" ],
                            "Failure": "None", "PackageCheckFailure": "NeverAnswer", "ActionFailure": "HttpError" }
            } }
            """);

        Assert.Empty(_errors);
        // The two instances are distinct, so this relies on IpLocationOptions and its nested
        // Failure comparing by value.
        Assert.Equal(new IpLocationOptions { Port = 9001, Region = "中国 福建省 厦门市 电信", Failure = new() { Mode = FailureMode.Slow, DelaySeconds = 2.5 } }, o.IpLocation);
        Assert.Equal((9002, "GG1", FailureMode.HttpError, 503), (o.SwitchA.Port, o.SwitchA.Default, o.SwitchA.Failure.Mode, o.SwitchA.Failure.Status));
        Assert.Equal([new SwitchRule("com.a", "oppo", "GG3&0"), new SwitchRule(null, "vivo", "")], o.SwitchA.Rules);
        Assert.Equal((ServicesOptions.DefaultSwitchBPort, "GG0#GG2&1", FailureMode.Refused), (o.SwitchB.Port, o.SwitchB.Default, o.SwitchB.Failure.Mode));
        // The casts give the null literals a type, so that both tuples have the same element
        // types.
        Assert.Equal((false, (bool?)null, (bool?)null, FailureMode.Garbage), (o.SwitchFile.Oppo, o.SwitchFile.Vivo, o.SwitchFile.Hw, o.SwitchFile.Failure.Mode));
        Assert.Equal((9005, "/tmp/r.db", FailureMode.NeverAnswer, FailureMode.HttpError),
            (o.Report.Port, o.Report.DatabasePath, o.Report.PackageCheckFailure, o.Report.ActionFailure));
        Assert.Equal(["com.a", "com.b"], o.Report.PaidPackages);
        Assert.Equal("Host=db;Database=ascent", o.Report.ConnectionString);
    }

    [Fact]
    public void Without_settings_the_services_answer_normally_on_free_ports_except_switch_b()
    {
        // GetSection returns an empty section for a missing key, not null, so the reader runs as
        // usual and fills in defaults.
        var o = ReadJson("{}");
        Assert.Empty(_errors);
        // Options made in code are the yardstick for IpLocation and SwitchFile. SwitchB is checked
        // apart, because its port differs: the reader gives DefaultSwitchBPort where code gives 0.
        var code = new ServicesOptions();
        Assert.Equal((code.IpLocation, code.SwitchFile), (o.IpLocation, o.SwitchFile));
        Assert.Equal((0, SwitchOptions.DefaultAnswer, FailureMode.None), (o.SwitchA.Port, o.SwitchA.Default, o.SwitchA.Failure.Mode));
        Assert.Equal((ServicesOptions.DefaultSwitchBPort, SwitchOptions.DefaultAnswer), (o.SwitchB.Port, o.SwitchB.Default));
        Assert.Empty(o.SwitchA.Rules);
        Assert.Equal((0, FailureMode.None, (FailureMode?)null), (o.Report.Port, o.Report.Failure.Mode, o.Report.ActionFailure));
        // With no list configured, any package counts as paid. An empty list means the opposite,
        // so the reader has to keep "absent" and "empty" apart.
        Assert.True(o.Report.IsPaid("any.package"));
        Assert.Null(o.Report.DatabasePath);
        // Options made in code use free ports everywhere, so tests never collide.
        Assert.Equal(0, new ServicesOptions().SwitchB.Port);
    }

    [Fact]
    public void An_empty_list_of_paid_packages_means_no_package_is_paid()
    {
        var o = ReadJson("""{ "Services": { "Report": { "PaidPackages": [] } } }""");
        Assert.Empty(_errors);
        Assert.False(o.Report.IsPaid("com.a"));
    }

    [Fact]
    public void The_command_line_overrides_the_file()
    {
        // Both command-line forms are used, "--key value" and "--key=value". Lists are merged by
        // index: PaidPackages:0 replaces the file's first entry, and a second entry in the file
        // would have kept its own key, PaidPackages:1.
        var o = ReadJson("""{ "Services": { "IpLocation": { "Region": "中国 四川省" }, "Report": { "PaidPackages": [ "com.a" ] } } }""",
            "--Services:IpLocation:Region", "中国 上海市 电信", "--Services:SwitchA:Failure=NeverAnswer", "--Services:Report:PaidPackages:0", "com.z");
        Assert.Equal("中国 上海市 电信", o.IpLocation.Region);
        Assert.Equal(FailureMode.NeverAnswer, o.SwitchA.Failure.Mode);
        Assert.Equal(["com.z"], o.Report.PaidPackages);
    }

    /// <summary>
    /// Each row is the content of the "Services" section and the start of the error line it must
    /// give. Some rows hold values that a plain parse would let through: "3" parses as a number for
    /// an enum, 70000 is an integer but above the highest port 65535, and 200 is an HTTP status but
    /// not an error. Refused is a valid mode elsewhere, as the SwitchB settings above show, but not
    /// for ActionFailure.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { """{ "SwitchB": { "Port": "lots" } }""", "Services:SwitchB:Port \"lots\" is not a port" },
        { """{ "SwitchA": { "Port": 70000 } }""", "Services:SwitchA:Port \"70000\" is not a port" },
        { """{ "IpLocation": { "Failure": "Sometimes" } }""", "Services:IpLocation:Failure \"Sometimes\" is not a failure mode" },
        { """{ "IpLocation": { "Failure": "3" } }""", "Services:IpLocation:Failure \"3\" is not a failure mode" },
        { """{ "SwitchFile": { "Status": 200 } }""", "Services:SwitchFile:Status \"200\" is not an HTTP error status" },
        { """{ "SwitchFile": { "DelaySeconds": -1 } }""", "Services:SwitchFile:DelaySeconds \"-1\" is not a number of seconds" },
        { """{ "SwitchFile": { "Vivo": "maybe" } }""", "Services:SwitchFile:Vivo \"maybe\" is not true, false or absent" },
        { """{ "SwitchA": { "Rules": [ { "Package": "com.a" } ] } }""", "Services:SwitchA:Rules:0 has no Answer" },
        { """{ "SwitchA": { "Rules": [ { "Answer": "GG1" } ] } }""", "Services:SwitchA:Rules:0 names neither a Package nor a Channel" },
        { """{ "Report": { "ActionFailure": "Refused" } }""", "Services:Report:ActionFailure cannot be Refused" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_an_error_line_and_its_default(string section, string error)
    {
        // The row's text is placed inside an outer object, so the keys in the error carry the full
        // path, such as Services:SwitchB:Port.
        var o = ReadJson("""{ "Services": """ + section + " }");
        // Single fails on a second line as well as on none, so one bad value may not set off
        // further errors. Only the start of the line is compared, leaving its ending free to
        // change.
        Assert.StartsWith(error, Assert.Single(_errors));
        // The defaults come from reading an empty file, not from new ServicesOptions(), whose
        // SwitchB port is 0 and would not match the reader's.
        var defaults = ReadJsonFresh("{}");
        Assert.Equal((defaults.IpLocation, defaults.SwitchFile, defaults.SwitchB.Port, defaults.SwitchA.Port),
            (o.IpLocation, o.SwitchFile, o.SwitchB.Port, o.SwitchA.Port));
        // A rule that lacks a needed part is dropped whole, not kept half filled.
        Assert.Empty(o.SwitchA.Rules);
        Assert.Null(o.Report.ActionFailure);
    }

    /// <summary>
    /// Errors go to a throwaway list, which keeps this second read out of _errors.
    /// </summary>
    private static ServicesOptions ReadJsonFresh(string json) =>
        ServicesOptionsReader.Read(new ConfigurationBuilder().AddJsonStream(new MemoryStream(Encoding.UTF8.GetBytes(json))).Build().GetSection("Services"), []);
}

/// <summary>Which store the report settings name.</summary>
public sealed class StoreChoiceTests
{
    /// <summary>
    /// A usable connection string beats the database setting: with a Host or Server it selects
    /// PostgreSQL, with a Data Source it names the SQLite file, so /srv/reports.db wins over
    /// /data/reports.db. The last two rows, one without a host and one with an unclosed quote, log
    /// an error and fall back to the database setting.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, bool> Choices => new()
    {
        // connection string, database setting → PostgreSQL connection, SQLite file, an error line
        { null, "/data/reports.db", null, "/data/reports.db", false },
        { "", null, null, null, false },
        { "Host=db.local;Port=5433;Database=ascent;Username=a;Password=b", "/data/reports.db", "Host=db.local;Port=5433;Database=ascent;Username=a;Password=b", null, false },
        { "Server=10.1.2.3;Database=ascent", null, "Server=10.1.2.3;Database=ascent", null, false },
        { "Data Source=/srv/reports.db", "/data/reports.db", null, "/srv/reports.db", false },
        { "Database=ascent;Username=a", "/data/reports.db", null, "/data/reports.db", true },
        { "Host=\"unclosed", "/data/reports.db", null, "/data/reports.db", true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_connection_string_chooses_the_store_and_a_bad_one_is_an_error_line(string? connection, string? database, string? postgres, string? sqlite, bool error)
    {
        var log = new Ascent.Services.Tests.Support.ListLog();
        var chosen = Ascent.Services.Reports.Storage.ReportStores.Choose(new ReportOptions { ConnectionString = connection, DatabasePath = database }, log);
        // At most one half of the pair is set in these rows; both are null when neither setting
        // names a store.
        Assert.Equal((postgres, sqlite), chosen);
        Assert.Equal(error ? 1 : 0, log.Errors.Count);
    }
}
