/*
 * Works out by reflection, as a bit mask, which Component callbacks a type overrides.
 * Component.Bind stores the mask; Lifecycle uses it to list a component only in phases it handles,
 * and SceneObject to count its collision and trigger handlers.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Core;

/// <summary>
/// Which of the repeating frame phases, and which kinds of physics report, a component type overrides (found once per type).
/// </summary>
internal static class PhaseOverrides
{
    /// <summary>
    /// Each value is a separate bit so they combine: overriding Update and LateUpdate gives 1 | 4 =
    /// 5.
    /// </summary>
    public const int Update = 1, PhysicsStep = 2, LateUpdate = 4, CollisionReports = 8, TriggerReports = 16;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();
    private static readonly Type[] CollisionArgs = [typeof(Collision)];
    private static readonly Type[] TriggerArgs = [typeof(Collider)];

    /// <summary>
    /// Any one of the collision callbacks sets the shared collision bit, and likewise for triggers.
    /// </summary>
    public static int Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.Update), Type.EmptyTypes) ? Update : 0) |
        (Overrides(t, nameof(Component.PhysicsStep), Type.EmptyTypes) ? PhysicsStep : 0) |
        (Overrides(t, nameof(Component.LateUpdate), Type.EmptyTypes) ? LateUpdate : 0) |
        (Overrides(t, nameof(Component.OnCollisionEntered), CollisionArgs) ||
         Overrides(t, nameof(Component.OnCollisionStaying), CollisionArgs) ||
         Overrides(t, nameof(Component.OnCollisionLeft), CollisionArgs) ? CollisionReports : 0) |
        (Overrides(t, nameof(Component.OnTriggerEntered), TriggerArgs) ||
         Overrides(t, nameof(Component.OnTriggerLeft), TriggerArgs) ? TriggerReports : 0));

    private static bool Overrides(Type type, string method, Type[] args)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        // The base definition must be Component's own virtual, which rules out an unrelated method
        // that merely hides it; an override inherited from an intermediate class still counts.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
