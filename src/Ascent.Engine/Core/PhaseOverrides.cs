using System.Collections.Concurrent;
using System.Reflection;

namespace Ascent.Engine.Core;

/// <summary>Which of the repeating frame phases a component type overrides (found once per type).</summary>
internal static class PhaseOverrides
{
    public const int Update = 1, PhysicsStep = 2, LateUpdate = 4;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.Update)) ? Update : 0) |
        (Overrides(t, nameof(Component.PhysicsStep)) ? PhysicsStep : 0) |
        (Overrides(t, nameof(Component.LateUpdate)) ? LateUpdate : 0));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
