using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Scenes.Level;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "UI/LevelSelect_UI": a card with five level tiles in a clipped strip, each with its best time under it. The card
/// leaves the screen's right edge free, where the channel's native card stands.
/// </summary>
internal static class LevelSelectPanel
{
    private static readonly (string Name, UiColor Face, UiColor Edge)[] Levels =
    [
        ("青草坡", Palette.Green, Palette.GreenDark),
        ("溪谷石阶", UiColor.FromHex("#2EC4B6"), UiColor.FromHex("#1E8C82")),
        ("风车高台", Palette.Blue, Palette.BlueDark),
        ("云端栈道", UiColor.FromHex("#9B6BFF"), UiColor.FromHex("#6B44C9")),
        ("雪峰之顶", Palette.Coral, Palette.CoralDark),
    ];

    public static SceneObject Build()
    {
        var root = Fill("LevelSelect_UI");
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", root.Transform, new Vector2(780, 500), new Vector2(0, -10));
        Ribbon(card.Transform, "Title", "选择关卡", 340);
        var hint = Node("Cost", card.Transform, Bottom, new Vector2(320, 40), new Vector2(0, 28));
        Icons.Power("CostIcon", hint.Transform, new Vector2(0, 0.5f), new Vector2(18, 0), 32);
        Text("Hint", hint.Transform, "每次开始消耗 1 点体力", 26, Palette.InkSoft, new Vector2(0, 0.5f), new Vector2(290, 40), new Vector2(44, 0),
            TextAlignment.Left).MinFontScale = 0.85f;

        var scroll = Node("Scroll View", root.Transform, Center, new Vector2(760, 300), new Vector2(0, 0));
        var viewport = Fill("Viewport", scroll.Transform);
        viewport.AddComponent<ClipArea>();
        var content = Fill("Content", viewport.Transform);
        var levels = Fill("Levels", content.Transform);
        for (var i = 0; i < Levels.Length; i++)
        {
            var (fallbackName, face, edge) = Levels[i];
            // The level files name their climbs; the built-in names stand in when a file is missing.
            var name = World.Current?.Assets.Load<LevelLayout>(LevelCatalog.LayoutPath(i))?.name is { Length: > 0 } n ? n : fallbackName;
            var x = -304 + i * 152;
            var tile = RaisedButton("Level" + (i + 1), levels.Transform, Center, new Vector2(140, 230), new Vector2(x, 10), face, edge, "", 0, 9,
                cornerRadius: 30);
            var number = Text("Number", tile.Transform, (i + 1).ToString(), 84, UiColor.White, Center, new Vector2(130, 110), new Vector2(0, 30), bold: true);
            number.OutlineWidth = 5;
            number.OutlineColor = edge;
            number.ShadowOffset = new Vector2(0, -5);
            number.ShadowColor = edge.WithAlpha(0.7f);
            Box("NamePlate", tile.Transform, Bottom, new Vector2(122, 48), new Vector2(0, 20), UiColor.White.WithAlpha(0.92f), 24, Bottom);
            var nameLabel = Text("Name", tile.Transform, name, name.Length > 4 ? 20 : 26, edge, Bottom, new Vector2(122, 48), new Vector2(0, 20), bold: true);
            nameLabel.MinFontScale = 0.7f; // a name as long as its language makes it
            // Filled by the panel from the store: the level's best time.
            Text(LevelSelect_UI.BestLabel, tile.Transform, "", 22, Palette.InkSoft, Bottom, new Vector2(150, 30), new Vector2(0, -40), bold: true);
        }
        // On the card's corner, so it stays with the card on every screen shape.
        Ascent.Game.Ui.BackTarget.On(root, CloseButton("Close", card.Transform, new Vector2(-18, -18)));
        Navigable(root, first: levels.Transform.GetChild(0).SceneObject.GetComponent<Button>());
        return root;
    }

}
