using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui;

/// <summary>
/// Shows that a scrolled text goes on: while the content is taller than its box, a thin bar on the box's right edge
/// whose thumb gives the share shown and where it is, and, until the end has been reached, a "more below" mark at
/// the box's foot. Both go when the whole text fits.
/// </summary>
public sealed class ScrollHint : Component
{
    /// <summary>What the mark at the foot says.</summary>
    public const string MoreText = "↓ 向下滑动阅读全部";

    public ScrollView? scroll;

    /// <summary>The bar (the thumb's parent) and the thumb that moves in it.</summary>
    public UiRect? track;
    public UiRect? thumb;

    /// <summary>The mark at the foot, shown while there is more below.</summary>
    public SceneObject? more;

    /// <summary>True while the content is taller than its box.</summary>
    public bool Scrolls { get; private set; }

    /// <summary>True while there is more to read below what is shown.</summary>
    public bool MoreBelow { get; private set; }

    protected override void LateUpdate()
    {
        var content = scroll?.Content;
        if (scroll == null || content == null) return;
        var c = content.ScreenRect;
        var v = scroll.Viewport.ScreenRect;
        Scrolls = c.Height > v.Height + 1f;
        // Pixels of content still under the box's foot.
        MoreBelow = Scrolls && v.Y - c.Y > 2f;
        if (track != null && track.SceneObject.ActiveSelf != Scrolls) track.SceneObject.SetActive(Scrolls);
        if (more != null && more.ActiveSelf != MoreBelow) more.SetActive(MoreBelow);
        if (!Scrolls || track == null || thumb == null) return;
        var height = track.Height;
        var share = Math.Clamp(v.Height / c.Height, 0.1f, 1f);
        var thumbHeight = height * share;
        var down = 1f - scroll.NormalizedPosition.Y; // 0 at the top, 1 at the end
        thumb.SetSize(thumb.Width, thumbHeight);
        thumb.AnchoredPosition = new System.Numerics.Vector2(thumb.AnchoredPosition.X, -down * (height - thumbHeight));
    }
}
