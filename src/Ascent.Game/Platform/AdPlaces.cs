using System.Numerics;
using Ascent.Engine.UI;

namespace Ascent.Game.Platform;

/// <summary>
/// One place of the native side's over a window of any size: a rectangle of the 1280×720 reference layout that keeps
/// to one point of the window (<see cref="Anchor"/>, which is also the rectangle's own point placed there), moved by
/// <see cref="Offset"/> and scaled as the screens are, by the largest factor at which the reference fits the window.
/// </summary>
public readonly record struct AdPlace(Vector2 Anchor, Vector2 Size, Vector2 Offset)
{
    /// <summary>The place in screen pixels (origin bottom left, y up) on a window of that size.</summary>
    public Rect ScreenRect(int width, int height)
    {
        var k = AdPlaces.Scale(width, height);
        var size = Size * k;
        var at = new Vector2(width, height) * Anchor + Offset * k - size * Anchor;
        return new Rect(at.X, at.Y, size.X, size.Y);
    }

    /// <summary>The place grown by <see cref="AdPlaces.Clearance"/> on every side: what the screens keep their controls out of.</summary>
    public Rect KeepOut(int width, int height)
    {
        var r = ScreenRect(width, height);
        var m = AdPlaces.Clearance * AdPlaces.Scale(width, height);
        return new Rect(r.X - m, r.Y - m, r.Width + 2 * m, r.Height + 2 * m);
    }
}

/// <summary>
/// Where the channel's native side shows its banner, its native card and its icon over the game, agreed by both
/// sides in this one place: the desktop's simulated native side draws its views here, and the screens keep their
/// controls (and the level its ring labels) out of them. The banner is a slim strip at the bottom centre, between
/// the level's joystick and jump button; the card stands at the right edge, below the main screen's round buttons
/// and their captions and above the level's jump button; the icon at the left edge.
/// </summary>
public static class AdPlaces
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>Room kept free around a place, in reference units.</summary>
    public const float Clearance = 12f;

    public static readonly AdPlace Banner = new(new Vector2(0.5f, 0f), new Vector2(540, 88), new Vector2(0, 8));

    public static readonly AdPlace Card = new(new Vector2(1f, 0.5f), new Vector2(220, 262), new Vector2(-12, 39));

    public static readonly AdPlace Icon = new(new Vector2(0f, 0.5f), new Vector2(128, 150), new Vector2(20, 115));

    /// <summary>Pixels per reference unit on a window of that size (the screens' own scale).</summary>
    public static float Scale(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
}
