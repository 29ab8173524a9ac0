using System.Text.Json;

namespace Ascent.Engine.Json;

/// <summary>
/// A read-only view of one value in parsed JSON text. Reading is tolerant: a member that is missing, or that
/// holds a value of another type, answers false from the Try methods (or the fallback from the Get methods) and
/// never throws. Indexing a missing member gives a tree whose <see cref="Exists"/> is false, so chains such as
/// <c>tree["startAllData"].GetInt("age")</c> are safe.
/// </summary>
public readonly struct JsonTree
{
    private readonly JsonElement _element;
    private readonly bool _exists;

    internal JsonTree(JsonElement element)
    {
        _element = element;
        _exists = true;
    }

    /// <summary>The tree of nothing: what a missing member gives.</summary>
    public static JsonTree Missing => default;

    /// <summary>False for a member that is not there.</summary>
    public bool Exists => _exists;

    /// <summary>The JSON kind of the value; <see cref="JsonValueKind.Undefined"/> when it does not exist.</summary>
    public JsonValueKind Kind => _exists ? _element.ValueKind : JsonValueKind.Undefined;

    /// <summary>True for a JSON object (and only then do members exist).</summary>
    public bool IsObject => Kind == JsonValueKind.Object;

    /// <summary>True for a JSON array.</summary>
    public bool IsArray => Kind == JsonValueKind.Array;

    /// <summary>True for JSON null (which exists, unlike a missing member).</summary>
    public bool IsNull => Kind == JsonValueKind.Null;

    /// <summary>The underlying System.Text.Json element, for readers that need more than this view offers.</summary>
    public JsonElement Element => _element;

    /// <summary>The member of that name of an object, or <see cref="Missing"/>.</summary>
    public JsonTree this[string name]
    {
        get
        {
            if (!IsObject || name == null) return Missing;
            // A name that is not whole UTF-16 cannot be looked up (and cannot be in a parsed tree).
            try { return _element.TryGetProperty(name, out var member) ? new JsonTree(member) : Missing; }
            catch (ArgumentException) { return Missing; }
        }
    }

    /// <summary>The item at that position of an array, or <see cref="Missing"/>.</summary>
    public JsonTree this[int index] =>
        IsArray && index >= 0 && index < _element.GetArrayLength() ? new JsonTree(_element[index]) : Missing;

    /// <summary>Items of an array, or members of an object; 0 for anything else.</summary>
    public int Count => Kind switch
    {
        JsonValueKind.Array => _element.GetArrayLength(),
        JsonValueKind.Object => CountMembers(_element),
        _ => 0,
    };

    /// <summary>Whether an object has a member of that name (whatever its type).</summary>
    public bool Has(string name) => this[name].Exists;

    /// <summary>The names of an object's members in text order; empty for anything else.</summary>
    public List<string> MemberNames()
    {
        var names = new List<string>();
        if (IsObject)
            foreach (var member in _element.EnumerateObject()) names.Add(member.Name);
        return names;
    }

    /// <summary>The member as a 32-bit integer; false when it is missing, not a number, has a fraction or does not fit.</summary>
    public bool TryGetInt(string name, out int value) => this[name].TryAsInt(out value);

    /// <summary>The member as a 64-bit integer (Unix seconds and the like).</summary>
    public bool TryGetLong(string name, out long value) => this[name].TryAsLong(out value);

    /// <summary>The member as a number with or without fraction (and within the range of a double).</summary>
    public bool TryGetDouble(string name, out double value) => this[name].TryAsDouble(out value);

    /// <summary>The member as a boolean; only JSON true and false count.</summary>
    public bool TryGetBool(string name, out bool value) => this[name].TryAsBool(out value);

    /// <summary>The member as a text; only a JSON string counts. <paramref name="value"/> is empty otherwise.</summary>
    public bool TryGetString(string name, out string value) => this[name].TryAsString(out value);

    /// <summary>The member as a 32-bit integer, or <paramref name="fallback"/> when it is not there as one.</summary>
    public int GetInt(string name, int fallback = 0) => TryGetInt(name, out var v) ? v : fallback;

    /// <summary>The member as a 64-bit integer, or <paramref name="fallback"/>.</summary>
    public long GetLong(string name, long fallback = 0) => TryGetLong(name, out var v) ? v : fallback;

    /// <summary>The member as a number, or <paramref name="fallback"/>.</summary>
    public double GetDouble(string name, double fallback = 0) => TryGetDouble(name, out var v) ? v : fallback;

    /// <summary>The member as a boolean, or <paramref name="fallback"/>.</summary>
    public bool GetBool(string name, bool fallback = false) => TryGetBool(name, out var v) ? v : fallback;

    /// <summary>The member as a text, or <paramref name="fallback"/>.</summary>
    public string GetString(string name, string fallback = "") => TryGetString(name, out var v) ? v : fallback;

    /// <summary>This value as a 32-bit integer: only a JSON number without fraction that fits.</summary>
    public bool TryAsInt(out int value)
    {
        value = 0;
        return Kind == JsonValueKind.Number && _element.TryGetInt32(out value);
    }

    /// <summary>This value as a 64-bit integer.</summary>
    public bool TryAsLong(out long value)
    {
        value = 0;
        return Kind == JsonValueKind.Number && _element.TryGetInt64(out value);
    }

    /// <summary>This value as a number; false for one beyond the range of a double (1e400), which would read as infinity.</summary>
    public bool TryAsDouble(out double value)
    {
        if (Kind == JsonValueKind.Number && _element.TryGetDouble(out value) && double.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    /// <summary>This value as a boolean: only JSON true or false (not 1, not "true").</summary>
    public bool TryAsBool(out bool value)
    {
        value = Kind == JsonValueKind.True;
        return value || Kind == JsonValueKind.False;
    }

    /// <summary>This value as a text: only a JSON string (a number is not turned into text).</summary>
    public bool TryAsString(out string value)
    {
        if (Kind == JsonValueKind.String)
        {
            value = _element.GetString()!;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>The JSON text of this value; empty when it does not exist.</summary>
    public override string ToString() => _exists ? _element.GetRawText() : "";

    private static int CountMembers(JsonElement element)
    {
        var n = 0;
        foreach (var _ in element.EnumerateObject()) n++;
        return n;
    }
}
