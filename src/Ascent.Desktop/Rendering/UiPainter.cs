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
/// turns grey. Each frame the list becomes drawing steps (<see cref="UiCommand"/>); when they are the same as
/// the frame before, the UI is recorded once and then drawn from the recording (<see cref="UiRecording"/>)
/// for as long as they stay the same, without laying out text or building shapes again.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Corner segments by radius: enough to look round, few enough that software GL is not vertex-bound.</summary>
    private static int Segments(float radiusPixels) => radiusPixels < 6 ? 2 : radiusPixels < 16 ? 4 : 6;

    private readonly TextureCache? _textures;
    private readonly UiRecording _recording = new();
    // Sized for a busy screen at once, so a screen with more steps than any before allocates nothing.
    private const int StepsReserved = 512;
    private List<UiCommand> _commands = new(StepsReserved);
    private List<UiCommand> _previous = new(StepsReserved);
    private readonly List<UiCommand> _recorded = new(StepsReserved);
    private readonly UiOpaqueAreas _cover = new();
    private int _recordedAtlasBuilds = -1;
    private bool _scissorOn;
    private Rect _scissor;
    private int _height;

    public UiPainter(TextPainter? text, TextureCache? textures)
    {
        Text = text;
        _textures = textures;
    }

    /// <summary>Bytes the driver holds for the UI's pictures.</summary>
    public long TextureBytes => _textures?.Bytes ?? 0;

    /// <summary>Null when the bundled font is missing: labels are then skipped.</summary>
    public TextPainter? Text { get; }

    /// <summary>Whether an unchanged UI is drawn from its recording; off, every frame is drawn step by step.</summary>
    public bool Cached { get; set; } = true;

    /// <summary>UI items drawn in the last frame.</summary>
    public int DrawnItems { get; private set; }

    /// <summary>How the last frame's UI was drawn.</summary>
    public UiDrawMode LastMode { get; private set; }

    /// <summary>
    /// Ticks the last frame spent in the GL driver's draw calls for a replayed UI (drawn step by step, the
    /// library queues the UI and the driver gets it when the frame ends).
    /// </summary>
    public long DriverTicks { get; private set; }

    /// <summary>Vertices of the UI as last recorded.</summary>
    public int RecordedVertices => _recording.IsComplete ? _recording.Vertices : 0;

    /// <summary>Bytes held for the UI's recording.</summary>
    public long RecordingBytes => _recording.Bytes;

    /// <summary>How many times the UI was recorded.</summary>
    public int Recordings { get; private set; }

    /// <summary>The last frame's drawing steps.</summary>
    internal IReadOnlyList<UiCommand> Commands => _commands;

    /// <summary>What this frame's UI hides (found by <see cref="Build"/>): the world is not drawn under it.</summary>
    public IReadOnlyList<Rectangle> Hides => _cover.Rects;

    /// <summary>
    /// Draws the UI. With <paramref name="built"/>, this frame's steps were already made by <see cref="Build"/>
    /// (before the world was drawn, which leaves out what the UI hides).
    /// </summary>
    public void Draw(World world, int width, int height, bool built = false)
    {
        DriverTicks = 0;
        if (!built) Build(world, width, height);
        // Every atlas is brought up to date before the first step, so none is rebuilt (and the batch drawn)
        // in the middle of the UI.
        Text?.EnsureCurrent();
        var atlasBuilds = Text?.AtlasBuilds ?? 0;
        if (!Cached)
        {
            Run(null);
            LastMode = UiDrawMode.Steps;
        }
        else if (_recording.IsComplete && atlasBuilds == _recordedAtlasBuilds && SameSteps(_commands, _recorded))
        {
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            _recording.Replay();
            DriverTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t;
            LastMode = UiDrawMode.Replayed;
        }
        else if (SameSteps(_commands, _previous))
        {
            // Unchanged since the last frame: likely to stay so, worth recording.
            _recording.Begin();
            var whole = Run(_recording);
            _recording.End(whole);
            _recorded.Clear();
            _recorded.AddRange(_commands);
            _recordedAtlasBuilds = atlasBuilds;
            Recordings++;
            LastMode = UiDrawMode.Recorded;
        }
        else
        {
            // Changing from frame to frame (a drag, an animation): recording would only cost more.
            Run(null);
            LastMode = UiDrawMode.Steps;
        }
        (_previous, _commands) = (_commands, _previous);
    }

    /// <summary>
    /// Builds the font atlas for the labels the world shows now (with printable ASCII), so the first frame that
    /// shows them does not build it again; panels share its texture from then on.
    /// </summary>
    public void PrepareText(World world)
    {
        if (Text == null) return;
        IncludeGlyphs(world.Ui.DrawList.Items, 0);
        Text.Prepare();
    }

    /// <summary>Adds the characters of the labels from <paramref name="first"/> on to the glyph set.</summary>
    private void IncludeGlyphs(ReadOnlySpan<UiDrawItem> items, int first)
    {
        if (Text != null) IncludeGlyphs(Text, items, first);
    }

    /// <summary>Adds the characters of the labels from <paramref name="first"/> on to the glyph set of <paramref name="text"/>.</summary>
    internal static void IncludeGlyphs(TextPainter text, ReadOnlySpan<UiDrawItem> items, int first)
    {
        for (var i = first; i < items.Length; i++)
            if (items[i].Graphic is Label { Text.Length: > 0 } l) text.Glyphs.Include(l.Shown);
    }

    /// <summary>
    /// Turns the draw list into this frame's drawing steps (<see cref="Commands"/>). Every new character of the
    /// labels goes into the glyph set here, so a screen full of new text rebuilds the font atlas once rather than
    /// once per label.
    /// </summary>
    internal void Build(World world, int width, int height)
    {
        DrawnItems = 0;
        _commands.Clear();
        _height = height;
        _scissorOn = false;
        var items = world.Ui.DrawList.Items;
        var first = Math.Max(0, TopCover(items, width, height));
        IncludeGlyphs(items, first);
        for (var i = first; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.IsInvisible) continue;
            if (!item.Graphic.IsActiveAndEnabled) continue; // went away after the list was built
            SetClip(item.HasClip, item.Clip);
            if (item.Graphic is Image image) AddImage(image, item);
            else if (item.Graphic is Label label) AddLabel(label, item);
            DrawnItems++;
        }
        SetClip(false, default);
        _cover.Find(_commands);
        if (!OldOrder) _cover.DropHidden(_commands);
    }

    /// <summary>Keeps every step, hidden or not (the order of before; for the benchmark).</summary>
    public bool OldOrder { get; set; }

    internal static bool SameSteps(IReadOnlyList<UiCommand> a, IReadOnlyList<UiCommand> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    /// <summary>
    /// Draws this frame's steps with the window library, recording them when <paramref name="recording"/> is
    /// given; false when a step overran the recording's batch (the recording is then incomplete).
    /// </summary>
    private bool Run(UiRecording? recording)
    {
        var whole = true;
        for (var i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            if (recording == null)
            {
                Run(c, null);
                continue;
            }
            recording.Reserve(c.MaxVertices);
            var before = recording.UsedVertices();
            Run(c, recording);
            if (recording.UsedVertices() < before) whole = false;
        }
        return whole;
    }

    private void Run(in UiCommand c, UiRecording? recording)
    {
        switch (c.Kind)
        {
            case UiCommandKind.Fill:
                Raylib.DrawRectangleRec(c.Rect, c.Color);
                break;
            case UiCommandKind.FillRounded:
                Raylib.DrawRectangleRounded(c.Rect, c.Roundness, c.Segments, c.Color);
                break;
            case UiCommandKind.Texture:
                Raylib.DrawTexturePro(c.Texture, c.Source, c.Rect, Vector2.Zero, 0f, c.Color);
                break;
            case UiCommandKind.Border:
                Raylib.DrawRectangleLinesEx(c.Rect, c.Thickness, c.Color);
                break;
            case UiCommandKind.RoundedBorder:
                Raylib.DrawRectangleRoundedLinesEx(c.Rect, c.Roundness, c.Segments, c.Thickness, c.Color);
                break;
            case UiCommandKind.Text:
                Text?.Draw(c.Text, c.Rect, c.Size, c.Color, c.AlignX, c.AlignY, c.Wrap, c.LineSpacing);
                break;
            case UiCommandKind.Clip:
                if (recording != null) recording.SetClip(c.ClipOn, c.Rect);
                else UiRecording.ApplyClip(c.ClipOn, c.Rect);
                break;
        }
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

    private void AddImage(Image image, in UiDrawItem item)
    {
        var rect = Feedback(item.Graphic, image.FilledRect(item.Rect), out var color, item.Color);
        var r = ToWindow(rect);
        var scale = MathF.Min(item.Scale.X, item.Scale.Y);
        if (!string.IsNullOrEmpty(image.Sprite) && _textures != null && _textures.TryGet(image.Sprite, out var texture))
        {
            var src = new Rectangle(0, 0, texture.Width, texture.Height);
            _commands.Add(new UiCommand { Kind = UiCommandKind.Texture, Texture = texture, Source = src, Rect = r, Color = ToColor(color) });
        }
        else
        {
            var radius = image.CornerRadius * scale;
            AddFill(r, radius, ToColor(color));
        }
        if (image.BorderWidth > 0)
        {
            var border = image.BorderColor;
            var bc = ToColor(border.WithAlpha(border.A * item.Alpha));
            var bw = image.BorderWidth * scale;
            var inner = new Rectangle(r.X + bw * 0.5f, r.Y + bw * 0.5f, r.Width - bw, r.Height - bw);
            var radius = MathF.Max(0, image.CornerRadius * scale - bw * 0.5f);
            if (radius > 0.5f)
                _commands.Add(new UiCommand
                {
                    Kind = UiCommandKind.RoundedBorder, Rect = inner, Roundness = Roundness(inner, radius), Segments = Segments(radius),
                    Thickness = bw, Color = bc,
                });
            else
                _commands.Add(new UiCommand { Kind = UiCommandKind.Border, Rect = r, Thickness = bw, Color = bc });
        }
    }

    private void AddText(string text, Rectangle box, float size, Color color, int alignX, int alignY, bool wrap, float lineSpacing)
    {
        Text?.AtlasFor(size); // made now, so it is not built in the middle of drawing
        _commands.Add(new UiCommand
        {
            Kind = UiCommandKind.Text, Text = text, Rect = box, Size = size, Color = color, AlignX = (sbyte)alignX, AlignY = (sbyte)alignY,
            Wrap = wrap, LineSpacing = lineSpacing,
        });
    }

    private void AddLabel(Label label, in UiDrawItem item)
    {
        if (Text == null || label.Text.Length == 0) return;
        var shown = label.Shown;
        var rect = Feedback(item.Graphic, item.Rect, out var color, item.Color);
        var r = ToWindow(rect);
        var scale = item.Scale.Y;
        var spacing = label.LineSpacing;
        var size = Text.FittingSize(shown, label.FontSize * scale, label.MinFontScale, r.Width, r.Height, label.Wrap, spacing);
        var (ax, ay) = Align(label.Alignment);
        if (label.HasShadow)
        {
            var s = label.ShadowColor;
            var offset = label.ShadowOffset * scale;
            var shadowBox = new Rectangle(r.X + offset.X, r.Y - offset.Y, r.Width, r.Height);
            AddText(shown, shadowBox, size, ToColor(s.WithAlpha(s.A * item.Alpha)), ax, ay, label.Wrap, spacing);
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
                AddText(shown, box, size, oc, ax, ay, label.Wrap, spacing);
            }
        }
        AddText(shown, r, size, ToColor(color), ax, ay, label.Wrap, spacing);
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

    private void AddFill(Rectangle r, float radius, Color color)
    {
        if (radius <= 0.5f) _commands.Add(new UiCommand { Kind = UiCommandKind.Fill, Rect = r, Color = color });
        else _commands.Add(new UiCommand { Kind = UiCommandKind.FillRounded, Rect = r, Roundness = Roundness(r, radius), Segments = Segments(radius), Color = color });
    }

    /// <summary>The window library takes corner rounding as a fraction of the shorter side's half.</summary>
    internal static float Roundness(Rectangle r, float radius)
    {
        var half = MathF.Min(r.Width, r.Height) * 0.5f;
        return half <= 0 ? 0 : Math.Clamp(radius / half, 0f, 1f);
    }

    private void SetClip(bool on, Rect clip)
    {
        if (on == _scissorOn && (!on || clip == _scissor)) return;
        _scissorOn = on;
        _scissor = clip;
        _commands.Add(new UiCommand { Kind = UiCommandKind.Clip, ClipOn = on, Rect = on ? ToWindow(clip) : default });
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
        _recording.Dispose();
        Text?.Dispose();
        _textures?.Dispose();
    }
}

/// <summary>How a frame's UI was drawn.</summary>
internal enum UiDrawMode
{
    /// <summary>Step by step with the window library.</summary>
    Steps,

    /// <summary>Step by step, and recorded to be drawn again.</summary>
    Recorded,

    /// <summary>From the recording.</summary>
    Replayed,
}
