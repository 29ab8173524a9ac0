namespace Ascent.Desktop.Config;

/// <summary>
/// Reads the command line strictly: every word is an option the program knows ("--frames 30", "--frames=30"), a
/// switch ("--fullscreen", optionally followed by true or false), or a game setting by its section
/// ("--Channel:Name OPPO"). Anything else (an unknown option, an option without its value, a stray word) is an
/// error, so a mistyped option stops the program instead of being ignored. The options are those of
/// <see cref="OptionTable"/>; an alias is stored under the option's own name.
/// </summary>
internal static class CommandLine
{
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

            var option = OptionTable.Find(name);
            if (option == null && !name.Contains(':'))
            {
                errors.Add($"unknown option --{name}");
                if (equals < 0) i = SkipValue(args, i);
                continue;
            }
            if (option != null) name = option.Name;
            var isSwitch = option?.Kind == OptionKind.Switch;
            if (option?.Kind == OptionKind.Command)
            {
                if (value != null) errors.Add($"--{name} takes no value");
                values[name] = "true";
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
}
