using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Text;

/// <summary>
/// The bundled font rasterised at one pixel size for the characters of a <see cref="GlyphSet"/>. It rebuilds
/// itself when the set has grown. Glyphs are looked up through a dictionary, not the window library's linear search.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable, IGlyphMetrics
{
    private readonly byte[] _fontFile;
    private readonly GlyphSet _glyphs;
    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private int _builtVersion = -1;

    /// <summary>Empty pixels around each glyph in the atlas, so filtering never bleeds a neighbour in.</summary>
    private const int Padding = 4;

    public FontAtlas(byte[] fontFile, GlyphSet glyphs, int pixelSize)
    {
        _fontFile = fontFile;
        _glyphs = glyphs;
        PixelSize = pixelSize;
    }

    public int PixelSize { get; }

    /// <summary>How many times the atlas was built (the first build counts).</summary>
    public int Builds { get; private set; }

    /// <summary>Bytes of the atlas texture with its mipmap levels.</summary>
    public long TextureBytes => _font.Texture.Id == 0 ? 0 : AlphaMipChain.TotalBytes(_font.Texture.Width, _font.Texture.Height);

    /// <summary>Bytes of the glyph pictures the window library keeps beside the atlas (one byte a pixel).</summary>
    public long GlyphImageBytes
    {
        get
        {
            long n = 0;
            for (var i = 0; i < _font.GlyphCount; i++) n += (long)_font.Glyphs[i].Image.Width * _font.Glyphs[i].Image.Height;
            return n;
        }
    }

    /// <summary>Milliseconds the latest build took.</summary>
    public double LastBuildMs { get; private set; }

    public Font Font
    {
        get
        {
            EnsureCurrent();
            return _font;
        }
    }

    /// <summary>Rebuilds the atlas if characters were added to the set since the last build.</summary>
    public void EnsureCurrent()
    {
        if (_builtVersion == _glyphs.Version) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Rasterised ahead on another thread for these very characters: only the upload is left.
        var ahead = _ahead is { } a && a.Version == _glyphs.Version ? a : default(Rasterised?);
        if (_ahead is { } stale && ahead == null) Free(stale);
        _ahead = null;
        _builtVersion = _glyphs.Version;
        var font = Upload(ahead ?? Rasterise(_glyphs.ToArray(), _glyphs.Version));
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return; // keep the previous atlas; text stays drawable
        // Shapes and glyphs already queued this frame refer to the old texture: draw them before it goes, or
        // they come out black (the whole menu backdrop flashed black in a frame that brought new characters).
        Rlgl.DrawRenderBatchActive();
        var previous = _font;
        _font = font;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        if (ServesShapes) UseForShapes();
        if (previous.Texture.Id != 0) Raylib.UnloadFont(previous);
        _index.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
        Builds++;
        LastBuildMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Does the part of a build that needs no GL, for the characters in the set now, on any thread while the window
    /// is not touching this atlas (the start worker, while the window opens): the next <see cref="EnsureCurrent"/>
    /// for the same characters then only uploads the picture.
    /// </summary>
    public void RasteriseAhead()
    {
        if (_builtVersion == _glyphs.Version || _ahead?.Version == _glyphs.Version) return;
        if (_ahead is { } stale) Free(stale);
        _ahead = Rasterise(_glyphs.ToArray(), _glyphs.Version);
    }

    /// <summary>The glyph pictures and the atlas picture with its mipmaps, made on the CPU, not yet uploaded.</summary>
    private readonly struct Rasterised(int version, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly int Version = version, Count = count;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
    }

    private Rasterised? _ahead;

    /// <summary>
    /// The window library's font rasterising, with the mipmaps made on the CPU (<see cref="AlphaMipChain"/>) for the
    /// one upload; no glyphs when the font file yields nothing.
    /// </summary>
    private Rasterised Rasterise(int[] codepoints, int version)
    {
        fixed (byte* file = _fontFile)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, _fontFile.Length, PixelSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return new Rasterised(version, 0, null, null, default);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, PixelSize, Padding, 0);
            if (atlas.Data != null && atlas.Format == PixelFormat.UncompressedGrayAlpha)
            {
                var bytes = AlphaMipChain.TotalBytes(atlas.Width, atlas.Height);
                var levels = (byte*)Raylib.MemRealloc(atlas.Data, (uint)bytes);
                if (levels != null)
                {
                    atlas.Data = levels;
                    AlphaMipChain.Build(new Span<byte>(levels, bytes), atlas.Width, atlas.Height);
                    atlas.Mipmaps = AlphaMipChain.LevelCount(atlas.Width, atlas.Height);
                }
            }
            return new Rasterised(version, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>Uploads a rasterised atlas as a font; an empty font (no glyphs) when there is nothing or the driver refuses it.</summary>
    private Font Upload(Rasterised r)
    {
        if (r.Glyphs == null) return default;
        var texture = default(Texture2D);
        if (r.Atlas.Data != null && r.Atlas.Format == PixelFormat.UncompressedGrayAlpha) texture = Raylib.LoadTextureFromImage(r.Atlas);
        Raylib.UnloadImage(r.Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.MemFree(r.Recs);
            return default;
        }
        return new Font
        {
            BaseSize = PixelSize,
            GlyphCount = r.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
    }

    private static void Free(Rasterised r)
    {
        if (r.Atlas.Data != null) Raylib.UnloadImage(r.Atlas);
        if (r.Glyphs != null) Raylib.UnloadFontData(r.Glyphs, r.Count);
        if (r.Recs != null) Raylib.MemFree(r.Recs);
    }

    /// <summary>When set, panels and other shapes are drawn from this atlas's white corner too.</summary>
    public bool ServesShapes { get; set; }

    /// <summary>
    /// The atlas builder leaves a 3×3 white square in its bottom-right corner; drawing shapes from its centre pixel
    /// lets shapes and text share one texture.
    /// </summary>
    public void UseForShapes()
    {
        if (_font.Texture.Id == 0) return;
        var t = _font.Texture;
        Raylib.SetShapesTexture(t, new Rectangle(t.Width - 2, t.Height - 2, 1, 1));
    }

    /// <summary>The glyph index of a character, falling back to '?' and then to the first glyph.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_index.TryGetValue(codepoint, out var i)) return i;
        if (_index.TryGetValue('?', out i)) return i;
        return 0;
    }

    /// <summary>Horizontal advance of a character at the given pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        var font = Font;
        if (font.GlyphCount == 0) return 0;
        var i = GlyphIndex(codepoint);
        var g = font.Glyphs[i];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        return adv * size / font.BaseSize;
    }

    /// <summary>Draws one character with its top-left line corner at <paramref name="position"/> (window pixels).</summary>
    public void DrawGlyph(int codepoint, Vector2 position, float size, Color tint)
    {
        var font = Font;
        if (font.GlyphCount == 0) return;
        var i = GlyphIndex(codepoint);
        var g = font.Glyphs[i];
        var rec = font.Recs[i];
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(
            position.X + (g.OffsetX - pad) * scale,
            position.Y + (g.OffsetY - pad) * scale,
            (rec.Width + 2 * pad) * scale,
            (rec.Height + 2 * pad) * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (_ahead is { } ahead) Free(ahead);
        _ahead = null;
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
