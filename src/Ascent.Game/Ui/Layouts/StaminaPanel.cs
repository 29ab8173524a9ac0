using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The regenerating counter on the main screen: a pill with the heart badge, the caption "活力", the count and an add
/// button ("PowerTag"), a strip under it that tells how the count comes back and shows it with a
/// <see cref="PowerUI"/> ("Regen"), and the video offer card ("PowerAdd") that the add button opens. Carries a
/// <see cref="PowerPanel"/>. Nothing spends this counter: it has a name and a badge of its own, so that it never
/// reads as the power (⚡ 体力) that a start costs.
/// </summary>
internal static class StaminaPanel
{
    public const string Name = "StaminaPanel";

    public static SceneObject Build(Transform parent)
    {
        var root = Node(Name, parent, TopLeft, new Vector2(Width, 78), new Vector2(294, -26), TopLeft);

        var tag = Box("PowerTag", root.Transform, UiKit.Center, new Vector2(Width, 78), Vector2.Zero, Palette.Card, 39);
        tag.BorderWidth = 4;
        tag.BorderColor = Ring;
        Icons.Heart("Badge", tag.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), 58);
        Text("Caption", tag.Transform, Caption, 22, Palette.InkSoft, new Vector2(0, 0.5f), new Vector2(58, 30), new Vector2(76, 0),
            TextAlignment.Left).MinFontScale = 0.7f; // a word as long as its language makes it
        Text("power", tag.Transform, "0", 40, Palette.Ink, new Vector2(0, 0.5f), new Vector2(48, 60), new Vector2(134, 0), TextAlignment.Left,
            bold: true).MinFontScale = 0.8f; // two digits

        RaisedButton("add", tag.Transform, new Vector2(1, 0.5f), new Vector2(58, 58), new Vector2(-36, 3), Palette.Amber, Palette.AmberDark,
            "+", 46, 5, UiKit.Center);

        // Built before the offer card so the card covers it when open; the panel on the root starts before the label.
        var regen = Box("Regen", root.Transform, Bottom, new Vector2(Width, 34), new Vector2(0, -8), Palette.Card.WithAlpha(0.85f), 17, Top);
        regen.BorderWidth = 3;
        regen.BorderColor = Ring;
        Text("Caption", regen.Transform, "每 5 分钟恢复 1 点", 18, Palette.InkSoft, new Vector2(0, 0.5f), new Vector2(170, 28), new Vector2(16, 0),
            TextAlignment.Left);
        var count = Text("count", regen.Transform, "0", 22, Palette.Ink, new Vector2(1, 0.5f), new Vector2(60, 30), new Vector2(-16, 0),
            TextAlignment.Right, bold: true);
        regen.SceneObject.AddComponent<PowerUI>().power = count;

        var offer = Node("PowerAdd", root.Transform, new Vector2(0, 0), new Vector2(420, 250), new Vector2(0, -52), TopLeft);
        var card = Box("Card", offer.Transform, UiKit.Center, new Vector2(420, 250), Vector2.Zero, Palette.Card, 30);
        card.RaycastTarget = true;
        card.BorderWidth = 5;
        card.BorderColor = Palette.CardEdge;
        Text("Title", offer.Transform, "看视频领" + Caption, 32, Palette.Outline, Top, new Vector2(380, 46), new Vector2(0, -18), bold: true);
        Box("VideoBg", offer.Transform, UiKit.Center, new Vector2(120, 84), new Vector2(-70, 18), Palette.Blue, 20);
        Icons.Video("VideoIcon", offer.Transform, UiKit.Center, new Vector2(-70, 18), 56);
        Text("addNum", offer.Transform, "+10", 48, Palette.Green, UiKit.Center, new Vector2(140, 64), new Vector2(60, 18), bold: true);
        RaisedButton("BtnYes", offer.Transform, Bottom, new Vector2(170, 70), new Vector2(-95, 48), Palette.Green, Palette.GreenDark, "观看", 32, 6, UiKit.Center);
        RaisedButton("BtnNo", offer.Transform, Bottom, new Vector2(170, 70), new Vector2(95, 48), Palette.Slate, Palette.SlateDark, "不了", 32, 6, UiKit.Center);

        root.AddComponent<PowerPanel>();
        return root;
    }

    /// <summary>What the counter is called on screen.</summary>
    public const string Caption = "活力";

    private const float Width = 250;
    private static readonly UiColor Ring = UiColor.FromHex("#FF9CC0");

}
