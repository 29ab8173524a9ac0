/*
 * Plays short scripts on the desktop's game without a window and checks the result each run
 * reports. A script is given as text whose header line carries the game's options; Play parses it
 * and runs it on a data folder inside a temporary folder, from a fixed date and time. The test
 * runner makes a new instance for each case, so the constructor and Dispose give each its own
 * folder. Within one test the data folder stays between plays, so tests that play twice delete it
 * in between.
 */
using Ascent.Desktop.Scripting;
using Ascent.Engine.Hosting.Scripting;
using Ascent.Engine.Storage;

namespace Ascent.Desktop.Tests.Scripting;

/// <summary>The desktop's game played by a script without a window: options from the header, the error rule, restarts.</summary>
public sealed class HeadlessScriptRunTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 12, 22, 10, 0, 0);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ascent-run-" + Guid.NewGuid().ToString("N"));

    public HeadlessScriptRunTests() => Directory.CreateDirectory(_root);

    private string Data => Path.Combine(_root, "data");

    private ScriptRunResult Play(string script) =>
        HeadlessScriptRun.Play(ScriptFile.Parse(script, Path.Combine(_root, "test.script")), Data, Morning);

    [Theory]
    [InlineData("true", "expect")]
    [InlineData("false", "expect-not")]
    public void The_makers_keys_answer_only_where_the_makers_tools_are_on(string tools, string check)
    {
        // The key presses are the same in both cases; only the option and the kind of check
        // change, so the difference must come from the tools being on or off.
        var result = Play($"""
            # args: --start-screen direct --maker-tools {tools}
            wait 10
            key F7 1
            wait 3
            {check} AdInspector/Panel/Row0
            key F9 1
            wait 3
            {check} Toast/Root/Bg/Text
            """);

        Assert.True(result.Passed, result.Report);
    }

    [Fact]
    public void A_restart_quits_saving_the_store_and_the_next_run_on_the_same_data_goes_on()
    {
        var result = Play("""
            # args: --start-screen direct
            wait 10
            click Main_UI/Background/GameStart
            wait 40
            expect Game_UI
            restart
            wait 10
            expect Main_UI
            expect-not Game_UI
            """);

        Assert.True(result.Passed, result.Report);
        // One run before the restart and one after it.
        Assert.Equal(2, result.Runs);
        // The first run spent a unit of power; the second started on the same day and saved it again on the way out.
        Assert.Equal(4, SettingsStore.Open(Path.Combine(Data, "settings.json")).GetInt("Powers"));
    }

    [Fact]
    public void An_error_line_fails_the_run_unless_the_script_expects_it()
    {
        const string badSize = "# args: --demo --size banana\n";

        var failed = Play(badSize + "wait 3\nexpect Demo_UI");
        Assert.False(failed.Passed);
        // Single also proves that the bad size is the only error. The game still starts, as the
        // same steps pass below once the script expects that line.
        Assert.Contains("size \"banana\" is not WIDTHxHEIGHT", Assert.Single(failed.UnexpectedErrors));

        Directory.Delete(Data, recursive: true);
        var passed = Play(badSize + "wait 3\nexpect Demo_UI\nexpect-error is not WIDTHxHEIGHT");
        Assert.True(passed.Passed, passed.Report);
    }

    [Fact]
    public void A_failing_step_and_a_script_that_never_ends_are_reported()
    {
        var failed = Play("# args: --demo\nwait 2\nclick Demo_UI/Panel/NoSuchButton");
        Assert.False(failed.Passed);
        Assert.Contains("line 3: click Demo_UI/Panel/NoSuchButton", failed.Report);

        Directory.Delete(Data, recursive: true);
        // The wait is far longer than 100 frames can cover, so the frame limit has to end the run.
        var hung = HeadlessScriptRun.Play(ScriptFile.Parse("# args: --demo\nwait 1000", Path.Combine(_root, "t.script")), Data, Morning, frameLimit: 100);
        Assert.False(hung.Passed);
        Assert.Contains("did not finish within 100 frames", hung.Report);
    }

    [Fact]
    public void Screenshots_are_noted_without_a_window()
    {
        var result = Play("# args: --demo\nwait 2\nscreenshot artifacts/never-written.png\nquit");

        Assert.True(result.Passed, result.Report);
        // The path is reported just as the script wrote it, although no picture is made.
        Assert.Equal(["artifacts/never-written.png"], result.Screenshots);
        Assert.False(File.Exists("artifacts/never-written.png"));
    }

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so the folder is then
        // left behind.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
