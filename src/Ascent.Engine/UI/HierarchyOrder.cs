using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>Orders transforms as a depth-first walk of the world meets them (roots in order, parents before children).</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (a == b) return 0;
        var da = Depth(a);
        var db = Depth(b);
        // A parent comes before its children.
        while (da > db) { a = a.Parent!; da--; if (a == b) return 1; }
        while (db > da) { b = b.Parent!; db--; if (a == b) return -1; }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        return a.SiblingIndex.CompareTo(b.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
