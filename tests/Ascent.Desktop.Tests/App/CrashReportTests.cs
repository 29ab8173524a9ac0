/*
 * Runs bodies that throw inside CrashReporter.Guard and reads back what is left on the disk: the
 * settings file, the crash report and the log. The first test attaches a whole DesktopApp to the
 * reporter, the second uses two reporters without an app. A ManualClock holds the time still, so
 * file names and times can be compared exactly, and the temporary directory is deleted after each
 * test.
 */
using Ascent.Desktop.App;
using Ascent.Desktop.Config;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;

namespace Ascent.Desktop.Tests.App;

/// <summary>An error nothing handled: the store is saved and a report beside the log says what happened and where.</summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// This moment appears in the file name as 20261222-193005 and in the report as 2026-12-22
    /// 19:30:05.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 12, 22, 19, 30, 5);
    private readonly string _dir = Directory.CreateTempSubdirectory("ascent-crash").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_crash_saves_the_store_and_writes_a_report_beside_the_log()
    {
        string[] args = ["--data-dir", _dir, "--size", "800x600"];
        var options = OptionsLoader.Load(args, _dir, [], new Dictionary<string, string?>());
        var clock = new ManualClock(Evening);
        var crash = new CrashReporter(args, options, clock);

        var code = crash.Guard(() =>
        {
            // The app lives inside the guarded body, so it is disposed while the exception
            // unwinds, before the files are read below.
            using var app = new DesktopApp(options, [], clock, logToConsole: false, composeLater: true);
            crash.Attach(app);
            app.World.Settings.SetInt("Powers", 7); // not yet on the disk: the store saves half a second later
            app.World.Logger.Debug("体力7");
            app.World.Logger.Error("请求错误: timeout");
            ThrowOnPurpose();
            // Not reached at run time, but the compiler cannot tell that ThrowOnPurpose does not
            // return, and the lambda has to give an int.
            return 0;
        });

        Assert.Equal(CrashReporter.ExitCode, code);
        // The store is opened afresh from its file, so the 7 must have reached the disk and not
        // just the app's memory.
        Assert.Equal(7, SettingsStore.Open(Path.Combine(_dir, "settings.json")).GetInt("Powers"));
        var report = crash.ReportPath!;
        Assert.Equal(Path.Combine(_dir, "crash-20261222-193005.txt"), report);
        var text = File.ReadAllText(report);
        Assert.Contains("time: 2026-12-22 19:30:05", text);
        Assert.Contains("version: " + AppVersion.Text, text);
        Assert.Contains($"command line: --data-dir {_dir} --size 800x600", text);
        Assert.Contains("options: size 800x600", text);
        Assert.Contains("store: the store is saved", text);
        Assert.Contains("System.InvalidOperationException: the renderer lost its device", text);
        Assert.Contains(nameof(ThrowOnPurpose), text); // the stack
        // The end of the log is quoted in the order written, each line with its level letter; line
        // endings are made equal first so the check holds on every platform.
        Assert.Contains("D 体力7\nE 请求错误: timeout\n", text.ReplaceLineEndings("\n"));
        // The log says where the report is.
        var last = File.ReadAllLines(Path.Combine(_dir, "ascent.log"))[^1];
        Assert.Contains(" E the game stopped on an error it did not expect (InvalidOperationException: the renderer lost its device)", last);
        Assert.EndsWith("a report is in " + report, last);
    }

    [Fact]
    public void A_second_crash_in_the_same_second_gets_its_own_file_and_a_crash_before_any_run_still_reports()
    {
        var options = new DesktopOptions { DataDirectory = _dir };
        var first = new CrashReporter([], options, new ManualClock(Evening));
        var second = new CrashReporter([], options, new ManualClock(Evening));
        // Both clocks stand at the same second, so the second report finds its name taken and gets
        // "-2" instead of overwriting the first.
        Assert.Equal(CrashReporter.ExitCode, first.Guard(() => throw new IOException("first")));
        Assert.Equal(CrashReporter.ExitCode, second.Guard(() => throw new IOException("second")));

        Assert.EndsWith("crash-20261222-193005-2.txt", second.ReportPath);
        var text = File.ReadAllText(second.ReportPath!);
        Assert.Contains("store: nothing was saved yet", text);
        Assert.Contains("command line: (none)", text);
        Assert.Contains("System.IO.IOException: second", text);
    }

    private static void ThrowOnPurpose() => throw new InvalidOperationException("the renderer lost its device");
}
