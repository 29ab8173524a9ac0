using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Something the UI draws in its object's rectangle (an image, a label). Graphics are what the pointer hits:
/// a graphic with <see cref="RaycastTarget"/> set takes pointer events for its object and the objects above it.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>The base colour; a button's tint and the enclosing groups' alpha are applied on top for drawing.</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether the pointer can hit this graphic. A fully transparent graphic still catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's layout rectangle (added when missing).</summary>
    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>The widget whose state tints this graphic (a button's target graphic), if any.</summary>
    public Selectable? TintedBy { get; internal set; }

    /// <summary>The colour to draw with, before group alpha: the base colour times the tint of the widget's state.</summary>
    public UiColor TintedColor => TintedBy == null ? Color : Color * TintedBy.CurrentTint;

    // The rectangle is added lazily (on first use or by the layout pass), so builder code that adds a graphic
    // before its rectangle does not end up with two.
    protected internal override void OnCreate() => _ = SceneObject.GetComponent<Selectable>()?.TargetGraphic;
}
