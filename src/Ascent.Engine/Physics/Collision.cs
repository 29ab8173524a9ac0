using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>What a component learns about a collision with another collider.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<Contact> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public IReadOnlyList<Contact> Contacts { get; }

    public Vector3 RelativeVelocity { get; }

    public Ascent.Engine.Core.SceneObject SceneObject => Collider.SceneObject;
}
