/*
 * Tests line breaking with a metric that makes widths easy to count: at size 10 a width of 40
 * holds four characters. The Lines helper repeats LineEnd until the text is used up and compares
 * its own count with CountLines, so every wrapping case checks both methods.
 */
using Ascent.Desktop.Text;

namespace Ascent.Desktop.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>Every character 10 pixels wide at size 10.</summary>
    private sealed class FixedWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => size;
    }

    private static List<string> Lines(string text, float width)
    {
        var metrics = new FixedWidth();
        var lines = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            // LineEnd gives the end of the visible text, while next is where the following line
            // starts. They differ when a space or line break is dropped between the two.
            var end = TextLayout.LineEnd(text, start, metrics, 10, width, out var next);
            lines.Add(text[start..end]);
            // Without progress the loop would never end.
            Assert.True(next > start, "every line moves on");
            start = next;
        }
        Assert.Equal(Math.Max(1, lines.Count), TextLayout.CountLines(text, metrics, 10, width));
        return lines;
    }

    /// <summary>
    /// In the comma case four characters would fit, but 塔 moves down too so that no line begins
    /// with "，".
    /// </summary>
    [Theory]
    [InlineData("hello world", 60, new[] { "hello", "world" })]
    [InlineData("hello world", 200, new[] { "hello world" })]
    [InlineData("one\ntwo", 200, new[] { "one", "two" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("沿着彩色台阶登上高塔", 40, new[] { "沿着彩色", "台阶登上", "高塔" })]
    [InlineData("登上高塔，出发", 40, new[] { "登上高", "塔，出发" })]
    [InlineData("Reach 高塔 now", 70, new[] { "Reach 高", "塔 now" })]
    public void Lines_break_at_spaces_between_CJK_characters_and_at_line_breaks(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Width_counts_a_surrogate_pair_as_one_character()
    {
        Assert.Equal(30f, TextLayout.Width("a\ud83c\udf1fb", new FixedWidth(), 10));
    }
}
