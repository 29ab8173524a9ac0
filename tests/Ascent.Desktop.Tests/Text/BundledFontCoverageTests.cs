/*
 * Compares the characters of the game's texts with those the bundled font maps to a glyph. One
 * test walks the string values of the JSON assets, another the string literals in the C# sources
 * under src. Both pass each text to Check, which adds a line to a list for each character the font
 * lacks, so a single failure reports them together. The font's character set is loaded once and
 * shared by the tests.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Ascent.Desktop.Text;

namespace Ascent.Desktop.Tests.Text;

/// <summary>
/// The bundled font is a subset: a character outside it is drawn as nothing, so a level name with one such
/// character shows cut short. Every text the game can put on screen must be inside it.
/// </summary>
public sealed partial class BundledFontCoverageTests
{
    private static readonly HashSet<int> FontCharacters = LoadFontCharacters();

    private static HashSet<int> LoadFontCharacters()
    {
        var file = TextPainter.LoadBundledFont(AppContext.BaseDirectory, out var path) ?? throw new FileNotFoundException(path);
        return TrueTypeCharacterMap.Read(file);
    }

    [Fact]
    public void The_character_map_reads_what_the_font_holds()
    {
        Assert.Contains('A', FontCharacters);
        Assert.Contains('攀', FontCharacters);
        Assert.Contains('，', FontCharacters);
        // The set must also lack something: a reader that returned too many characters would let
        // the coverage tests pass without proving anything.
        Assert.DoesNotContain(0xE000, FontCharacters); // private use: never in a text font
    }

    [Fact]
    public void The_game_data_files_use_only_characters_the_font_has()
    {
        var missing = new List<string>();
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var files = Directory.GetFiles(assets, "*.json", SearchOption.AllDirectories);
        // An empty file list would make the test pass without checking a text, so it counts as a
        // failure.
        Assert.NotEmpty(files);
        foreach (var file in files)
            foreach (var text in StringValues(JsonDocument.Parse(File.ReadAllText(file)).RootElement))
                Check(text, Path.GetRelativePath(assets, file), missing);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void The_game_code_uses_only_characters_the_font_has_in_its_texts()
    {
        var missing = new List<string>();
        var root = RepoFolder.Root;
        // The obj and bin folders hold build output, not texts written in the sources.
        var files = Directory.GetFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToArray();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (var n = 0; n < lines.Length; n++)
                foreach (Match literal in StringLiteral().Matches(lines[n]))
                    Check(literal.Value, $"{Path.GetRelativePath(root, file)}:{n + 1}", missing);
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Walks the text by code point, stepping over the second half of a surrogate pair. ASCII and
    /// control characters are not looked up. The character map stops below U+FFFF, so a character
    /// beyond that is reported as missing.
    /// </summary>
    private static void Check(string text, string where, List<string> missing)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.ConvertToUtf32(text, i);
            if (char.IsSurrogatePair(text, i)) i++;
            // The cap at 0xFFFF keeps the cast from wrapping: U+10085 would otherwise become
            // 0x0085, a control character, and be skipped.
            if (c < 0x80 || char.IsControl((char)Math.Min(c, 0xFFFF))) continue;
            if (!FontCharacters.Contains(c)) missing.Add($"{where}: '{char.ConvertFromUtf32(c)}' (U+{c:X4}) in \"{text}\"");
        }
    }

    /// <summary>
    /// Descends through objects and arrays to the strings inside them. Property names are not
    /// returned, and numbers, booleans and nulls yield nothing.
    /// </summary>
    private static IEnumerable<string> StringValues(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in StringValues(p.Value)) yield return s;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var s in StringValues(item)) yield return s;
                break;
        }
    }

    /// <summary>
    /// A backslash is taken together with the character after it, so an escaped quote does not end
    /// the literal: "a\"b" is one match.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringLiteral();
}
