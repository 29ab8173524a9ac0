using Ascent.Engine.UI;

namespace Ascent.Game.AdFrame;

/// <summary>
/// The treasure box's tapping game, shared by the in-game panel and the window: a fill bar that each tap grows by
/// 40 to 59 layout units and that drains by 9 units a second of real time (0.15 a frame at 60 frames a second),
/// also while the game is held or paused, so the box is as hard on a 144 Hz screen as on a 60 Hz one. A tap on a
/// bar filled to its mark (70 % of the track) asks for the video instead of growing it.
/// </summary>
internal static class TreasureBar
{
    public const float MarkShare = 0.7f;
    public const float DrainPerFrame = 0.15f;

    /// <summary>The drain per second of real time: what <see cref="DrainPerFrame"/> comes to at 60 frames a second.</summary>
    public const float DrainPerSecond = DrainPerFrame * 60f;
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

    /// <summary>The drain over <paramref name="unscaledSeconds"/> of real time; a bar never goes below empty.</summary>
    public static void Drain(Image? bar, float unscaledSeconds)
    {
        var w = Width(bar);
        if (w > 0f && unscaledSeconds > 0f) SetWidth(bar, MathF.Max(0f, w - DrainPerSecond * unscaledSeconds));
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
