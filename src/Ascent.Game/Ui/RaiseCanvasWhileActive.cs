using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui;

/// <summary>
/// While its object is active, the canvas it lies on draws, and takes the pointer, at <see cref="sortOrder"/>; the
/// canvas's own order comes back when the object is hidden. A modal box on a canvas that is usually drawn under the
/// panels (the level's treasure box) covers them while it is shown.
/// </summary>
public sealed class RaiseCanvasWhileActive : Component
{
    public int sortOrder = 5;

    private Canvas? _canvas;
    private int _saved;

    protected override void OnEnable()
    {
        _canvas = RootCanvas();
        if (_canvas == null) return;
        _saved = _canvas.SortOrder;
        _canvas.SortOrder = sortOrder;
    }

    protected override void OnDisable()
    {
        if (_canvas != null && !_canvas.IsDestroyed) _canvas.SortOrder = _saved;
        _canvas = null;
    }

    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
