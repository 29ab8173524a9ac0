/*
 * Checks that PlatformMono, when created, sets both canvas scalers to a reference resolution
 * matching the screen's orientation and swaps the web UI for the Android one. Create builds the
 * scene for a given screen size, and the tests then read the scalers and active flags.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Control.Behaviours;

public sealed class PlatformMonoTests
{
    private readonly HeadlessHost _host = new();

    private (PlatformMono Mono, ScreenScaler Android, ScreenScaler Web, SceneObject WebUi, SceneObject AndroidUi) Create(int width, int height)
    {
        _host.World.MakeCurrent();
        _host.World.Screen.Width = width;
        _host.World.Screen.Height = height;
        var webUi = new SceneObject("WebUI");
        var androidUi = new SceneObject("AndroidUI");
        // Starts opposite to the expected result, so the test can see the component switch it on.
        androidUi.SetActive(false);
        var web = webUi.AddComponent<ScreenScaler>();
        var android = new SceneObject("AndroidCanvas").AddComponent<ScreenScaler>();
        // Matches no expected resolution, so a scaler left untouched fails the test.
        web.ReferenceResolution = new Vector2(1, 1);
        android.ReferenceResolution = new Vector2(1, 1);
        var holder = new SceneObject("Platform");
        // The holder stays inactive until the references are assigned, because the component does
        // its work on creation and would otherwise find them empty.
        holder.SetActive(false);
        var mono = holder.AddComponent<PlatformMono>();
        mono.WebGLGO = webUi;
        mono.AndroidGO = androidUi;
        mono.WebCanvasScaler = web;
        mono.AndroidCanvasScaler = android;
        holder.SetActive(true);
        return (mono, android, web, webUi, androidUi);
    }

    /// <summary>
    /// A square screen counts as landscape: 1000 x 1000 gives 1280 x 720, so only a height greater
    /// than the width selects portrait.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 720, 1280)]
    [InlineData(2400, 1080, 1280, 720)]
    [InlineData(1000, 1000, 1280, 720)]
    public void The_reference_resolution_follows_the_orientation_on_creation(int width, int height, float refW, float refH)
    {
        var (_, android, web, webUi, androidUi) = Create(width, height);
        Assert.Equal(new Vector2(refW, refH), android.ReferenceResolution);
        Assert.Equal(new Vector2(refW, refH), web.ReferenceResolution);
        Assert.False(webUi.ActiveSelf);
        Assert.True(androidUi.ActiveSelf);
    }

    [Fact]
    public void Turning_the_device_later_changes_nothing_and_missing_parts_are_skipped()
    {
        var (_, android, _, _, _) = Create(1080, 2400);
        _host.World.Screen.Width = 2400;
        _host.World.Screen.Height = 1080;
        _host.Step(3);
        // Still portrait after three frames on a landscape screen, so the size is not read again
        // after creation.
        Assert.Equal(PlatformMono.PortraitReference, android.ReferenceResolution);

        var bare = new SceneObject("Bare");
        // None of the references are assigned here, and the component must skip them without an
        // error line.
        bare.AddComponent<PlatformMono>();
        _host.Step();
        Assert.DoesNotContain(_host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error);
    }
}
