using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Physics;

/// <summary>
/// What a component learns about a collision with another collider. The physics system reuses these objects
/// from step to step so that reporting allocates nothing: read what you need inside the callback and do not keep
/// the instance (or its contact list) afterwards.
/// </summary>
public sealed class Collision
{
    private readonly List<Contact> _contacts;

    public Collision(Collider collider, IReadOnlyList<Contact> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        _contacts = new List<Contact>(contacts);
        RelativeVelocity = relativeVelocity;
    }

    internal Collision()
    {
        Collider = null!;
        _contacts = new List<Contact>(4);
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The contact points (up to four); normals point away from the other collider. Index it with a for loop.</summary>
    public IReadOnlyList<Contact> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    /// <summary>
    /// The other body's velocity minus the receiver's, taken before the step that produced this report
    /// (a box falling onto a floor sees the floor coming up at it: a positive y).
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;

    internal List<Contact> ContactBuffer => _contacts;
}
