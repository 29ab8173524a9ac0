using Ascent.Engine.Core;

namespace Ascent.Engine.Physics;

/// <summary>Base of every collider shape. A collider marked as a trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    /// <summary>Trigger volumes report entered/left and do not push bodies apart.</summary>
    public bool IsTrigger { get; set; }
}
