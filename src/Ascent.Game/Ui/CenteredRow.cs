using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui;

/// <summary>
/// Lays its active children out side by side, centred, <see cref="Spacing"/> apart, and fits its own width to
/// them with <see cref="Padding"/> on each side: a row of buttons that show or hide themselves per build never
/// leaves a gap, and its backing hugs what is left.
/// </summary>
public sealed class CenteredRow : Component
{
    public float Spacing { get; set; } = 16f;

    public float Padding { get; set; } = 14f;

    protected override void LateUpdate()
    {
        var children = Transform.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].SceneObject.ActiveSelf) continue;
            total += UiRect.Of(children[i].SceneObject).Width;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        var own = UiRect.Of(SceneObject);
        if (MathF.Abs(own.Width - (total + 2 * Padding)) > 0.01f) own.SetSize(total + 2 * Padding, own.Height);
        var x = -total / 2;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var rect = UiRect.Of(child);
            var width = rect.Width;
            var at = new Vector2(x + width * rect.Pivot.X, rect.AnchoredPosition.Y);
            if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
            x += width + Spacing;
        }
    }
}
