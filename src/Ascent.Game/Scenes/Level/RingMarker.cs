using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Control.Display;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// The way to the current ring when it is out of view: its distance label waits at the screen's edge on the ring's
/// side, and a pointer on the label's outer side shows which way to turn. In view, the pointer goes. The label keeps
/// clear of the level's own controls and counters (the timer, the pause button, the task card, the joystick and the
/// jump buttons) and of the ads' places: a ring behind one of them has its label beside it, pointing at it.
/// </summary>
public sealed class RingMarker : Component
{
    /// <summary>What of the in-game panel and the level's canvas the label keeps clear of.</summary>
    public static readonly string[] KeptClear =
        ["Game_UI/TimeBg", "Game_UI/Pause", "Game_UI/Joystick", "Game_UI/JumpButton", "Game_UI/ClimbJumpButton", "Canvas/TaskList"];

    /// <summary>The ring's label; the pointer shows while it is pinned to an edge or stands beside what it keeps clear of.</summary>
    public WorldLabelAnchor? label;

    private SceneObject? _panelSeen;

    /// <summary>Pointers towards the top, bottom, left and right edges, in that order.</summary>
    public SceneObject?[] pointers = new SceneObject?[4];

    /// <summary>Which pointer shows (0 up, 1 down, 2 left, 3 right), or −1.</summary>
    public int Shown { get; private set; } = -1;

    protected override void LateUpdate()
    {
        KeepClearOfTheHud();
        var show = label is { label: { } rect } && (label.OffScreen || label.Displaced) && rect.SceneObject.ActiveInHierarchy;
        var which = -1;
        if (show)
        {
            var d = label!.PointDirection;
            which = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? (d.Y > 0 ? 0 : 1) : (d.X < 0 ? 2 : 3);
        }
        Shown = which;
        for (var i = 0; i < pointers.Length; i++)
        {
            var p = pointers[i];
            if (p != null && p.ActiveSelf != (i == which)) p.SetActive(i == which);
        }
    }

    // The in-game panel comes with the level controller, after the label is built: its parts are looked up once it is there.
    private void KeepClearOfTheHud()
    {
        if (label == null) return;
        var panel = UIManager.Instance?.Find(Game_UI.PanelName)?.SceneObject;
        if (panel == null || panel == _panelSeen || panel.IsDestroyed) return;
        _panelSeen = panel;
        var rects = new UiRect?[KeptClear.Length];
        for (var i = 0; i < KeptClear.Length; i++)
        {
            var path = KeptClear[i];
            var o = path.StartsWith(Game_UI.PanelName + "/", StringComparison.Ordinal)
                ? panel.FindChild(path[(Game_UI.PanelName.Length + 1)..])
                : Ascent.Game.Ui.Layouts.LevelCanvas.Find(World)?.FindChild(path[(path.IndexOf('/') + 1)..]);
            rects[i] = o?.GetComponent<UiRect>();
        }
        label.avoid = rects;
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
