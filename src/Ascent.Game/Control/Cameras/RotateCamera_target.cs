using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.UI;

/// <summary>
/// An orbit camera turned by one finger: dragging inside <see cref="touchArea"/> turns the target, and the
/// camera sits at <see cref="offset"/> in the target's turned frame, looking at it.
/// </summary>
public sealed class RotateCamera_target : Component
{
    public Transform? target;
    public Transform? cameraObject;
    public float speed = 10f;
    public UiRect? touchArea;
    public UiRect? touchPointer;
    public SceneObject? pointer_object;

    /// <summary>The camera's position in the target's rotated frame.</summary>
    public Vector3 offset = new(0, 2, -5);

    public Vector2 previousPosition;

    protected override void Update()
    {
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            pointer_object?.SetActive(false);
        }
        else
        {
            pointer_object?.SetActive(true);
            var t = input.GetTouch(0);
            if (touchPointer != null) touchPointer.Transform.Position = new Vector3(t.Position, 0);
            if (target != null && t.Phase == TouchPhase.Moved && touchArea != null && touchArea.ContainsScreenPoint(t.Position))
            {
                var dt = Time.DeltaTime;
                var yaw = Quaternion.CreateFromAxisAngle(MathUtil.Up, -(t.Position.X - previousPosition.X) * speed * dt * MathUtil.Deg2Rad);
                target.Rotation = yaw * target.Rotation;
                var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (t.Position.Y - previousPosition.Y) * speed * dt * MathUtil.Deg2Rad);
                target.Rotation = pitch * target.Rotation;
            }
            // Kept even outside the area, so coming back into it does not jump.
            previousPosition = t.Position;
        }

        if (target == null || cameraObject == null) return;
        cameraObject.Position = target.Position + Vector3.Transform(offset, target.Rotation);
        cameraObject.LookAt(target.Position);
    }
}
