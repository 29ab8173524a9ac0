namespace Ascent.Game.Ui;

/// <summary>
/// How tall a wrapped text comes out, or how wide an unwrapped one, estimated without the font: a CJK or full-width character is one em wide,
/// anything else a little over half of one. The estimate errs on the tall side (a line is counted as broken a
/// little early), so a scrolled text is never cut off at its end; it sizes scroll contents, nothing exact.
/// </summary>
public static class TextFit
{
    public const float WideEm = 1f;
    public const float NarrowEm = 0.6f;

    public static float EstimateHeight(string text, float width, float fontSize, float lineSpacing)
    {
        if (fontSize <= 0 || width <= 0) return 0;
        var lineHeight = fontSize * lineSpacing;
        var lines = 0;
        var ems = 0f;
        var perLine = width / fontSize;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines += LinesFor(ems, perLine);
                ems = 0;
                continue;
            }
            if (ch == '\r') continue;
            ems += ch >= '\u2E80' ? WideEm : NarrowEm;
        }
        lines += LinesFor(ems, perLine);
        return lines * lineHeight;
    }

    /// <summary>How wide the longest line of a text comes out, estimated the same way (erring on the wide side).</summary>
    public static float EstimateWidth(string text, float fontSize)
    {
        var widest = 0f;
        var ems = 0f;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, ems); ems = 0; continue; }
            if (ch == '\r') continue;
            ems += ch >= '\u2E80' ? WideEm : NarrowEm;
        }
        return MathF.Max(widest, ems) * fontSize;
    }

    private static int LinesFor(float ems, float perLine) => ems <= 0 ? 1 : (int)MathF.Ceiling(ems / MathF.Max(1, perLine - 1));
}
