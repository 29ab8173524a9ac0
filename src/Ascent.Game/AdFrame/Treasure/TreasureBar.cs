using Ascent.Engine.UI;

namespace Ascent.Game.AdFrame;

/// <summary>
/// The treasure box's tapping game, shared by the in-game panel and the window: a fill bar that each tap grows by
/// 40 to 59 layout units and every frame drains by 0.15 (per frame, not per second, and also while the game is
/// paused). A tap on a bar filled to its mark (70 % of the track) asks for the video instead of growing it.
/// </summary>
internal static class TreasureBar
{
    public const float MarkShare = 0.7f;
    public const float DrainPerFrame = 0.15f;
    public const int MinStep = 40;
    public const int StepLimit = 60; // excluded

    /// <summary>The bar's width in layout units (0 without a bar).</summary>
    public static float Width(Image? bar) => bar == null ? 0f : UiRect.Of(bar.SceneObject).Width;

    /// <summary>Resizes the bar horizontally, keeping its anchors.</summary>
    public static void SetWidth(Image? bar, float width)
    {
        if (bar == null) return;
        var rect = UiRect.Of(bar.SceneObject);
        rect.SetSize(width, rect.Height);
    }

    /// <summary>The mark a bar must reach: 70 % of the track's width.</summary>
    public static float Mark(Image? track) => MarkShare * Width(track);

    /// <summary>One frame's drain; a bar never goes below empty.</summary>
    public static void Drain(Image? bar)
    {
        var w = Width(bar);
        if (w > 0f) SetWidth(bar, MathF.Max(0f, w - DrainPerFrame));
    }

    /// <summary>
    /// One tap. True when the bar had reached <paramref name="mark"/>: the caller asks for the video, hides its box
    /// and empties the bar. Otherwise the bar grows by a whole step from 40 to 59; the check comes first, so the tap
    /// that carries the bar past the mark does not yet ask for the video.
    /// </summary>
    public static bool Tap(Image? bar, float mark, Random random)
    {
        var w = Width(bar);
        if (w >= mark) return true;
        SetWidth(bar, w + random.Next(MinStep, StepLimit));
        return false;
    }
}
