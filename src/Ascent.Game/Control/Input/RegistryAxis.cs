using Ascent.Engine.Input;

namespace Ascent.Game.Control.Input;

/// <summary>
/// A handle on one named axis of the world's input registry. Every handle of the same name writes the same
/// registry entry, so two controls configured with one name share it (the last writer in a frame wins).
/// </summary>
public sealed class RegistryAxis
{
    private readonly VirtualInput _registry;

    private RegistryAxis(VirtualInput registry, string name)
    {
        _registry = registry;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The registry's current value of this axis.</summary>
    public float GetValue => _registry.GetAxis(Name);

    public void Update(float value) => _registry.SetAxis(Name, value);

    /// <summary>The registered axis of that name, registering it first when nobody has.</summary>
    public static RegistryAxis GetOrRegister(VirtualInput registry, string name)
    {
        if (!registry.AxisExists(name)) registry.RegisterAxis(name);
        return new RegistryAxis(registry, name);
    }
}
