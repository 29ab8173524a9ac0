namespace Ascent.Desktop.Tools;

/// <summary>
/// How two pictures of the same size (8-bit RGBA, row by row) differ, told apart into what nobody sees and
/// what somebody would. Drawing the same frame two ways (cached and plain, or before and after a change to the
/// renderer) rounds a few edge samples differently and shades a few pixels one step lighter; a shape drawn in
/// the wrong place, a stale label or a missing panel changes a patch of pixels by a lot. So a pixel counts as
/// changed when a channel moved by more than <see cref="ChangeThreshold"/>, and a difference counts as visible
/// when changed pixels form a solid patch (a 2×2 block) anywhere, or when more of them changed than scattered
/// edge pixels ever add up to.
/// </summary>
internal readonly record struct ImageDifference(int Width, int Height, int MaxChannelDifference, int ChangedPixels, int Patches,
    int FirstPatchX, int FirstPatchY)
{
    /// <summary>A channel has to move by more than this for its pixel to count as changed.</summary>
    public const int ChangeThreshold = 24;

    /// <summary>Changed pixels allowed: one in 5,000 (184 of a 1280×720 picture).</summary>
    public int AllowedPixels => Math.Max(8, Width * Height / 5000);

    /// <summary>Solid 2×2 blocks of changed pixels allowed: one in 20,000 positions (46 at 1280×720).</summary>
    public int AllowedPatches => Math.Max(2, Width * Height / 20000);

    /// <summary>True when somebody looking would see a difference.</summary>
    public bool IsVisible => ChangedPixels > AllowedPixels || Patches > AllowedPatches;

    public override string ToString()
    {
        var where = Patches > 0 ? $", the first at ({FirstPatchX}, {FirstPatchY}) from the top left" : "";
        return $"{ChangedPixels} of {Width * Height} pixels changed by more than {ChangeThreshold} (at most {AllowedPixels} allowed), " +
               $"{Patches} solid 2x2 blocks of them (at most {AllowedPatches}){where}; the largest change of a channel is {MaxChannelDifference}";
    }

    /// <summary>Compares two pictures of <paramref name="width"/>×<paramref name="height"/> pixels, four bytes each.</summary>
    public static ImageDifference Of(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int width, int height)
    {
        var pixels = width * height;
        if (a.Length < pixels * 4 || b.Length < pixels * 4) throw new ArgumentException("a picture is smaller than its size says");
        if (a[..(pixels * 4)].SequenceEqual(b[..(pixels * 4)])) return new ImageDifference(width, height, 0, 0, 0, -1, -1);
        var changed = new bool[pixels];
        var max = 0;
        var count = 0;
        for (var i = 0; i < pixels; i++)
        {
            var d = 0;
            for (var c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(a[i * 4 + c] - b[i * 4 + c]));
            max = Math.Max(max, d);
            if (d <= ChangeThreshold) continue;
            changed[i] = true;
            count++;
        }
        var patch = 0;
        int firstX = -1, firstY = -1;
        for (var y = 0; y + 1 < height; y++)
            for (var x = 0; x + 1 < width; x++)
            {
                var i = y * width + x;
                if (!changed[i] || !changed[i + 1] || !changed[i + width] || !changed[i + width + 1]) continue;
                patch++;
                if (firstX < 0) (firstX, firstY) = (x, y);
            }
        return new ImageDifference(width, height, max, count, patch, firstX, firstY);
    }
}
