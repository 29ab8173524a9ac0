using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Rendering;

/// <summary>
/// Draws one built-in shape at its object's transform. The drawn size is <see cref="Size"/> times the
/// transform's world scale.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveKind Kind { get; set; } = PrimitiveKind.Box;

    /// <summary>Base colour, red, green, blue and alpha from 0 to 1. Alpha below 1 draws see-through, after solid shapes.</summary>
    public Vector4 Color { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>Size of the shape before the transform's scale (see <see cref="PrimitiveKind"/> for unit sizes).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Glowing shapes ignore light and fog shading and show their colour at full strength.</summary>
    public bool Emissive { get; set; }

    /// <summary>Hidden renderers stay registered but are skipped when drawing.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Sets kind, colour and size in one call; returns this renderer for chaining.</summary>
    public MeshRenderer Set(PrimitiveKind kind, Vector4 color, Vector3? size = null)
    {
        Kind = kind;
        Color = color;
        if (size.HasValue) Size = size.Value;
        return this;
    }

    /// <summary>The object's world matrix with <see cref="Size"/> applied first.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(Size) * Transform.LocalToWorld;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
