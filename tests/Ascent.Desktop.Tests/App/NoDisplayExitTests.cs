using Ascent.Desktop.App;

namespace Ascent.Desktop.Tests.App;

/// <summary>The game started where there is no screen: one line that says so and what serves, and an exit code of its own.</summary>
public sealed class NoDisplayExitTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ascent-no-display").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":97", "the X display \":97\" cannot be opened")]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_with_its_own_code(string? display, string reason)
    {
        Assert.True(OperatingSystem.IsLinux(), "this test needs Linux, where the window needs an X display");
        var run = await DesktopProcess.Run(["--data-dir", _data, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(DisplayCheck.NoDisplayExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"no display found ({reason})", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", run.Out);
        // Nothing was started: no store, no services.
        Assert.False(File.Exists(Path.Combine(_data, "settings.json")));
    }
}
