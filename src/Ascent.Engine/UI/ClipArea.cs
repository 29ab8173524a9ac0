using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Clips everything below its object (and its own graphics) to its rectangle: nothing outside is drawn or hit.
/// A scroll view puts one on its viewport. Nested clip areas intersect.
/// </summary>
public sealed class ClipArea : Component
{
    /// <summary>The clipping rectangle in screen pixels.</summary>
    public Rect ScreenRect => UiRect.Of(SceneObject).ScreenRect;
}
