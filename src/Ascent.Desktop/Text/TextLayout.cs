namespace Ascent.Desktop.Text;

/// <summary>How wide characters are at a type size (the font atlas; a fixed-width stand-in in tests).</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float size);
}

/// <summary>Line breaking and measuring of text, independent of how glyphs are drawn.</summary>
internal static class TextLayout
{
    public static int CountLines(ReadOnlySpan<char> text, IGlyphMetrics atlas, float size, float maxWidth)
    {
        var lines = 0;
        var start = 0;
        while (start < text.Length)
        {
            LineEnd(text, start, atlas, size, maxWidth, out var next);
            lines++;
            start = next;
        }
        return Math.Max(1, lines);
    }

    /// <summary>
    /// Where the line that begins at <paramref name="start"/> ends. Breaks at a line break, else at the last space
    /// or between two CJK characters that still fit, never just before closing punctuation ("，", "。" …); a single
    /// over-long word is cut where it overflows.
    /// </summary>
    public static int LineEnd(ReadOnlySpan<char> text, int start, IGlyphMetrics atlas, float size, float maxWidth, out int next)
    {
        var w = 0f;
        var lastBreak = -1;
        var prevBreak = -1;
        for (var i = start; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n') { next = i + 1; return i; }
            var at = i;
            var cp = Codepoint(text, ref i);
            var adv = atlas.Advance(cp, size);
            if (w + adv > maxWidth && at > start)
            {
                if (ch == ' ') { next = at + 1; return at; }
                var brk = lastBreak == at && IsClosing(ch) ? prevBreak : lastBreak;
                if (brk > start) { next = text[brk] == ' ' ? brk + 1 : brk; return brk; }
                next = at;
                return at;
            }
            w += adv;
            if (ch == ' ' || cp >= 0x2E80)
            {
                if (!(IsClosing(ch) && lastBreak == at)) prevBreak = lastBreak;
                lastBreak = ch == ' ' ? at : i + 1;
            }
        }
        next = text.Length;
        return text.Length;
    }

    /// <summary>Punctuation that must not begin a line.</summary>
    private static bool IsClosing(char c) => "，。！？、：；）》」』】〕…,.!?:;)".Contains(c);

    /// <summary>Whether a text fits a box at a size: its lines its height when wrapped, its widest line its width when not.</summary>
    public static bool Fits(ReadOnlySpan<char> text, IGlyphMetrics atlas, float size, float width, float height, bool wrap, float lineSpacing)
    {
        if (wrap) return CountLines(text, atlas, size, width) * size * lineSpacing <= height + 0.5f;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text[start..].IndexOf('\n');
            var line = end < 0 ? text[start..] : text.Slice(start, end);
            if (Width(line, atlas, size) > width + 0.5f) return false;
            if (end < 0) break;
            start += end + 1;
        }
        return true;
    }

    /// <summary>The largest size in steps of a twentieth, from <paramref name="size"/> down to <paramref name="minScale"/> of it, at which the text fits.</summary>
    public static float FittingSize(ReadOnlySpan<char> text, IGlyphMetrics atlas, float size, float minScale, float width, float height, bool wrap,
        float lineSpacing)
    {
        if (minScale >= 1f) return size;
        for (var scale = 1f; scale > minScale + 1e-3f; scale -= 0.05f)
            if (Fits(text, atlas, size * scale, width, height, wrap, lineSpacing)) return size * scale;
        return size * minScale;
    }

    public static float Width(ReadOnlySpan<char> line, IGlyphMetrics atlas, float size)
    {
        var w = 0f;
        for (var i = 0; i < line.Length; i++) w += atlas.Advance(Codepoint(line, ref i), size);
        return w;
    }

    public static int Codepoint(ReadOnlySpan<char> s, ref int i)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            var cp = char.ConvertToUtf32(s[i], s[i + 1]);
            i++;
            return cp;
        }
        return s[i];
    }
}
