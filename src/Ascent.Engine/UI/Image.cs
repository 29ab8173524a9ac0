namespace Ascent.Engine.UI;

/// <summary>How an <see cref="Image"/> is partly filled (progress bars).</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}

/// <summary>
/// A filled rectangle: a flat colour, or a texture named by <see cref="Sprite"/> tinted by the colour, with
/// optional rounded corners, border and partial fill.
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of a texture or sprite to draw; null or empty draws the flat colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>Radius of the rounded corners in local units (multiply by the draw scale for pixels); 0 is square.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of an outline drawn inside the edge, in local units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    public UiColor BorderColor { get; set; } = UiColor.Black;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Filled fraction 0..1 when <see cref="FillMethod"/> is not None (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead of the left or bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>The part of a drawn rectangle that is filled, given the rectangle the image occupies.</summary>
    public Rect FilledRect(Rect r)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var w = r.Width * _fillAmount;
                return new Rect(FillFromEnd ? r.XMax - w : r.X, r.Y, w, r.Height);
            case FillMethod.Vertical:
                var h = r.Height * _fillAmount;
                return new Rect(r.X, FillFromEnd ? r.YMax - h : r.Y, r.Width, h);
            default:
                return r;
        }
    }
}
