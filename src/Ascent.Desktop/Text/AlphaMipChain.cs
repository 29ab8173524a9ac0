namespace Ascent.Desktop.Text;

/// <summary>
/// Mipmap levels of a two-channel (grey, alpha) image, made on the CPU by averaging 2×2 blocks. The font atlas
/// builds its levels here instead of asking the GL driver: with software GL the driver's first mipmap
/// generation compiles a blit shader, which cost a fifth of a second at startup.
/// </summary>
internal static class AlphaMipChain
{
    private const int Channels = 2;

    /// <summary>How many levels an image of this size has, down to 1×1 (the full-size level counts).</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of all levels together, the full-size one first.</summary>
    public static int TotalBytes(int width, int height)
    {
        var total = 0;
        var levels = LevelCount(width, height);
        for (var i = 0; i < levels; i++)
        {
            total += width * height * Channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Fills every level after the first in <paramref name="levels"/>, which holds the full-size level at its start
    /// and room for the rest (see <see cref="TotalBytes"/>). Of an odd size, the last row or column is left out.
    /// </summary>
    public static void Build(Span<byte> levels, int width, int height)
    {
        var offset = 0;
        while (width > 1 || height > 1)
        {
            var w2 = Math.Max(1, width / 2);
            var h2 = Math.Max(1, height / 2);
            var src = levels.Slice(offset, width * height * Channels);
            var dst = levels.Slice(offset + src.Length, w2 * h2 * Channels);
            Downsample(src, width, height, dst, w2, h2);
            offset += src.Length;
            width = w2;
            height = h2;
        }
    }

    private static void Downsample(ReadOnlySpan<byte> src, int width, int height, Span<byte> dst, int w2, int h2)
    {
        for (var y = 0; y < h2; y++)
        {
            var y0 = y * 2;
            var y1 = Math.Min(y0 + 1, height - 1);
            for (var x = 0; x < w2; x++)
            {
                var x0 = x * 2;
                var x1 = Math.Min(x0 + 1, width - 1);
                for (var c = 0; c < Channels; c++)
                {
                    var sum = src[(y0 * width + x0) * Channels + c] + src[(y0 * width + x1) * Channels + c]
                            + src[(y1 * width + x0) * Channels + c] + src[(y1 * width + x1) * Channels + c];
                    dst[(y * w2 + x) * Channels + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
