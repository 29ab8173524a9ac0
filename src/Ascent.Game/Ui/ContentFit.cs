using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui;

/// <summary>
/// Keeps a scrolled content (its pivot and anchors at the top) as tall as what is shown in it: down to the foot of
/// its lowest active child, plus <see cref="padding"/>, and never shorter than <see cref="minHeight"/>. The
/// agreement page holds one block of text per channel and shows one: it scrolls to that block's last line.
/// </summary>
public sealed class ContentFit : Component
{
    public float padding = 12f;
    public float minHeight;

    protected override void LateUpdate()
    {
        var content = UiRect.Of(SceneObject);
        var top = content.ScreenRect.YMax;
        var scale = content.WorldScale.Y;
        if (scale <= 0) return;
        var lowest = top;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect) continue;
            lowest = MathF.Min(lowest, rect.ScreenRect.Y);
        }
        var height = MathF.Max(minHeight, (top - lowest) / scale + padding);
        if (MathF.Abs(height - content.Height) > 0.5f) content.SetSize(content.Width, height);
    }
}
