using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The engine's world has +X right when looking along +Z (left-handed); GL's is right-handed. Mirroring Z on
/// both sides of every matrix maps one onto the other and keeps triangle winding.
/// </summary>
internal static class SpaceConversion
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A GL-space point in engine space (the mirror is its own inverse).</summary>
    public static Vector3 ToEngine(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// The engine's row-vector world matrix as the window library expects it: mirrored into GL space and transposed,
    /// since the library's matrix struct stores the column-vector form row by row.
    /// </summary>
    public static Matrix4x4 ToGl(Matrix4x4 engineWorld) => Matrix4x4.Transpose(MirrorZ * engineWorld * MirrorZ);

    /// <summary>The GL-space box around a unit shape (inside the unit cube) placed by an engine-space world matrix.</summary>
    public static void UnitShapeBox(in Matrix4x4 engineWorld, out Vector3 min, out Vector3 max)
    {
        var m = engineWorld;
        var half = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        var centre = ToGl(m.Translation);
        min = centre - half;
        max = centre + half;
    }
}
