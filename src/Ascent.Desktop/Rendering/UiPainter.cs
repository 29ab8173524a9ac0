using System.Numerics;
using Ascent.Desktop.Text;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Raylib_cs;
using Image = Ascent.Engine.UI.Image;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the 3D world from the UI's draw list, in its order (later siblings on top):
/// rounded panels, textured images, labels, with group opacity already in the colours, clip rectangles as
/// scissor boxes, and widget feedback: a pressed button sinks a little, a hovered one brightens, a disabled one
/// turns grey.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Corner segments by radius: enough to look round, few enough that software GL is not vertex-bound.</summary>
    private static int Segments(float radiusPixels) => radiusPixels < 6 ? 2 : radiusPixels < 16 ? 4 : 6;

    private readonly TextureCache? _textures;
    private bool _scissorOn;
    private Rect _scissor;
    private int _height;

    public UiPainter(TextPainter? text, TextureCache? textures)
    {
        Text = text;
        _textures = textures;
    }

    /// <summary>Null when the bundled font is missing: labels are then skipped.</summary>
    public TextPainter? Text { get; }

    /// <summary>UI items drawn in the last frame.</summary>
    public int DrawnItems { get; private set; }

    public void Draw(World world, int width, int height)
    {
        DrawnItems = 0;
        _height = height;
        var items = world.Ui.DrawList.Items;
        var first = Math.Max(0, TopCover(items, width, height));
        // Every new character of this frame's labels goes into the glyph set first, so a screen full of new
        // text rebuilds the font atlas once rather than once per label.
        if (Text != null)
            for (var i = first; i < items.Length; i++)
                if (items[i].Graphic is Label { Text.Length: > 0 } l) Text.Glyphs.Include(l.Text);
        for (var i = first; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.IsInvisible) continue;
            if (!item.Graphic.IsActiveAndEnabled) continue; // went away after the list was built
            SetClip(item.HasClip, item.Clip);
            if (item.Graphic is Image image) DrawImage(image, item);
            else if (item.Graphic is Label label) DrawLabel(label, item);
            DrawnItems++;
        }
        SetClip(false, default);
    }

    /// <summary>
    /// The index of the topmost item that paints the whole window in one opaque colour, or -1. Nothing under it
    /// can show: neither the 3D world nor the items before it, so they need not be drawn (with software GL,
    /// filling hidden pixels is most of a menu screen's cost).
    /// </summary>
    public int TopCover(World world, int width, int height) => TopCover(world.Ui.DrawList.Items, width, height);

    private static int TopCover(ReadOnlySpan<UiDrawItem> items, int width, int height)
    {
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Graphic is not Image image || !string.IsNullOrEmpty(image.Sprite)) continue;
            if (item.Color.A < 1f || image.CornerRadius * MathF.Min(item.Scale.X, item.Scale.Y) > 0.5f) continue;
            if (!Covers(item.Rect, width, height) || (item.HasClip && !Covers(item.Clip, width, height))) continue;
            if (item.IsInvisible || !image.IsActiveAndEnabled) continue;
            // Checked last, as it looks up the widget: a pressed or tinted widget may no longer cover or be opaque.
            var drawn = Feedback(image, image.FilledRect(item.Rect), out var color, item.Color);
            if (color.A >= 1f && Covers(drawn, width, height)) return i;
        }
        return -1;
    }

    private static bool Covers(Rect r, int width, int height) =>
        r.X <= 0 && r.Y <= 0 && r.X + r.Width >= width && r.Y + r.Height >= height;

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var rect = Feedback(item.Graphic, image.FilledRect(item.Rect), out var color, item.Color);
        var r = ToWindow(rect);
        var scale = MathF.Min(item.Scale.X, item.Scale.Y);
        if (!string.IsNullOrEmpty(image.Sprite) && _textures != null && _textures.TryGet(image.Sprite, out var texture))
        {
            var src = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, src, r, Vector2.Zero, 0f, ToColor(color));
        }
        else
        {
            var radius = image.CornerRadius * scale;
            FillRounded(r, radius, ToColor(color));
        }
        if (image.BorderWidth > 0)
        {
            var border = image.BorderColor;
            var bc = ToColor(border.WithAlpha(border.A * item.Alpha));
            var bw = image.BorderWidth * scale;
            var inner = new Rectangle(r.X + bw * 0.5f, r.Y + bw * 0.5f, r.Width - bw, r.Height - bw);
            var radius = MathF.Max(0, image.CornerRadius * scale - bw * 0.5f);
            if (radius > 0.5f)
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, radius), Segments(radius), bw, bc);
            else
                Raylib.DrawRectangleLinesEx(r, bw, bc);
        }
    }

    private void DrawLabel(Label label, in UiDrawItem item)
    {
        if (Text == null || label.Text.Length == 0) return;
        var rect = Feedback(item.Graphic, item.Rect, out var color, item.Color);
        var r = ToWindow(rect);
        var scale = item.Scale.Y;
        var size = label.FontSize * scale;
        var (ax, ay) = Align(label.Alignment);
        var spacing = label.LineSpacing;
        if (label.HasShadow)
        {
            var s = label.ShadowColor;
            var offset = label.ShadowOffset * scale;
            var shadowBox = new Rectangle(r.X + offset.X, r.Y - offset.Y, r.Width, r.Height);
            Text.Draw(label.Text, shadowBox, size, ToColor(s.WithAlpha(s.A * item.Alpha)), ax, ay, label.Wrap, spacing);
        }
        if (label.HasOutline)
        {
            var o = label.OutlineColor;
            var oc = ToColor(o.WithAlpha(o.A * item.Alpha));
            var w = MathF.Max(1f, label.OutlineWidth * scale);
            // Thin outlines look the same from four diagonal copies as from eight.
            var copies = w <= 2.5f ? 4 : 8;
            for (var k = 0; k < copies; k++)
            {
                var angle = (copies == 4 ? MathF.PI / 4f : 0f) + k * 2f * MathF.PI / copies;
                var box = new Rectangle(r.X + MathF.Cos(angle) * w, r.Y + MathF.Sin(angle) * w, r.Width, r.Height);
                Text.Draw(label.Text, box, size, oc, ax, ay, label.Wrap, spacing);
            }
        }
        Text.Draw(label.Text, r, size, ToColor(color), ax, ay, label.Wrap, spacing);
    }

    /// <summary>
    /// Press, hover and disabled looks on top of the widget's colour tint. Everything inside a pressed button
    /// (its caption too) sinks with it, so the whole button reads as pushed.
    /// </summary>
    private static Rect Feedback(UiGraphic graphic, Rect rect, out UiColor color, UiColor baseColor)
    {
        color = baseColor;
        var widget = graphic.TintedBy ?? graphic.SceneObject.GetComponentInParent<Selectable>();
        if (widget == null) return rect;
        switch (widget.State)
        {
            case SelectableState.Pressed:
            {
                var shrink = MathF.Min(rect.Width, rect.Height) * 0.03f;
                return new Rect(rect.X + shrink, rect.Y + shrink - 2f, rect.Width - 2 * shrink, rect.Height - 2 * shrink);
            }
            case SelectableState.Hovered when graphic.TintedBy != null:
                color = UiColor.Lerp(baseColor, UiColor.White.WithAlpha(baseColor.A), 0.12f);
                return rect;
            case SelectableState.Disabled when graphic.TintedBy != null:
            {
                var grey = baseColor.R * 0.3f + baseColor.G * 0.59f + baseColor.B * 0.11f;
                color = UiColor.Lerp(baseColor, new UiColor(grey, grey, grey, baseColor.A), 0.75f);
                return rect;
            }
            default:
                return rect;
        }
    }

    private static void FillRounded(Rectangle r, float radius, Color color)
    {
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius), color);
    }

    /// <summary>The window library takes corner rounding as a fraction of the shorter side's half.</summary>
    private static float Roundness(Rectangle r, float radius)
    {
        var half = MathF.Min(r.Width, r.Height) * 0.5f;
        return half <= 0 ? 0 : Math.Clamp(radius / half, 0f, 1f);
    }

    private void SetClip(bool on, Rect clip)
    {
        if (on == _scissorOn && (!on || clip == _scissor)) return;
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = on;
        _scissor = clip;
        if (!on) return;
        var r = ToWindow(clip);
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>A screen rectangle (bottom left, y up) as a window rectangle (top left, y down).</summary>
    private Rectangle ToWindow(Rect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private static (int X, int Y) Align(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (-1, -1),
        TextAlignment.Top => (0, -1),
        TextAlignment.TopRight => (1, -1),
        TextAlignment.Left => (-1, 0),
        TextAlignment.Right => (1, 0),
        TextAlignment.BottomLeft => (-1, 1),
        TextAlignment.Bottom => (0, 1),
        TextAlignment.BottomRight => (1, 1),
        _ => (0, 0),
    };

    private static Color ToColor(UiColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        Text?.Dispose();
        _textures?.Dispose();
    }
}
