using System.Numerics;

namespace Ascent.ThirdPerson;

/// <summary>
/// How the follow camera frames the character in one situation: how far behind, how high the point it looks at,
/// how far to the side, the pitch limits and the field of view.
/// </summary>
public sealed class CameraState
{
    public CameraState(string name) => Name = name;

    public string Name { get; }

    /// <summary>Distance from the look point to the camera when nothing is in the way.</summary>
    public float Distance { get; set; } = 4.5f;

    /// <summary>Height of the look point above the target's origin (the character's feet).</summary>
    public float Height { get; set; } = 1.5f;

    /// <summary>Sideways shift of the look point along the camera's right axis (an over-the-shoulder view).</summary>
    public float Right { get; set; }

    public float MinPitch { get; set; } = -35f;

    public float MaxPitch { get; set; } = 70f;

    public float FieldOfView { get; set; } = 55f;

    /// <summary>How fast (per second) the camera blends into this state when switched smoothly.</summary>
    public float BlendSpeed { get; set; } = 4f;

    public CameraState With(float distance, float height, float right = 0f, float fieldOfView = 55f)
    {
        Distance = distance;
        Height = height;
        Right = right;
        FieldOfView = fieldOfView;
        return this;
    }

    /// <summary>The look point's offset from the target for a camera facing <paramref name="cameraRight"/>.</summary>
    public Vector3 PivotOffset(Vector3 cameraRight) => new Vector3(0f, Height, 0f) + cameraRight * Right;
}
