using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>
/// The live cameras, mesh renderers and lights of a world, kept up to date as components are enabled and
/// disabled so that a renderer walks plain lists each frame instead of searching the object tree.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<SceneLighting> _lightings = new();

    /// <summary>The registry of that world, created on first use.</summary>
    public static RenderRegistry Of(World world) => world.GetOrAddService(static _ => new RenderRegistry());

    /// <summary>Enabled mesh renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>
    /// The camera the world is seen through: the enabled camera with the highest priority; among equals the one
    /// enabled first. Null when there is none.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best == null || c.Priority > best.Priority) best = c;
            }
            return best;
        }
    }

    /// <summary>The first enabled light, or null (the renderer then uses a default sun).</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The latest enabled lighting settings, or null for the defaults.</summary>
    public SceneLighting? Lighting => _lightings.Count > 0 ? _lightings[^1] : null;

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(DirectionalLight l) => _lights.Add(l);

    internal void Remove(DirectionalLight l) => _lights.Remove(l);

    internal void Add(SceneLighting l) => _lightings.Add(l);

    internal void Remove(SceneLighting l) => _lightings.Remove(l);
}
