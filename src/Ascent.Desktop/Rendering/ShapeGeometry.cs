/*
 * Builds the vertex arrays of a box, sphere, cylinder and plane around the origin, computed once
 * per call with no shared state. Each factory lists positions, normals and triangle indices in
 * step, then hands the arrays to the constructor. That keeps them without copying and corrects the
 * winding in place, so a factory needs only correct normals, not a careful corner order. Vertices
 * are repeated wherever two surfaces need different normals.
 */
using Ascent.Engine.Core;
using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Vertex data of one unit shape in GL space (see <see cref="Engine.Rendering.PrimitiveKind"/> for the sizes):
/// positions, normals and indexed triangles, wound counter-clockwise seen from outside. Kept on the CPU so that
/// shapes that stay put can be merged into one batch.
/// </summary>
internal sealed class ShapeGeometry
{
    public ShapeGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        // Must come last, as it reads all three arrays; it may rewrite the index array the caller
        // passed in.
        OrientOutwards();
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    /// <summary>Flips any triangle whose winding disagrees with its normals, so back-face culling keeps the outside.</summary>
    private void OrientOutwards()
    {
        for (var i = 0; i < Indices.Length; i += 3)
        {
            var a = Indices[i];
            var b = Indices[i + 1];
            var c = Indices[i + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            // The cross product points to the side from which the corners run counter-clockwise.
            // The plane's 0, 1, 2 gives (0, -1, 0) against upward normals, so the dot product is
            // negative and the triangle becomes 0, 2, 1. A triangle without area gives zero and is
            // left alone.
            if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0)
            {
                Indices[i + 1] = c;
                Indices[i + 2] = b;
            }
        }
    }

    /// <summary>
    /// Four vertices for each of six faces, 24 in all, because a shared corner could carry only one
    /// normal and the edges would be shaded round.
    /// </summary>
    public static ShapeGeometry Box()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, MathUtil.Up, -MathUtil.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero and the face would collapse.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : MathUtil.Up;
            var v = Vector3.Cross(normal, u);
            var start = (ushort)p.Count;
            p.Add((normal - u - v) * 0.5f);
            p.Add((normal + u - v) * 0.5f);
            p.Add((normal + u + v) * 0.5f);
            p.Add((normal - u + v) * 0.5f);
            for (var k = 0; k < 4; k++) n.Add(normal);
            idx.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// Makes (rings + 1) × (segments + 1) vertices, 77 by default, which must stay within the range
    /// of 16-bit indices. The last column repeats the first, so the index arithmetic needs no
    /// wrap-around.
    /// </summary>
    public static ShapeGeometry Sphere(int rings = 6, int segments = 10)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                p.Add(dir * 0.5f);
                n.Add(dir);
            }
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                var a = (ushort)(i * (segments + 1) + j);
                var b = (ushort)(a + segments + 1);
                // At a pole a whole row falls on one point, so one triangle of each quad would
                // have no area and is skipped. The defaults leave 2 × 10 × 5 = 100 triangles.
                if (i != 0) idx.AddRange([a, (ushort)(a + 1), b]);
                if (i != rings - 1) idx.AddRange([(ushort)(a + 1), (ushort)(b + 1), b]);
            }
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>Centred cylinder, 1 across and 1 tall, with flat caps.</summary>
    public static ShapeGeometry Cylinder(int segments = 18)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2 * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            p.Add(dir * 0.5f - new Vector3(0, 0.5f, 0));
            n.Add(dir);
            p.Add(dir * 0.5f + new Vector3(0, 0.5f, 0));
            n.Add(dir);
        }
        for (var j = 0; j < segments; j++)
        {
            // Each step added a bottom vertex, then a top one, so evens are bottom and odds top;
            // the next pair starts at b0 + 2.
            var b0 = (ushort)(j * 2);
            idx.AddRange([b0, (ushort)(b0 + 1), (ushort)(b0 + 2), (ushort)(b0 + 2), (ushort)(b0 + 1), (ushort)(b0 + 3)]);
        }
        foreach (var y in new[] { 0.5f, -0.5f })
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            var centre = (ushort)p.Count;
            p.Add(new Vector3(0, y, 0));
            n.Add(normal);
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                p.Add(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f));
                n.Add(normal);
            }
            // Both caps use the same corner order, which faces down, so the constructor turns the
            // top one over.
            for (var j = 0; j < segments; j++) idx.AddRange([centre, (ushort)(centre + 1 + j), (ushort)(centre + 2 + j)]);
        }
        return new ShapeGeometry(p.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>A 1×1 square lying in XZ, facing up.</summary>
    public static ShapeGeometry Plane() => new(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [MathUtil.Up, MathUtil.Up, MathUtil.Up, MathUtil.Up],
        [0, 1, 2, 0, 2, 3]);
}
