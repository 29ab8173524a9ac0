/*
 * Runs Ascent.Desktop.dll under dotnet as a child process, once for each bad option, and checks
 * its exit code and both of its output streams.
 */
using System.Diagnostics;

namespace Ascent.Desktop.Tests.App;

/// <summary>The executable itself, started with a bad command line: it names the mistake and stops with code 2.</summary>
public sealed class CommandLineExitTests
{
    [Theory]
    [InlineData("--frames|-3", "frames \"-3\" is not a whole number of 0 or more")]
    [InlineData("--frames|abc", "frames \"abc\" is not a whole number of 0 or more")]
    [InlineData("--fulscreen", "unknown option --fulscreen")]
    [InlineData("--data-dir|", "data-dir is blank")]
    public async Task A_bad_option_is_named_on_the_error_stream_and_the_exit_code_is_2(string words, string error)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ascent.Desktop.dll"));
        // The bar separates arguments, so "--data-dir|" becomes "--data-dir" and an empty second
        // argument, which is how the blank value reaches the program.
        foreach (var word in words.Split('|')) info.ArgumentList.Add(word);

        using var process = Process.Start(info)!;
        // Both reads start before the wait, because a child that fills a redirected pipe nobody
        // drains would block and not exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        // A child that hangs makes the wait throw after 30 seconds, so the test fails instead of
        // stalling the run.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await process.WaitForExitAsync(deadline.Token);

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("[error] " + error, await stderr);
        Assert.Contains("options: --size WxH", await stderr);
        Assert.Equal("", await stdout);
    }
}
