/*
 * Tests the set of code points that glyphs are needed for. Include returns whether the set grew,
 * and Version moves with growth, so a user of the set can tell when its glyphs are out of date.
 * ToArray hands out a sorted snapshot that is kept until the next growth.
 */
using Ascent.Desktop.Text;

namespace Ascent.Desktop.Tests.Text;

public sealed class GlyphSetTests
{
    [Fact]
    public void New_characters_grow_the_set_once_and_move_the_version()
    {
        var set = new GlyphSet();
        var start = set.Version;
        var ascii = set.Count;

        Assert.False(set.Include("Start 123!"));
        Assert.Equal(start, set.Version);

        Assert.True(set.Include("开始游戏 Start"));
        // Four new characters in one call move the version by one, not by four.
        Assert.Equal(start + 1, set.Version);
        Assert.Equal(ascii + 4, set.Count);
        Assert.True(set.Contains('游'));

        // The same text again, or a text made of characters already held, changes nothing.
        Assert.False(set.Include("游戏开始"));
        Assert.Equal(start + 1, set.Version);
    }

    [Fact]
    public void Snapshot_is_sorted_and_rebuilt_only_after_growth()
    {
        var set = new GlyphSet(seedAscii: false);
        set.Include("体力b a");
        var first = set.ToArray();
        // Order is by code point, whatever the order of the text: space, a, b, then U+4F53 and
        // U+529B.
        Assert.Equal(new[] { (int)' ', 'a', 'b', '体', '力' }, first);
        Assert.Same(first, set.ToArray());

        set.Include("金币");
        var second = set.ToArray();
        Assert.NotSame(first, second);
        Assert.Equal(7, second.Length);
        Assert.True(second.SequenceEqual(second.Order()));
    }

    [Fact]
    public void Line_breaks_controls_and_broken_surrogates_are_not_glyphs_but_pairs_are_one()
    {
        var set = new GlyphSet(seedAscii: false);
        Assert.False(set.Include("\n\t\r\u0085"));
        // A half has no code point of its own to draw.
        Assert.False(set.Include("\ud83d")); // half of a pair
        Assert.Equal(0, set.Count);

        Assert.True(set.Include("\ud83c\udf1f"));
        Assert.Equal(new[] { 0x1F31F }, set.ToArray());
    }
}
