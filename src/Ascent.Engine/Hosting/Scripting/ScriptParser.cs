/*
 * Turns script text into the list of commands that the player runs. Parse drops comments and blank
 * lines, ParseLine splits what is left into verb, arguments and rest, and the verb's entry in
 * Verbs checks the arguments and builds the command. Rejections go through Error, so their
 * messages start with the line number. Usage must stay below Verbs, because static fields are
 * initialised in textual order. Checks that need the running game, such as whether a path exists,
 * wait until the script is played.
 */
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
    /// <summary>What a verb takes, and how its line is read into a command.</summary>
    private sealed record Verb(string Arguments, Func<Line, ScriptCommand> Read);

    /// <summary>One line to read: its number, its source, the words after the verb and the rest as one text.</summary>
    private sealed record Line(int Number, string Source, string Name, string[] Args, string Rest)
    {
        /// <summary>
        /// Fills only what every command carries; the table entries add their own values using
        /// "with", so anything an entry leaves out keeps the default of ScriptCommand.
        /// </summary>
        public ScriptCommand Make(ScriptVerb verb) => new(Number, Source, verb);

        public void Count(int expected)
        {
            // Counts words, so "tap 10" fails with "tap needs X Y" and "wait 1 2" with "wait takes
            // 1 argument (N), got 2".
            if (Args.Length == expected) return;
            throw Error(Number, Args.Length < expected
                ? $"{Name} needs {Usage()}"
                : $"{Name} takes {expected} argument{(expected == 1 ? "" : "s")} ({Usage()}), got {Args.Length}");
        }

        public void None()
        {
            if (Args.Length != 0) throw Error(Number, $"{Name} takes no arguments");
        }

        /// <summary>
        /// Takes the rest of the line instead of Args, so a path or text may contain spaces.
        /// </summary>
        public string Required(string what) => Rest.Length > 0 ? Rest : throw Error(Number, $"{Name} needs a {what}");

        /// <summary>
        /// The lookup cannot miss: ParseLine builds a Line only after finding its name in Verbs.
        /// </summary>
        private string Usage() => Verbs[Name].Arguments;
    }

    /// <summary>
    /// The verbs, each with what it takes: one entry per verb, so a new one (a pad button, say) is one more line here
    /// and one more case in <see cref="ScriptPlayer"/>.
    /// </summary>
    private static readonly Dictionary<string, Verb> Verbs = new(StringComparer.Ordinal)
    {
        ["wait"] = new("N", l => { l.Count(1); return l.Make(ScriptVerb.Wait) with { Amount = Frames(l, l.Args[0]) }; }),
        ["wait-seconds"] = new("S", l => { l.Count(1); return l.Make(ScriptVerb.WaitSeconds) with { Amount = Seconds(l, l.Args[0]) }; }),
        ["click"] = new("PATH", l => l.Make(ScriptVerb.Click) with { Text = l.Required("PATH") }),
        ["tap"] = new("X Y", l => { l.Count(2); return l.Make(ScriptVerb.Tap) with { From = Point(l, l.Args[0], l.Args[1]) }; }),
        ["drag"] = new("X1 Y1 X2 Y2 FRAMES", l =>
        {
            l.Count(5);
            // At least one frame, or the player would release the pointer without moving it to the
            // end point. With 4 frames, a drag from X 0 to 100 presses at 0, moves through 25, 50,
            // 75 and 100, then releases on a sixth frame.
            return l.Make(ScriptVerb.Drag) with
            {
                From = Point(l, l.Args[0], l.Args[1]),
                To = Point(l, l.Args[2], l.Args[3]),
                Amount = Math.Max(1, Frames(l, l.Args[4])),
            };
        }),
        ["key"] = new("NAME[+NAME…] FRAMES", l =>
        {
            l.Count(2);
            // Split gives at least one piece even without a '+', so keys[0] below exists.
            var keys = KeyList(l, l.Args[0].Split('+'));
            // With zero frames the player would go straight to its release step and never press
            // the keys.
            return l.Make(ScriptVerb.Key) with { Keys = keys, Key = keys[0], Text = l.Args[0], Amount = Math.Max(1, Frames(l, l.Args[1])) };
        }),
        ["hold"] = new("NAME [NAME…]", l => l.Make(ScriptVerb.Hold) with { Keys = KeyList(l, Names(l)), Text = l.Rest }),
        ["release"] = new("NAME [NAME…] | all", l =>
            l.Args is ["all"] ? l.Make(ScriptVerb.Release) with { Text = "all" }
                : l.Make(ScriptVerb.Release) with { Keys = KeyList(l, Names(l)), Text = l.Rest }),
        ["pad"] = new("BUTTON FRAMES", l =>
        {
            l.Count(2);
            if (!PadNames.TryParse(l.Args[0], out var button))
                throw Error(l.Number, $"pad: unknown button \"{l.Args[0]}\" ({PadNames.Usage})");
            return l.Make(ScriptVerb.Pad) with { Pad = button, Text = l.Args[0], Amount = Math.Max(1, Frames(l, l.Args[1])) };
        }),
        ["stick"] = new("left|right X Y FRAMES", l =>
        {
            l.Count(4);
            // The player treats any text other than "left" as the right stick, so a misspelt side
            // has to be stopped here.
            if (l.Args[0] is not ("left" or "right")) throw Error(l.Number, $"stick: \"{l.Args[0]}\" is not left or right");
            var lean = Point(l, l.Args[1], l.Args[2]);
            // Each axis is checked by itself, so a full diagonal of 1 1 passes.
            if (MathF.Abs(lean.X) > 1 || MathF.Abs(lean.Y) > 1) throw Error(l.Number, "stick: X and Y lie between -1 and 1");
            return l.Make(ScriptVerb.Stick) with { Text = l.Args[0], From = lean, Amount = Math.Max(1, Frames(l, l.Args[3])) };
        }),
        ["screenshot"] = new("FILE", l => l.Make(ScriptVerb.Screenshot) with { Text = l.Required("FILE") }),
        ["expect"] = new("PATH", l => l.Make(ScriptVerb.Expect) with { Text = l.Required("PATH") }),
        ["expect-not"] = new("PATH", l => l.Make(ScriptVerb.ExpectNot) with { Text = l.Required("PATH") }),
        ["expect-text"] = new("PATH = TEXT", l =>
        {
            // The first " = " with its spaces separates the two: "Hud/Score = a = b" expects "a =
            // b" at "Hud/Score".
            var eq = l.Rest.IndexOf(" = ", StringComparison.Ordinal);
            // Rest is already trimmed, so a line ending in "=" has no separator left and is
            // refused; an empty text cannot be expected.
            if (eq <= 0) throw Error(l.Number, "expect-text takes PATH = TEXT");
            return l.Make(ScriptVerb.ExpectText) with { Text = l.Rest[..eq].Trim(), Expected = l.Rest[(eq + 3)..].Trim() };
        }),
        ["expect-log"] = new("TEXT", l => l.Make(ScriptVerb.ExpectLog) with { Text = l.Required("TEXT") }),
        ["expect-error"] = new("TEXT", l => l.Make(ScriptVerb.ExpectError) with { Text = l.Required("TEXT") }),
        ["restart"] = new("", l => { l.None(); return l.Make(ScriptVerb.Restart); }),
        ["quit"] = new("", l => { l.None(); return l.Make(ScriptVerb.Quit); }),
    };

    /// <summary>Every verb with what it takes, for a message about a line that is not understood.</summary>
    public static readonly string Usage = "commands: " + string.Join(" | ", Verbs.Select(v => v.Value.Arguments.Length == 0 ? v.Key : v.Key + " " + v.Value.Arguments));

    /// <summary>The commands of a script, without its header.</summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            // Skipped lines still advance i, so the number matches the line in the script's text.
            commands.Add(ParseLine(i + 1, line));
        }
        return commands;
    }

    internal static string StripComment(string line)
    {
        // There is no quoting or escape: a '#' inside a path or text cuts it too.
        var hash = line.IndexOf('#');
        return (hash < 0 ? line : line[..hash]).TrimEnd('\r');
    }

    private static ScriptCommand ParseLine(int number, string source)
    {
        var space = source.IndexOfAny([' ', '\t']);
        var name = space < 0 ? source : source[..space];
        var rest = space < 0 ? "" : source[(space + 1)..].Trim();
        // Args collapses runs of blanks, while Rest keeps the spacing inside it as written.
        var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // The table compares ordinally, so "Wait" is unknown.
        if (!Verbs.TryGetValue(name, out var verb)) throw Error(number, $"unknown command \"{name}\"; {Usage}");
        return verb.Read(new Line(number, source, name, args, rest));
    }

    private static string[] Names(Line l) => l.Args.Length > 0 ? l.Args : throw Error(l.Number, $"{l.Name} needs a key NAME (W, Space, Escape, Left …)");

    private static Key[] KeyList(Line l, string[] names)
    {
        // Keeps the order and any duplicates; the first unknown name stops the line.
        var keys = new Key[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (!KeyNames.TryParse(names[i], out keys[i]))
                throw Error(l.Number, $"{l.Name}: unknown key name \"{names[i]}\" (use the name printed on the key: W, Space, Escape, Left, F11 …)");
        return keys;
    }

    private static int Frames(Line l, string s)
    {
        // Digits only: "-1", "+5", "1.5" and values beyond int fail. Zero passes, and "wait 0"
        // uses no frame.
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        throw Error(l.Number, $"{l.Name}: \"{s}\" is not a whole number of frames");
    }

    private static float Seconds(Line l, string s)
    {
        // "0.5" passes, "-1" and "1e3" do not. A NaN or infinite wait would never end in the
        // player, hence IsFinite.
        if (float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw Error(l.Number, $"{l.Name}: \"{s}\" is not a number of seconds");
    }

    private static Vector2 Point(Line l, string x, string y) => new(Coordinate(l, x), Coordinate(l, y));

    private static float Coordinate(Line l, string s)
    {
        // Signs are allowed here. Without IsFinite, a NaN would slip through the stick's range
        // check, since comparing it with 1 is false.
        if (float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            return v;
        throw Error(l.Number, $"{l.Name}: \"{s}\" is not a pixel coordinate");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// an expression.
    /// </summary>
    private static ScriptSyntaxException Error(int number, string message) => new($"line {number}: {message}");
}
