using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Assets.Ui;

/// <summary>Root canvases laid out on the 1280×720 reference screen.</summary>
public static class Layers
{
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = root.AddComponent<ScreenScaler>();
        // A desktop window can take any shape: the whole 1280×720 layout always fits, so nothing overlaps.
        scaler.Mode = ScaleMode.FitReference;
        return root;
    }
}
