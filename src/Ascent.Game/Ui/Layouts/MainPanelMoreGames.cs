using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The main screen's more-games button beside the settings, with its caption; it shows itself on OPPO builds only.
/// It keeps to the top row: the right edge below it is where the channel's native card stands.
/// </summary>
internal static class MainPanelMoreGames
{
    public static void Add(Transform bg)
    {
        var button = RaisedButton("MoreGames", bg, TopRight, new Vector2(92, 92), new Vector2(-190, -72), Palette.Green, Palette.GreenDark,
            "", 0, 6, Center);
        // Four tiles: a shelf of games.
        for (var i = 0; i < 4; i++)
            Box("Tile" + i, button.Transform, Center, new Vector2(20, 20), new Vector2(i % 2 == 0 ? -13 : 13, i < 2 ? 13 : -13), UiColor.White, 6);
        var caption = Text("Caption", button.Transform, "更多游戏", 24, UiColor.White, Bottom, new Vector2(140, 34), new Vector2(0, -44), bold: true);
        caption.OutlineWidth = 2;
        caption.OutlineColor = Palette.GreenDark;
        button.SceneObject.AddComponent<MoreGameBtn>();
    }
}
