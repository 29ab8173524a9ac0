/*
 * Keeps the command-line options as one array of rows and serves three uses from it: a lookup by
 * name, wrapped text for the console and a Markdown table. Find scans the rows, while Help and
 * Markdown walk them in array order, so a new row appears in both texts without further work.
 * Meanings and defaults are written with Markdown code marks, which Help strips and Markdown
 * keeps. The default column is prose and sets nothing; OptionsLoader reads its settings by key and
 * has its own fallbacks.
 */
using System.Text;

namespace Ascent.Desktop.Config;

/// <summary>What an option takes on the command line.</summary>
internal enum OptionKind
{
    /// <summary>A value after it ("--frames 30" or "--frames=30").</summary>
    Value,

    /// <summary>On when it stands alone; "true" or "false" after it is its value.</summary>
    Switch,

    /// <summary>Does something and exits ("--help"); takes no value.</summary>
    Command,

    /// <summary>A family of keys with a colon ("--Services:KEY VALUE"); the row documents them, the parser takes any.</summary>
    Section,
}

/// <summary>One command-line option: its name, what its value looks like, what it means and its default.</summary>
internal sealed record OptionSpec(string Name, OptionKind Kind, string Value, string Meaning, string Default)
{
    /// <summary>Other names the parser takes for it (kept for old command lines; not listed).</summary>
    public string[] Aliases { get; init; } = [];

    /// <summary>How the option is written in the table and in --help ("--size WxH").</summary>
    public string Usage => Value.Length == 0 ? "--" + Name : $"--{Name} {Value}";
}

/// <summary>
/// Every command-line option, once: the parser knows an option only from here, <c>--help</c> prints this table, and
/// the option table of docs/configuration.md is this table (a test compares the two).
/// </summary>
internal static class OptionTable
{
    /// <summary>
    /// Names and aliases must differ from one another even when case is ignored, since Find returns
    /// the first match and would hide a later row. A row changes no behaviour by itself: the value
    /// is read elsewhere by key (FromConfiguration reads "frames", for one), and the fallback there
    /// must be kept in step with the default text by hand.
    /// </summary>
    public static readonly OptionSpec[] All =
    [
        new("help", OptionKind.Command, "", "list the options with their meaning and default, and exit", ""),
        new("version", OptionKind.Command, "", "print the version and exit", ""),
        new("size", OptionKind.Value, "WxH", "window size (64 to 16384 each way; the UI scales to any size)",
            "1280x720, or the size chosen in 设置"),
        new("fullscreen", OptionKind.Switch, "[true|false]", "start in full screen", "false, or the choice in 设置 (F11)"),
        new("data-dir", OptionKind.Value, "DIR", "where the settings store (`settings.json`), the log (`ascent.log`) and crash reports live",
            "the user's data folder (`~/.local/share/Ascent` on Linux)") { Aliases = ["dataDir"] },
        new("language", OptionKind.Value, "zh|en", "the language the game is shown in for this run (not kept; 设置 keeps the player's own)",
            "the one chosen in 设置, else zh"),
        new("log-level", OptionKind.Value, "debug|info|error",
            "the lines the console and the log file get: every line, all but the debug lines, or the errors only",
            "debug in a maker's build, info in a published one"),
        new("log-size", OptionKind.Value, "MB", "the log file's size at which it is moved to `ascent.1.log` and a new one begun", "4"),
        new("log-files", OptionKind.Value, "N", "how many earlier log files are kept (`ascent.1.log` … `ascent.N.log`)", "3"),
        new("maker-tools", OptionKind.Switch, "[true|false]",
            "the maker's keys: F7 the ad inspector, F8 the bridge log, F9 the power toast",
            "true in a maker's build (`dotnet run`), false in a published one"),
        new("vsync", OptionKind.Value, "true|false", "wait for the screen's refresh", "true, or the choice in 设置"),
        new("antialias", OptionKind.Value, "true|false", "smooth edges (multisampling); off makes software GL faster",
            "true, or the drawing quality chosen in 设置"),
        new("frames", OptionKind.Value, "N", "quit after N frames", "0: run until the window closes"),
        new("screenshot", OptionKind.Value, "FILE", "save the last frame as PNG", "none"),
        new("script", OptionKind.Value, "FILE", "play a script (docs/scripts.md)", "none"),
        new("play-through", OptionKind.Value, "SEED",
            "let the play-through player play the game, run after run in a new window each, until the window is closed (docs/play-through.md)", "none"),
        new("run-minutes", OptionKind.Value, "N",
            "with `--play-through`: about how long each run plays before the player quits", "0: three minutes, varied by half either way"),
        new("bench", OptionKind.Switch, "", "print drawing benchmark figures (docs/benchmarks.md)", "off"),
        new("bench-floor", OptionKind.Value, "DIR", "where `--bench` finds the bare window program it measures the game against",
            "`bare-window/` beside the game"),
        new("bench-startup", OptionKind.Switch, "",
            "start as a player does, print the start-up figures after the first frame and quit (`--bench` starts the game so)", "off"),
        new("check-drawing", OptionKind.Value, "N",
            "every Nth frame, draw it both from the renderer's caches and from scratch and report a visible difference as an error",
            "0: never"),
        new("check-image", OptionKind.Value, "FILE", "check that a PNG is a real picture of the `--size` given, and exit (0 when it is)", "none"),
        new("compare-images", OptionKind.Value, "A", "compare screenshot A with the one `--against` names; exits 1 when they differ visibly", "none"),
        new("against", OptionKind.Value, "B", "the second screenshot of `--compare-images`", "none"),
        new("demo", OptionKind.Switch, "", "boot the window's own demo scene instead of the game", "off"),
        new("audio-wav", OptionKind.Value, "FILE", "also write the game's mixed sound to a WAV file (16-bit mono), to hear a run without speakers",
            "none"),
        new("check-wav", OptionKind.Value, "FILE", "check that a WAV file holds sound, print its length and loudness, and exit (0 when it does)",
            "none"),
        new("start-screen", OptionKind.Value, "channel|startAll|advise|direct",
            "`build:startScreen`: the channel start screen, the start panel, the advice page with the privacy window, or straight to the main screen",
            "the layout the build file names"),
        new("ad-params", OptionKind.Value, "FILE",
            "`build:adParams`: the build's ad parameter file under `assets/` (`adparams/channel-apk.json`, the channels' app builds, or `adparams/minigame.json`, the quick-game builds), or a path",
            "`adparams/channel-apk.json`"),
        new("ad-param-index", OptionKind.Value, "N", "`build:adParamIndex`: the record of the parameter file to use",
            "the first record of the channel's app platform, else the file's `currentParamIndex`"),
        new("special-dates", OptionKind.Value, "FILE",
            "`build:specialDates`: the build's special-dates file under `assets/`; empty for none; a file named here that does not exist is an error line (no special dates apply)",
            "`adparams/special-dates.json`"),
        new("channel", OptionKind.Value, "NAME",
            "`native:channel`: what the native side reports: `editor` (0), `OPPO`, `VIVO`, `HUAWEI`, `Ohayoo`, `XiaoMi`, `HONOR` (or the number)",
            "`OPPO`"),
        new("server-type", OptionKind.Value, "TYPE", "`native:serverType`: `public_server` or `dev_server`", "`public_server`"),
        new("company", OptionKind.Value, "TEXT", "`native:company`: the company the agreement names", "the one in `appsettings.json`"),
        new("contact", OptionKind.Value, "TEXT", "`native:contact`: the contact number the agreement names", "the one in `appsettings.json`"),
        new("no-native", OptionKind.Switch, "",
            "run without a native side (`native:enabled` false): requests are skipped, the platform info is empty", "off"),
        new("reply-delay", OptionKind.Value, "S or E=S,…",
            "seconds before the native side answers, for every event or per event (`native:replyDelay`, `native:replies:E:delay`)", "0.4"),
        new("reply-code", OptionKind.Value, "E=C,…",
            "the code the native side answers an event with (`native:replies:E:code`; 1 is success); a configured code for 5 or 8 answers a video without showing it",
            "1"),
        new("login-failures", OptionKind.Value, "N", "the first N logins answer 0", "0"),
        new("no-fill", OptionKind.Value, "KINDS",
            "ads that have no fill: `Banner`, `Native`, `Icon`, `Splash`, `Interstitial`, `Video`, `InterstitialVideo` (a video answers 0)", "none"),
        new("never-answer", OptionKind.Value, "E,…", "events the native side never answers", "none"),
        new("video-seconds", OptionKind.Value, "S", "how long a simulated video lasts", "15"),
        new("splash-seconds", OptionKind.Value, "S", "how long the simulated splash lasts", "3"),
        new("Services:KEY", OptionKind.Section, "VALUE",
            "the remote services' settings (docs/services.md), e.g. `--Services:Local false` to run none, `--Services:InProcess true` to run " +
            "them in the game's process rather than its child process, `--Services:IpLocation:Failure Refused`",
            "as in `appsettings.json`"),
        new("Section:Key", OptionKind.Section, "VALUE", "any other setting by its section, as in `appsettings.json`", "as in `appsettings.json`"),
    ];

    /// <summary>The option of that name (or alias; any case), or null.</summary>
    public static OptionSpec? Find(string name)
    {
        foreach (var o in All)
        {
            // Section rows hold sample names such as "Services:KEY", not keys to match. A name
            // with a colon therefore ends in null here, and the caller has to handle such settings
            // itself.
            if (o.Kind == OptionKind.Section) continue;
            // The rows carry no leading dashes, so the name must come without them: "FRAMES" finds
            // the frames row, "--frames" finds nothing.
            if (o.Name.Equals(name, StringComparison.OrdinalIgnoreCase)) return o;
            // An alias hands back the whole row, so the caller can go on with its main Name:
            // "datadir" gives the data-dir row.
            foreach (var alias in o.Aliases)
                if (alias.Equals(name, StringComparison.OrdinalIgnoreCase)) return o;
        }
        return null;
    }

    /// <summary>The text --help prints: a line of how to start the program, then one entry per option.</summary>
    public static string Help(string version)
    {
        var text = new StringBuilder();
        text.Append("Ascent ").Append(version).AppendLine(": a third-person climbing game.");
        text.AppendLine("usage: Ascent.Desktop [OPTION VALUE | --Section:Key VALUE] …  (also from appsettings.json and ASCENT_ variables)");
        text.AppendLine();
        // Where the meanings begin, counted in characters. A larger value leaves less room for
        // words, as AppendWrapped counts it towards the line's width.
        const int column = 34;
        foreach (var o in All)
        {
            var usage = "  " + o.Usage;
            text.Append(usage);
            var indent = new string(' ', column);
            // A usage of 33 characters or more, its two leading spaces included, keeps the line to
            // itself and the meaning starts on the next. The start-screen row is 47 long and goes
            // this way; "  --size WxH" is 12 long and gets 22 spaces. The limit of column - 1
            // keeps a gap of at least two spaces.
            if (usage.Length >= column - 1) text.AppendLine().Append(indent);
            else text.Append(' ', column - usage.Length);
            // An empty default, as in the help and version rows, drops the bracketed part. The
            // default is joined on before wrapping, so a line may break inside the brackets.
            var words = Plain(o.Meaning) + (o.Default.Length > 0 ? $" (default: {Plain(o.Default)})" : "");
            // Both branches above leave the text at the column, where the wrapping starts its
            // count. The call also ends the line, so the next row starts at the left edge.
            AppendWrapped(text, words, column, indent);
        }
        text.AppendLine();
        // A promise about the caller: nothing in this class stops the program or sets an exit
        // code, so the two must change together.
        text.AppendLine("A mistake on the command line is named and the program stops with exit code 2. docs/configuration.md has more.");
        return text.ToString();
    }

    /// <summary>The table as docs/configuration.md has it (Markdown, one row per option).</summary>
    public static string Markdown()
    {
        var text = new StringBuilder();
        text.AppendLine("| option | meaning | default |");
        text.AppendLine("|---|---|---|");
        // A bar would end the cell even between code marks, so the usage is escaped too:
        // "--language zh|en" is written "--language zh\|en".
        foreach (var o in All)
            text.Append("| `").Append(o.Usage.Replace("|", "\\|", StringComparison.Ordinal)).Append("` | ")
                .Append(Cell(o.Meaning)).Append(" | ").Append(Cell(o.Default)).AppendLine(" |");
        return text.ToString();
    }

    /// <summary>
    /// Leaves the code marks for Markdown to render. An empty text gives an empty cell, so the row
    /// keeps its three columns.
    /// </summary>
    private static string Cell(string s) => s.Replace("|", "\\|", StringComparison.Ordinal);

    // The console shows no Markdown: code marks go.
    private static string Plain(string s) => s.Replace("`", "", StringComparison.Ordinal);

    /// <summary>
    /// Fills lines greedily, word by word, and ends the last one. The caller must already have
    /// brought the text to the given column, and the indent must be that many characters wide, or
    /// the count here no longer matches the real line length.
    /// </summary>
    private static void AppendWrapped(StringBuilder text, string words, int column, string indent)
    {
        // Total line length with the indent: at column 34, 118 - 34 = 84 characters remain for
        // words.
        const int width = 118;
        // Characters written since the column, spaces included and the indent left out; zero means
        // an empty line.
        var line = 0;
        foreach (var word in words.Split(' '))
        {
            // The 1 is the space before the word. With 80 characters written, a word of 3 just
            // fits (34 + 80 + 1 + 3 = 118) and one of 4 moves down. An empty line skips the test,
            // so a word longer than 84 runs past the width instead of leaving a blank line above
            // it.
            if (line > 0 && column + line + 1 + word.Length > width)
            {
                text.AppendLine().Append(indent);
                line = 0;
            }
            // The space goes before a word and not after it, so a wrapped line does not end in
            // one; it counts towards the next test.
            if (line > 0) { text.Append(' '); line++; }
            text.Append(word);
            line += word.Length;
        }
        text.AppendLine();
    }
}
