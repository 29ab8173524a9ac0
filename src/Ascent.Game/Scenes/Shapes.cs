/*
 * Builds scene objects from primitive meshes. Rod turns two end points into a size, midpoint and
 * rotation, then hands them to Part, which creates the object under its parent.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes;

/// <summary>Small helpers that build models from the renderer's primitives.</summary>
internal static class Shapes
{
    public static SceneObject Part(Transform parent, string name, PrimitiveKind kind, Vector4 color, Vector3 size, Vector3 position,
        Quaternion? rotation = null, bool emissive = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        if (rotation.HasValue) o.Transform.LocalRotation = rotation.Value;
        var r = o.AddComponent<MeshRenderer>().Set(kind, color, size);
        r.Emissive = emissive;
        return o;
    }

    /// <summary>A thin cylinder from one local point to another (a line, a strut, a rope).</summary>
    public static SceneObject Rod(Transform parent, string name, Vector3 from, Vector3 to, float thickness, Vector4 color)
    {
        var d = to - from;
        var length = d.Length();
        // Points that nearly coincide give no direction, so the up axis stands in and avoids
        // dividing by zero.
        var up = length > 1e-5f ? d / length : MathUtil.Up;
        var axis = Vector3.Cross(MathUtil.Up, up);
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(MathUtil.Up, up), -1f, 1f));
        // The cross product vanishes for a vertical rod, up or down, and cannot be normalized; a
        // cylinder needs no turn there.
        var rotation = axis.LengthSquared() > 1e-10f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        return Part(parent, name, PrimitiveKind.Cylinder, color, new Vector3(thickness, length, thickness), (from + to) * 0.5f, rotation);
    }

    /// <summary>
    /// Parsing is left to UiColor.FromHex; the channels are repacked in R, G, B, A order.
    /// </summary>
    public static Vector4 Hex(string hex)
    {
        var c = Ascent.Engine.UI.UiColor.FromHex(hex);
        return new Vector4(c.R, c.G, c.B, c.A);
    }
}
