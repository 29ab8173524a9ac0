using System.Text;
using System.Text.RegularExpressions;

namespace Ascent.Engine.Hosting.Scripting;

/// <summary>
/// A script as read from its file: its commands and how it asks to be run. Comment lines before the first command
/// may declare, and both the window run and the headless run honour:
/// <list type="bullet">
/// <item><c># args: --demo --size 1600x900</c> — the game's command-line options for this script (the runner's own
/// options, such as the data folder, come after them and win).</item>
/// <item><c># data: saves/old-player</c> — a folder, relative to the script's, whose contents are copied into the run's
/// data folder before the game starts; the data folder must then be new and empty.</item>
/// </list>
/// A second run on the same data folder is the <c>restart</c> command: the game quits, saving its store, and starts
/// again with the same options, and the script goes on.
/// </summary>
public sealed partial record ScriptFile(string Path, IReadOnlyList<string> Arguments, string? DataSeed, IReadOnlyList<ScriptCommand> Commands)
{
    public string Name => System.IO.Path.GetFileName(Path);

    /// <exception cref="ScriptSyntaxException">The file cannot be read, or a line is not understood.</exception>
    public static ScriptFile Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptSyntaxException($"cannot read script {path}: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a script's header and commands; <paramref name="path"/> places the data folder it names.</summary>
    public static ScriptFile Parse(string text, string path)
    {
        var arguments = new List<string>();
        string? seed = null;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            if (line[0] != '#') break; // the header ends at the first command
            var m = HeaderLine().Match(line);
            if (!m.Success) continue;
            var value = m.Groups[2].Value.Trim();
            if (m.Groups[1].Value == "args")
            {
                arguments.AddRange(SplitArguments(value, i + 1));
                continue;
            }
            if (seed != null) throw new ScriptSyntaxException($"line {i + 1}: the data folder is declared twice");
            if (value.Length == 0) throw new ScriptSyntaxException($"line {i + 1}: data needs a FOLDER");
            seed = System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".", value));
        }
        return new ScriptFile(path, arguments, seed, ScriptParser.Parse(text));
    }

    /// <summary>
    /// Copies the declared data folder into <paramref name="dataDirectory"/>. Returns null when done (or when the script
    /// declares none), else the reason it was not: the folder is missing, or the data folder already holds something,
    /// which the script's saved data must not be mixed into.
    /// </summary>
    public string? SeedDataFolder(string dataDirectory)
    {
        if (DataSeed == null) return null;
        if (!Directory.Exists(DataSeed)) return $"{Name}: its data folder {DataSeed} does not exist";
        if (Directory.Exists(dataDirectory) && Directory.EnumerateFileSystemEntries(dataDirectory).Any())
            return $"{Name} brings its own saved data: run it on a new, empty data folder ({dataDirectory} is not empty)";
        try
        {
            CopyTree(DataSeed, dataDirectory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{Name}: copying its data folder into {dataDirectory} failed: {e.Message}";
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyTree(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
    }

    /// <summary>Words split at spaces; a word in double quotes may hold spaces.</summary>
    internal static List<string> SplitArguments(string text, int lineNumber)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var quoted = false;
        var inWord = false;
        foreach (var c in text)
        {
            if (c == '"') { quoted = !quoted; inWord = true; continue; }
            if (char.IsWhiteSpace(c) && !quoted)
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            word.Append(c);
            inWord = true;
        }
        if (quoted) throw new ScriptSyntaxException($"line {lineNumber}: args: a quote is not closed");
        if (inWord) words.Add(word.ToString());
        return words;
    }

    [GeneratedRegex(@"^#\s*(args|data)\s*:(.*)$")]
    private static partial Regex HeaderLine();
}
