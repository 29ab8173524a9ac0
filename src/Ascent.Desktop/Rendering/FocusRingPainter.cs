using Ascent.Engine.Core;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Draws where the keys' and the pad's focus is (<see cref="Engine.UI.UiFocus"/>): a bright yellow ring with a dark
/// rim a little outside the widget, following its corners, breathing gently so the eye finds it on any colour.
/// </summary>
internal static class FocusRingPainter
{
    public static void Draw(World world, int height)
    {
        if (!world.Ui.Focus.TryGetRing(out var rect, out var radius)) return;
        var scale = MathF.Max(1f, height / 720f);
        var gap = 5f * scale;
        var box = new Rectangle(rect.X - gap, height - rect.Y - rect.Height - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
        var corner = radius + gap;
        var pulse = 0.8f + 0.2f * MathF.Sin((float)world.Time.RealTime * 5f);
        DrawRing(box, corner, 10f * scale, new Color(20, 40, 78, (int)(230 * pulse)));
        DrawRing(box, corner, 5.5f * scale, new Color(255, 222, 60, (int)(255 * pulse)));
    }

    private static void DrawRing(Rectangle box, float corner, float thickness, Color color)
    {
        var half = MathF.Min(box.Width, box.Height) * 0.5f;
        var roundness = half <= 0 ? 0 : Math.Clamp(corner / half, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 8, thickness, color);
    }
}
