using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Control.Display;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// The way to the current ring when it is out of view: its distance label waits at the screen's edge on the ring's
/// side, and a pointer on the label's outer side shows which way to turn. In view, the pointer goes.
/// </summary>
public sealed class RingMarker : Component
{
    /// <summary>The ring's label; the pointer shows while it is pinned to an edge.</summary>
    public WorldLabelAnchor? label;

    /// <summary>Pointers towards the top, bottom, left and right edges, in that order.</summary>
    public SceneObject?[] pointers = new SceneObject?[4];

    /// <summary>Which pointer shows (0 up, 1 down, 2 left, 3 right), or −1.</summary>
    public int Shown { get; private set; } = -1;

    protected override void LateUpdate()
    {
        var show = label is { OffScreen: true, label: { } rect } && rect.SceneObject.ActiveInHierarchy;
        var which = -1;
        if (show)
        {
            var d = label!.ScreenDirection;
            which = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? (d.Y > 0 ? 0 : 1) : (d.X < 0 ? 2 : 3);
        }
        Shown = which;
        for (var i = 0; i < pointers.Length; i++)
        {
            var p = pointers[i];
            if (p != null && p.ActiveSelf != (i == which)) p.SetActive(i == which);
        }
    }

    /// <summary>
    /// Builds the four pointers on the outside of a label of the given size: small triangles of stacked bars in
    /// the label's rim colour, pointing away from it.
    /// </summary>
    public static SceneObject[] BuildPointers(Transform label, Vector2 labelSize, UiColor colour)
    {
        var result = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var vertical = i < 2;
            var sign = i == 0 || i == 3 ? 1f : -1f;
            var along = vertical ? new Vector2(0, sign) : new Vector2(sign, 0);
            var gap = (vertical ? labelSize.Y : labelSize.X) * 0.5f + 16f;
            var holder = new SceneObject(i switch { 0 => "PointUp", 1 => "PointDown", 2 => "PointLeft", _ => "PointRight" }, label);
            UiRect.Of(holder).Place(new Vector2(0.5f, 0.5f), new Vector2(28, 28), along * gap, new Vector2(0.5f, 0.5f));
            // Four bars, widest next to the label, narrowest at the tip.
            for (var b = 0; b < 4; b++)
            {
                var width = 28f - b * 8f;
                var offset = along * (b * 5f + 2.5f);
                var bar = new SceneObject("Bar" + b, holder.Transform).AddComponent<Image>();
                bar.Color = colour;
                bar.CornerRadius = 2f;
                bar.RaycastTarget = false;
                bar.Rect.Place(new Vector2(0.5f, 0.5f), vertical ? new Vector2(width, 6f) : new Vector2(6f, width), offset - along * 10f,
                    new Vector2(0.5f, 0.5f));
            }
            holder.SetActive(false);
            result[i] = holder;
        }
        return result;
    }
}
