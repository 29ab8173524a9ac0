using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>What the ground probe found under the feet.</summary>
public struct GroundHit
{
    /// <summary>Something is under the feet within the probe distance.</summary>
    public bool Found { get; set; }

    /// <summary>It can be stood on: flat enough, or a ledge top the feet are still over.</summary>
    public bool Walkable { get; set; }

    /// <summary>How far the capsule can drop before it touches (0 when resting on it).</summary>
    public float Distance { get; set; }

    public Vector3 Point { get; set; }

    /// <summary>The surface normal used for standing (the ledge top's normal when standing on an edge).</summary>
    public Vector3 Normal { get; set; }

    public Collider? Collider { get; set; }
}
