using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>A sun: light from far away along its transform's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Light colour (0..1 per channel).</summary>
    public Vector3 Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>How much of the sky and ground colour lights surfaces the sun does not reach.</summary>
    public float Ambient { get; set; } = 0.55f;

    /// <summary>The direction the light travels in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
