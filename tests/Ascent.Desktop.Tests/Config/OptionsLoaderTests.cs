/*
 * Pins down how OptionsLoader.Load merges the command line, ASCENT_ environment variables and
 * appsettings.json, and how it reports bad input. Tests call the Load helper, which points the
 * loader at a temp folder and collects messages in _errors. Mistakes on the command line land both
 * in CommandLineErrors and in _errors; those in the file or the environment land only in _errors,
 * and the setting falls back to its default. The settings file must be written before Load is
 * called.
 */
using Ascent.Desktop.Config;

namespace Ascent.Desktop.Tests.Config;

public sealed class OptionsLoaderTests : IDisposable
{
    /// <summary>
    /// Holds no appsettings.json unless a test writes one, so the other tests run with no settings
    /// file at all.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ascent-options").FullName;
    /// <summary>
    /// Load adds to this list and nothing clears it, so a second Load in the same test would add to
    /// the first one's messages.
    /// </summary>
    private readonly List<string> _errors = new();

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Without env the loader gets an empty dictionary, so variables set on the machine running the
    /// tests cannot change a result.
    /// </summary>
    private DesktopOptions Load(string[] args, Dictionary<string, string?>? env = null) =>
        OptionsLoader.Load(args, _dir, _errors, env ?? new Dictionary<string, string?>());

    [Fact]
    public void Command_line_beats_environment_which_beats_the_settings_file()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), """{ "frames": 10, "size": "800x600", "script": "a.script", "vsync": false }""");
        // Frames is set in all three places and 30 wins over 20 and 10; size comes from the
        // environment over the file; script and vsync are only in the file. OTHER_FRAMES lacks the
        // ASCENT_ prefix and must be ignored.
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
    public void A_bare_flag_does_not_swallow_the_next_option()
    {
        // The word after --fullscreen starts with two dashes, so the flag counts as true and 12
        // still reaches --frames. In the last check the next word is a plain "false" and is taken
        // as the flag's value.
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
    public void A_bad_size_in_the_environment_is_reported_and_the_default_used(string size, string error)
    {
        // "10x10" is well formed but under the minimum of 64, and gets the same message as text
        // that cannot be read. Width and height fall back together to 1280x720.
        var o = Load([], new() { ["ASCENT_SIZE"] = size });
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.StartsWith(error, Assert.Single(_errors));
    }

    [Theory]
    [InlineData(new[] { "--frames", "-3" }, "frames \"-3\" is not a whole number of 0 or more")]
    [InlineData(new[] { "--frames", "abc" }, "frames \"abc\" is not a whole number of 0 or more")]
    [InlineData(new[] { "--frames=1e3" }, "frames \"1e3\" is not a whole number of 0 or more")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--demo" }, "--frames needs a value")]
    [InlineData(new[] { "--frmes", "30" }, "unknown option --frmes")]
    [InlineData(new[] { "--frames", "3", "4" }, "\"4\" is not an option")]
    [InlineData(new[] { "-frames", "3" }, "\"-frames\" is not an option")]
    [InlineData(new[] { "--" }, "\"--\" is not an option")]
    [InlineData(new[] { "--data-dir", "" }, "data-dir is blank")]
    [InlineData(new[] { "--data-dir", "   " }, "data-dir is blank")]
    [InlineData(new[] { "--size", "10x10" }, "size \"10x10\" is not WIDTHxHEIGHT (64 to 16384 each)")]
    [InlineData(new[] { "--fullscreen=maybe" }, "fullscreen \"maybe\" is not true or false")]
    [InlineData(new[] { "--vsync", "sometimes" }, "vsync \"sometimes\" is not true or false")]
    [InlineData(new[] { "--vsync" }, "--vsync needs a value")]
    public void A_bad_command_line_is_named_and_stops_the_program(string[] args, string error)
    {
        // "-3" begins with a single dash and so is read as the value of --frames, while "--demo"
        // is not and leaves it without one. A bare --vsync is an error, unlike a bare
        // --fullscreen.
        var o = Load(args);

        // Single also shows that the word after a rejected option is not reported again: "--frmes
        // 30" gives one mistake, not two.
        Assert.StartsWith(error, Assert.Single(o.CommandLineErrors));
        Assert.Equal(o.CommandLineErrors, _errors);
    }

    [Fact]
    public void Several_mistakes_are_all_named()
    {
        // Parsing goes on after a mistake: the bad number, the bad flag value and the unknown name
        // make three.
        var o = Load(["--frames", "lots", "--fullscreen=maybe", "--nope"]);
        Assert.Equal(3, o.CommandLineErrors.Count);
        Assert.Contains("unknown option --nope", o.CommandLineErrors);
    }

    [Theory]
    [InlineData("--frames=5|--vsync|false|--antialias=false")]
    [InlineData("--demo|--size|800x600|--screenshot|a.png")]
    [InlineData("--Channel:Name|OPPO|--services:ipLocation|http://127.0.0.1:9/")]
    [InlineData("--data-dir|/tmp/with space|--frames|0")]
    [InlineData("")]
    public void A_good_command_line_has_no_mistakes(string words)
    {
        // The words are joined with "|" because one value contains a space. RemoveEmptyEntries
        // turns the empty case into no arguments at all, not one blank argument.
        var o = Load(words.Split('|', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(o.CommandLineErrors);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Bad_values_in_the_settings_file_or_the_environment_are_reported_and_defaulted_but_do_not_stop()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), """{ "frames": "lots", "dataDir": " " }""");
        var o = Load([], new() { ["ASCENT_FULLSCREEN"] = "maybe" });

        Assert.Empty(o.CommandLineErrors);
        Assert.Equal(0, o.Frames);
        Assert.False(o.FullScreen);
        Assert.Equal(DesktopOptions.DefaultDataDirectory(), o.DataDirectory);
        // One message each for frames, dataDir and fullscreen. Names follow their source: the
        // file's key is dataDir, where the command line says data-dir.
        Assert.Equal(3, _errors.Count);
        Assert.Contains(_errors, e => e.StartsWith("frames \"lots\" is not a whole number") && e.Contains("; using 0"));
        Assert.Contains(_errors, e => e.StartsWith("fullscreen \"maybe\" is not true or false"));
        Assert.Contains(_errors, e => e.StartsWith("dataDir is blank"));
    }

    [Theory]
    [InlineData("{ \"frames\": 10, ", "line 1, column 17: ")]
    [InlineData("{\n  \"size\": \"800x600\",\n  \"frames\" 10\n}", "line 3, column 12: ")]
    [InlineData("{ \"frames\": tru }", "line 1, column 16: ")]
    [InlineData("[1, 2]", "does not hold a JSON object at its top level")]
    [InlineData("{ \"frames\": 1, \"frames\": 2 }", "cannot be used")]
    public void A_broken_settings_file_is_named_with_its_line_and_reason_and_the_rest_still_applies(string content, string where)
    {
        // Lines and columns count from 1. The first case has 16 characters and breaks off at its
        // end, so column 17; in "tru }" the fault shows at the blank in column 16, where the "e"
        // is missing. The array and the doubled key are reported without a place.
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), content);
        var o = Load(["--frames", "3"], new() { ["ASCENT_SIZE"] = "1024x768" });

        Assert.Equal(3, o.Frames);
        Assert.Equal(1024, o.Width);
        Assert.Empty(o.CommandLineErrors);
        // One message covers the whole file, which is dropped entirely, while the command line and
        // the environment still apply.
        var error = Assert.Single(_errors);
        Assert.StartsWith("appsettings.json ", error);
        Assert.Contains(where, error);
        Assert.EndsWith("the file is ignored and its settings take their defaults", error);
        // After the place, the reason in words.
        if (where.StartsWith("line ")) Assert.Matches(@"column \d+: [A-Za-z'].{10,}; the file is ignored", error);
    }

    [Fact]
    public void Comments_and_trailing_commas_in_the_settings_file_are_fine()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), "{\n  // the window\n  \"size\": \"800x600\",\n}");
        var o = Load([]);
        Assert.Equal(800, o.Width);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Game_sections_are_passed_through_as_flat_values()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), """{ "Channel": { "Name": "OPPO", "FailLogins": 2 } }""");
        // The double underscore stands for the colon between section and key, so this overrides
        // Channel:Name from the file. The lookup of "channel:faillogins" shows that keys ignore
        // case, and the number 2 comes back as text.
        var o = Load([], new() { ["ASCENT_CHANNEL__NAME"] = "VIVO" });
        Assert.Equal("VIVO", o.Values["Channel:Name"]);
        Assert.Equal("2", o.Values["channel:faillogins"]);
    }
}
