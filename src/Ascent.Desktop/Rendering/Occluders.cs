using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Boxes of the static batch big enough to hide what sits against their far side (the holds on the back of a
/// climbing wall), and the test that tells when they do. The test is exact, not a guess: a shape counts as hidden
/// only when a face of the box that faces the eye lies between the eye and every point of the shape's box, so the
/// depth test would reject every one of its samples anyway.
/// </summary>
internal sealed class Occluders
{
    /// <summary>A box is an occluder when at least two of its sides are this long.</summary>
    public const float MinSide = 1f;

    /// <summary>
    /// ... and it is at least this thick: a face must stand clearly in front of what it hides, or far away the
    /// depth buffer could not tell them apart and a plain drawing would show a little of the shape through it.
    /// </summary>
    public const float MinThickness = 0.2f;

    /// <summary>How close a shape's box must come to an occluder's to count as sitting against it.</summary>
    public const float Reach = 0.25f;

    private readonly struct Occluder(Matrix4x4 toLocal, Vector3 min, Vector3 max)
    {
        /// <summary>From GL world space into the box's own space, where it is the cube from -0.5 to 0.5.</summary>
        public readonly Matrix4x4 ToLocal = toLocal;
        public readonly Vector3 Min = min, Max = max;
    }

    private readonly List<Occluder> _items = new();

    public int Count => _items.Count;

    public void Clear() => _items.Clear();

    /// <summary>Whether a box placed by this engine-space matrix is big enough to hide things.</summary>
    public static bool IsOccluder(in Matrix4x4 engineWorld)
    {
        var x = new Vector3(engineWorld.M11, engineWorld.M12, engineWorld.M13).Length();
        var y = new Vector3(engineWorld.M21, engineWorld.M22, engineWorld.M23).Length();
        var z = new Vector3(engineWorld.M31, engineWorld.M32, engineWorld.M33).Length();
        var longSides = (x >= MinSide ? 1 : 0) + (y >= MinSide ? 1 : 0) + (z >= MinSide ? 1 : 0);
        return longSides >= 2 && MathF.Min(x, MathF.Min(y, z)) >= MinThickness;
    }

    /// <summary>Adds a box (engine-space matrix of the unit box); returns its index, or -1 when it cannot be inverted.</summary>
    /// <summary>Makes room for <paramref name="count"/> occluders.</summary>
    public void Reserve(int count) => _items.EnsureCapacity(count);

    public int Add(in Matrix4x4 engineWorld)
    {
        var gl = SpaceConversion.MirrorZ * engineWorld * SpaceConversion.MirrorZ;
        if (!Matrix4x4.Invert(gl, out var toLocal)) return -1;
        var half = 0.5f * new Vector3(
            MathF.Abs(gl.M11) + MathF.Abs(gl.M21) + MathF.Abs(gl.M31),
            MathF.Abs(gl.M12) + MathF.Abs(gl.M22) + MathF.Abs(gl.M32),
            MathF.Abs(gl.M13) + MathF.Abs(gl.M23) + MathF.Abs(gl.M33));
        var centre = gl.Translation;
        _items.Add(new Occluder(toLocal, centre - half, centre + half));
        return _items.Count - 1;
    }

    /// <summary>The centre of an occluder's box (GL space).</summary>
    public Vector3 Centre(int occluder) => (_items[occluder].Min + _items[occluder].Max) * 0.5f;

    /// <summary>
    /// The occluder a shape's box (GL space) sits against, and the face it sits against (0 to 5: -x, +x, -y, +y,
    /// -z, +z of the occluder's own space); -1 when none is near.
    /// </summary>
    public int Against(Vector3 min, Vector3 max, out int face)
    {
        face = -1;
        var best = -1;
        var bestGap = float.MaxValue;
        var centre = (min + max) * 0.5f;
        for (var i = 0; i < _items.Count; i++)
        {
            var o = _items[i];
            var gap = Vector3.Max(Vector3.Max(o.Min - max, min - o.Max), Vector3.Zero).Length();
            if (gap > Reach || gap >= bestGap) continue;
            // A shape inside the box, or one as big as it, is not something it hides.
            var local = Vector3.Transform(centre, o.ToLocal);
            var along = Vector3.Abs(local);
            if (MathF.Max(along.X, MathF.Max(along.Y, along.Z)) <= 0.5f) continue;
            best = i;
            bestGap = gap;
            face = along.X >= along.Y && along.X >= along.Z ? (local.X < 0 ? 0 : 1)
                 : along.Y >= along.Z ? (local.Y < 0 ? 2 : 3)
                 : (local.Z < 0 ? 4 : 5);
        }
        return best;
    }

    /// <summary>
    /// True when, seen from <paramref name="eye"/> (GL space), the occluder hides every point of the box between
    /// <paramref name="min"/> and <paramref name="max"/>: some face turned to the eye is crossed, inside its edges,
    /// by the line of sight to each of the box's corners before it reaches the corner (then, the face and the box
    /// being convex, by the line of sight to every point of the box). An eye closer than a few times
    /// <paramref name="near"/> to the occluder could see past a face the near plane cuts away, so nothing is hidden then.
    /// </summary>
    public bool Hides(int occluder, Vector3 eye, float near, Vector3 min, Vector3 max)
    {
        var o = _items[occluder];
        var gap = Vector3.Max(Vector3.Max(o.Min - eye, eye - o.Max), Vector3.Zero).Length();
        if (gap < 4f * near) return false;
        var e = Vector3.Transform(eye, o.ToLocal);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var c = 0; c < 8; c++)
            corners[c] = Vector3.Transform(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z), o.ToLocal);
        for (var axis = 0; axis < 3; axis++)
        {
            var ea = Get(e, axis);
            if (MathF.Abs(ea) <= 0.5f) continue;
            var side = MathF.Sign(ea);
            if (FaceHides(axis, side, e, corners)) return true;
        }
        return false;
    }

    // Slack kept inside the face's edges, in the box's own units, so rounding never hides a corner that is only
    // just covered; and how far behind the face's plane every corner must be (a share of the box's depth there).
    private const float Slack = 1e-3f, Behind = 0.02f;

    private static bool FaceHides(int axis, float side, Vector3 eye, ReadOnlySpan<Vector3> corners)
    {
        var plane = 0.5f * side;
        var ea = Get(eye, axis);
        var u = (axis + 1) % 3;
        var v = (axis + 2) % 3;
        foreach (var c in corners)
        {
            var ca = Get(c, axis);
            // The corner must lie behind the face's plane (on the box's side of it, away from the eye).
            if (side * ca > 0.5f - Behind) return false;
            var t = (plane - ea) / (ca - ea);
            var hitU = Get(eye, u) + t * (Get(c, u) - Get(eye, u));
            var hitV = Get(eye, v) + t * (Get(c, v) - Get(eye, v));
            if (MathF.Abs(hitU) > 0.5f - Slack || MathF.Abs(hitV) > 0.5f - Slack) return false;
        }
        return true;
    }

    private static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
