/*
 * Pins down the script language that drives a game run: which commands ScriptParser accepts, how
 * their arguments land in a command's fields, and the exact wording of its errors. Further down,
 * ScriptFile is tested as the layer around the parser, adding header options, a data folder and
 * file loading. Both report bad input as a ScriptSyntaxException, and its text starts with the
 * line number when a line is to blame. Most tests work on strings in memory; only the last one
 * copies real files.
 */
using System.Numerics;
using Ascent.Engine.Hosting.Scripting;
using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Hosting.Scripting;

public sealed class ScriptParserTests
{
    [Fact]
    public void Every_command_with_comments_and_blank_lines()
    {
        var script = ScriptParser.Parse("""
            # start the game
            wait 30
            wait-seconds 0.5

            click Main_UI/Background/GameStart   # the big button
            tap 640 360
            drag 100 200 300.5 -4 12
            key Space 3
            screenshot out/shot one.png
            expect Game_UI
            expect-not Main_UI/Background
            expect-log 成功获得体力
            expect-error 广告参数SO没找到
            restart
            quit
            """);

        // Comments and blank lines yield no command, so the positions here are the indexes used
        // below.
        Assert.Equal(
            new[]
            {
                ScriptVerb.Wait, ScriptVerb.WaitSeconds, ScriptVerb.Click, ScriptVerb.Tap, ScriptVerb.Drag, ScriptVerb.Key,
                ScriptVerb.Screenshot, ScriptVerb.Expect, ScriptVerb.ExpectNot, ScriptVerb.ExpectLog, ScriptVerb.ExpectError,
                ScriptVerb.Restart, ScriptVerb.Quit,
            },
            script.Select(c => c.Verb));
        // Amount holds frames for wait and seconds for wait-seconds; drag and key use it for
        // frames too.
        Assert.Equal(30, script[0].Amount);
        Assert.Equal(2, script[0].Line);
        Assert.Equal(0.5f, script[1].Amount);
        // The comment after the path and the spaces before it are dropped.
        Assert.Equal("Main_UI/Background/GameStart", script[2].Text);
        Assert.Equal(5, script[2].Line);
        Assert.Equal(new Vector2(640, 360), script[3].From);
        // From and To are pixel positions, and they may be fractional or negative.
        Assert.Equal((new Vector2(100, 200), new Vector2(300.5f, -4), 12f), (script[4].From, script[4].To, script[4].Amount));
        Assert.Equal((Key.Space, 3f), (script[5].Key, script[5].Amount));
        // A space inside the file name is kept, so the argument is the rest of the line and not
        // just one word.
        Assert.Equal("out/shot one.png", script[6].Text);
        Assert.Equal("成功获得体力", script[9].Text);
        Assert.Equal("广告参数SO没找到", script[10].Text);
    }

    [Theory]
    [InlineData("clik Main_UI", "line 1: unknown command \"clik\"")]
    [InlineData("click", "line 1: click needs a PATH")]
    [InlineData("click   # nothing", "line 1: click needs a PATH")]
    [InlineData("expect", "line 1: expect needs a PATH")]
    [InlineData("expect-not", "line 1: expect-not needs a PATH")]
    [InlineData("expect-log", "line 1: expect-log needs a TEXT")]
    [InlineData("expect-text Main_UI/Label 5", "line 1: expect-text takes PATH = TEXT")]
    [InlineData("screenshot", "line 1: screenshot needs a FILE")]
    [InlineData("wait abc", "line 1: wait: \"abc\" is not a whole number of frames")]
    [InlineData("wait -5", "line 1: wait: \"-5\" is not a whole number of frames")]
    [InlineData("wait 2.5", "line 1: wait: \"2.5\" is not a whole number of frames")]
    [InlineData("wait", "line 1: wait needs N")]
    [InlineData("wait 1 2", "line 1: wait takes 1 argument (N), got 2")]
    [InlineData("wait-seconds soon", "line 1: wait-seconds: \"soon\" is not a number of seconds")]
    [InlineData("tap 10", "line 1: tap needs X Y")]
    [InlineData("tap 10 y", "line 1: tap: \"y\" is not a pixel coordinate")]
    [InlineData("drag 1 2 3 4", "line 1: drag needs X1 Y1 X2 Y2 FRAMES")]
    [InlineData("drag 1 2 3 4 many", "line 1: drag: \"many\" is not a whole number of frames")]
    [InlineData("key Space", "line 1: key needs NAME[+NAME…] FRAMES")]
    [InlineData("key Jump 3", "line 1: key: unknown key name \"Jump\"")]
    [InlineData("key W+Jump 3", "line 1: key: unknown key name \"Jump\"")]
    [InlineData("key W+ 3", "line 1: key: unknown key name \"\"")]
    [InlineData("hold", "line 1: hold needs a key NAME")]
    [InlineData("hold W Jump", "line 1: hold: unknown key name \"Jump\"")]
    [InlineData("release", "line 1: release needs a key NAME")]
    [InlineData("quit now", "line 1: quit takes no arguments")]
    [InlineData("expect-error", "line 1: expect-error needs a TEXT")]
    [InlineData("restart 2", "line 1: restart takes no arguments")]
    [InlineData("pad A", "line 1: pad needs BUTTON FRAMES")]
    [InlineData("pad Jump 2", "line 1: pad: unknown button \"Jump\"")]
    [InlineData("pad 3 2", "line 1: pad: unknown button \"3\"")]
    [InlineData("stick left 0 1", "line 1: stick needs left|right X Y FRAMES")]
    [InlineData("stick middle 0 1 5", "line 1: stick: \"middle\" is not left or right")]
    [InlineData("stick left 0 1.5 5", "line 1: stick: X and Y lie between -1 and 1")]
    public void Bad_lines_are_refused_with_the_line_and_the_reason(string line, string message)
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse(line));
        // Only the start is compared, so a message may go on with further help.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Covers short names as well as full ones: "Up" and "DPadRight" both name D-pad buttons, "LB"
    /// is the left shoulder, and "start" shows that lower case is accepted.
    /// </summary>
    [Theory]
    [InlineData("pad A 2", GamepadButton.A)]
    [InlineData("pad start 1", GamepadButton.Start)]
    [InlineData("pad Up 1", GamepadButton.DPadUp)]
    [InlineData("pad LB 3", GamepadButton.LeftShoulder)]
    [InlineData("pad DPadRight 1", GamepadButton.DPadRight)]
    public void A_pad_button_is_named_as_the_manual_names_it(string line, GamepadButton button)
    {
        var c = Assert.Single(ScriptParser.Parse(line));
        Assert.Equal((ScriptVerb.Pad, button), (c.Verb, c.Pad));
    }

    [Fact]
    public void A_stick_leans_one_way_for_some_frames()
    {
        // The side goes into Text, the lean into From and the frames into Amount. The 1 here is
        // the upper limit and is still allowed, while 1.5 is refused above.
        var c = Assert.Single(ScriptParser.Parse("stick right -0.5 1 30"));
        Assert.Equal((ScriptVerb.Stick, "right", new System.Numerics.Vector2(-0.5f, 1f), 30f), (c.Verb, c.Text, c.From, c.Amount));
    }

    [Fact]
    public void Several_keys_at_once_in_one_command_or_held_until_released()
    {
        // key joins names with a plus sign because its last word is the frame count; hold and
        // release take no count and separate names with spaces.
        var script = ScriptParser.Parse("key W+Space 10\nhold W Shift\nrelease W\nrelease all");

        Assert.Equal([Key.W, Key.Space], script[0].Keys);
        Assert.Equal(10f, script[0].Amount);
        Assert.Equal(ScriptVerb.Hold, script[1].Verb);
        // Plain "Shift" means the left one.
        Assert.Equal([Key.W, Key.LeftShift], script[1].Keys);
        Assert.Equal(ScriptVerb.Release, script[2].Verb);
        Assert.Equal([Key.W], script[2].Keys);
        // "all" is kept as text and not looked up as a key name.
        Assert.Equal((ScriptVerb.Release, "all"), (script[3].Verb, script[3].Text));
    }

    [Fact]
    public void The_usage_names_every_command()
    {
        // The entries are pieces of the usage text, so rewording an argument there means changing
        // it here.
        foreach (var verb in new[] { "wait N", "key NAME[+NAME…] FRAMES", "hold NAME", "release NAME", "expect-text PATH = TEXT", "restart", "quit" })
            Assert.Contains(verb, ScriptParser.Usage);
    }

    [Fact]
    public void The_first_bad_line_is_reported_by_its_number()
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse("wait 1\r\n# note\r\n\r\nwiat 3\r\nbogus\r\n"));
        Assert.StartsWith("line 4: unknown command \"wiat\"", e.Message);
    }

    [Fact]
    public void Windows_line_ends_do_not_reach_paths()
    {
        // If only the LF were split off, the path would end in a carriage return and match no
        // object.
        var script = ScriptParser.Parse("click Canvas/Start\r\nexpect Canvas/Start\r\n");
        Assert.Equal("Canvas/Start", script[0].Text);
        Assert.Equal("Canvas/Start", script[1].Text);
    }

    [Fact]
    public void Missing_file_is_a_clear_error()
    {
        // A failed read comes out as the same exception type as a syntax error, so a caller has
        // one type to catch.
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptFile.Load("/nonexistent/dir/play.script"));
        Assert.Contains("cannot read script /nonexistent/dir/play.script", e.Message);
    }

    [Fact]
    public void The_header_declares_options_and_a_data_folder_relative_to_the_script()
    {
        // The args lines add up in order, quotes keep a value together and are then removed, and
        // "#data:" works without a space. The header ends at the first command, so the last args
        // line is an ordinary comment.
        var file = ScriptFile.Parse("""
            # A second channel, on an old player's saved game.
            # args: --channel HUAWEI --size "1600x900"
            # args: --demo
            #data: saves/old-player

            wait 1
            # args: --not-a-header-any-more
            """, "/repo/scripts/channel.script");

        Assert.Equal(["--channel", "HUAWEI", "--size", "1600x900", "--demo"], file.Arguments);
        // The folder is resolved against the script's own folder, not the current directory.
        Assert.Equal(Path.GetFullPath("/repo/scripts/saves/old-player"), file.DataSeed);
        Assert.Equal("channel.script", file.Name);
        Assert.Equal(ScriptVerb.Wait, Assert.Single(file.Commands).Verb);
    }

    [Theory]
    [InlineData("# args: --size \"16x9\nwait 1", "line 1: args: a quote is not closed")]
    [InlineData("# data:\nwait 1", "line 1: data needs a FOLDER")]
    [InlineData("# data: a\n# data: b\nwait 1", "line 2: the data folder is declared twice")]
    public void Bad_header_lines_are_refused(string text, string message)
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptFile.Parse(text, "x.script"));
        // The whole message is compared here, not just its start. A folder declared twice is
        // blamed on the second line.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_seeded_data_folder_is_copied_into_a_new_one_and_refused_over_an_existing_one()
    {
        // The random name keeps parallel or repeated runs from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "ascent-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The nested screenshots folder is there to show that the copy goes into subfolders.
            Directory.CreateDirectory(Path.Combine(root, "scripts", "saves", "old", "screenshots"));
            File.WriteAllText(Path.Combine(root, "scripts", "saves", "old", "settings.json"), "{\"Powers\":2}");
            File.WriteAllText(Path.Combine(root, "scripts", "saves", "old", "screenshots", "a.png"), "png");
            var file = ScriptFile.Parse("# data: saves/old\nwait 1", Path.Combine(root, "scripts", "s.script"));
            var data = Path.Combine(root, "data");

            // Null means the copy was made; a refusal comes back as a message and not as an
            // exception.
            Assert.Null(file.SeedDataFolder(data));
            Assert.Equal("{\"Powers\":2}", File.ReadAllText(Path.Combine(data, "settings.json")));
            Assert.True(File.Exists(Path.Combine(data, "screenshots", "a.png")));

            // A folder that already holds a store (a player's real one, say) is left alone.
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"Powers\":9}");
            Assert.Contains("run it on a new, empty data folder", file.SeedDataFolder(data));
            // The refusal must leave the existing file as it was, so its new content is read back.
            Assert.Equal("{\"Powers\":9}", File.ReadAllText(Path.Combine(data, "settings.json")));
            // The target still holds a store here, yet the missing source is what gets reported.
            Assert.Contains("does not exist", ScriptFile.Parse("# data: nowhere\nwait 1", Path.Combine(root, "s.script")).SeedDataFolder(data));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
