using System.Text.Encodings.Web;
using System.Text.Json;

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

    internal static byte[] Write(Dictionary<string, int> ints, Dictionary<string, string> texts)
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

    /// <summary>Fills the two maps from the file's bytes; null on success, otherwise what is wrong.</summary>
    internal static string? TryRead(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        if (bytes.Length == 0) return "the file is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "malformed JSON: " + e.Message; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version))
                return "no format number";
            if (version != Version) return $"unknown format {version}";
            if (!root.TryGetProperty("ints", out var intsElement) || intsElement.ValueKind != JsonValueKind.Object)
                return "no \"ints\" object";
            if (!root.TryGetProperty("texts", out var textsElement) || textsElement.ValueKind != JsonValueKind.Object)
                return "no \"texts\" object";

            foreach (var member in intsElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
                    return $"\"{member.Name}\" is not a 32-bit integer";
                ints[member.Name] = value;
            }
            foreach (var member in textsElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) return $"\"{member.Name}\" is not a text";
                if (ints.ContainsKey(member.Name)) return $"\"{member.Name}\" is both an integer and a text";
                texts[member.Name] = member.Value.GetString()!;
            }
        }
        return null;
    }

    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
