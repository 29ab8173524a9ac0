/*
 * Starts the built game as a separate process through DesktopProcess.Run and judges it by its exit
 * code and its two output streams, so reading the arguments, printing and exiting are tested
 * together. Usage mistakes must give code 2 and an empty standard output.
 */
using Ascent.Desktop.Config;

namespace Ascent.Desktop.Tests.App;

/// <summary>The executable itself, started with a command line: --help and --version, and the mistakes it stops on.</summary>
public sealed class CommandLineExitTests
{
    [Theory]
    [InlineData("--frames|-3", "frames \"-3\" is not a whole number of 0 or more")]
    [InlineData("--frames|abc", "frames \"abc\" is not a whole number of 0 or more")]
    [InlineData("--fulscreen", "unknown option --fulscreen")]
    [InlineData("--data-dir|", "data-dir is blank")]
    public async Task A_bad_option_is_named_on_the_error_stream_and_the_exit_code_is_2(string words, string error)
    {
        // The bar separates the arguments: "--frames|-3" becomes two words, and "--data-dir|"
        // becomes --data-dir followed by an empty word, which is how a blank value is passed.
        var run = await DesktopProcess.Run(words.Split('|'));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("[error] " + error, run.Error);
        Assert.Contains("--help lists every option", run.Error);
        Assert.Equal("", run.Out);
    }

    [Fact]
    public async Task Help_prints_every_option_of_the_table_and_exits_0()
    {
        var run = await DesktopProcess.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        // The expected texts come from the option table itself, so an option added there but left
        // out of the help fails here.
        foreach (var o in OptionTable.All) Assert.Contains(o.Usage, run.Out);
    }

    [Fact]
    public async Task Version_prints_the_version_and_exits_0()
    {
        var run = await DesktopProcess.Run(["--version"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"^Ascent \d+\.\d+\.\d+\S*\r?\n$", run.Out);
    }
}
