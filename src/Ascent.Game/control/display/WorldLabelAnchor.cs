using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Game.Control.Display;

/// <summary>
/// Keeps a UI label over a point of the 3D world: each frame (late, after the cameras moved) the label's
/// rectangle goes to where the active camera sees the point, and the label hides while the point is behind the
/// camera or too far away.
/// </summary>
public sealed class WorldLabelAnchor : Component
{
    public Transform? target;
    public UiRect? label;

    /// <summary>Beyond this distance from the camera the label hides.</summary>
    public float maxDistance = 250f;

    protected override void LateUpdate()
    {
        if (target == null || label == null) return;
        var camera = Camera.Main(World);
        var show = camera != null && target.SceneObject.ActiveInHierarchy;
        if (show)
        {
            var p = camera!.WorldToScreen(target.Position, World.Screen.Width, World.Screen.Height);
            show = p.Z > 0.2f && p.Z < maxDistance;
            if (show) label.Transform.Position = new Vector3(p.X, p.Y, 0);
        }
        if (label.SceneObject.ActiveSelf != show) label.SceneObject.SetActive(show);
    }
}
