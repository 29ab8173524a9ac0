namespace Ascent.Desktop.Config;

/// <summary>
/// Reads the command line strictly: every word is an option the program knows ("--frames 30", "--frames=30"), a
/// switch ("--fullscreen", optionally followed by true or false), or a game setting by its section
/// ("--Channel:Name OPPO"). Anything else (an unknown option, an option without its value, a stray word) is an
/// error, so a mistyped option stops the program instead of being ignored.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Options that take a value: the window's, the build's and the simulated native side's (see README.md). An
    /// option read anywhere in the program is named here, or the command line refuses it.
    /// </summary>
    private static readonly string[] ValueOptions =
    [
        "size", "data-dir", "dataDir", "frames", "screenshot", "script", "play-through", "run-minutes", "check-image", "compare-images", "against", "check-drawing",
        "vsync", "antialias", "audio-wav",
        "check-wav", "start-screen", "ad-params", "ad-param-index", "special-dates", "channel", "server-type", "company",
        "contact", "reply-delay", "reply-code", "login-failures", "no-fill", "never-answer", "video-seconds", "splash-seconds",
    ];

    /// <summary>Switches that may stand alone, meaning true.</summary>
    private static readonly string[] Switches = ["fullscreen", "bench", "demo", "no-native"];

    /// <summary>The options as configuration keys and values; each problem is added to <paramref name="errors"/>.</summary>
    public static Dictionary<string, string?> Parse(IReadOnlyList<string> args, List<string> errors)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            if (!word.StartsWith("--", StringComparison.Ordinal) || word.Length == 2)
            {
                errors.Add($"\"{word}\" is not an option (options start with --, e.g. --frames 30)");
                if (word.StartsWith('-')) i = SkipValue(args, i); // "-frames 30": one mistake, one line
                continue;
            }
            var name = word[2..];
            string? value = null;
            var equals = name.IndexOf('=');
            if (equals >= 0)
            {
                value = name[(equals + 1)..];
                name = name[..equals];
            }

            var isSwitch = Contains(Switches, name);
            var takesValue = Contains(ValueOptions, name) || name.Contains(':');
            if (!isSwitch && !takesValue)
            {
                errors.Add($"unknown option --{name}");
                if (equals < 0) i = SkipValue(args, i);
                continue;
            }
            if (value == null)
            {
                var next = i + 1 < args.Count ? args[i + 1] : null;
                if (isSwitch)
                {
                    // A bare switch must not swallow the next option; "true" or "false" after it is its value.
                    if (next is not null && (next.Equals("true", StringComparison.OrdinalIgnoreCase) || next.Equals("false", StringComparison.OrdinalIgnoreCase)))
                    {
                        value = next;
                        i++;
                    }
                    else value = "true";
                }
                else if (next == null || next.StartsWith("--", StringComparison.Ordinal))
                {
                    errors.Add($"--{name} needs a value");
                    continue;
                }
                else
                {
                    value = next;
                    i++;
                }
            }
            values[name] = value;
        }
        return values;
    }

    /// <summary>The index of the word after a mistaken option when that word is its value, else the option's own.</summary>
    private static int SkipValue(IReadOnlyList<string> args, int i) =>
        i + 1 < args.Count && !args[i + 1].StartsWith('-') ? i + 1 : i;

    private static bool Contains(string[] names, string name)
    {
        foreach (var n in names)
            if (n.Equals(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
