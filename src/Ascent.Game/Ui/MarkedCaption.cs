using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui;

/// <summary>
/// A button caption that shares its button with a small mark on its left (the video mark of a dialog's confirm
/// button): while the mark shows, the caption keeps to its right, so mark and caption sit together in the middle;
/// without it the caption is centred on the whole button.
/// </summary>
public sealed class MarkedCaption : Component
{
    public SceneObject? mark;

    /// <summary>The caption's insets from the button's left and right edges while the mark shows.</summary>
    public float markedLeft = 74f, markedRight = 10f;

    /// <summary>The caption's insets from both edges without the mark.</summary>
    public float plainInset = 12f;

    private int _shown = -1;

    protected override void LateUpdate() => Apply();

    /// <summary>Lays the caption out for the mark's state now (a no-op while it is unchanged).</summary>
    public void Apply()
    {
        var shown = mark != null && mark.ActiveSelf ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        var rect = UiRect.Of(SceneObject);
        if (shown == 1) rect.Stretch(markedLeft, 0, markedRight, 0);
        else rect.Stretch(plainInset, 0, plainInset, 0);
    }
}
