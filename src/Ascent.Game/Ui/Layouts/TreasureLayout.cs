using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The treasure box's card, shared by the level's box and the treasure window: a shaded screen, a card with a
/// glowing chest, the bar "Slider" (its first child "Bar" is the fill, "Mark" shows the 70 % the fill must reach),
/// the big "open" button and a "Close" cross. The card keeps to the upper half of the screen: the lower half is
/// where the channel's banner and native ads come up, and they must not cover the button.
/// </summary>
internal static class TreasureLayout
{
    public const float TrackWidth = 260f;

    public readonly record struct Parts(Image Track, Image Bar, Button Open, Button Close, SceneObject Chest);

    private static readonly UiColor Wood = UiColor.FromHex("#B8672A");
    private static readonly UiColor WoodLight = UiColor.FromHex("#D98A3D");
    private static readonly UiColor WoodDark = UiColor.FromHex("#7E3F12");
    private static readonly UiColor Gold = UiColor.FromHex("#FFD23F");
    private static readonly UiColor GoldDark = UiColor.FromHex("#D9A21B");
    private static readonly UiColor Track = UiColor.FromHex("#E9DDC5");

    // The controls' column, right of the chest.
    private const float Column = 120f;

    /// <param name="chestName">the name of the chest picture ("Treasure" in the window, where it is looked up)</param>
    public static Parts Build(Transform root, string chestName)
    {
        // The parts the box looks up are the root's own children, placed from the screen's centre; the card behind
        // them is only the picture.
        Backdrop("Shade", root, Palette.Shade, catchesPointer: true);
        var card = Card("Panel", root, new Vector2(660, 300), new Vector2(0, 178));
        Ribbon(card.Transform, "Title", "幸运宝箱", 300);

        var chest = Chest(chestName, root);

        Text("Hint", root, "连续点击打开，进度条填过标记", 24, Palette.InkSoft, Center, new Vector2(360, 36), new Vector2(Column + 10, 268));

        var track = Box("Slider", root, Center, new Vector2(TrackWidth, 34), new Vector2(Column, 218), Track, 17);
        track.BorderWidth = 3;
        track.BorderColor = Palette.CardEdge;
        // The fill grows from the left edge of the track; its width is what the box plays with.
        var bar = Box("Bar", track.Transform, new Vector2(0, 0.5f), new Vector2(0, 26), new Vector2(4, 0), Palette.Amber, 13, new Vector2(0, 0.5f));
        var shine = Box("Shine", bar.Transform, Top, new Vector2(0, 8), new Vector2(0, -3), UiColor.White.WithAlpha(0.35f), 4, Top);
        shine.Rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        var markX = TrackWidth * Ascent.Game.AdFrame.TreasureBar.MarkShare;
        var mark = Box("Mark", track.Transform, new Vector2(0, 0.5f), new Vector2(6, 50), new Vector2(markX, 0), Palette.Coral, 3, Center);
        Box("Flag", mark.Transform, Top, new Vector2(22, 22), new Vector2(0, 14), Palette.Coral, 11, Top);

        var open = RaisedButton("open", root, Center, new Vector2(260, 84), new Vector2(Column, 146), Palette.Amber, Palette.AmberDark,
            "打开", 44, 8, Center);
        var reward = Node("Reward", root, Center, new Vector2(300, 36), new Vector2(Column, 70), Center);
        Icons.Power("PowerIcon", reward.Transform, new Vector2(0, 0.5f), new Vector2(18, 0), 32);
        Text("RewardText", reward.Transform, "看完视频得 1 点体力", 24, Palette.InkSoft, new Vector2(0, 0.5f), new Vector2(260, 32), new Vector2(44, 0),
            TextAlignment.Left, bold: true);

        var close = RaisedButton("Close", root, Center, new Vector2(64, 64), new Vector2(326, 324), Palette.Coral, Palette.CoralDark, "", 0, 5, Center);
        Caption("Text", close.Transform, "×", 44, Palette.CoralDark);
        Navigable(root.SceneObject, first: open);
        return new Parts(track, bar, open, close, chest);
    }

    // A wooden chest with gold bands and a lock, in a soft glow.
    private static SceneObject Chest(string name, Transform root)
    {
        var chest = Node(name, root, Center, new Vector2(260, 200), new Vector2(-178, 172));
        var t = chest.Transform;
        t.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        Box("Glow", t, Center, new Vector2(250, 250), new Vector2(0, 6), Gold.WithAlpha(0.22f), 125);
        Box("GlowInner", t, Center, new Vector2(180, 180), new Vector2(0, 6), Gold.WithAlpha(0.3f), 90);
        Box("Shadow", t, Bottom, new Vector2(200, 18), new Vector2(0, 8), new UiColor(0, 0, 0, 0.15f), 9, Bottom);
        // Body: a darker base under the front, then the front.
        Box("BodyEdge", t, Bottom, new Vector2(196, 92), new Vector2(0, 14), WoodDark, 14, Bottom);
        Box("Body", t, Bottom, new Vector2(196, 86), new Vector2(0, 20), Wood, 14, Bottom);
        // Lid: rounded on top.
        Box("LidEdge", t, Bottom, new Vector2(206, 72), new Vector2(0, 100), WoodDark, 30, Bottom);
        Box("Lid", t, Bottom, new Vector2(206, 66), new Vector2(0, 106), WoodLight, 30, Bottom);
        Box("LidShine", t, Bottom, new Vector2(150, 12), new Vector2(0, 150), UiColor.White.WithAlpha(0.25f), 6, Bottom);
        // Gold bands over lid and body, and the seam between them.
        foreach (var x in new[] { -64f, 64f })
        {
            Box("Band" + (x < 0 ? "L" : "R"), t, Bottom, new Vector2(22, 150), new Vector2(x, 20), Gold, 5, Bottom);
            Box("BandShade" + (x < 0 ? "L" : "R"), t, Bottom, new Vector2(6, 150), new Vector2(x + 8, 20), GoldDark, 3, Bottom);
        }
        Box("Seam", t, Bottom, new Vector2(206, 14), new Vector2(0, 98), GoldDark, 7, Bottom);
        // The lock.
        var lockPlate = Box("Lock", t, Bottom, new Vector2(46, 54), new Vector2(0, 76), Gold, 10, Bottom);
        lockPlate.BorderWidth = 3;
        lockPlate.BorderColor = GoldDark;
        Box("KeyHole", lockPlate.Transform, Center, new Vector2(12, 12), new Vector2(0, 6), WoodDark, 6);
        Box("KeySlot", lockPlate.Transform, Center, new Vector2(6, 16), new Vector2(0, -6), WoodDark, 3);
        // Sparkles.
        Box("Spark1", t, Center, new Vector2(14, 14), new Vector2(-118, 62), UiColor.White, 7);
        Box("Spark2", t, Center, new Vector2(10, 10), new Vector2(112, 80), UiColor.White, 5);
        Box("Spark3", t, Center, new Vector2(8, 8), new Vector2(124, 18), Gold, 4);
        return chest;
    }
}
