namespace Ascent.Engine.Physics;

/// <summary>Two colliders in contact, with the report each side receives (reused from step to step).</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public int Stamp;

    /// <summary>Whether the pair's Entered has gone out (a contact that began and ended inside one step has not).</summary>
    public bool Reported;

    public static ulong Key(Collider x, Collider y) =>
        x.Id < y.Id ? ((ulong)(uint)x.Id << 32) | (uint)y.Id : ((ulong)(uint)y.Id << 32) | (uint)x.Id;
}

/// <summary>A trigger and a solid collider overlapping it.</summary>
internal sealed class TriggerPair
{
    public Collider Trigger = null!;
    public Collider Other = null!;
    public int Stamp;

    public static ulong Key(Collider trigger, Collider other) => ((ulong)(uint)trigger.Id << 32) | (uint)other.Id;
}
