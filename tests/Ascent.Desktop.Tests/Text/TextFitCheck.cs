using Ascent.Desktop.Text;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Ui;

namespace Ascent.Desktop.Tests.Text;

/// <summary>
/// Whether every label the player sees holds its text, as the window would draw it on an 800×600 screen with the
/// bundled font: a wrapped text's lines fit its height, an unwrapped one's line its width. The layout is the same in
/// canvas units at any size (the whole reference layout always fits), so a run at another size is measured as if it
/// were 800×600. Each text is looked at once in each size it is shown at.
/// </summary>
internal sealed class TextFitCheck : IGlyphMetrics
{
    private static readonly Dictionary<int, float> Advances = LoadAdvances();
    private readonly HashSet<(string, float, float, float)> _seen = new();
    private readonly SortedSet<string> _failures = new(StringComparer.Ordinal);

    /// <summary>Pixels per canvas unit on an 800×600 screen (the 1280×720 layout scaled to fit).</summary>
    private const float SmallScale = 600f / 720f < 800f / 1280f ? 600f / 720f : 800f / 1280f;

    public IReadOnlyCollection<string> Failures => _failures;

    public float Advance(int codepoint, float size) => (Advances.TryGetValue(codepoint, out var em) ? em : 1f) * size;

    public void Check(World world)
    {
        foreach (ref readonly var item in world.Ui.DrawList.Items)
        {
            if (item.Graphic is not Label label || !label.IsActiveAndEnabled || item.IsInvisible) continue;
            // The maker's tools keep the framework's own words and are no player's reading; the key hints are.
            if (!label.Translated && label.GetComponent<KeyHintLabel>() == null) continue;
            var text = label.Shown;
            if (text.Length == 0 || item.Scale.Y <= 0) continue;
            var k = SmallScale * world.Ui.UserScale / item.Scale.Y;
            var (w, h, size) = (item.Rect.Width * k, item.Rect.Height * k, label.FontSize * SmallScale * world.Ui.UserScale);
            if (!_seen.Add((text, size, w, h))) continue;
            // A pixel and a few hundredths of slack: the window's atlas rounds its advances.
            var (roomWide, roomHigh) = (w * 1.03f + 1f, h * 1.04f + 1f);
            // A label that may shrink its font is drawn at the largest size that fits, down to its least.
            size = TextLayout.FittingSize(text, this, size, label.MinFontScale, roomWide, roomHigh, label.Wrap, label.LineSpacing);
            if (TextLayout.Fits(text, this, size, roomWide, roomHigh, label.Wrap, label.LineSpacing)) continue;
            var lines = TextLayout.CountLines(text, this, size, label.Wrap ? roomWide : float.MaxValue);
            var needHigh = lines * size * label.LineSpacing;
            var needWide = 0f;
            if (!label.Wrap)
                foreach (var line in text.Split('\n')) needWide = MathF.Max(needWide, TextLayout.Width(line, this, size));
            _failures.Add($"{label.SceneObject.Path}: \"{Shorten(text)}\" at {size:0.#} px needs {(label.Wrap ? $"{lines} lines, {needHigh:0} px high" : $"{needWide:0} px wide")}, " +
                          $"its label is {w:0}×{h:0} (one line is {TextLayout.Width(text.Split('\n')[0], this, size):0} px wide)");
        }
    }

    private static string Shorten(string s) => (s.Length > 60 ? s[..60] + "…" : s).Replace("\n", "\\n", StringComparison.Ordinal);

    private static Dictionary<int, float> LoadAdvances()
    {
        var file = TextPainter.LoadBundledFont(AppContext.BaseDirectory, out var path) ?? throw new FileNotFoundException(path);
        return TrueTypeCharacterMap.Advances(file);
    }
}
