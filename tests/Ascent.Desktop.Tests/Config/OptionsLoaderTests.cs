using Ascent.Desktop.Config;

namespace Ascent.Desktop.Tests.Config;

public sealed class OptionsLoaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ascent-options").FullName;
    private readonly List<string> _errors = new();

    public void Dispose() => Directory.Delete(_dir, true);

    private DesktopOptions Load(string[] args, Dictionary<string, string?>? env = null) =>
        OptionsLoader.Load(args, _dir, _errors, env ?? new Dictionary<string, string?>());

    [Fact]
    public void Command_line_beats_environment_which_beats_the_settings_file()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), """{ "frames": 10, "size": "800x600", "script": "a.script", "vsync": false }""");
        var o = Load(["--frames", "30"], new() { ["ASCENT_SIZE"] = "1024x768", ["ASCENT_FRAMES"] = "20", ["OTHER_FRAMES"] = "99" });
        Assert.Equal(30, o.Frames);
        Assert.Equal((1024, 768), (o.Width, o.Height));
        Assert.Equal("a.script", o.Script);
        Assert.False(o.VSync);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Every_option_from_the_command_line()
    {
        var o = Load(["--frames", "5", "--screenshot", "s.png", "--script", "p.script", "--size", "640x480", "--fullscreen", "--data-dir", "/tmp/d"]);
        Assert.Equal((5, "s.png", "p.script", 640, 480, true, "/tmp/d"),
            (o.Frames, o.Screenshot, o.Script, o.Width, o.Height, o.FullScreen, o.DataDirectory));
    }

    [Fact]
    public void The_drawing_check_and_the_picture_comparison_from_the_command_line()
    {
        var o = Load(["--check-drawing", "3", "--compare-images", "a.png", "--against", "b.png"]);
        Assert.Equal((3, "a.png", "b.png"), (o.CheckDrawing, o.CompareImages, o.Against));
        Assert.Equal(0, Load([]).CheckDrawing);
        Assert.Equal(0, Load(["--check-drawing", "often"]).CheckDrawing);
        Assert.StartsWith("check-drawing \"often\" is not a whole number", Assert.Single(_errors));
    }

    [Fact]
    public void A_bare_flag_does_not_swallow_the_next_option()
    {
        var o = Load(["--fullscreen", "--frames", "12", "--bench"]);
        Assert.True(o.FullScreen);
        Assert.True(o.Bench);
        Assert.Equal(12, o.Frames);
        Assert.False(Load(["--fullscreen", "false"]).FullScreen);
    }

    [Theory]
    [InlineData("1280", "size \"1280\" is not WIDTHxHEIGHT")]
    [InlineData("wide x tall", "size \"wide x tall\" is not WIDTHxHEIGHT")]
    [InlineData("10x10", "size \"10x10\" is not WIDTHxHEIGHT")]
    [InlineData("-800x600", "size \"-800x600\" is not WIDTHxHEIGHT")]
    public void A_bad_size_is_reported_and_the_default_used(string size, string error)
    {
        var o = Load(["--size", size]);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.StartsWith(error, Assert.Single(_errors));
    }

    [Fact]
    public void Bad_numbers_and_flags_are_reported_and_defaulted()
    {
        var o = Load(["--frames", "lots", "--fullscreen=maybe"]);
        Assert.Equal(0, o.Frames);
        Assert.False(o.FullScreen);
        Assert.Equal(2, _errors.Count);
        Assert.Contains(_errors, e => e.StartsWith("frames \"lots\" is not a whole number"));
        Assert.Contains(_errors, e => e.StartsWith("fullscreen \"maybe\" is not true or false"));
    }

    [Fact]
    public void A_broken_settings_file_is_reported_and_the_rest_still_applies()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), "{ \"frames\": 10, ");
        var o = Load(["--frames", "3"], new() { ["ASCENT_SIZE"] = "800x600" });
        Assert.Equal(3, o.Frames);
        Assert.Equal(800, o.Width);
        Assert.StartsWith("appsettings.json could not be read and is ignored", Assert.Single(_errors));
    }

    [Fact]
    public void Game_sections_are_passed_through_as_flat_values()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), """{ "Channel": { "Name": "OPPO", "FailLogins": 2 } }""");
        var o = Load([], new() { ["ASCENT_CHANNEL__NAME"] = "VIVO" });
        Assert.Equal("VIVO", o.Values["Channel:Name"]);
        Assert.Equal("2", o.Values["channel:faillogins"]);
    }
}
