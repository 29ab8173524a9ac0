using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

/// <summary>
/// A knob that follows the pointer within <see cref="radius"/> of its rest position; <see cref="dire"/> is the
/// offset as a fraction of the radius (length at most 1). A drag 200 pixels or more away is ignored.
/// </summary>
public sealed class StickController : Component, IDragHandler, IEndDragHandler, IInitializeDragHandler
{
    public const float IgnoreDistance = 200f;

    public Vector3 originPos;
    public float radius = 100f;
    public Vector3 dire;

    protected override void OnStart()
    {
        originPos = Transform.Position;
        radius = 100f;
    }

    public void OnInitializeDrag(PointerEvent e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEvent e)
    {
        var m = World.Input.MousePosition;
        var d = new Vector3(m, 0f) - originPos;
        var length = d.Length();
        if (length >= IgnoreDistance) return;
        var u = length > 0.00001f ? d / length : Vector3.Zero;
        var a = MathF.Min(length / radius, 1f);
        dire = u * a;
        UpdateStick(dire);
    }

    public void OnEndDrag(PointerEvent e)
    {
        Transform.Position = originPos;
        dire = Vector3.Zero;
    }

    public void UpdateStick(Vector3 direction) => Transform.Position = originPos + direction * radius;
}
