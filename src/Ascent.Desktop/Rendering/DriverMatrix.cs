using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Matrix products computed exactly as the window library computes them for its own mesh drawing (the same
/// products in the same order, in single precision), so a mesh drawn through a vertex array directly lands on
/// the same pixels as one drawn through the library.
/// </summary>
internal static class DriverMatrix
{
    /// <summary>
    /// The library's product of two of its matrices (as it hands them out: the column-vector form): the
    /// transform that applies <paramref name="first"/> and then <paramref name="then"/>.
    /// </summary>
    public static Matrix4x4 Multiply(in Matrix4x4 first, in Matrix4x4 then)
    {
        // Element k of a column (c, r) in the library's storage order: column c, row r.
        static float L(in Matrix4x4 m, int c, int r) => m[r, c];
        var result = new Matrix4x4();
        for (var c = 0; c < 4; c++)
            for (var r = 0; r < 4; r++)
                result[r, c] = L(first, c, 0) * L(then, 0, r) + L(first, c, 1) * L(then, 1, r)
                             + L(first, c, 2) * L(then, 2, r) + L(first, c, 3) * L(then, 3, r);
        return result;
    }
}
