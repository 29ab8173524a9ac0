/*
 * Guards against a privacy text that is cut off at the bottom of its scroll area. The test starts
 * the rig in each of two layouts, lets 3.1 seconds pass and takes the label from the scroll view.
 * TextLayout breaks the text at the label's own width using approximate glyph widths, and the
 * resulting height must fit the label.
 */
using Ascent.Desktop.Tests.Channel;
using Ascent.Desktop.Text;
using Ascent.Engine.UI;

namespace Ascent.Desktop.Tests.Startup;

public sealed class PrivacyTextFitTests
{
    /// <summary>Widths like the bundled font's: a CJK character one em, anything else a little over half of one.</summary>
    private sealed class FontLike : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => codepoint >= 0x2E80 ? size : size * 0.55f;
    }

    [Theory]
    [InlineData("startAll")]
    [InlineData("advise")]
    public void The_scrolled_content_holds_every_line_the_window_breaks_the_privacy_text_into(string layout)
    {
        using var rig = new StartupRig(["--start-screen", layout]);
        rig.StepSeconds(3.1f);
        var label = rig.Host.FindUi("Scroll View/Viewport/Content/Text")!.GetComponent<Label>()!;
        var content = label.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        var lines = TextLayout.CountLines(label.Text, new FontLike(), label.FontSize, label.Rect.Width);
        var wrapped = lines * label.FontSize * label.LineSpacing;
        Assert.True(label.Rect.Height >= wrapped, $"{lines} lines need {wrapped}, the text has {label.Rect.Height}");
        // Strictly greater, so content exactly as tall as its text fails too.
        Assert.True(content.Height > label.Rect.Height, "the margins of the content");
    }
}
