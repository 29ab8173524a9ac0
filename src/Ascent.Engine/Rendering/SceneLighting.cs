using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>
/// The sky and fog of a scene. Put one on any object of the scene; without one the renderer uses these defaults.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>Sky colour straight up.</summary>
    public Vector3 SkyTop { get; set; } = new(0.33f, 0.62f, 0.98f);

    /// <summary>Sky colour at the horizon; distant shapes fade into it.</summary>
    public Vector3 SkyHorizon { get; set; } = new(0.80f, 0.92f, 1.0f);

    /// <summary>Colour of light bounced from the ground onto downward faces.</summary>
    public Vector3 GroundBounce { get; set; } = new(0.62f, 0.56f, 0.45f);

    /// <summary>Distance where fog starts.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where shapes are fully fogged.</summary>
    public float FogEnd { get; set; } = 260f;

    /// <summary>The settings used when a scene has none.</summary>
    public static readonly SceneLightingValues Defaults = new(
        new Vector3(0.33f, 0.62f, 0.98f), new Vector3(0.80f, 0.92f, 1.0f), new Vector3(0.62f, 0.56f, 0.45f), 40f, 260f);

    public SceneLightingValues Values => new(SkyTop, SkyHorizon, GroundBounce, FogStart, FogEnd);

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}

/// <summary>The sky and fog colours and distances, as a value.</summary>
public readonly record struct SceneLightingValues(Vector3 SkyTop, Vector3 SkyHorizon, Vector3 GroundBounce, float FogStart, float FogEnd);
