using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>
/// A point of view on the 3D world, looking along its transform's forward axis (+Z) with its up axis up.
/// The world is drawn from the active camera: the enabled one with the highest <see cref="Priority"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 55f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 600f;

    /// <summary>Among enabled cameras the highest priority is drawn.</summary>
    public int Priority { get; set; }

    /// <summary>When false the background is the plain <see cref="ClearColor"/> instead of the sky gradient.</summary>
    public bool DrawSky { get; set; } = true;

    public Vector4 ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f, 1f);

    /// <summary>The active camera of the world, or null.</summary>
    public static Camera? Main(World world) => RenderRegistry.Of(world).ActiveCamera;

    /// <summary>True when this camera is the one the world is drawn from.</summary>
    public bool IsActive => IsActiveAndEnabled && Main(World) == this;

    /// <summary>Projects a world point to screen pixels (origin bottom left); Z is the distance in front, negative behind.</summary>
    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screenWidth / MathF.Max(1f, screenHeight);
        var z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        var nx = local.X * f / aspect / z;
        var ny = local.Y * f / z;
        return new Vector3((nx * 0.5f + 0.5f) * screenWidth, (ny * 0.5f + 0.5f) * screenHeight, local.Z);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
