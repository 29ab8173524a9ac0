/*
 * Pins down which differences between two pictures count as visible and what the comparison
 * reports about them. Each test draws the same synthetic picture twice, changes the second copy
 * through Shift and hands both to ImageDifference.Of. The cases set small or thinly spread changes
 * against solid patches and numerous scattered pixels, so they fix the comparison's tolerance from
 * both sides.
 */
using Ascent.Desktop.Tools;

namespace Ascent.Desktop.Tests.Tools;

public sealed class ImageDifferenceTests
{
    private const int W = 640, H = 360;

    /// <summary>A picture with some structure: a gradient and a few flat panels.</summary>
    private static byte[] Picture()
    {
        // Four bytes per pixel, row by row. The panel's bounds are exclusive, so it covers x 41 to
        // 119 and y 31 to 89; the cases that touch its edges rely on these numbers.
        var p = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var i = (y * W + x) * 4;
                var panel = x > 40 && x < 120 && y > 30 && y < 90;
                p[i] = (byte)(panel ? 240 : x * 255 / W);
                p[i + 1] = (byte)(panel ? 200 : y * 255 / H);
                p[i + 2] = (byte)(panel ? 40 : 128);
                p[i + 3] = 255;
            }
        return p;
    }

    /// <summary>
    /// Changes the first three channels and leaves the fourth at 255. Clamping stops a wrap: 240 +
    /// 150 becomes 255, not 134.
    /// </summary>
    private static void Shift(byte[] p, int x, int y, int by)
    {
        var i = (y * W + x) * 4;
        for (var c = 0; c < 3; c++) p[i + c] = (byte)Math.Clamp(p[i + c] + by, 0, 255);
    }

    /// <summary>
    /// The lone pixels sit at every second x from 41 to 119 on row 30, just above the panel, so no
    /// two touch. The moved panel changes two strips, each two pixels wide and 59 high. The
    /// scattered case differs from the lone one by number: 200 pixels against 40.
    /// </summary>
    public static TheoryData<string, Action<byte[]>, bool> Cases => new()
    {
        { "the same picture", _ => { }, false },
        { "every pixel a little lighter", p => { for (var y = 0; y < H; y++) for (var x = 0; x < W; x++) Shift(p, x, y, 6); }, false },
        // Edge samples rounded the other way: lone pixels along an outline, far apart.
        { "forty lone edge pixels", p => { for (var k = 0; k < 40; k++) Shift(p, 41 + k * 2, 30, 90); }, false },
        { "a grazing rod settled the other way in two small blocks", p => { Shift(p, 10, 10, 120); Shift(p, 11, 10, 120); Shift(p, 10, 11, 120); Shift(p, 11, 11, 120); }, false },
        // What a stale cache draws: a digit of a label that did not change, a shape left behind.
        { "a 6x9 patch of a stale label", p => { for (var y = 100; y < 109; y++) for (var x = 200; x < 206; x++) Shift(p, x, y, 150); }, true },
        { "a panel that moved by two pixels", p => { for (var y = 31; y < 90; y++) { Shift(p, 119, y, -200); Shift(p, 120, y, -200); Shift(p, 41, y, 120); Shift(p, 42, y, 120); } }, true },
        { "many scattered pixels", p => { for (var k = 0; k < 200; k++) Shift(p, (k * 37) % W, (k * 53) % H, 100); }, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_difference_a_player_would_see_counts(string change, Action<byte[]> apply, bool visible)
    {
        var before = Picture();
        var after = Picture();
        apply(after);

        var d = ImageDifference.Of(before, after, W, H);

        Assert.True(d.IsVisible == visible, $"{change}: {d}");
    }

    [Fact]
    public void The_first_solid_patch_is_located_for_the_report()
    {
        var before = Picture();
        var after = Picture();
        for (var y = 100; y < 140; y++)
            for (var x = 200; x < 240; x++) Shift(after, x, y, 150);

        var d = ImageDifference.Of(before, after, W, H);

        // The changed block is 40×40, so 1600 pixels differ. The 39 × 39 patches equal the
        // positions a 2×2 window can take inside it, and the first is the block's top left corner.
        Assert.Equal((200, 100), (d.FirstPatchX, d.FirstPatchY));
        Assert.Equal(1600, d.ChangedPixels);
        Assert.Equal(39 * 39, d.Patches);
        Assert.Contains("(200, 100)", d.ToString());
    }

    [Fact]
    public void A_picture_shorter_than_its_size_is_refused()
    {
        // The second buffer is one pixel short, while the first has the full length.
        Assert.Throws<ArgumentException>(() => ImageDifference.Of(new byte[W * H * 4], new byte[W * H * 4 - 4], W, H));
    }
}
