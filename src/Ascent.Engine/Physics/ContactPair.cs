using Jitter2.LinearMath;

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

    /// <summary>The shape ids of the Jitter contact last matched to this pair, while <see cref="ShapesGeneration"/> is current.</summary>
    public (ulong, ulong) Shapes;
    public int ShapesGeneration = -1;

    /// <summary>Whether the contact's first shape is <see cref="A"/>'s.</summary>
    public bool Shape1IsA;

    /// <summary>The last closest-points test of the two shapes, for a pair Jitter holds no contact for.</summary>
    public ClosestPoints Probe;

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

/// <summary>
/// One closest-points test of two shapes at two poses, and its answer. The test is a pure function of the shapes
/// (which are never changed in place: a new size or centre builds new ones) and the poses, so a pair of sleeping
/// bodies asks it once and reuses the answer while neither pose changes by a single bit.
/// </summary>
internal struct ClosestPoints
{
    public ColliderShape? ShapeA, ShapeB;
    public JQuaternion OrientationA, OrientationB;
    public JVector PositionA, PositionB;
    public bool Hit;
    public JVector PointA, PointB, Normal;
    public float Penetration;

    public readonly bool IsFor(ColliderShape a, ColliderShape b, in JQuaternion oa, in JQuaternion ob, in JVector pa, in JVector pb) =>
        ReferenceEquals(ShapeA, a) && ReferenceEquals(ShapeB, b) &&
        Same(OrientationA, oa) && Same(OrientationB, ob) && Same(PositionA, pa) && Same(PositionB, pb);

    private static bool Same(in JVector x, in JVector y) => Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z);

    private static bool Same(in JQuaternion x, in JQuaternion y) =>
        Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) && Bits(x.W) == Bits(y.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
