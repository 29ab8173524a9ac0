/*
 * Tests the mip chain built for two-byte pixels, grey first and alpha second. All levels share one
 * buffer, one after another from the largest down, so the caller sizes it with TotalBytes, fills
 * level 0 and then calls Build. The tests work out the offsets of the smaller levels by hand.
 */
using Ascent.Desktop.Text;

namespace Ascent.Desktop.Tests.Text;

public sealed class AlphaMipChainTests
{
    /// <summary>
    /// For 8×2 the levels hold 16, 4, 2 and 1 pixels, since a side stops at one. A byte count of -1
    /// skips the size check.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 2)]
    [InlineData(8, 2, 4, (16 + 4 + 2 + 1) * 2)]
    [InlineData(1024, 512, 11, -1)]
    public void Levels_run_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, AlphaMipChain.LevelCount(width, height));
        if (bytes >= 0) Assert.Equal(bytes, AlphaMipChain.TotalBytes(width, height));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it()
    {
        // 4×2, grey always 255; alpha: a left block half covered, a right block fully covered.
        byte[] alpha = [0, 255, 255, 255, 0, 255, 255, 255];
        var data = new byte[AlphaMipChain.TotalBytes(4, 2)];
        for (var i = 0; i < alpha.Length; i++)
        {
            data[i * 2] = 255;
            data[i * 2 + 1] = alpha[i];
        }

        AlphaMipChain.Build(data, 4, 2);

        // Level 1 is 2×1, level 2 is 1×1.
        var level1 = data.AsSpan(16, 4).ToArray();
        // Half coverage is (0 + 255 + 0 + 255 + 2) / 4 = 128: adding 2 rounds to nearest.
        Assert.Equal(new byte[] { 255, 128, 255, 255 }, level1);
        var level2 = data.AsSpan(20, 2).ToArray();
        Assert.Equal(new byte[] { 255, 192 }, level2);
    }

    [Fact]
    public void An_odd_size_stays_inside_its_rows()
    {
        // 3×3: the last row and column are left out; nothing is read past the image.
        var data = new byte[AlphaMipChain.TotalBytes(3, 3)];
        for (var i = 0; i < 9; i++) data[i * 2 + 1] = (byte)(i * 10);

        AlphaMipChain.Build(data, 3, 3);

        Assert.Equal(2, AlphaMipChain.LevelCount(3, 3));
        Assert.Equal((0 + 10 + 30 + 40 + 2) / 4, data[9 * 2 + 1]);
    }
}
