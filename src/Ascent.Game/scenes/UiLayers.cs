using Ascent.Engine.Core;
using Ascent.Game.Assets.Ui;

namespace Ascent.Game.Scenes;

/// <summary>The UI roots every scene needs, in drawing order: panels, prompts (dialogs and toasts bring their own).</summary>
public static class UiLayers
{
    /// <summary>Tag of the container that prompt windows are created under.</summary>
    public const string PromptParentTag = "PromptParent";

    public const int PanelOrder = 0;
    public const int PromptOrder = 10;

    /// <summary>A root UI canvas, scaled from the 1280×720 reference screen.</summary>
    public static SceneObject CreateCanvas(string name, int sortOrder = PanelOrder) => Layers.Canvas(name, sortOrder);

    /// <summary>The scene's prompt container, drawn above the panels.</summary>
    public static SceneObject CreatePromptLayer()
    {
        var layer = Layers.Canvas("PromptCanvas", PromptOrder);
        layer.Tag = PromptParentTag;
        return layer;
    }
}
