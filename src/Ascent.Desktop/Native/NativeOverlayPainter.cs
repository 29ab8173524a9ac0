/*
 * Turns the state of the simulated native side into raylib calls, one pass per frame, and changes
 * nothing in that state. Draw walks the surfaces from bottom to top and sends each to DrawPage or
 * DrawAd, which passes the video kinds on to DrawVideo; the status line and the bridge log follow,
 * so they lie over everything. Frames and close buttons come from OverlayLayout, which also
 * answers the overlay's hit tests, while the offsets inside a frame are worked out here and
 * multiplied by the layout's scale, k. Text passes through Label, which translates it and does
 * nothing without a TextPainter.
 */
using System.Globalization;
using Ascent.Desktop.Rendering;
using Ascent.Desktop.Text;
using Raylib_cs;

namespace Ascent.Desktop.Native;

/// <summary>
/// Draws the simulated native side over the finished frame, as a phone SDK's views lie over the game: its ads,
/// its pages, the login status line and, when asked, the bridge log. Every ad carries the marks "广告" and
/// "模拟广告" so it cannot be taken for the game's own UI. Its texts are shown in the game's language, as a phone's
/// SDK shows them in the phone's, through <see cref="Translate"/>; the bridge log, a maker's tool, as it is written.
/// </summary>
internal sealed class NativeOverlayPainter(TextPainter? text)
{
    /// <summary>Puts a text into the player's language; by default it is shown as written.</summary>
    public Func<string, string> Translate { get; set; } = static s => s;

    /// <summary>
    /// Alpha 150 of 255, so the game stays visible, dimmed, behind a page or an interstitial.
    /// </summary>
    private static readonly Color Shade = new(10, 20, 35, 150);
    /// <summary>
    /// Serves both as the white of the cards and as the text colour on dark or coloured grounds, so
    /// changing it changes both.
    /// </summary>
    private static readonly Color Card = new(255, 255, 255, 255);
    private static readonly Color Ink = new(40, 52, 66, 255);
    private static readonly Color InkSoft = new(110, 122, 138, 255);
    private static readonly Color TagBack = new(0, 0, 0, 110);
    private static readonly Color Accent = new(255, 122, 40, 255);
    private static readonly Color Green = new(46, 190, 110, 255);
    private static readonly Color Blue = new(52, 132, 240, 255);

    /// <summary>
    /// Call it while raylib is drawing, after the game's frame. The time in now must run on the
    /// same clock as the surfaces' ShownAt and the overlay's StatusUntil, since countdowns,
    /// animation and the status line compare them directly.
    /// </summary>
    public void Draw(SimulatedNativeSide side, double now, int width, int height)
    {
        var layout = new OverlayLayout(width, height);
        var k = layout.Scale;
        // By index: a foreach through the read-only list would allocate its enumerator every frame an ad is up.
        var surfaces = side.Overlay.Surfaces;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            // The fill happens inside the loop, just before its own surface, so a modal also
            // covers the surfaces below it, matching HitTest, where a modal hides what lies under
            // it. Videos and splashes get opaque black, other modals the translucent shade.
            if (s.IsModal) Raylib.DrawRectangle(0, 0, width, height, s.IsVideo || s.Ad == AdKind.Splash ? new Color(0, 0, 0, 255) : Shade);
            if (s.Page != null) DrawPage(s, layout, side.Options.Channel);
            else DrawAd(s, layout, now, k);
        }
        if (side.Overlay.StatusVisible(now)) DrawStatus(side.Overlay.Status, width, k);
        if (side.Log.Visible) DrawLog(side.Log, k);
    }

    private void DrawAd(NativeSurface s, OverlayLayout layout, double now, float k)
    {
        // Only the frame and the close button come from the layout. A close control has to be
        // drawn in that box, or the picture and the clickable place drift apart.
        var f = layout.Frame(s);
        var close = layout.CloseButton(s);
        var (title, line, picture) = Creative(s.Unit);
        switch (s.Ad)
        {
            case AdKind.Banner:
                // The picture is a square of side f.H - 24k starting 12k in, so it ends 12k before
                // f.X + f.H, where the text column begins.
                Shadowed(f, 14 * k, Card);
                Picture(new Box(f.X + 12 * k, f.Y + 12 * k, f.H - 24 * k, f.H - 24 * k), picture, 12 * k);
                // The tags lead the title line, so they never cover the picture or the text.
                var tagged = Tag(new Box(f.X + f.H - 10 * k, f.Y + 6 * k, 0, 0), k);
                Label(title, new Box(tagged + 10 * k, f.Y + 12 * k, f.Right - 170 * k - tagged, 34 * k), 24 * k, Ink, -1);
                // Ends 170k before the right edge, which leaves 8k before the button that starts
                // at 162k.
                Label(line, new Box(f.X + f.H, f.Y + 48 * k, f.W - f.H - 170 * k, 30 * k), 18 * k, InkSoft, -1);
                Pill(new Box(f.Right - 162 * k, f.Y + (f.H - 44 * k) / 2, 112 * k, 44 * k), "立即下载", Green, k);
                Cross(close, k, dark: true);
                break;
            case AdKind.Native:
                // A card standing at the screen's edge: the picture with the tags, the title, a line, the button.
                Shadowed(f, 18 * k, Card);
                Picture(new Box(f.X + 10 * k, f.Y + 10 * k, f.W - 20 * k, 100 * k), picture, 12 * k);
                Label(title, new Box(f.X + 14 * k, f.Y + 118 * k, f.W - 28 * k, 34 * k), 24 * k, Ink, -1);
                Label(line, new Box(f.X + 14 * k, f.Y + 154 * k, f.W - 28 * k, 52 * k), 18 * k, InkSoft, -1, alignY: -1, wrap: true);
                Pill(new Box(f.X + (f.W - 170 * k) / 2, f.Bottom - 54 * k, 170 * k, 42 * k), "查看详情", Blue, k);
                // Drawn after the picture, because the tags sit on its upper left corner and would
                // otherwise be painted over.
                Tag(f, k);
                Cross(close, k, dark: false);
                break;
            case AdKind.Icon:
                Picture(new Box(f.X + 8 * k, f.Y + 14 * k, f.W - 16 * k, f.W - 16 * k), picture, 26 * k);
                Label("广告 · 模拟", new Box(f.X, f.Bottom - 26 * k, f.W, 24 * k), 18 * k, Card, 0, shadow: true);
                Cross(close, k, dark: true);
                break;
            case AdKind.Interstitial:
                Shadowed(f, 22 * k, Card);
                Picture(new Box(f.X + 16 * k, f.Y + 16 * k, f.W - 32 * k, 250 * k), picture, 16 * k);
                Label(title, new Box(f.X, f.Y + 282 * k, f.W, 44 * k), 34 * k, Ink, 0);
                Label(line, new Box(f.X + 30 * k, f.Y + 326 * k, f.W - 60 * k, 32 * k), 22 * k, InkSoft, 0);
                Pill(new Box(f.X + (f.W - 240 * k) / 2, f.Bottom - 70 * k, 240 * k, 54 * k), "立即体验", Accent, k);
                Tag(f, k);
                Cross(close, k, dark: false);
                break;
            case AdKind.Splash:
                Raylib.DrawRectangleGradientV((int)f.X, (int)f.Y, (int)f.W, (int)f.H, new Color(255, 180, 70, 255), new Color(255, 110, 90, 255));
                Picture(new Box(f.X + (f.W - 300 * k) / 2, f.Y + f.H * 0.22f, 300 * k, 200 * k), picture, 30 * k);
                Label(title, new Box(f.X, f.Y + f.H * 0.22f + 220 * k, f.W, 70 * k), 56 * k, Card, 0, shadow: true);
                // The joined text reaches Translate as one string, prefix and creative line
                // together.
                Label("模拟开屏广告 · " + line, new Box(f.X, f.Y + f.H * 0.22f + 296 * k, f.W, 40 * k), 26 * k, Card, 0);
                Pill(close, $"跳过 {Seconds(s.Remaining(now))}", new Color(0, 0, 0, 120), k);
                // Tag reads only X and Y of its box, so the zero size is harmless. Passing a mark
                // colour leaves out the white plate and writes the mark straight onto the
                // gradient.
                Tag(new Box(f.X + 20 * k, f.Bottom - 60 * k, 0, 0), k, Card);
                break;
            // Takes Video and InterstitialVideo, and would also take any ad kind added without a
            // case of its own.
            default:
                DrawVideo(s, f, close, now, k, title);
                break;
        }
    }

    private void DrawVideo(NativeSurface s, Box f, Box close, double now, float k, string title)
    {
        var rewarded = s.Ad == AdKind.Video;
        // A little scene that moves, so the video reads as playing.
        var t = (float)(now - s.ShownAt);
        var stage = new Box(f.X + f.W * 0.18f, f.Y + f.H * 0.18f, f.W * 0.64f, f.H * 0.6f);
        Raylib.DrawRectangleGradientV((int)stage.X, (int)stage.Y, (int)stage.W, (int)stage.H, new Color(70, 170, 250, 255), new Color(160, 225, 255, 255));
        Raylib.DrawRectangle((int)stage.X, (int)(stage.Bottom - stage.H * 0.25f), (int)stage.W, (int)(stage.H * 0.25f), new Color(90, 190, 100, 255));
        // The ball moves 120k pixels a second and the remainder wraps it to the left edge: with k
        // = 1 and a stage 640 wide, 6 seconds give 720 % 640 = 80.
        var bx = stage.X + (t * 120 * k % stage.W);
        // The absolute sine makes bounces of up to 80k, one about every 0.79 seconds (pi / 4). At
        // its lowest the centre is 30k above the grass with a radius of 28k, so the ball stays
        // just clear of it.
        Raylib.DrawCircle((int)bx, (int)(stage.Bottom - stage.H * 0.25f - 30 * k - MathF.Abs(MathF.Sin(t * 4)) * 80 * k), 28 * k, Accent);
        Label(title, new Box(stage.X, stage.Y + 24 * k, stage.W, 60 * k), 44 * k, Card, 0, shadow: true);

        Label(rewarded ? "广告 · 模拟激励视频" : "广告 · 模拟插屏视频", new Box(30 * k, 34 * k, 500 * k, 40 * k), 26 * k, Card, -1);
        if (s.Ended)
        {
            Label(rewarded ? "奖励已到账" : "播放完毕", new Box(stage.X, stage.Y + stage.H * 0.4f, stage.W, 80 * k), 60 * k, Card, 0, shadow: true);
        }
        else
        {
            var left = Seconds(s.Remaining(now));
            // The number is already in the text when Label hands it to Translate, so the
            // translation must cope with a string that changes each second.
            var note = rewarded ? $"{left} 秒后可获得奖励" : $"{left} 秒";
            Label(note, new Box(close.X - 420 * k, close.Y, 400 * k, close.H), 26 * k, Card, 1);
        }
        Pill(close, "关闭", new Color(255, 255, 255, 60), k);
        // The playing position.
        var progress = s.Duration <= 0 ? 1f : Math.Clamp((float)((now - s.ShownAt) / s.Duration), 0f, 1f);
        Raylib.DrawRectangle((int)stage.X, (int)(stage.Bottom + 30 * k), (int)stage.W, (int)(8 * k), new Color(255, 255, 255, 60));
        Raylib.DrawRectangle((int)stage.X, (int)(stage.Bottom + 30 * k), (int)(stage.W * progress), (int)(8 * k), Accent);
    }

    private void DrawPage(NativeSurface s, OverlayLayout layout, int channel)
    {
        var k = layout.Scale;
        var f = layout.Frame(s);
        Shadowed(f, 22 * k, Card);
        var bar = ChannelColor(channel);
        Rounded(new Box(f.X, f.Y, f.W, 86 * k), 22 * k, 6, bar);
        // Squares off the header's lower corners: their rounding starts at 86k - 22k = 64k, and
        // this strip covers 60k to 86k.
        Raylib.DrawRectangle((int)f.X, (int)(f.Y + 60 * k), (int)f.W, (int)(26 * k), bar);
        Label(s.Title, new Box(f.X, f.Y, f.W, 86 * k), 36 * k, Card, 0);
        Label(NativePages.ChannelLabel(channel) + " · 模拟渠道页面", new Box(f.X + 24 * k, f.Y + 96 * k, f.W - 48 * k, 30 * k), 20 * k, InkSoft, -1);
        var body = new Box(f.X + 40 * k, f.Y + 140 * k, f.W - 80 * k, f.H - 250 * k);
        // A tab anywhere in the body makes the whole page a table; otherwise it is wrapped text.
        if (s.Body.Contains('\t')) DrawTable(s.Body, body, 26 * k, bar);
        else Label(s.Body, body, 26 * k, Ink, -1, alignY: -1, wrap: true);
        Pill(layout.CloseButton(s), "关闭", bar, k);
    }

    // The columns' left edges as shares of the body's width: a name, a kind, a figure.
    private static readonly float[] TableColumns = [0f, 0.5f, 0.68f];

    /// <summary>A page's table: a row a line, a dot before the first column, the columns lined up at fixed places.</summary>
    private void DrawTable(string body, Box b, float size, Color dot)
    {
        var rowHeight = size * 1.9f;
        var y = b.Y;
        foreach (var line in body.Split('\n'))
        {
            // A row is drawn whole or not at all, and the rest are dropped: at size 26 a row is
            // 49.4 high, so a body 300 high holds six.
            if (y + rowHeight > b.Bottom) break;
            Raylib.DrawCircle((int)(b.X + size * 0.3f), (int)(y + rowHeight / 2), size * 0.18f, dot);
            var cells = line.Split('\t');
            // Cells beyond the third are ignored, and a short row leaves its last columns empty.
            for (var c = 0; c < cells.Length && c < TableColumns.Length; c++)
            {
                // The shares apply to the width left after one text size is set aside for the dot:
                // with b.W = 526 and size 26, the columns start 26, 276 and 366 from the left.
                var x = b.X + size + TableColumns[c] * (b.W - size);
                var right = c + 1 < TableColumns.Length ? b.X + size + TableColumns[c + 1] * (b.W - size) : b.Right;
                Label(cells[c], new Box(x, y, right - x - size * 0.5f, rowHeight), size, c == 0 ? Ink : InkSoft, -1);
            }
            y += rowHeight;
        }
    }

    private void DrawStatus(string status, int width, float k)
    {
        var box = new Box((width - 420 * k) / 2, 24 * k, 420 * k, 60 * k);
        Raylib.DrawRectangleRounded(Rect(box), 1f, 6, new Color(25, 35, 50, 220));
        Label(status, box, 26 * k, Card, 0);
    }

    private void DrawLog(BridgeLog log, float k)
    {
        var entries = log.Latest(18);
        var line = 24 * k;
        // Two lines more than the entries, for the heading and the gap below it; with no entries
        // the heading stands alone.
        var box = new Box(12 * k, 12 * k, 760 * k, (entries.Length + 2) * line + 16 * k);
        Rounded(box, 12 * k, 4, new Color(10, 16, 26, 215));
        // Total counts every entry ever written, so it can exceed both the 18 shown and the number
        // the log keeps.
        Label($"原生桥日志（F8 关闭） · 共 {log.Total} 条", new Box(box.X + 14 * k, box.Y + 8 * k, box.W, line), 19 * k, new Color(255, 210, 120, 255), -1,
            translate: false);
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var color = e.Direction switch
            {
                BridgeDirection.Sent => new Color(140, 200, 255, 255),
                BridgeDirection.Reply => new Color(140, 235, 160, 255),
                _ => new Color(200, 205, 215, 255),
            };
            var textLine = e.ToString();
            // The limit of 88 characters includes the time, arrow and id that ToString puts in
            // front of the message.
            if (textLine.Length > 88) textLine = textLine[..88] + "…";
            Label(textLine, new Box(box.X + 14 * k, box.Y + 8 * k + (i + 1.3f) * line, box.W - 28 * k, line), 18 * k, color, -1, translate: false);
        }
    }

    // The made-up creatives and their pictures' colours, kept once: an ad is drawn every frame it is up.
    private static readonly string[] CreativeTitles = ["星空航线", "开心农场物语", "跳跳方块", "极速滑雪"];
    /// <summary>
    /// The titles, lines and both colour arrays share one index, and Creative picks it with % 4: a
    /// new creative needs an entry in all four and a new divisor there.
    /// </summary>
    private static readonly string[] CreativeLines = ["驾驶飞船探索未知星系", "种菜养鸡，经营你的小农场", "一根手指就能玩的解压小游戏", "冲下雪山，挑战最快纪录"];
    private static readonly Color[] PictureTops = [new(60, 70, 160, 255), new(120, 210, 120, 255), new(255, 170, 60, 255), new(120, 190, 255, 255)];
    private static readonly Color[] PictureLows = [new(20, 24, 60, 255), new(250, 230, 140, 255), new(255, 110, 120, 255), new(235, 245, 255, 255)];

    /// <summary>A made-up creative per ad unit, so different units look different.</summary>
    private static (string Title, string Line, int Picture) Creative(string unit)
    {
        // A hash of our own gives a unit the same creative in every run, which string.GetHashCode
        // does not promise. For "ab" it is 97 * 31 + 98 = 3105, and 3105 % 4 = 1 picks the second
        // one; an empty unit gets the first.
        var h = 0;
        foreach (var c in unit) h = h * 31 + c;
        // The remainder is taken before Abs because the hash may wrap to a negative number, and
        // Math.Abs throws for int.MinValue; after % 4 the value lies between -3 and 3.
        var i = Math.Abs(h % 4);
        return (CreativeTitles[i], CreativeLines[i], i);
    }

    private static void Picture(Box b, int kind, float radius)
    {
        Rounded(b, radius, 6, PictureLows[kind]);
        // Laid over the full box, so the lower colour shows only in the bottom 40 percent.
        Rounded(b with { H = b.H * 0.6f }, radius, 6, PictureTops[kind]);
        var r = MathF.Min(b.W, b.H) * 0.18f;
        Raylib.DrawCircle((int)(b.X + b.W * 0.72f), (int)(b.Y + b.H * 0.38f), r, new Color(255, 240, 150, 255));
        // Raylib wants the corners counter-clockwise on screen (lower left, lower right, top); in
        // the other order the triangle would be culled.
        Raylib.DrawTriangle(new(b.X + b.W * 0.1f, b.Bottom - b.H * 0.12f), new(b.X + b.W * 0.55f, b.Bottom - b.H * 0.12f), new(b.X + b.W * 0.32f, b.Y + b.H * 0.35f),
            new Color(255, 255, 255, 200));
    }

    private static void Shadowed(Box b, float radius, Color color)
    {
        // The shadow goes first, under the card; its offset is in plain pixels and does not grow
        // with k.
        Rounded(b with { X = b.X + 3, Y = b.Y + 6 }, radius, 6, new Color(0, 0, 0, 60));
        Rounded(b, radius, 6, color);
    }

    private void Pill(Box b, string caption, Color color, float k)
    {
        Raylib.DrawRectangleRounded(Rect(b), 1f, 8, color);
        // Half the height caps the caption in low pills: 44k high gives 22k, while 54k high keeps
        // the full 26k.
        Label(caption, b, MathF.Min(26 * k, b.H * 0.5f), Card, 0);
    }

    /// <summary>The "广告" tag in the upper left and the simulated-ad mark beside it; returns where the mark ends.</summary>
    private float Tag(Box f, float k, Color? mark = null)
    {
        var tag = new Box(f.X + 10 * k, f.Y + 10 * k, 56 * k, 26 * k);
        Raylib.DrawRectangleRounded(Rect(tag), 0.4f, 4, TagBack);
        Label("广告", tag, 18 * k, Card, 0);
        var markBox = new Box(tag.Right + 6 * k, tag.Y, 96 * k, tag.H);
        if (mark == null) Raylib.DrawRectangleRounded(Rect(markBox), 0.4f, 4, new Color(255, 255, 255, 200));
        Label("模拟广告", markBox, 17 * k, mark ?? InkSoft, 0);
        return markBox.Right;
    }

    /// <summary>
    /// Both backings are black: dark set to true gives the fainter one (alpha 90), false the
    /// stronger (130). The radius comes from the width alone, so the box should be square.
    /// </summary>
    private void Cross(Box b, float k, bool dark)
    {
        Raylib.DrawCircle((int)(b.X + b.W / 2), (int)(b.Y + b.H / 2), b.W / 2, dark ? new Color(0, 0, 0, 90) : new Color(0, 0, 0, 130));
        Label("×", b, 26 * k, Card, 0);
    }

    /// <summary>
    /// Callers pass alignX as -1 for left, 0 for centre and 1 for right, and alignY as -1 for top
    /// or 0 for middle. Without a painter the shapes are still drawn, only the text is missing.
    /// </summary>
    private void Label(string s, Box b, float size, Color color, int alignX, bool shadow = false, int alignY = 0, bool wrap = false,
        bool translate = true)
    {
        if (text == null || s.Length == 0) return;
        // Done before the shadow, so that shadow and text show the same words. The bridge log
        // turns it off to keep messages exactly as sent.
        if (translate) s = Translate(s);
        if (shadow) text.Draw(s, Rect(b with { X = b.X + 2, Y = b.Y + 2 }), size, new Color(0, 0, 0, 110), alignX, alignY, wrap, 1.45f);
        text.Draw(s, Rect(b), size, color, alignX, alignY, wrap, 1.45f);
    }

    private static Color ChannelColor(int channel) => channel switch
    {
        1 => new Color(30, 160, 90, 255),
        2 => new Color(50, 110, 240, 255),
        3 => new Color(220, 50, 50, 255),
        4 => new Color(250, 140, 30, 255),
        5 => new Color(255, 105, 0, 255),
        6 => new Color(40, 120, 230, 255),
        _ => new Color(80, 100, 130, 255),
    };

    /// <summary>
    /// Rounds up, so a countdown shows 1 for 0.2 seconds left and reaches 0 only when the time is
    /// used up.
    /// </summary>
    private static string Seconds(float s) => ((int)MathF.Ceiling(s)).ToString(CultureInfo.InvariantCulture);

    private static Rectangle Rect(Box b) => new(b.X, b.Y, b.W, b.H);

    /// <summary>A box with corners of <paramref name="radius"/> pixels.</summary>
    private static void Rounded(Box b, float radius, int segments, Color color)
    {
        var r = Rect(b);
        // Raylib takes the rounding as a share of the rectangle rather than in pixels, so the
        // radius is converted for each box.
        Raylib.DrawRectangleRounded(r, UiPainter.Roundness(r, radius), segments, color);
    }
}
