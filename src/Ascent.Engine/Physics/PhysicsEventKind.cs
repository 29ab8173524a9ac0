namespace Ascent.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    CollisionEntered,
    CollisionStaying,
    CollisionLeft,
    TriggerEntered,
    TriggerLeft,
}

/// <summary>One report waiting to be delivered to the components of <see cref="Receiver"/>'s object.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider Receiver, Collider Other, Collision? Collision);
