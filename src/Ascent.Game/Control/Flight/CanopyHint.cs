using Ascent.Engine.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// A short line on how to steer, shown for the first seconds of the glide under an open canopy, hidden once it
/// closes.
/// </summary>
public sealed class CanopyHint : Component
{
    /// <summary>The hint, with the bound keys for the actions in braces.</summary>
    public const string Text = "{Back} 滑得更远 · {Forward} 俯冲落得更近 · {Left} / {Right} 转向";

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
