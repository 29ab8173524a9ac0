using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Text;

/// <summary>
/// Measures and draws text in the bundled font at any size: it picks the nearest atlas at or above the size
/// asked, so small and large type both stay sharp, and wraps lines at a width.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    /// <summary>
    /// Pixel sizes at which atlases are built on first use. One size, mipmapped, serves every type size: the UI
    /// then draws from a single texture (shapes use the atlas's white corner), so software GL gets one draw call
    /// for a whole screen instead of one per change of texture.
    /// </summary>
    private static readonly int[] AtlasSizes = [60];

    private readonly FontAtlas?[] _atlases = new FontAtlas?[AtlasSizes.Length];
    private readonly byte[] _fontFile;

    public TextPainter(byte[] fontFile, GlyphSet glyphs)
    {
        _fontFile = fontFile;
        Glyphs = glyphs;
    }

    public GlyphSet Glyphs { get; }

    /// <summary>The font file in the output folder; null when it is missing (text is then skipped with an error line).</summary>
    public static byte[]? LoadBundledFont(string baseDirectory, out string path)
    {
        path = Path.Combine(baseDirectory, "fonts", "AscentKai-Bold.ttf");
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>Every atlas built so far.</summary>
    public IEnumerable<FontAtlas> Atlases
    {
        get
        {
            foreach (var a in _atlases)
                if (a != null) yield return a;
        }
    }

    public FontAtlas AtlasFor(float size)
    {
        var slot = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= size * 0.95f) { slot = i; break; }
        return _atlases[slot] ??= new FontAtlas(_fontFile, Glyphs, AtlasSizes[slot]) { ServesShapes = slot == 0 };
    }

    /// <summary>Width of one line of text (up to the first line break) at a size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        Glyphs.Include(text);
        var atlas = AtlasFor(size);
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = TextLayout.Codepoint(text, ref i);
            if (cp == '\n') break;
            w += atlas.Advance(cp, size);
        }
        return w;
    }

    /// <summary>
    /// The largest size, from <paramref name="size"/> down to <paramref name="minScale"/> of it, at which the text fits the
    /// box (its lines its height when wrapped, its widest line its width when not); the smallest when none does.
    /// </summary>
    public float FittingSize(ReadOnlySpan<char> text, float size, float minScale, float width, float height, bool wrap, float lineSpacing) =>
        TextLayout.FittingSize(text, AtlasFor(size), size, minScale, width, height, wrap, lineSpacing);

    /// <summary>
    /// Draws text inside a box (window pixels, top left), aligned horizontally (-1 left, 0 centre, 1 right) and
    /// vertically (-1 top, 0 middle, 1 bottom), wrapping at the box width when <paramref name="wrap"/> is set.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, Color color, int alignX, int alignY, bool wrap, float lineSpacing = 1.2f)
    {
        if (text.IsEmpty || size <= 0.5f) return;
        Glyphs.Include(text);
        var atlas = AtlasFor(size);
        atlas.EnsureCurrent();
        var lineHeight = size * lineSpacing;
        var lines = TextLayout.CountLines(text, atlas, size, wrap ? box.Width : float.MaxValue);
        var blockHeight = lines * lineHeight;
        var y = alignY switch
        {
            < 0 => box.Y,
            > 0 => box.Y + box.Height - blockHeight,
            _ => box.Y + (box.Height - blockHeight) * 0.5f,
        };
        // The font's line box is taller than its letters; nudge down so capitals sit in the visual middle.
        y += (lineHeight - size) * 0.5f;
        var start = 0;
        while (start < text.Length)
        {
            var end = TextLayout.LineEnd(text, start, atlas, size, wrap ? box.Width : float.MaxValue, out var next);
            var line = text[start..end];
            var width = TextLayout.Width(line, atlas, size);
            var x = alignX switch
            {
                < 0 => box.X,
                > 0 => box.X + box.Width - width,
                _ => box.X + (box.Width - width) * 0.5f,
            };
            for (var i = 0; i < line.Length; i++)
            {
                var cp = TextLayout.Codepoint(line, ref i);
                if (cp != ' ') atlas.DrawGlyph(cp, new Vector2(x, y), size, color);
                x += atlas.Advance(cp, size);
            }
            y += lineHeight;
            start = next;
        }
    }

    /// <summary>Rebuilds every atlas whose characters changed.</summary>
    public void EnsureCurrent()
    {
        foreach (var a in _atlases) a?.EnsureCurrent();
    }

    /// <summary>Bytes of the atlases' textures and of the glyph pictures kept beside them.</summary>
    public long AtlasBytes
    {
        get
        {
            long n = 0;
            foreach (var a in _atlases)
                if (a != null) n += a.TextureBytes + a.GlyphImageBytes;
            return n;
        }
    }

    /// <summary>Builds of all atlases together: it moves on whenever any glyph may have moved in its atlas.</summary>
    public int AtlasBuilds
    {
        get
        {
            var n = 0;
            foreach (var a in _atlases) n += a?.Builds ?? 0;
            return n;
        }
    }

    /// <summary>Builds the shape-serving atlas now, so the first frame's panels already share its texture.</summary>
    public void Prepare() => AtlasFor(0).EnsureCurrent();

    /// <summary>The part of <see cref="Prepare"/> that needs no GL, done ahead on another thread (see <see cref="FontAtlas.RasteriseAhead"/>).</summary>
    public void RasteriseAhead() => AtlasFor(0).RasteriseAhead();

    public void Dispose()
    {
        // Shapes must not be left pointing at an unloaded texture.
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        for (var i = 0; i < _atlases.Length; i++)
        {
            _atlases[i]?.Dispose();
            _atlases[i] = null;
        }
    }
}
