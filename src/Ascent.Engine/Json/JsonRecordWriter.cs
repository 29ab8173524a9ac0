/*
 * Turns an object graph into JSON by recursion. Write picks the form from each value's runtime
 * type, emits scalars itself and hands containers to WriteDictionary, WriteList or WriteRecord,
 * which call Write again one level deeper. Output goes straight to the caller's Utf8JsonWriter,
 * which the caller flushes or disposes; an exception leaves the JSON there incomplete.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Ascent.Engine.Json;

/// <summary>
/// Writes a value as JSON: records and classes as objects of their public fields in declaration order
/// (properties are not written), enumerations as their numbers, lists and arrays as arrays, string-keyed
/// dictionaries as objects. Numbers that JSON cannot hold (NaN, infinities) are written as null.
/// </summary>
internal static class JsonRecordWriter
{
    /// <summary>Deeper than this is taken for a cycle (an object that contains itself).</summary>
    internal const int MaxDepth = 64;

    internal static void Write(Utf8JsonWriter w, object? value, int depth = 0)
    {
        // The outermost value has depth 0, so depth 64 still passes and 65 throws, even for a
        // scalar.
        if (depth > MaxDepth)
            throw new InvalidOperationException($"JSON writing nested deeper than {MaxDepth}: the record probably contains itself");

        switch (value)
        {
            case null: w.WriteNullValue(); return;
            // Must come before the IEnumerable case, or a string would be written as an array of
            // characters.
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            case Enum e: WriteEnum(w, e); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case short sh: w.WriteNumberValue(sh); return;
            case byte by: w.WriteNumberValue(by); return;
            case sbyte sb: w.WriteNumberValue(sb); return;
            case ushort us: w.WriteNumberValue(us); return;
            case uint ui: w.WriteNumberValue(ui); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case float f:
                // WriteNumberValue throws on NaN and infinities. JsonRecordReader skips null for a
                // plain float field, which then keeps its constructor's value.
                if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue();
                return;
            case double d:
                if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue();
                return;
            case decimal m: w.WriteNumberValue(m); return;
            case DateTime dt: w.WriteStringValue(dt); return;
            case DateTimeOffset dto: w.WriteStringValue(dto); return;
            // Must precede IEnumerable, since a dictionary is enumerable too and would become an
            // array.
            case IDictionary dict: WriteDictionary(w, dict, depth); return;
            case IEnumerable list: WriteList(w, list, depth); return;
            default: WriteRecord(w, value, depth); return;
        }
    }

    private static void WriteEnum(Utf8JsonWriter w, Enum e)
    {
        // A ulong value above long.MaxValue would overflow ToInt64; every other underlying type
        // fits in a long.
        if (Enum.GetUnderlyingType(e.GetType()) == typeof(ulong)) w.WriteNumberValue(Convert.ToUInt64(e, CultureInfo.InvariantCulture));
        else w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
    }

    private static void WriteDictionary(Utf8JsonWriter w, IDictionary dict, int depth)
    {
        w.WriteStartObject();
        foreach (DictionaryEntry entry in dict)
        {
            // Keys need not be strings: an int key 5 becomes the name "5", whatever the machine's
            // culture.
            w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
            Write(w, entry.Value, depth + 1);
        }
        w.WriteEndObject();
    }

    private static void WriteList(Utf8JsonWriter w, IEnumerable list, int depth)
    {
        w.WriteStartArray();
        foreach (var item in list) Write(w, item, depth + 1);
        w.WriteEndArray();
    }

    private static void WriteRecord(Utf8JsonWriter w, object record, int depth)
    {
        w.WriteStartObject();
        foreach (var field in RecordFields.Of(record.GetType()))
        {
            // The name is written even when the field is null, so the member appears as null
            // rather than being left out.
            w.WritePropertyName(field.Name);
            Write(w, field.GetValue(record), depth + 1);
        }
        w.WriteEndObject();
    }
}
