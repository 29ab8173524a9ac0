using Ascent.Desktop.App;
using Ascent.Desktop.Config;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Game;

namespace Ascent.Desktop.Tests.App;

/// <summary>The first scene is built on a worker thread while the window opens, then handed back to the main thread.</summary>
public sealed class DesktopAppStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ascent-start-" + Guid.NewGuid().ToString("N"));

    private DesktopApp NewApp(bool demo = false) => new(new DesktopOptions { DataDirectory = _dir, Demo = demo }, []);

    [Fact]
    public void The_main_scene_is_switched_in_and_started_before_the_first_window_frame()
    {
        using var app = NewApp();
        var starting = app.BeginStart(new HostLoop(app.World), SceneIndex.Main);
        app.FinishStart(starting);

        Assert.Same(app.World, World.Current);
        Assert.Equal("Main", app.World.Scenes.ActiveScene.Name);
        Assert.Equal(DesktopApp.FramesBeforeWindow, app.World.Time.FrameCount);
        // The main screen is up, so the first frame drawn already shows it.
        Assert.NotNull(Engine.UI.UiPaths.FindSingle(app.World, "Main_UI/Background/GameStart"));
    }

    [Fact]
    public void A_first_scene_that_throws_while_building_is_an_error_line_not_a_crash()
    {
        using var app = NewApp(demo: true);
        // Index 9 is registered on this app alone, and the same index is then asked for. Its
        // exception has to end up as a line in Memory; if it came out of FinishStart, the test
        // would fail.
        app.World.Scenes.Register(9, "Broken", _ => throw new InvalidOperationException("no level data"));

        app.FinishStart(app.BeginStart(new HostLoop(app.World), 9));

        Assert.Same(app.World, World.Current);
        Assert.Contains(app.Memory.Lines, l => l.Text.Contains("no level data"));
    }

    [Fact]
    public void An_unknown_first_scene_is_reported()
    {
        using var app = NewApp(demo: true);
        app.FinishStart(app.BeginStart(new HostLoop(app.World), 42));
        Assert.True(app.Memory.Contains("no scene with build index 42 is registered"));
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that made no directory passes
        // here too, as does one with a file still held open.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Found by the window soak: the app kept every log line in memory for a script's checks, so a game played for an
    /// hour (by hand, or by the play-through) grew by every line it wrote. Only a script reads them back.
    /// </summary>
    [Theory]
    [InlineData(true, 2000)]
    [InlineData(false, 0)]
    public void Only_an_app_that_keeps_its_log_for_a_script_holds_the_lines_in_memory(bool keepLog, int kept)
    {
        using (var app = new DesktopApp(new DesktopOptions { DataDirectory = _dir, Demo = true }, [], keepLog: keepLog))
        {
            for (var i = 0; i < 2000; i++) app.World.Logger.Debug("NVR_AD_Frame Other Native " + i);
            Assert.Equal(kept, app.Memory.Count("NVR_AD_Frame Other Native "));
        }
        // The log file has them all, either way.
        Assert.Contains("NVR_AD_Frame Other Native 1999", File.ReadAllText(Path.Combine(_dir, "ascent.log")));
    }
}
