namespace Ascent.Desktop.Text;

/// <summary>
/// The characters the font atlases hold. Drawing code hands every text it is about to draw to
/// <see cref="Include"/>; characters seen for the first time are added and <see cref="Version"/> moves on, which
/// tells the atlases to rebuild. A character is added once, whether or not the font has it, so text the font
/// cannot show never causes a rebuild every frame.
/// </summary>
internal sealed class GlyphSet
{
    private readonly HashSet<int> _codepoints = new();
    private int[]? _snapshot;

    /// <summary>A set holding printable ASCII, which nearly every text needs.</summary>
    public GlyphSet(bool seedAscii = true)
    {
        if (!seedAscii) return;
        for (var c = 0x20; c < 0x7F; c++) _codepoints.Add(c);
        Version = 1;
    }

    /// <summary>Moves on every time characters are added.</summary>
    public int Version { get; private set; }

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds the characters of a text not yet held; true when any was new. Control characters are skipped.</summary>
    public bool Include(ReadOnlySpan<char> text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                continue; // a lone half of a pair is not a character
            }
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0)) continue;
            if (_codepoints.Add(cp)) added = true;
        }
        if (added)
        {
            Version++;
            _snapshot = null;
        }
        return added;
    }

    /// <summary>The held characters in ascending order (a new array only after the set changed).</summary>
    public int[] ToArray()
    {
        if (_snapshot != null) return _snapshot;
        var a = new int[_codepoints.Count];
        _codepoints.CopyTo(a);
        Array.Sort(a);
        return _snapshot = a;
    }
}
