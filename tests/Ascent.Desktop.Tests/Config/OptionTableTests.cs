/*
 * Checks OptionTable against what has to agree with it. The loops run over OptionTable.All, so an
 * entry added there is tested at once, and the manual's test fails until docs/configuration.md
 * holds the output of OptionTable.Markdown(). Two layers of parsing are covered: CommandLine.Parse
 * turns words into name and value pairs, and OptionsLoader.Load turns them into typed options,
 * collecting bad input as error texts.
 */
using Ascent.Desktop.Config;
using Ascent.Engine.Logging;

namespace Ascent.Desktop.Tests.Config;

/// <summary>The one table of options: what the parser takes, what --help lists and what the manual's table says.</summary>
public sealed class OptionTableTests
{
    private const string DocStart = "<!-- options: the table of OptionTable.cs -->";
    private const string DocEnd = "<!-- options end -->";

    [Fact]
    public void The_manual_lists_exactly_the_options_of_the_table()
    {
        var doc = File.ReadAllText(RepoFolder.PathOf("docs/configuration.md"));
        var start = doc.IndexOf(DocStart, StringComparison.Ordinal);
        var end = doc.IndexOf(DocEnd, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing marker; end > start also catches the two in the wrong
        // order.
        Assert.True(start >= 0 && end > start, $"docs/configuration.md holds no option table between \"{DocStart}\" and \"{DocEnd}\"");
        // Trimming and a single kind of line ending keep a CRLF checkout from counting as a
        // difference.
        var table = doc[(start + DocStart.Length)..end].Trim().ReplaceLineEndings("\n");
        var expected = OptionTable.Markdown().Trim().ReplaceLineEndings("\n");
        Assert.True(expected == table, "docs/configuration.md's option table differs from the code's; it should read:\n" + expected);
    }

    [Fact]
    public void Help_names_every_option_with_its_value_and_default()
    {
        var help = OptionTable.Help("1.2.3");
        Assert.StartsWith("Ascent 1.2.3", help);
        // Read as one run of words, as the wrapping does not matter.
        var words = string.Join(' ', help.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        foreach (var o in OptionTable.All)
        {
            Assert.Contains(o.Usage, words);
            // The table's texts carry Markdown backticks for the manual, which the help prints
            // without.
            Assert.Contains(o.Meaning.Replace("`", ""), words);
            if (o.Default.Length > 0) Assert.Contains("(default: " + o.Default.Replace("`", "") + ")", words);
        }
        Assert.All(help.Split('\n'), line => Assert.True(line.TrimEnd('\r').Length <= 118, "too wide for a terminal: " + line));
    }

    [Fact]
    public void Every_option_of_the_table_is_taken_and_a_word_outside_it_is_not()
    {
        foreach (var o in OptionTable.All)
        {
            // Sections are entries of the table but not words the parser is asked to take.
            if (o.Kind == OptionKind.Section) continue;
            var errors = new List<string>();
            // A plain 1 does for every value option, even log-level, because Parse does not judge
            // it; a bad level is reported by the loader.
            string[] words = o.Kind == OptionKind.Value ? ["--" + o.Name, "1"] : ["--" + o.Name];
            var values = CommandLine.Parse(words, errors);
            Assert.Empty(errors);
            Assert.True(values.ContainsKey(o.Name), o.Name);
        }
        var unknown = new List<string>();
        CommandLine.Parse(["--helpme"], unknown);
        // --helpme starts with a known name, so a match by prefix would let it through.
        Assert.Equal("unknown option --helpme", Assert.Single(unknown));
    }

    [Fact]
    public void An_old_name_is_taken_as_the_option_it_stands_for()
    {
        var values = CommandLine.Parse(["--dataDir", "/tmp/old"], []);
        Assert.Equal("/tmp/old", values["data-dir"]);
    }

    [Theory]
    [InlineData("--log-level|debug", LogLevel.Debug)]
    [InlineData("--log-level|INFO", LogLevel.Info)]
    [InlineData("--log-level=error", LogLevel.Error)]
    public void The_log_level_from_the_command_line(string words, LogLevel level)
    {
        var errors = new List<string>();
        // The bar parts the words: "--log-level|debug" becomes two arguments, while
        // "--log-level=error" stays one.
        var o = OptionsLoader.Load(words.Split('|'), Path.GetTempPath(), errors, new Dictionary<string, string?>());
        Assert.Empty(errors);
        Assert.Equal(level, o.LogLevel);
    }

    [Fact]
    public void A_command_takes_no_value_and_a_bad_log_level_is_named()
    {
        var o = OptionsLoader.Load(["--help=yes", "--log-level", "loud"], Path.GetTempPath(), [], new Dictionary<string, string?>());
        // Both errors are expected, in the order of the words, so one bad option must not hide the
        // next.
        Assert.Equal(["--help takes no value", "log-level \"loud\" is not debug, info or error"], o.CommandLineErrors);
    }

    [Fact]
    public void A_makers_build_logs_every_line_and_has_its_tools_unless_told_otherwise()
    {
        // The tests run on the maker's (Debug) build.
        var plain = OptionsLoader.Load([], Path.GetTempPath(), [], new Dictionary<string, string?>());
        Assert.Equal((LogLevel.Debug, true), (plain.LogLevel, plain.MakerTools));
        var told = OptionsLoader.Load(["--maker-tools", "false"], Path.GetTempPath(), [], new Dictionary<string, string?>());
        Assert.False(told.MakerTools);
    }
}
