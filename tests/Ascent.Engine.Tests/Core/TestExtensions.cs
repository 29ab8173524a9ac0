using Ascent.Engine.Core;

namespace Ascent.Engine.Tests.Core;

internal static class TestExtensions
{
    /// <summary>Adds a component that was configured before it is attached (so its journal sees OnCreate).</summary>
    public static T AddComponentInstanceForTest<T>(this SceneObject obj, T component) where T : Component
    {
        obj.AddComponentInstance(component);
        return component;
    }
}
