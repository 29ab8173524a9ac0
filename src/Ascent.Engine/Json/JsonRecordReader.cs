using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Ascent.Engine.Json;

/// <summary>
/// Fills a record's public fields from a JSON object, member by field name (exact case). The counterpart of
/// <see cref="JsonRecordWriter"/>, and as tolerant as <see cref="JsonTree"/>: a member that is missing or of
/// the wrong type leaves the field as the record's constructor set it.
/// </summary>
internal static class JsonRecordReader
{
    internal static object Fill(object record, JsonTree tree, int depth = 0)
    {
        if (!tree.IsObject || depth > JsonRecordWriter.MaxDepth) return record;
        foreach (var field in RecordFields.Of(record.GetType()))
        {
            if (field.IsInitOnly) continue;
            var member = tree[field.Name];
            if (!member.Exists) continue;
            if (TryConvert(member, field.FieldType, field.GetValue(record), depth, out var value)) field.SetValue(record, value);
        }
        return record;
    }

    private static bool TryConvert(JsonTree node, Type type, object? current, int depth, out object? value)
    {
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (node.IsNull) return !type.IsValueType || nullable != null;
        if (nullable != null) type = nullable;

        if (type == typeof(string)) { var ok = node.TryAsString(out var s); value = s; return ok; }
        if (type == typeof(bool)) { var ok = node.TryAsBool(out var b); value = b; return ok; }
        if (type.IsEnum) return TryEnum(node, type, out value);
        // A number that does not fit the field's type leaves the field, as an integer too large for its field does.
        if (type == typeof(double)) { var ok = node.TryAsDouble(out var d); value = d; return ok; }
        if (type == typeof(float))
        {
            if (!node.TryAsDouble(out var d) || !float.IsFinite((float)d)) return false;
            value = (float)d;
            return true;
        }
        if (type == typeof(decimal))
        {
            if (node.Kind != JsonValueKind.Number || !node.Element.TryGetDecimal(out var m)) return false;
            value = m;
            return true;
        }
        if (type.IsPrimitive) return TryInteger(node, type, out value);
        if (type == typeof(DateTime))
        {
            if (node.Kind != JsonValueKind.String || !node.Element.TryGetDateTime(out var dt)) return false;
            value = dt;
            return true;
        }
        if (type.IsArray) return TryArray(node, type.GetElementType()!, depth, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!TryArray(node, type.GetGenericArguments()[0], depth, out var array)) return false;
            value = Activator.CreateInstance(type, array);
            return true;
        }
        if (!node.IsObject || typeof(IEnumerable).IsAssignableFrom(type)) return false;

        var target = current ?? CreateOrNull(type);
        if (target == null) return false;
        value = Fill(target, node, depth + 1);
        return true;
    }

    private static bool TryInteger(JsonTree node, Type type, out object? value)
    {
        value = null;
        if (type == typeof(ulong))
        {
            if (node.Kind != JsonValueKind.Number || !node.Element.TryGetUInt64(out var u)) return false;
            value = u;
            return true;
        }
        if (!node.TryAsLong(out var l)) return false;
        try { value = Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is OverflowException or InvalidCastException) { return false; }
        return true;
    }

    private static bool TryEnum(JsonTree node, Type type, out object? value)
    {
        value = null;
        if (node.TryAsLong(out var number))
        {
            value = Enum.ToObject(type, number);
            return true;
        }
        if (node.TryAsString(out var name) && Enum.TryParse(type, name, ignoreCase: false, out var parsed))
        {
            value = parsed;
            return true;
        }
        return false;
    }

    private static bool TryArray(JsonTree node, Type itemType, int depth, out object? value)
    {
        value = null;
        if (!node.IsArray) return false;
        var count = node.Count;
        var array = Array.CreateInstance(itemType, count);
        for (var i = 0; i < count; i++)
        {
            // An item of the wrong type keeps the item type's default, like a wrong member keeps its field's.
            if (TryConvert(node[i], itemType, null, depth + 1, out var item) && item != null) array.SetValue(item, i);
        }
        value = array;
        return true;
    }

    private static object? CreateOrNull(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (type.IsAbstract || type.IsInterface) return null;
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        // A nested record that cannot be made is left as it is, like any other member that does not fit.
        try { return ctor?.Invoke(null); }
        catch (TargetInvocationException) { return null; }
    }
}
