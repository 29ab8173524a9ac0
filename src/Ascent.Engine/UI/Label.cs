using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>
/// Text drawn in its rectangle. Sizes are in local units (multiply by the draw scale for pixels). Labels do not
/// catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set, so a caption never hides its button.
/// </summary>
public sealed class Label : UiGraphic
{
    private string _text = "";
    private string? _shownFor;
    private string _shown = "";
    private int _shownVersion;
    private ITextTranslator? _shownBy;

    public Label() => RaycastTarget = false;

    /// <summary>The text; null is stored as empty. New lines break lines.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Whether the world's translator turns the text into the player's language (a maker's tool's rows keep theirs).</summary>
    public bool Translated { get; set; } = true;

    /// <summary>
    /// The text as the player reads it: <see cref="Text"/> through the world's translator, when it has one and the
    /// label lets it. Worked out again only when the text or the translator's version changes.
    /// </summary>
    public string Shown
    {
        get
        {
            var translator = Translated && IsAttached ? World.Ui.Translator : null;
            if (translator == null) return _text;
            if (ReferenceEquals(_shownFor, _text) && _shownBy == translator && _shownVersion == translator.Version) return _shown;
            _shown = translator.Translate(_text);
            _shownFor = _text;
            _shownBy = translator;
            _shownVersion = translator.Version;
            return _shown;
        }
    }

    public float FontSize { get; set; } = 28f;

    /// <summary>
    /// How far the font may shrink (a share of <see cref="FontSize"/>, 0.5 to 1) for a text that would not fit its
    /// rectangle otherwise: a name or a caption whose length the language decides. 1 never shrinks.
    /// </summary>
    public float MinFontScale
    {
        get => _minFontScale;
        set => _minFontScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    private float _minFontScale = 1f;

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
