/*
 * Resolves an object by name and uses reflection to invoke a method taking exactly one string on
 * each of its live components, logging an error when no object or method matches.
 */
using System.Reflection;

namespace Ascent.Engine.Core;

/// <summary>Finds the named object and calls the named method with one text argument on its components.</summary>
internal static class MessageDelivery
{
    internal static void Deliver(World world, string target, string method, string text)
    {
        var obj = world.FindByName(target);
        if (obj == null)
        {
            world.Logger.Error($"SendMessage: no active object named \"{target}\" for {method}");
            return;
        }

        var delivered = false;
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            var m = c.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance,
                null, [typeof(string)], null);
            if (m == null) continue;
            // Set before the call, so a method that throws still counts as found.
            delivered = true;
            try { m.Invoke(c, [text]); }
            catch (TargetInvocationException e)
            {
                // Reflection wraps the method's own exception, so the inner one is logged; the
                // loop then goes on to the next component.
                world.Logger.Error($"{c.GetType().Name}.{method} threw: {e.InnerException}");
            }
        }
        if (!delivered) world.Logger.Error($"SendMessage: \"{target}\" has no method {method}(string)");
    }
}
