using Raylib_cs;

namespace Ascent.Desktop.Rendering;

internal enum UiCommandKind : byte
{
    /// <summary>A plain rectangle.</summary>
    Fill,

    /// <summary>A rectangle with rounded corners.</summary>
    FillRounded,

    /// <summary>Part of a texture stretched over a rectangle, tinted.</summary>
    Texture,

    /// <summary>The outline of a plain rectangle, inside its edge.</summary>
    Border,

    /// <summary>The outline of a rectangle with rounded corners.</summary>
    RoundedBorder,

    /// <summary>Text laid out in a box.</summary>
    Text,

    /// <summary>Drawing is clipped to a window rectangle from here on (or no longer clipped).</summary>
    Clip,
}

/// <summary>
/// One drawing step of the UI, with everything it draws with, in window pixels (top left, y down). A frame's
/// UI becomes a list of these before anything is drawn; two lists that are equal step by step draw the same
/// pixels, which is what lets an unchanged UI be drawn again from what was recorded the last time.
/// </summary>
internal readonly struct UiCommand : IEquatable<UiCommand>
{
    public UiCommandKind Kind { get; init; }

    /// <summary>The rectangle drawn or outlined, the text's box, or the clip rectangle.</summary>
    public Rectangle Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>Corner rounding as the window library takes it: a share of half the shorter side.</summary>
    public float Roundness { get; init; }

    public int Segments { get; init; }

    /// <summary>Outline width.</summary>
    public float Thickness { get; init; }

    public Texture2D Texture { get; init; }

    /// <summary>The part of <see cref="Texture"/> drawn, in its pixels.</summary>
    public Rectangle Source { get; init; }

    public string? Text { get; init; }

    /// <summary>Type size in pixels.</summary>
    public float Size { get; init; }

    /// <summary>Horizontal and vertical alignment: -1 left or top, 0 centre, 1 right or bottom.</summary>
    public sbyte AlignX { get; init; }

    public sbyte AlignY { get; init; }

    public bool Wrap { get; init; }

    public float LineSpacing { get; init; }

    /// <summary>For <see cref="UiCommandKind.Clip"/>: whether drawing is clipped from here on.</summary>
    public bool ClipOn { get; init; }

    /// <summary>
    /// At most this many vertices for the window library's batch (an upper bound whether the library draws
    /// corners as quads or as triangles, so a recording can end its batch before the library would flush it on
    /// its own).
    /// </summary>
    public int MaxVertices => Kind switch
    {
        UiCommandKind.Fill or UiCommandKind.Texture => 4,
        UiCommandKind.Border => 16,
        UiCommandKind.FillRounded => 16 * (CornerSegments + 2) + 40,
        UiCommandKind.RoundedBorder => 24 * (CornerSegments + 2) + 32,
        UiCommandKind.Text => 4 * (Text?.Length ?? 0),
        _ => 0,
    };

    // The library picks its own count for corners when asked for fewer than four; this bounds what it picks
    // for any radius that fits a window.
    private int CornerSegments => Math.Max(Segments, 64);

    public bool Equals(UiCommand o) =>
        Kind == o.Kind && Same(Rect, o.Rect) && Same(Color, o.Color) && Roundness == o.Roundness && Segments == o.Segments &&
        Thickness == o.Thickness && Texture.Id == o.Texture.Id && Texture.Width == o.Texture.Width &&
        Texture.Height == o.Texture.Height && Same(Source, o.Source) && string.Equals(Text, o.Text, StringComparison.Ordinal) &&
        Size == o.Size && AlignX == o.AlignX && AlignY == o.AlignY && Wrap == o.Wrap && LineSpacing == o.LineSpacing &&
        ClipOn == o.ClipOn;

    public override bool Equals(object? obj) => obj is UiCommand o && Equals(o);

    public override int GetHashCode() => HashCode.Combine(Kind, Rect.X, Rect.Y, Text);

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
