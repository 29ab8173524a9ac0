using System.Globalization;
using System.Numerics;
using Ascent.Engine.Input;

namespace Ascent.Engine.Hosting.Scripting;

/// <summary>A script that could not be read; the message names the line and what is wrong with it.</summary>
public sealed class ScriptSyntaxException(string message) : Exception(message);

/// <summary>
/// Reads a script: one command a line, '#' starts a comment, blank lines are skipped. The first bad line stops
/// the parse with a message of the form "LINE: reason". Comment lines before the first command may declare how
/// the script is run (see <see cref="ScriptFile"/>).
/// </summary>
public static class ScriptParser
{
    public const string Usage =
        "commands: wait N | wait-seconds S | click PATH | tap X Y | drag X1 Y1 X2 Y2 FRAMES | key NAME FRAMES | " +
        "pad BUTTON FRAMES | stick left|right X Y FRAMES | screenshot FILE | expect PATH | expect-not PATH | expect-text PATH = TEXT | " +
        "expect-log TEXT | expect-error TEXT | restart | quit";

    /// <summary>The commands of a script, without its header.</summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            commands.Add(ParseLine(i + 1, line));
        }
        return commands;
    }

    internal static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return (hash < 0 ? line : line[..hash]).TrimEnd('\r');
    }

    private static ScriptCommand ParseLine(int number, string line)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        ScriptCommand Make(ScriptVerb v) => new(number, line, v);

        switch (verb)
        {
            case "wait":
                Count(number, verb, args, 1, "N");
                return Make(ScriptVerb.Wait) with { Amount = Frames(number, verb, args[0]) };
            case "wait-seconds":
                Count(number, verb, args, 1, "S");
                return Make(ScriptVerb.WaitSeconds) with { Amount = Seconds(number, verb, args[0]) };
            case "click":
                return Make(ScriptVerb.Click) with { Text = Required(number, verb, rest, "PATH") };
            case "expect":
                return Make(ScriptVerb.Expect) with { Text = Required(number, verb, rest, "PATH") };
            case "expect-text":
            {
                var eq = rest.IndexOf(" = ", StringComparison.Ordinal);
                if (eq <= 0) throw Error(number, "expect-text takes PATH = TEXT");
                return Make(ScriptVerb.ExpectText) with { Text = rest[..eq].Trim(), Expected = rest[(eq + 3)..].Trim() };
            }
            case "expect-not":
                return Make(ScriptVerb.ExpectNot) with { Text = Required(number, verb, rest, "PATH") };
            case "expect-log":
                return Make(ScriptVerb.ExpectLog) with { Text = Required(number, verb, rest, "TEXT") };
            case "expect-error":
                return Make(ScriptVerb.ExpectError) with { Text = Required(number, verb, rest, "TEXT") };
            case "restart":
                if (args.Length != 0) throw Error(number, "restart takes no arguments");
                return Make(ScriptVerb.Restart);
            case "screenshot":
                return Make(ScriptVerb.Screenshot) with { Text = Required(number, verb, rest, "FILE") };
            case "tap":
                Count(number, verb, args, 2, "X Y");
                return Make(ScriptVerb.Tap) with { From = Point(number, verb, args[0], args[1]) };
            case "drag":
                Count(number, verb, args, 5, "X1 Y1 X2 Y2 FRAMES");
                return Make(ScriptVerb.Drag) with
                {
                    From = Point(number, verb, args[0], args[1]),
                    To = Point(number, verb, args[2], args[3]),
                    Amount = Math.Max(1, Frames(number, verb, args[4])),
                };
            case "key":
                Count(number, verb, args, 2, "NAME FRAMES");
                if (!KeyNames.TryParse(args[0], out var key))
                    throw Error(number, $"key: unknown key name \"{args[0]}\" (use the name printed on the key: W, Space, Escape, Left, F11 …)");
                return Make(ScriptVerb.Key) with { Key = key, Text = args[0], Amount = Math.Max(1, Frames(number, verb, args[1])) };
            case "pad":
                Count(number, verb, args, 2, "BUTTON FRAMES");
                if (!PadNames.TryParse(args[0], out var button))
                    throw Error(number, $"pad: unknown button \"{args[0]}\" ({PadNames.Usage})");
                return Make(ScriptVerb.Pad) with { Pad = button, Text = args[0], Amount = Math.Max(1, Frames(number, verb, args[1])) };
            case "stick":
            {
                Count(number, verb, args, 4, "left|right X Y FRAMES");
                if (args[0] is not ("left" or "right")) throw Error(number, $"stick: \"{args[0]}\" is not left or right");
                var lean = Point(number, verb, args[1], args[2]);
                if (MathF.Abs(lean.X) > 1 || MathF.Abs(lean.Y) > 1) throw Error(number, "stick: X and Y lie between -1 and 1");
                return Make(ScriptVerb.Stick) with { Text = args[0], From = lean, Amount = Math.Max(1, Frames(number, verb, args[3])) };
            }
            case "quit":
                if (args.Length != 0) throw Error(number, "quit takes no arguments");
                return Make(ScriptVerb.Quit);
            default:
                throw Error(number, $"unknown command \"{verb}\"; {Usage}");
        }
    }

    private static void Count(int number, string verb, string[] args, int expected, string usage)
    {
        if (args.Length == expected) return;
        throw Error(number, args.Length < expected
            ? $"{verb} needs {usage}"
            : $"{verb} takes {expected} argument{(expected == 1 ? "" : "s")} ({usage}), got {args.Length}");
    }

    private static string Required(int number, string verb, string rest, string what) =>
        rest.Length > 0 ? rest : throw Error(number, $"{verb} needs a {what}");

    private static int Frames(int number, string verb, string s)
    {
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        throw Error(number, $"{verb}: \"{s}\" is not a whole number of frames");
    }

    private static float Seconds(int number, string verb, string s)
    {
        if (float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw Error(number, $"{verb}: \"{s}\" is not a number of seconds");
    }

    private static Vector2 Point(int number, string verb, string x, string y) => new(Coordinate(number, verb, x), Coordinate(number, verb, y));

    private static float Coordinate(int number, string verb, string s)
    {
        if (float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            return v;
        throw Error(number, $"{verb}: \"{s}\" is not a pixel coordinate");
    }

    private static ScriptSyntaxException Error(int number, string message) => new($"line {number}: {message}");
}
