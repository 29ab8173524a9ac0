using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Game.Control.Display;

/// <summary>
/// Keeps a UI label over a point of the 3D world: each frame (late, after the cameras moved) the label's
/// rectangle goes to where the active camera sees the point, and the label hides while the point is too far away.
/// With <see cref="keepOnScreen"/> the label never leaves the screen: a point beyond an edge, or behind the
/// camera, pins it to the edge on the side the point lies, and <see cref="OffScreen"/> says so; otherwise a point
/// behind the camera hides it. A label kept on screen also keeps clear of <see cref="avoid"/> (the screen's own
/// controls and counters) and, with <see cref="avoidAdPlaces"/>, of the native side's banner and card: it stands
/// beside them, and <see cref="Displaced"/> says so.
/// </summary>
public sealed class WorldLabelAnchor : Component
{
    public Transform? target;
    public UiRect? label;

    /// <summary>Beyond this distance from the camera the label hides.</summary>
    public float maxDistance = 250f;

    public bool keepOnScreen;

    /// <summary>Room kept free between a pinned label and the screen's edge, in the label's canvas units.</summary>
    public float edgeMargin = 16f;

    /// <summary>Areas of the screen the label keeps clear of while kept on screen (unset entries are skipped).</summary>
    public UiRect?[] avoid = [];

    /// <summary>Keep clear of the places of the native side's banner and card too.</summary>
    public bool avoidAdPlaces;

    /// <summary>True while the point is not in view and the label is pinned to an edge.</summary>
    public bool OffScreen { get; private set; }

    /// <summary>True while the label stands beside an area it keeps clear of, rather than on its point or edge.</summary>
    public bool Displaced { get; private set; }

    /// <summary>From the middle of the screen towards where the point lies (unit length; up is +y).</summary>
    public Vector2 ScreenDirection { get; private set; }

    /// <summary>
    /// Which way the label points the player: towards the point from where the label stands when it stands beside
    /// an area, else <see cref="ScreenDirection"/>.
    /// </summary>
    public Vector2 PointDirection { get; private set; }

    // The areas of this frame, reused.
    private Rect[] _areas = [];

    protected override void LateUpdate()
    {
        if (target == null || label == null) return;
        var camera = Camera.Main(World);
        var show = camera != null && target.SceneObject.ActiveInHierarchy;
        OffScreen = false;
        Displaced = false;
        if (show)
        {
            var w = World.Screen.Width;
            var h = World.Screen.Height;
            var p = camera!.WorldToScreen(target.Position, w, h);
            var distance = Vector3.Distance(camera.Transform.Position, target.Position);
            show = distance < maxDistance && (p.Z > 0.2f || keepOnScreen);
            if (show) label.Transform.Position = new Vector3(Place(p, w, h), 0);
        }
        if (label.SceneObject.ActiveSelf != show) label.SceneObject.SetActive(show);
    }

    private Vector2 Place(Vector3 projected, float width, float height)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var point = new Vector2(projected.X, projected.Y);
        // Behind the camera the projection comes out mirrored through the middle of the screen.
        var offset = projected.Z > 0.2f ? point - centre : centre - point;
        if (offset.LengthSquared() > 1e-6f) ScreenDirection = Vector2.Normalize(offset);
        if (!keepOnScreen) return point;

        var size = label!.ScreenRect;
        var margin = edgeMargin * label.WorldScale;
        var half = new Vector2(MathF.Min(centre.X, size.Width * 0.5f + margin.X), MathF.Min(centre.Y, size.Height * 0.5f + margin.Y));
        var room = centre - half;
        var inside = projected.Z > 0.2f && MathF.Abs(offset.X) <= room.X && MathF.Abs(offset.Y) <= room.Y;
        PointDirection = ScreenDirection;
        var at = point;
        if (!inside)
        {
            OffScreen = true;
            // Out along the direction until the first edge of the room left for the label.
            var d = ScreenDirection;
            var sx = MathF.Abs(d.X) > 1e-6f ? room.X / MathF.Abs(d.X) : float.PositiveInfinity;
            var sy = MathF.Abs(d.Y) > 1e-6f ? room.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
            at = centre + d * MathF.Min(sx, sy);
        }
        var areas = Areas((int)width, (int)height);
        if (areas.Length == 0) return at;
        var cleared = LabelRoom.Clear(at, half, centre - room, centre + room, areas, out var moved);
        if (moved && inside)
        {
            Displaced = true;
            var towards = point - cleared;
            if (towards.LengthSquared() > 1e-6f) PointDirection = Vector2.Normalize(towards);
        }
        return cleared;
    }

    // The screen areas to keep clear of this frame; the array is reused.
    private ReadOnlySpan<Rect> Areas(int width, int height)
    {
        var n = avoid.Length + (avoidAdPlaces ? 2 : 0);
        if (_areas.Length != n) _areas = new Rect[n];
        var i = 0;
        foreach (var rect in avoid)
            _areas[i++] = rect != null && !rect.IsDestroyed && rect.SceneObject.ActiveInHierarchy ? rect.ScreenRect : default;
        if (avoidAdPlaces)
        {
            _areas[i++] = Ascent.Game.Platform.AdPlaces.Banner.KeepOut(width, height);
            _areas[i++] = Ascent.Game.Platform.AdPlaces.Card.KeepOut(width, height);
        }
        return _areas;
    }
}
