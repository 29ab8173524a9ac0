/*
 * Builds the demo's whole UI in code, and DemoScene.Build calls it as its last step. Build creates
 * a root Canvas object, then hangs everything below it through small factories (Node, Text, Panel)
 * and the composites made from them (Counter, BigButton, LevelList). Each factory makes a child
 * object and returns a component whose rectangle the caller then positions, so layout numbers sit
 * in the caller while looks sit in the factory. The only state that outlives Build is the click
 * count and the banner, both held by the start button's listener.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;
using Image = Ascent.Engine.UI.Image;

namespace Ascent.Desktop.Demo;

/// <summary>
/// The demo's UI on a 1280×720 reference canvas: a title, power and coin counters, and a panel with a start button
/// that counts clicks and shows a banner, a disabled button and a clipped scrolling list of levels.
/// </summary>
internal static class DemoPanel
{
    /// <summary>
    /// Colours used in more than one place; a colour needed once is written where it is used.
    /// </summary>
    private static readonly UiColor Ink = UiColor.FromHex("#3A3355");
    private static readonly UiColor Orange = UiColor.FromHex("#FF8A3D");
    private static readonly UiColor Sky = UiColor.FromHex("#4D96FF");
    private static readonly UiColor Mint = UiColor.FromHex("#2EC4B6");

    /// <summary>
    /// Creates a new Canvas on each call, with its own banner and a click count starting at 0.
    /// Positions are in units of the 1280×720 reference, and offsets from a top or right edge are
    /// negative. Each Place call here passes the same point first and last, so an element's own
    /// corner or edge is tied to the matching one of its parent.
    /// </summary>
    public static void Build()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<ScreenScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;

        var root = Node(canvasObject, "Demo_UI");
        root.Stretch();

        var title = Text(root, "Title", "Ascent 攀登", 64, UiColor.White, TextAlignment.Left);
        title.Rect.Place(new Vector2(0, 1), new Vector2(600, 90), new Vector2(40, -24), new Vector2(0, 1));
        title.OutlineWidth = 3;
        title.OutlineColor = UiColor.FromHex("#2F6BD8");
        title.ShadowOffset = new Vector2(0, -6);
        title.ShadowColor = new UiColor(0.1f, 0.2f, 0.45f, 0.35f);
        var subtitle = Text(root, "Subtitle", "爬上彩虹塔，去看云上的风景", 28, UiColor.White, TextAlignment.Left);
        subtitle.Rect.Place(new Vector2(0, 1), new Vector2(600, 40), new Vector2(44, -108), new Vector2(0, 1));
        subtitle.OutlineWidth = 2;
        subtitle.OutlineColor = UiColor.FromHex("#2F6BD8CC");

        // The two counters share the top right corner and are told apart by offset alone. Each is
        // 230 wide, so Coins covers x 1010 to 1240 and Power 750 to 980 at the reference size,
        // with 30 between them. A wider pill in Counter needs a larger offset here.
        Counter(root, "Power", "体力  5 / 5", Orange, new Vector2(-300, -30));
        Counter(root, "Coins", "金币  1,280", UiColor.FromHex("#F5B700"), new Vector2(-40, -30));

        // The panel, faded slightly as a group so the scene shows through.
        var panel = Panel(root, "Panel", UiColor.FromHex("#FFFFFFF0"), 28);
        panel.Rect.Place(new Vector2(1, 0.5f), new Vector2(400, 520), new Vector2(-40, -20), new Vector2(1, 0.5f));
        panel.BorderWidth = 4;
        panel.BorderColor = UiColor.FromHex("#FFD93D");
        panel.SceneObject.AddComponent<GroupOpacity>().Alpha = 0.97f;

        // The panel's 520 units are filled from both ends. From the top, the heading ends at 78,
        // the hint runs from 84 to 180 and the list from 184 to 320. From the bottom, the second
        // button covers 32 to 92 and the start button 112 to 196, which puts its top edge at 324,
        // only 4 below the list. Making any of them taller means moving its neighbours.
        var heading = Text(panel.SceneObject, "Heading", "今日挑战", 40, Ink, TextAlignment.Top);
        heading.Rect.Place(new Vector2(0.5f, 1), new Vector2(360, 56), new Vector2(0, -22), new Vector2(0.5f, 1));
        var hint = Text(panel.SceneObject, "Hint", "沿着彩色台阶登上高塔，在检查点之间不要掉下去！Reach the top before the timer ends.", 22,
            UiColor.FromHex("#6B6480"), TextAlignment.Top);
        hint.Rect.Place(new Vector2(0.5f, 1), new Vector2(340, 96), new Vector2(0, -84), new Vector2(0.5f, 1));

        var list = LevelList(panel.SceneObject);
        list.Place(new Vector2(0.5f, 1), new Vector2(344, 136), new Vector2(0, -184), new Vector2(0.5f, 1));

        var start = BigButton(panel.SceneObject, "GameStart", "开始游戏", Orange);
        start.Rect.Place(new Vector2(0.5f, 0), new Vector2(300, 84), new Vector2(0, 112), new Vector2(0.5f, 0));
        var ranking = BigButton(panel.SceneObject, "Ranking", "排行榜 (即将开放)", Sky);
        ranking.Rect.Place(new Vector2(0.5f, 0), new Vector2(300, 60), new Vector2(0, 32), new Vector2(0.5f, 0));
        ranking.Interactable = false;
        // The lookup cannot give null here, because BigButton puts a Label in a child object. The
        // caption is longer and this button only 60 high, so it gets 24 in place of the factory's
        // 36.
        ranking.SceneObject.GetComponentInChildren<Label>()!.FontSize = 24;

        // The banner the start button shows.
        var banner = Panel(root, "StartBanner", Mint, 36);
        // The offset of -150 from the centre makes the banner cover x 280 to 700 at the reference
        // size, clear of the panel, which starts at 840.
        banner.Rect.Place(new Vector2(0.5f, 0), new Vector2(420, 72), new Vector2(-150, 40), new Vector2(0.5f, 0));
        var bannerText = Text(banner.SceneObject, "Text", "", 32, UiColor.White, TextAlignment.Center);
        bannerText.Rect.Stretch();
        // Hidden only after its text child exists; the listener below fills the text and switches
        // it on.
        banner.SceneObject.SetActive(false);

        // A local captured by the listener, so the count lives as long as the listener and belongs
        // to this one canvas.
        var clicks = 0;
        start.OnClick.AddListener(() =>
        {
            clicks++;
            // The text is set before the banner is switched on, so the first click shows it with 1
            // already in place; later clicks only change the number.
            bannerText.Text = $"出发！第 {clicks} 次挑战";
            banner.SceneObject.SetActive(true);
            Log.Debug($"demo start clicked {clicks}");
        });
    }

    /// <summary>
    /// A bare rectangle with nothing to draw, used for grouping. Text and Panel need no such step,
    /// since their components already offer a Rect.
    /// </summary>
    private static UiRect Node(SceneObject parent, string name) => new SceneObject(name, parent.Transform).AddComponent<UiRect>();

    private static UiRect Node(UiRect parent, string name) => Node(parent.SceneObject, name);

    private static Label Text(SceneObject parent, string name, string text, float size, UiColor color, TextAlignment alignment)
    {
        var label = new SceneObject(name, parent.Transform).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    private static Label Text(UiRect parent, string name, string text, float size, UiColor color, TextAlignment alignment) =>
        Text(parent.SceneObject, name, text, size, color, alignment);

    /// <summary>
    /// Leaves size and position to the caller. A radius of half the height gives fully round ends,
    /// so the callers' radii depend on the sizes they place: 26 for a counter 52 high, 18 for a dot
    /// of 36.
    /// </summary>
    private static Image Panel(SceneObject parent, string name, UiColor color, float radius)
    {
        var image = new SceneObject(name, parent.Transform).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static Image Panel(UiRect parent, string name, UiColor color, float radius) => Panel(parent.SceneObject, name, color, radius);

    private static void Counter(UiRect parent, string name, string text, UiColor color, Vector2 position)
    {
        var pill = Panel(parent, name, UiColor.FromHex("#FFFFFFE6"), 26);
        pill.Rect.Place(new Vector2(1, 1), new Vector2(230, 52), position, new Vector2(1, 1));
        var dot = Panel(pill.SceneObject, "Icon", color, 18);
        dot.Rect.Place(new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(8, 0), new Vector2(0, 0.5f));
        var label = Text(pill.SceneObject, "Value", text, 26, Ink, TextAlignment.Left);
        // The left inset of 56 clears the dot, which ends at 8 + 36 = 44, and leaves 12 before the
        // text.
        label.Rect.Stretch(56, 0, 12, 0);
    }

    /// <summary>
    /// The Button goes on the same object as its Image, and the caption on a child stretched over
    /// it, so the caption follows whatever size the caller places.
    /// </summary>
    private static Button BigButton(SceneObject parent, string name, string caption, UiColor color)
    {
        var image = Panel(parent, name, color, 30);
        image.BorderWidth = 3;
        image.BorderColor = UiColor.FromHex("#FFFFFF99");
        var button = image.SceneObject.AddComponent<Button>();
        var label = Text(image.SceneObject, "Label", caption, 36, UiColor.White, TextAlignment.Center);
        label.Rect.Stretch();
        label.ShadowOffset = new Vector2(0, -2);
        label.ShadowColor = new UiColor(0, 0, 0, 0.25f);
        return button;
    }

    /// <summary>A scrolling list of level rows, clipped to its viewport.</summary>
    private static UiRect LevelList(SceneObject parent)
    {
        var frame = Panel(parent, "Levels", UiColor.FromHex("#F3F0FF"), 18);
        var view = frame.SceneObject.AddComponent<ScrollView>();
        var content = Node(frame.SceneObject, "Content");
        const int rows = 8;
        const float rowHeight = 46;
        // The content is 8 × 46 + 8 = 376 high, while Build gives the frame 136, so 240 units are
        // left to scroll. The width of 344 repeats the one Build places the frame with; change
        // both together.
        content.Place(new Vector2(0.5f, 1), new Vector2(344, rows * rowHeight + 8), Vector2.Zero, new Vector2(0.5f, 1));
        view.Content = content;
        view.Horizontal = false;
        // Indexed by row number, so it must hold at least as many names as there are rows.
        string[] names = ["第一关 彩虹台阶", "第二关 云中小路", "第三关 风车山谷", "第四关 冰雪高塔", "第五关 热气球", "第六关 糖果城堡", "第七关 星空桥", "第八关 终点灯塔"];
        for (var i = 0; i < rows; i++)
        {
            var row = Panel(content, "Level" + (i + 1), i % 2 == 0 ? UiColor.White : UiColor.FromHex("#FFF6E5"), 14);
            // Rows step down by 46 but are 40 high, which leaves gaps of 6. Row 0 starts 8 below
            // the top; row 7 starts at 330 and ends at 370, inside the 376 of the content.
            row.Rect.Place(new Vector2(0.5f, 1), new Vector2(328, rowHeight - 6), new Vector2(0, -8 - i * rowHeight), new Vector2(0.5f, 1));
            // The first three rows are shown as finished: the same i < 3 test picks the mint badge
            // here and the filled stars below, so keep the two in step.
            var badge = Panel(row.SceneObject, "Badge", i < 3 ? Mint : UiColor.FromHex("#C9C3DA"), 12);
            badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(8, 0), new Vector2(0, 0.5f));
            var label = Text(row.SceneObject, "Name", names[i], 22, Ink, TextAlignment.Left);
            label.Rect.Stretch(46, 0, 10, 0);
            var stars = Text(row.SceneObject, "Stars", i < 3 ? "★★★" : "☆☆☆", 20, Orange, TextAlignment.Right);
            stars.Rect.Stretch(0, 0, 12, 0);
        }
        return frame.Rect;
    }
}
