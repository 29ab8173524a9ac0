/*
 * Checks Program.ReadOptions, which builds the options of the services run alone from a folder's
 * appsettings.json, a set of environment values and the command line. The environment is handed in
 * as a dictionary, so the tests need not change the variables of the test process. Each test
 * either writes its own settings file into a temporary folder or reads the shipped one, then
 * checks the merged options and the error lines.
 */
using Ascent.Services.Options;

namespace Ascent.Services.Tests.Options;

/// <summary>The services run alone read their own settings file, then the environment, then the command line.</summary>
public sealed class StandaloneSettingsTests : IDisposable
{
    /// <summary>
    /// One folder for each test: xUnit creates the class anew for a test and calls Dispose after
    /// it.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_shipped_settings_read_cleanly_with_the_documented_ports()
    {
        var o = Program.ReadOptions(Path.Combine(AppContext.BaseDirectory, "shipped"), [], new Dictionary<string, string?>(), _errors);
        Assert.Empty(_errors);
        Assert.Equal((15850, 15851, 15855, 15852, 15853), (o.IpLocation.Port, o.SwitchA.Port, o.SwitchB.Port, o.SwitchFile.Port, o.Report.Port));
        Assert.Equal(FailureMode.None, o.IpLocation.Failure.Mode);
        // With no file set, the reports go to the desktop game's default data folder.
        Assert.EndsWith(Path.Combine("Ascent", "reports.db"), o.Report.DatabasePath);
    }

    [Fact]
    public void The_environment_beats_the_file_and_the_command_line_beats_both()
    {
        File.WriteAllText(_folder.File("appsettings.json"), """
            { "Services": { "IpLocation": { "Region": "from the file" }, "SwitchA": { "Default": "GG1" }, "Report": { "Database": "file.db" } } }
            """);
        // A double underscore stands for the colon between sections in an environment name. Region
        // is set in two layers, Default in all three and Database in the file alone, so each layer
        // wins once: "from the environment", GG3 and file.db.
        var env = new Dictionary<string, string?> { ["Services__IpLocation__Region"] = "from the environment", ["Services__SwitchA__Default"] = "GG2" };
        var o = Program.ReadOptions(_folder.Path, ["--Services:SwitchA:Default", "GG3"], env, _errors);
        Assert.Empty(_errors);
        Assert.Equal(("from the environment", "GG3", "file.db"), (o.IpLocation.Region, o.SwitchA.Default, o.Report.DatabasePath));
    }

    [Fact]
    public void A_broken_settings_file_is_an_error_line_and_the_defaults_are_used()
    {
        // The JSON breaks off in the middle of an object, so the parser fails on the whole file.
        // The command line must still count after that, which the SwitchB port of 0 shows.
        File.WriteAllText(_folder.File("appsettings.json"), """{ "Services": { "IpLocation": """);
        var o = Program.ReadOptions(_folder.Path, ["--Services:SwitchB:Port", "0"], new Dictionary<string, string?>(), _errors);
        Assert.Contains("could not be read and is ignored", Assert.Single(_errors));
        Assert.Equal((IpLocationOptions.DefaultRegion, 0), (o.IpLocation.Region, o.SwitchB.Port));
    }
}
