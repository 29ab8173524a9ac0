using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>Which unit shapes, at which engine-space matrices, draw one renderer (a capsule is a tube and two balls).</summary>
internal static class ShapeParts
{
    /// <summary>Fills <paramref name="parts"/> (room for 3) and returns how many were written.</summary>
    public static int Of(PrimitiveKind kind, Matrix4x4 world, Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts)
    {
        if (kind != PrimitiveKind.Capsule)
        {
            parts[0] = (kind, world);
            return 1;
        }
        // Round ends stay round under uneven scale: the radius comes from the wider side, the straight part from the rest.
        if (!Matrix4x4.Decompose(world, out var scale, out var rotation, out var position)) return 0;
        var radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var straight = MathF.Max(0f, 2f * MathF.Abs(scale.Y) - 2f * radius);
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var diameter = 2f * radius;
        var ball = Matrix4x4.CreateScale(diameter);
        var n = 0;
        parts[n++] = (PrimitiveKind.Sphere, ball * Matrix4x4.CreateTranslation(0, straight * 0.5f, 0) * pose);
        parts[n++] = (PrimitiveKind.Sphere, ball * Matrix4x4.CreateTranslation(0, -straight * 0.5f, 0) * pose);
        if (straight > 0f) parts[n++] = (PrimitiveKind.Cylinder, Matrix4x4.CreateScale(diameter, straight, diameter) * pose);
        return n;
    }
}
