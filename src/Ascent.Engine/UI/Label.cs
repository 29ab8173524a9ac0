using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>
/// Text drawn in its rectangle. Sizes are in local units (multiply by the draw scale for pixels). Labels do not
/// catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set, so a caption never hides its button.
/// </summary>
public sealed class Label : UiGraphic
{
    private string _text = "";

    public Label() => RaycastTarget = false;

    /// <summary>The text; null is stored as empty. New lines break lines.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Break lines that are wider than the rectangle (at spaces, or between CJK characters).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Width of an outline around the glyphs in local units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public UiColor OutlineColor { get; set; } = UiColor.Black;

    /// <summary>Offset of a drop shadow in local units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public UiColor ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public bool HasOutline => OutlineWidth > 0;

    public bool HasShadow => ShadowOffset != Vector2.Zero;
}
