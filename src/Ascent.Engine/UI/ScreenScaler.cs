using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>How a <see cref="ScreenScaler"/> turns the screen size into a canvas scale.</summary>
public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="ScreenScaler.ConstantScale"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is laid out at a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The reference layout is scaled as large as it fits on the screen, whatever the screen's shape: it is never
    /// cut off or squeezed, so widgets apart on the reference screen stay apart; the room left over on the longer
    /// side goes to the anchors.
    /// </summary>
    FitReference,
}

/// <summary>
/// Sits beside a <see cref="Canvas"/> and keeps its UI the right size at any window size: the layout is made for
/// <see cref="ReferenceResolution"/>, and the scale follows the screen's width, its height, or a blend of both.
/// </summary>
public sealed class ScreenScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 follows the width, 1 the height; values between blend them (on a logarithmic scale).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for a screen of that size; always positive.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (Mode == ScaleMode.ConstantPixelSize) return ConstantScale > 0 && float.IsFinite(ConstantScale) ? ConstantScale : 1f;
        var refW = ReferenceResolution.X;
        var refH = ReferenceResolution.Y;
        if (screenWidth <= 0 || screenHeight <= 0 || refW <= 0 || refH <= 0) return 1f;
        if (Mode == ScaleMode.FitReference) return MathF.Min(screenWidth / refW, screenHeight / refH);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        // Blending in log space makes a screen twice as wide and half as high come out at the reference scale.
        var logW = MathF.Log2(screenWidth / refW);
        var logH = MathF.Log2(screenHeight / refH);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
