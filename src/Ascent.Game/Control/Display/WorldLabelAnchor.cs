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
/// behind the camera hides it.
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

    /// <summary>True while the point is not in view and the label is pinned to an edge.</summary>
    public bool OffScreen { get; private set; }

    /// <summary>From the middle of the screen towards where the point lies (unit length; up is +y).</summary>
    public Vector2 ScreenDirection { get; private set; }

    protected override void LateUpdate()
    {
        if (target == null || label == null) return;
        var camera = Camera.Main(World);
        var show = camera != null && target.SceneObject.ActiveInHierarchy;
        OffScreen = false;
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
        if (inside) return point;
        OffScreen = true;
        // Out along the direction until the first edge of the room left for the label.
        var d = ScreenDirection;
        var sx = MathF.Abs(d.X) > 1e-6f ? room.X / MathF.Abs(d.X) : float.PositiveInfinity;
        var sy = MathF.Abs(d.Y) > 1e-6f ? room.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        return centre + d * MathF.Min(sx, sy);
    }
}
