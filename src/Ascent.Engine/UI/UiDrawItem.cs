using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in draw order: its screen rectangle (pixels, origin bottom left, y up), the
/// colour to draw with (base colour, widget tint and group alpha applied), the scale that turns its local sizes
/// (font size, corner radius, border) into pixels, and the clip rectangle, if any, to draw it inside.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiGraphic graphic, Canvas canvas, Rect rect, UiColor color, float alpha, Vector2 scale,
        bool hasClip, Rect clip, bool blocksRaycasts)
    {
        Graphic = graphic;
        Canvas = canvas;
        Rect = rect;
        Color = color;
        Alpha = alpha;
        Scale = scale;
        HasClip = hasClip;
        Clip = clip;
        BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>The <see cref="Image"/> or <see cref="Label"/> to draw.</summary>
    public UiGraphic Graphic { get; }

    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas { get; }

    public Rect Rect { get; }

    /// <summary>Final colour: the graphic's tinted colour with its alpha multiplied by <see cref="Alpha"/>.</summary>
    public UiColor Color { get; }

    /// <summary>The multiplied alpha of the enclosing groups (apply it to outlines and shadows too).</summary>
    public float Alpha { get; }

    /// <summary>Pixels per local unit on each axis.</summary>
    public Vector2 Scale { get; }

    public bool HasClip { get; }

    /// <summary>The clip rectangle in screen pixels, when <see cref="HasClip"/>.</summary>
    public Rect Clip { get; }

    internal bool BlocksRaycasts { get; }

    /// <summary>True when nothing of it is visible (fully clipped away, empty, or fully transparent).</summary>
    public bool IsInvisible =>
        Rect.Width <= 0 || Rect.Height <= 0 || Color.A <= 0 || (HasClip && (Clip.Width <= 0 || Clip.Height <= 0 || !Clip.Overlaps(Rect)));

    internal bool Hits(Vector2 p) =>
        Graphic.RaycastTarget && BlocksRaycasts && Rect.Contains(p) && (!HasClip || Clip.Contains(p));
}
