using System.Numerics;
using System.Runtime.InteropServices;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// One vertex of a shape as the lit shaders read it, interleaved in one buffer: position and normal in GL
/// space, the height within the shape (0 at its base, 1 at its top) and the glow flag as texture coordinates,
/// and the colour as four bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct ShapeVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Height;
    public float Glow;
    public uint Color;

    public const int Size = 36;

    /// <summary>Vertex attribute locations, fixed in the shaders' sources (the window library's defaults).</summary>
    public const int PositionLocation = 0, TexCoordLocation = 1, NormalLocation = 2, ColorLocation = 3;

    public static uint PackColor(Vector4 c) =>
        Byte(c.X) | ((uint)Byte(c.Y) << 8) | ((uint)Byte(c.Z) << 16) | ((uint)Byte(c.W) << 24);

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);
}

/// <summary>
/// One drawn copy of a unit shape: its model matrix (the three top rows of the column-vector form, GL space),
/// the matrix that turns its normals, its glow flag and colour. Read by the instanced lit shader.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct ShapeInstance : IEquatable<ShapeInstance>
{
    public Vector4 Row0, Row1, Row2;
    public Vector3 Normal0, Normal1, Normal2;
    public float Glow;
    public uint Color;

    public const int Size = 92;

    /// <summary>First attribute location of the instance data; eight locations follow from here.</summary>
    public const int FirstLocation = 8;

    /// <summary>
    /// The instance of a unit shape at an engine-space world matrix (row-vector form, left-handed): mirrored
    /// into GL space, its normals turned by the inverse transpose so uneven scale keeps them right.
    /// </summary>
    public static ShapeInstance At(in Matrix4x4 engineWorld, Vector4 color, bool glow)
    {
        var g = SpaceConversion.MirrorZ * engineWorld * SpaceConversion.MirrorZ;
        if (!Matrix4x4.Invert(g, out var inverse)) inverse = Matrix4x4.Identity;
        return new ShapeInstance
        {
            Row0 = new Vector4(g.M11, g.M21, g.M31, g.M41),
            Row1 = new Vector4(g.M12, g.M22, g.M32, g.M42),
            Row2 = new Vector4(g.M13, g.M23, g.M33, g.M43),
            Normal0 = new Vector3(inverse.M11, inverse.M12, inverse.M13),
            Normal1 = new Vector3(inverse.M21, inverse.M22, inverse.M23),
            Normal2 = new Vector3(inverse.M31, inverse.M32, inverse.M33),
            Glow = glow ? 1f : 0f,
            Color = ShapeVertex.PackColor(color),
        };
    }

    public readonly bool Equals(ShapeInstance o) =>
        Row0 == o.Row0 && Row1 == o.Row1 && Row2 == o.Row2 && Normal0 == o.Normal0 && Normal1 == o.Normal1 &&
        Normal2 == o.Normal2 && Glow == o.Glow && Color == o.Color;

    public override readonly bool Equals(object? obj) => obj is ShapeInstance o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Row0, Row1, Row2, Color);
}
