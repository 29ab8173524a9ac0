namespace Ascent.Engine.Physics;

/// <summary>How a force passed to a rigid body is applied.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons acting over the next physics step (call it every step to keep pushing).</summary>
    Continuous,

    /// <summary>An instant change of momentum (newton seconds), applied at once.</summary>
    Impulse,

    /// <summary>An instant change of velocity that ignores the mass.</summary>
    VelocityChange,
}
