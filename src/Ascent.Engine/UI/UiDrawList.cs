using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// The live canvases of a world and the flat, ordered list of what they draw. Rebuilding walks each canvas once,
/// carrying group alpha, raycast blocking and clipping down the tree; it reuses its storage, so steady frames do
/// not allocate.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private UiDrawItem[] _items = new UiDrawItem[64];
    private int _count;
    private int _pass;

    /// <summary>The items in draw order: first drawn first, topmost last.</summary>
    public ReadOnlySpan<UiDrawItem> Items => new(_items, 0, _count);

    public int Count => _count;

    /// <summary>The root canvases in draw order, as of the last rebuild.</summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Lays out every live canvas and lists its visible graphics in draw order.</summary>
    public void Rebuild()
    {
        CollectRoots();
        _count = 0;
        _pass = UiRect.NewPass();
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            Walk(canvas.Transform, canvas, 1f, true, false, default);
        }
    }

    private void CollectRoots()
    {
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsLive && !HasCanvasAbove(c)) _roots.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short and usually sorted already.
        for (var i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            var j = i - 1;
            while (j >= 0 && Compare(_roots[j], c) > 0)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            var other = t.SceneObject.GetComponent<Canvas>();
            if (other != null && other.IsLive) return true;
        }
        return false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return HierarchyOrder.Compare(a.Transform, b.Transform);
    }

    private void Walk(Transform t, Canvas canvas, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;

        var group = GroupOpacity.Find(o);
        if (group != null)
        {
            if (group.IgnoreParentGroups) { alpha = 1f; blocks = true; }
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        var rect = o.GetComponent<UiRect>();
        if (rect == null && NeedsRect(comps)) rect = UiRect.Of(o);
        if (rect != null)
        {
            // Every rectangle is brought up to date, so transforms of UI objects match the layout each frame.
            rect.Validate(_pass);
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ClipArea area || !area.IsLive) continue;
                var r = rect.CachedScreenRect;
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
                break;
            }

            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic g || !g.IsLive) continue;
                var color = g.TintedColor;
                color = color.WithAlpha(color.A * alpha);
                Push(new UiDrawItem(g, canvas, rect.CachedScreenRect, color, alpha, rect.CachedWorldScale, hasClip, clip, blocks));
            }
        }

        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), canvas, alpha, blocks, hasClip, clip);
    }

    private static bool NeedsRect(IReadOnlyList<Component> comps)
    {
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic or ClipArea or Canvas) return true;
        return false;
    }

    private void Push(in UiDrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    /// <summary>The topmost object whose graphic the point hits, or null.</summary>
    public SceneObject? Raycast(System.Numerics.Vector2 screenPoint)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            if (!item.Hits(screenPoint)) continue;
            var g = item.Graphic;
            // Objects can go inactive or be destroyed after the list was built.
            if (!g.IsLive) continue;
            return g.SceneObject;
        }
        return null;
    }
}
