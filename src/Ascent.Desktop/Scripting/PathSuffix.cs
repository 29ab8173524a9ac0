using Ascent.Engine.Core;

namespace Ascent.Desktop.Scripting;

/// <summary>Matches objects by the end of their full path, on whole names: "GameStart" matches "Canvas/Main_UI/GameStart", "Start" does not.</summary>
internal static class PathSuffix
{
    public static bool Matches(string fullPath, string suffix)
    {
        suffix = suffix.Trim('/');
        if (suffix.Length == 0 || !fullPath.EndsWith(suffix, StringComparison.Ordinal)) return false;
        return fullPath.Length == suffix.Length || fullPath[fullPath.Length - suffix.Length - 1] == '/';
    }

    public static List<SceneObject> FindActive(World world, string suffix)
    {
        var list = new List<SceneObject>();
        foreach (var o in world.AllObjects())
            if (o.ActiveInHierarchy && !o.IsDestroyed && Matches(o.Path, suffix)) list.Add(o);
        return list;
    }
}
