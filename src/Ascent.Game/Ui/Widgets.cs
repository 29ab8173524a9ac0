using Ascent.Engine.Core;

namespace Ascent.Game.Ui;

/// <summary>Widget lookups by child path for panels, with an error line when a path is missing.</summary>
internal static class Widgets
{
    /// <summary>The component on the child at the relative path under the panel.</summary>
    public static T? Find<T>(Component panel, string path) where T : class
    {
        var child = panel.SceneObject.FindChild(path);
        var c = child?.GetComponent<T>();
        if (c == null) Ascent.Engine.Logging.Log.Error($"{panel.GetType().Name}: no {typeof(T).Name} at \"{path}\"");
        return c;
    }

    /// <summary>
    /// The component on an active object whose path ends with <paramref name="path"/>, anywhere in the world;
    /// the panel's own child wins when there are several.
    /// </summary>
    public static T? FindActive<T>(Component panel, string path) where T : class
    {
        var own = panel.SceneObject.FindChild(path);
        if (own != null && own.ActiveInHierarchy && own.GetComponent<T>() is { } mine) return mine;
        foreach (var o in panel.World.AllObjects())
        {
            if (!o.ActiveInHierarchy || !EndsWith(o, path)) continue;
            if (o.GetComponent<T>() is { } found) return found;
        }
        Ascent.Engine.Logging.Log.Error($"{panel.GetType().Name}: no active {typeof(T).Name} at \"{path}\"");
        return null;
    }

    private static bool EndsWith(SceneObject o, string path)
    {
        var t = o.Transform;
        var end = path.Length;
        while (end > 0)
        {
            if (t == null) return false;
            var slash = path.LastIndexOf('/', end - 1);
            var name = path.AsSpan(slash + 1, end - slash - 1);
            if (!name.SequenceEqual(t.SceneObject.Name)) return false;
            t = t.Parent;
            end = slash < 0 ? 0 : slash;
        }
        return true;
    }
}
