namespace Ascent.Game.Ui.Popups;

/// <summary>The shared end test of the popups' fades.</summary>
internal static class Fade
{
    /// <summary>Opacity at or below which a fade ends.</summary>
    public const float EndOpacity = 0.1f;

    // Twenty steps of 0.05 in single precision land a hair above 0.1 on the eighteenth; the tolerance keeps
    // the fade at its intended eighteen frames.
    public static bool Reached(float opacity) => opacity <= EndOpacity + 1e-4f;
}
