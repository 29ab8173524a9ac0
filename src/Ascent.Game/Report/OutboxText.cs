/*
 * Turns the outbox's entries into one JSON string and back, keeping their order. ReportOutbox
 * writes the whole list anew after each change to it and reads it once, when it is created.
 * Reading judges every array item by itself, so one damaged item costs only that report, while
 * text that is not a JSON array yields an empty list and a problem.
 */
using System.Text.Json;

namespace Ascent.Game.Report;

/// <summary>
/// The outbox as the settings store keeps it: a JSON array of
/// {"kind":"action"|"event","label":…,"query":…,"tries":…}, oldest first.
/// </summary>
internal static class OutboxText
{
    public static string Write(IReadOnlyList<OutboxEntry> entries)
    {
        using var buffer = new MemoryStream();
        // The inner scope ends before the buffer is read: disposing the writer flushes its last
        // bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("kind", e.Kind == OutboxKind.Action ? "action" : "event");
                json.WriteString("label", e.Label);
                json.WriteString("query", e.Query);
                json.WriteNumber("tries", e.Tries);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        // GetBuffer returns the whole backing array, spare capacity included, so the stream's
        // length bounds the decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a stored text; entries that cannot be read are left out. <paramref name="problem"/> says what was wrong
    /// (null when nothing was); the entries that could be read are returned either way.
    /// </summary>
    public static List<OutboxEntry> Read(string text, out string? problem)
    {
        var entries = new List<OutboxEntry>();
        problem = null;
        // Nothing stored yet is no damage: the problem stays null.
        if (text.Length == 0) return entries;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            problem = e.Message;
            return entries;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                problem = "not a JSON array";
                return entries;
            }
            var bad = 0;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (TryEntry(item, out var entry)) entries.Add(entry);
                else bad++;
            }
            // Each item is either added or counted bad, so the sum is the array's length: two good
            // and one bad give "1 of 3".
            if (bad > 0) problem = $"{bad} of {bad + entries.Count} entries cannot be read";
        }
        return entries;
    }

    private static bool TryEntry(JsonElement item, out OutboxEntry entry)
    {
        entry = null!;
        // TryGetProperty throws on anything but an object, so this test must precede the Text
        // calls.
        if (item.ValueKind != JsonValueKind.Object) return false;
        OutboxKind kind;
        switch (Text(item, "kind"))
        {
            case "action": kind = OutboxKind.Action; break;
            case "event": kind = OutboxKind.Event; break;
            default: return false;
        }
        var query = Text(item, "query");
        if (string.IsNullOrEmpty(query)) return false;
        // A missing, negative, fractional or too large count becomes 0 and the report is kept;
        // unlike kind and query, it is not essential for sending.
        var tries = item.TryGetProperty("tries", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var n) && n >= 0 ? n : 0;
        entry = new OutboxEntry(kind, query, Text(item, "label") ?? "", tries);
        return true;
    }

    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
