using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// A root of UI drawing. A canvas that is not inside another UI rectangle covers the whole screen; a
/// <see cref="ScreenScaler"/> on the same object sets how many pixels a canvas unit is. Canvases draw in
/// <see cref="SortOrder"/>, then in hierarchy order (later siblings on top); inside a canvas, children draw in
/// sibling order. The first canvas that goes live creates the world's <see cref="UiEventSystem"/>.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher orders draw above lower ones (and are hit first); equal orders keep hierarchy order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas rectangle (added when missing).</summary>
    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>Pixels per canvas unit: the scaler's value for the current screen times the player's UI size, or 1 without a scaler.</summary>
    public float ScaleFactor => ComputeScaleFactor();

    internal float ComputeScaleFactor()
    {
        var scaler = SceneObject.GetComponent<ScreenScaler>();
        return scaler == null || !scaler.Enabled ? 1f : scaler.ComputeScale(World.Screen.Width, World.Screen.Height) * World.Ui.UserScale;
    }

    protected internal override void OnCreate() => UiRect.Of(SceneObject);

    protected internal override void OnEnable() => World.Ui.AddCanvas(this);

    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);
}
