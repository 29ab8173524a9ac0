using Ascent.Engine.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// A short line on how to steer, shown for the first seconds of the glide under an open canopy, hidden once it
/// closes.
/// </summary>
public sealed class CanopyHint : Component
{
    public const string Text = "S 滑得更远 · W 俯冲落得更近 · A / D 转向";

    public vParachuteController? parachute;
    public SceneObject? hint;

    /// <summary>Seconds the hint shows after the canopy opens.</summary>
    public float showSeconds = 6f;

    private float _shown = float.PositiveInfinity;
    private bool _wasOpen;

    protected override void Update()
    {
        var open = parachute is { canMove: true };
        if (open && !_wasOpen) _shown = 0f;
        _wasOpen = open;
        if (open) _shown += Time.DeltaTime;
        var show = open && _shown < showSeconds;
        if (hint != null && hint.ActiveSelf != show) hint.SetActive(show);
    }
}
