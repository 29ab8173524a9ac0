using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Finds active objects by the end of their full path ("Background/GameStart" matches
/// "Main_UI/Background/GameStart", whole names only). Used by tests and the scripted player.
/// </summary>
public static class UiPaths
{
    /// <summary>Whether the object's full path ends with the given names (leading or trailing '/' ignored).</summary>
    public static bool PathEndsWith(Transform t, string suffix)
    {
        var s = suffix.AsSpan().Trim('/');
        if (s.IsEmpty) return false;
        Transform? current = t;
        while (true)
        {
            if (current == null) return false;
            var slash = s.LastIndexOf('/');
            var name = slash < 0 ? s : s[(slash + 1)..];
            if (!name.SequenceEqual(current.SceneObject.Name)) return false;
            if (slash < 0) return true;
            s = s[..slash];
            current = current.Parent;
        }
    }

    /// <summary>Every active object whose path ends with the suffix; with <paramref name="uiOnly"/>, only objects with a layout rectangle.</summary>
    public static List<SceneObject> FindAll(World world, string suffix, bool uiOnly = true)
    {
        var list = new List<SceneObject>();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].Transform, suffix, uiOnly, list);
        return list;
    }

    /// <summary>The one active object whose path ends with the suffix, or null; throws when several match.</summary>
    public static SceneObject? FindSingle(World world, string suffix, bool uiOnly = true)
    {
        var all = FindAll(world, suffix, uiOnly);
        if (all.Count > 1)
        {
            var paths = new List<string>(all.Count);
            foreach (var o in all) paths.Add(o.Path);
            throw new InvalidOperationException($"{all.Count} active objects match \"{suffix}\": {string.Join(", ", paths)}.");
        }
        return all.Count == 1 ? all[0] : null;
    }

    /// <summary>Like <see cref="FindSingle"/>, but throws a clear exception when nothing matches.</summary>
    public static SceneObject Require(World world, string suffix, bool uiOnly = true) =>
        FindSingle(world, suffix, uiOnly)
        ?? throw new InvalidOperationException($"No active {(uiOnly ? "UI " : "")}object's path ends with \"{suffix}\".");

    private static void Collect(Transform t, string suffix, bool uiOnly, List<SceneObject> list)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if ((!uiOnly || o.GetComponent<UiRect>() != null) && PathEndsWith(t, suffix)) list.Add(o);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), suffix, uiOnly, list);
    }
}
