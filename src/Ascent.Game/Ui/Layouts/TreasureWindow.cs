using Ascent.Engine.Core;
using NVR.AdFrame;

namespace Ascent.Game.Ui.Layouts;

/// <summary>"UI/Wnd/TreasureWnd": the treasure window on a canvas of its own, above the panels and below prompts and dialogs.</summary>
internal static class TreasureWindow
{
    public const int SortOrder = 5;

    public static SceneObject Build()
    {
        var root = CanvasLayers.Create("TreasureWnd", SortOrder);
        var parts = TreasureLayout.Build(root.Transform, "Treasure");
        var wnd = root.AddComponent<TreasureWnd>();
        wnd.slider = parts.Track;
        wnd.hander = parts.Bar;
        wnd.open = parts.Open;
        wnd.close = parts.Close;
        wnd.treasureGO = parts.Chest;
        Ascent.Game.Ui.BackTarget.On(root, parts.Close);
        return root;
    }
}
