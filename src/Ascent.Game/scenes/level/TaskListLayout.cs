using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Scenes.Level;

/// <summary>Stacks the visible task rows from the top, so a finished row that hides leaves no gap.</summary>
public sealed class TaskListLayout : Component
{
    public float top = -70f;
    public float rowHeight = 84f;

    /// <summary>Height of the card around the rows when none is visible (title and margins).</summary>
    public float baseHeight = 70f;

    private int _lastVisible = -1;

    protected override void LateUpdate()
    {
        var visible = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.ActiveSelf && Transform.GetChild(i).SceneObject.GetComponent<TaskItem>() != null) visible++;
        if (visible == _lastVisible) return;
        _lastVisible = visible;
        var y = top;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<TaskItem>() == null) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            y -= rowHeight;
        }
        // The card shrinks with the list, so finished tasks give the view back.
        var card = GetComponent<UiRect>();
        if (card != null) card.SizeDelta = new Vector2(card.SizeDelta.X, baseHeight + visible * rowHeight);
    }
}
