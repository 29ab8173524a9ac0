using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// Root UI canvases, laid out on the 1280×720 reference screen and drawn in the order of their sort order:
/// every scene has the panel canvas and, above it, the prompt layer; dialogs and toasts bring their own.
/// </summary>
public static class CanvasLayers
{
    public const int PanelOrder = 0;
    public const int PromptOrder = 10;

    public static SceneObject Create(string name, int sortOrder = PanelOrder)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = root.AddComponent<ScreenScaler>();
        // A desktop window can take any shape: the whole 1280×720 layout always fits, so nothing overlaps.
        scaler.Mode = ScaleMode.FitReference;
        return root;
    }

    /// <summary>The scene's prompt container, drawn above the panels, with the tag the prompt manager looks for.</summary>
    public static SceneObject CreatePromptLayer()
    {
        var layer = Create("PromptCanvas", PromptOrder);
        layer.Tag = PromptManager.PromptParentTag;
        return layer;
    }
}
