using System.Text.Encodings.Web;
using System.Text.Json;
using Ascent.Engine.Json;

namespace Ascent.Engine.Storage;

/// <summary>
/// The JSON shape of a stored settings file. Integers and texts sit in two separate objects so a key's kind
/// survives the round trip ("7" stays a text, 7 stays an integer):
/// <code>{ "format": 1, "ints": { "Coins": 12 }, "texts": { "user_uuid": "a1B2…" } }</code>
/// Keys are written in ordinal order so that saving the same store twice gives the same bytes.
/// </summary>
internal static class SettingsFormat
{
    internal const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people too: keep Chinese text as it is rather than \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = int.MaxValue };

    internal static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> texts)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var key in SortedKeys(texts.Keys)) w.WriteString(key, texts[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Fills the two maps from the file's bytes. Returns null when the file is a store, otherwise why it is not one
    /// at all (not JSON, not an object, no known format), and then the maps stay empty. A store whose single entries
    /// are damaged still loads: every good key is read, and each entry that was dropped or mended is described in
    /// <paramref name="damage"/>.
    /// </summary>
    internal static string? TryRead(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> texts, List<string> damage)
    {
        if (bytes.Length == 0) return "the file is empty";
        var text = JsonTextRepair.DecodeUnicode(bytes, out var brokenEncoding);
        text = JsonTextRepair.ReplaceLoneSurrogates(text, out var loneSurrogates);

        JsonDocument doc;
        // No depth limit: a value nested deeper than a parser's default is still valid JSON, and only that entry is
        // damaged. The parser keeps its own stack, so depth costs memory in proportion to the file, not the call stack.
        try { doc = JsonDocument.Parse(text, ParseOptions); }
        catch (JsonException e) { return "malformed JSON: " + e.Message; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out var format)) return "no format number";
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version)) return $"the format is {Describe(format)}, not a number";
            if (version != Version) return $"unknown format {version}";

            if (brokenEncoding != null) damage.Add($"bytes that are not {brokenEncoding} were replaced");
            if (loneSurrogates > 0) damage.Add($"{loneSurrogates} unpaired surrogate(s) in keys or texts were replaced");

            NoteRepeats(root, null, damage);
            if (Section(root, "ints", damage) is { } intsElement)
            {
                NoteRepeats(intsElement, "ints", damage);
                foreach (var member in intsElement.EnumerateObject())
                {
                    // A key written twice keeps its last value, as a reader taking the members in order ends with.
                    if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value)) ints[member.Name] = value;
                    else damage.Add($"{Quote(member.Name)} is {Describe(member.Value)}, not a 32-bit integer");
                }
            }
            if (Section(root, "texts", damage) is { } textsElement)
            {
                NoteRepeats(textsElement, "texts", damage);
                foreach (var member in textsElement.EnumerateObject())
                {
                    if (member.Value.ValueKind != JsonValueKind.String) damage.Add($"{Quote(member.Name)} is {Describe(member.Value)}, not a text");
                    else if (ints.ContainsKey(member.Name)) damage.Add($"{Quote(member.Name)} is both an integer and a text; the text is dropped");
                    else texts[member.Name] = member.Value.GetString()!;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Names each key the object holds more than once. The store never writes one twice, so a repeat is damage (a
    /// hand edit, a merge); the section read is the last of its name, and so is the value kept.
    /// </summary>
    private static void NoteRepeats(JsonElement obj, string? section, List<string> damage)
    {
        Dictionary<string, int>? counts = null;
        foreach (var member in obj.EnumerateObject())
        {
            counts ??= new Dictionary<string, int>(StringComparer.Ordinal);
            counts[member.Name] = counts.GetValueOrDefault(member.Name) + 1;
        }
        if (counts == null) return;
        foreach (var (name, count) in counts)
        {
            if (count < 2) continue;
            damage.Add(section == null
                ? $"{Quote(name)} appears {count} times; the last is read"
                : $"{Quote(name)} appears {count} times in \"{section}\"; the last is kept");
        }
    }

    private static JsonElement? Section(JsonElement root, string name, List<string> damage)
    {
        if (!root.TryGetProperty(name, out var element))
        {
            damage.Add($"no \"{name}\" object");
            return null;
        }
        if (element.ValueKind == JsonValueKind.Object) return element;
        damage.Add($"\"{name}\" is {Describe(element)}, not an object");
        return null;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Number => "the number " + Shorten(e.GetRawText()),
        _ => "nothing",
    };

    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..24] + "…";

    /// <summary>A key as the error line shows it: quoted, and cut short when it is long.</summary>
    private static string Quote(string key)
    {
        if (key.Length <= 60) return "\"" + key + "\"";
        var cut = char.IsHighSurrogate(key[59]) ? 59 : 60;
        return "\"" + key[..cut] + "…\"";
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
