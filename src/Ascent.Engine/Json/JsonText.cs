using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ascent.Engine.Json;

/// <summary>
/// The engine's JSON reader and writer, on System.Text.Json.
/// Reading: <see cref="Parse"/> turns text into a <see cref="JsonTree"/> and never throws on bad text.
/// Writing: <see cref="Write"/> gives a record's public fields in declaration order, enumerations as numbers and
/// nested records as objects. Texts are escaped as JSON needs (quotes, backslashes, control characters) but
/// Chinese and other non-ASCII letters are kept as they are, not as \u escapes: the output goes to the native
/// side, the settings store and the log, never into HTML, so the relaxed encoder is the right one.
/// </summary>
public static class JsonText
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = JsonRecordWriter.MaxDepth };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // Our own depth check reports cycles with a clear message first.
        MaxDepth = JsonRecordWriter.MaxDepth + 2,
    };

    /// <summary>
    /// Parses a text; a malformed, empty or null text gives a result with <c>Ok</c> false and the reason. An unpaired
    /// surrogate in a string or a member name (a "\uD800" escape without its partner) is read as U+FFFD.
    /// </summary>
    public static JsonParseResult Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new JsonParseResult(false, JsonTree.Missing, "malformed JSON: the text is empty");
        try
        {
            // Half a surrogate pair parses but throws when read: mend it here, so no reader of the tree can throw.
            using var doc = JsonDocument.Parse(JsonTextRepair.ReplaceLoneSurrogates(text, out _), DocumentOptions);
            return new JsonParseResult(true, new JsonTree(doc.RootElement.Clone()), "");
        }
        catch (JsonException e)
        {
            return new JsonParseResult(false, JsonTree.Missing, "malformed JSON: " + e.Message);
        }
        catch (ArgumentException e)
        {
            // A text that is not valid UTF-16 (a lone surrogate) cannot even be read as JSON.
            return new JsonParseResult(false, JsonTree.Missing, "malformed JSON: " + e.Message);
        }
    }

    /// <summary>
    /// The JSON text of a value: a record or class as an object of its public fields in declaration order
    /// (base class fields first; properties and [JsonIgnore] fields are left out), enumerations as numbers,
    /// arrays and lists as arrays, string-keyed dictionaries as objects, null as null.
    /// </summary>
    /// <exception cref="InvalidOperationException">The value contains itself (nesting deeper than 64).</exception>
    public static string Write(object? value)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions)) JsonRecordWriter.Write(w, value);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> whose public fields are filled from the members of the same name in an object;
    /// members that are missing or of another type leave the field as the constructor set it.
    /// </summary>
    public static T Read<T>(JsonTree tree) where T : new() => (T)JsonRecordReader.Fill(new T()!, tree);

    /// <summary>Parses a text and reads it as a <typeparamref name="T"/>; false (and a default record) when the text is not JSON.</summary>
    public static bool TryRead<T>(string? text, out T record, out string error) where T : new()
    {
        var parsed = Parse(text);
        error = parsed.Error;
        record = parsed.Ok ? Read<T>(parsed.Tree) : new T();
        return parsed.Ok;
    }
}
