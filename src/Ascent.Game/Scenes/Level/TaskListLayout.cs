using System.Globalization;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Stacks the visible task rows from the top, so a finished row that hides leaves no gap, shows at most
/// <see cref="maxShown"/> of them (the rest wait, invisible, until rows above them finish) and keeps the
/// "done / all" count in the card's title row.
/// </summary>
public sealed class TaskListLayout : Component
{
    public float top = -70f;
    public float rowHeight = 84f;

    /// <summary>Height of the card around the rows when none is visible (title and margins).</summary>
    public float baseHeight = 70f;

    /// <summary>Rows shown at once; 0 shows them all.</summary>
    public int maxShown;

    /// <summary>The "done / all" label, when there is one.</summary>
    public Label? progress;

    private int _lastVisible = -1;
    private int _lastDone = -1;

    protected override void LateUpdate()
    {
        int visible = 0, done = 0, rows = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            var item = child.GetComponent<TaskItem>();
            if (item == null) continue;
            rows++;
            if (item.isCompleted) done++;
            if (child.ActiveSelf) visible++;
        }
        if (done != _lastDone && progress != null) progress.Text = ProgressText(done, rows);
        _lastDone = done;
        if (visible == _lastVisible) return;
        _lastVisible = visible;

        var shown = maxShown > 0 ? Math.Min(visible, maxShown) : visible;
        var y = top;
        var k = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<TaskItem>() == null) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            var group = child.GetComponent<GroupOpacity>();
            if (group != null) group.Alpha = k < shown ? 1f : 0f;
            y -= rowHeight;
            k++;
        }
        // The card shrinks with the list, so finished tasks give the view back.
        var card = GetComponent<UiRect>();
        if (card != null) card.SizeDelta = new Vector2(card.SizeDelta.X, baseHeight + shown * rowHeight);
    }

    // Levels have a handful of tasks; the texts are made once per change, not per frame.
    private static string ProgressText(int done, int all) =>
        done.ToString(CultureInfo.InvariantCulture) + " / " + all.ToString(CultureInfo.InvariantCulture);
}
