using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ascent.Tests.Fuzz;

/// <summary>
/// A seeded source of hostile JSON: random documents built from the words a reader looks for, and mutations of
/// real, valid inputs (bytes cut, doubled, swapped or inserted; whole values replaced by values of another type,
/// by extreme numbers, by texts with half surrogate pairs). The same seed gives the same inputs, so a failure can
/// be replayed from the seed a test prints.
/// </summary>
internal sealed class JsonFuzzer(int seed, params string[] words)
{
    private static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "0.4", "0.39999", "1e30", "-1e30", "1e39", "-1e39", "1e308", "1e400", "-1e400", "1e-400",
        "2147483647", "2147483648", "-2147483648", "-2147483649", "9223372036854775807", "9223372036854775808",
        "18446744073709551616", "79228162514264337593543950336", "3.4028235e38", "1.5", "-7.25", "5e-324", "123456789012345678901234567890",
    ];

    private static readonly string[] Fragments =
    [
        "\"", "\\", "\\ud800", "\\udc00", "\\ud83e\\uddd7", "\\u0000", "\\x", "{", "}", "[", "]", ",", ":", "null",
        "true", "false", "NaN", "Infinity", "-", "1e400", "1e30", "\u0000", "\ud800", "山", "🧗", " ", "\n", "//", "/*",
    ];

    private static readonly string[] Texts =
    [
        "", " ", "体力", "成功获得体力", "广告参数SO", "a\"b", "back\\slash", "\\ud800", "\\udc00x", "\\ud83d\\ude00",
        "12/22/2026 10:00:00", "2026-12-22T10:00:00", "1405/10/12 10:00:00 ق.ظ", "NaN", "1e30", "-3", "<&>",
        "\\u0000", "\\t\\n", "🧗",
    ];

    public Random Random { get; } = new(seed);

    public int Seed { get; } = seed;

    /// <summary>A random JSON value, nesting at most <paramref name="depth"/> levels.</summary>
    public string Value(int depth = 3)
    {
        var sb = new StringBuilder();
        AppendValue(sb, depth);
        return sb.ToString();
    }

    /// <summary>A random JSON object whose member names are mostly the reader's own words.</summary>
    public string Object(int depth = 3)
    {
        var sb = new StringBuilder();
        AppendObject(sb, depth);
        return sb.ToString();
    }

    /// <summary>A JSON number that is likely to be out of someone's range.</summary>
    public string Number() => Random.Next(4) == 0
        ? (Random.NextDouble() * Math.Pow(10, Random.Next(-5, 12)) * (Random.Next(2) == 0 ? 1 : -1)).ToString("R", CultureInfo.InvariantCulture)
        : Numbers[Random.Next(Numbers.Length)];

    /// <summary>A JSON string literal, quotes included, often with escapes a reader may trip on.</summary>
    public string Text()
    {
        if (Random.Next(3) > 0) return "\"" + Texts[Random.Next(Texts.Length)] + "\"";
        var sb = new StringBuilder("\"");
        var n = Random.Next(0, 12);
        for (var i = 0; i < n; i++)
        {
            switch (Random.Next(6))
            {
                case 0: sb.Append("\\u").Append(Random.Next(0xD800, 0xE000).ToString("x4", CultureInfo.InvariantCulture)); break;
                case 1: sb.Append((char)Random.Next(0x4E00, 0x9FA5)); break;
                case 2: sb.Append("\\\""); break;
                default: sb.Append((char)Random.Next('a', 'z' + 1)); break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>
    /// The seed text changed by one to four mutations (mostly one). Most keep the text JSON (a value swapped for another), so the
    /// reader's own checks are reached; the others break it in the ways files and messages break.
    /// </summary>
    public string Mutate(string text)
    {
        var rounds = Random.Next(3) == 0 ? 2 + Random.Next(3) : 1;
        for (var r = 0; r < rounds; r++) text = Random.Next(5) < 4 ? MutateValue(text) : MutateText(text);
        return text;
    }

    /// <summary>An input for one fuzzing round: a mutation of one of the seeds, or a random document.</summary>
    public string Next(IReadOnlyList<string> seeds) =>
        Random.Next(4) == 0 || seeds.Count == 0 ? (Random.Next(2) == 0 ? Object() : Value()) : Mutate(seeds[Random.Next(seeds.Count)]);

    private string MutateValue(string text)
    {
        var spans = ValueSpans(text);
        if (spans.Count == 0) return MutateText(text);
        var (start, length) = spans[Random.Next(spans.Count)];
        string replacement = Random.Next(6) switch
        {
            0 => Number(),
            1 => Text(),
            2 => Random.Next(3) switch { 0 => "null", 1 => "true", _ => "[]" },
            3 => "{}",
            4 => text.Substring(start, length) + "," + text.Substring(start, length), // a value doubled: mostly invalid
            _ => Value(2),
        };
        return text[..start] + replacement + text[(start + length)..];
    }

    private string MutateText(string text)
    {
        var at = text.Length == 0 ? 0 : Random.Next(text.Length + 1);
        var length = text.Length == 0 ? 0 : Random.Next(Math.Min(12, text.Length - Math.Min(at, text.Length)) + 1);
        switch (Random.Next(6))
        {
            case 0: return text[..at] + text[(at + length)..];                       // cut a piece out
            case 1: return text[..at];                                               // cut off, as by a crash
            case 2: return text[..at] + text.Substring(at, length) + text[at..];     // a piece doubled
            case 3:
                var other = text.Length == 0 ? 0 : Random.Next(text.Length - length + 1);
                return text[..at] + text.Substring(other, length) + text[(at + length)..]; // a piece copied over
            default: return text[..at] + Fragments[Random.Next(Fragments.Length)] + text[at..];
        }
    }

    /// <summary>Where each value of a JSON text starts and how long it is (in chars); empty for text that is not JSON.</summary>
    private static List<(int Start, int Length)> ValueSpans(string text)
    {
        var spans = new List<(int, int)>();
        byte[] bytes;
        try { bytes = Encoding.UTF8.GetBytes(text); }
        catch (ArgumentException) { return spans; }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 256 });
        var open = new Stack<long>();
        var byteSpans = new List<(long, long)>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray: open.Push(reader.TokenStartIndex); break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        var s = open.Pop();
                        byteSpans.Add((s, reader.BytesConsumed));
                        break;
                    case JsonTokenType.PropertyName or JsonTokenType.Comment: break;
                    default: byteSpans.Add((reader.TokenStartIndex, reader.BytesConsumed)); break;
                }
            }
        }
        catch (JsonException) { return spans; }
        // Byte offsets to char offsets (the texts hold Chinese and emoji).
        foreach (var (s, e) in byteSpans)
        {
            var start = Encoding.UTF8.GetCharCount(bytes, 0, (int)s);
            var length = Encoding.UTF8.GetCharCount(bytes, (int)s, (int)(e - s));
            spans.Add((start, length));
        }
        return spans;
    }

    private void AppendValue(StringBuilder sb, int depth)
    {
        switch (Random.Next(depth > 0 ? 7 : 5))
        {
            case 0: sb.Append(Number()); break;
            case 1: sb.Append(Text()); break;
            case 2: sb.Append(Random.Next(2) == 0 ? "true" : "false"); break;
            case 3: sb.Append("null"); break;
            case 4: sb.Append(Random.Next(2) == 0 ? Number() : Text()); break;
            case 5: AppendObject(sb, depth - 1); break;
            default: AppendArray(sb, depth - 1); break;
        }
    }

    private void AppendObject(StringBuilder sb, int depth)
    {
        sb.Append('{');
        var n = Random.Next(0, 7);
        for (var i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(words.Length > 0 && Random.Next(4) > 0 ? "\"" + words[Random.Next(words.Length)] + "\"" : Text());
            sb.Append(':');
            AppendValue(sb, depth);
        }
        sb.Append('}');
    }

    private void AppendArray(StringBuilder sb, int depth)
    {
        sb.Append('[');
        var n = Random.Next(0, 5);
        for (var i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            AppendValue(sb, depth);
        }
        sb.Append(']');
    }
}
