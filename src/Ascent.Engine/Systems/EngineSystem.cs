using Ascent.Engine.Core;

namespace Ascent.Engine.Systems;

/// <summary>
/// A world-wide service that takes part in the frame (the UI event system, the physics world).
/// Created on first use through <see cref="World.GetSystem{T}"/>; hooks run in the order the systems were created.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Frame step 1, after the backend has fed input: route pointer events and the like.</summary>
    public virtual void OnInput() { }

    /// <summary>Frame step 2, once per fixed step after the components' physics step.</summary>
    public virtual void OnPhysicsStep(float fixedDelta) { }

    /// <summary>Frame step 6, after the components' late update.</summary>
    public virtual void OnLateUpdate() { }

    /// <summary>Frame step 8, after end-of-frame waits and before destroyed objects go.</summary>
    public virtual void OnEndOfFrame() { }
}
