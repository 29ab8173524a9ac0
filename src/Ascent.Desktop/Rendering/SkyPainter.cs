using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The sky's gradient from the zenith colour down to the horizon, drawn after the solid world at the far end of the
/// depth range, so only the pixels the world leaves empty are shaded (with software GL every shaded pixel costs).
/// Below the horizon the window's clear colour (the horizon's) shows. The band is one quad in window coordinates,
/// its colours blended from vertex to vertex as the window library's own gradient rectangle blends them, without
/// colour blending (the sky is opaque) and without writing depth.
/// </summary>
internal sealed class SkyPainter
{
    /// <summary>Just inside the far end of the depth range: behind everything drawn, in front of the cleared depth.</summary>
    private const float Depth = 0.99999f;

    private readonly WindowQuads _quads;

    /// <param name="quads">Shared with whoever else draws window rectangles between two of its draws.</param>
    public SkyPainter(WindowQuads quads) => _quads = quads;

    /// <summary>False when the driver refused the shader: the sky is then drawn first, through the library.</summary>
    public bool IsValid => _quads.IsValid;

    /// <summary>
    /// The window rows the gradient covers, from its top (the zenith colour, above the window when the horizon is
    /// high) down to the horizon; none when the horizon is at or above the window's top.
    /// </summary>
    public static (int Top, int Horizon) Band(float horizonY, int height)
    {
        var h = (int)Math.Clamp(horizonY, 0, height);
        // Blend from the top colour only over the upper part of the sky, so a low horizon still shows blue.
        var span = Math.Max(h, height / 2);
        return (h - span, h);
    }

    /// <summary>The horizon's row in the window for a camera pitched by <paramref name="forwardY"/> (the forward vector's height).</summary>
    public static float HorizonRow(float forwardY, float fieldOfView, int height)
    {
        var pitch = MathF.Asin(Math.Clamp(forwardY, -1f, 1f));
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return height * 0.5f + MathF.Tan(pitch) * f * height * 0.5f;
    }

    /// <summary>
    /// Draws the band between rows <paramref name="top"/> and <paramref name="horizon"/> of a window
    /// <paramref name="width"/> × <paramref name="height"/>, depth-tested, without writing depth; blending is the caller's.
    /// </summary>
    public void Draw(int top, int horizon, int width, int height, Color zenith, Color horizonColor)
    {
        if (!IsValid || horizon <= 0) return;
        _quads.Clear();
        _quads.Add(new Rectangle(0, top, width, horizon - top), width, height, Depth, zenith, horizonColor);
        Rlgl.DisableDepthMask();
        _quads.Draw();
        Rlgl.EnableDepthMask();
    }
}
