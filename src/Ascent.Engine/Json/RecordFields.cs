using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Ascent.Engine.Json;

/// <summary>
/// The public instance fields of a type in declaration order, base class first, without those marked [JsonIgnore]. Metadata order is the order of
/// declaration for C# compilers; sorting by metadata token makes that explicit rather than relying on what
/// reflection happens to return.
/// </summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    internal static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
                if (!f.IsDefined(typeof(JsonIgnoreAttribute), inherit: false)) fields.Add(f);
        }
        return fields.ToArray();
    }
}
