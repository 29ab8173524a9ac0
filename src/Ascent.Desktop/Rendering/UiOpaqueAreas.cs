using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// What a frame's UI hides: the window rectangles its opaque fills paint over (a rounded panel as the two bands its
/// corners leave whole, each cut to the clip in force and drawn in by a pixel), so that nothing is drawn beneath
/// them. The world is kept from shading those pixels (<see cref="WorldPainter"/> writes them to the depth buffer
/// first), and a UI step wholly inside a rectangle painted by a later step is dropped. Text is never dropped (its
/// glyphs may reach outside its box).
/// </summary>
internal sealed class UiOpaqueAreas
{
    /// <summary>Rectangles smaller than this on a side are not worth keeping.</summary>
    private const float MinSide = 8f;

    private readonly List<Rectangle> _rects = new(WindowQuads.MaxQuads);
    private readonly List<int> _by = new(WindowQuads.MaxQuads);

    /// <summary>The rectangles found by the last <see cref="Find"/>, in drawing order.</summary>
    public IReadOnlyList<Rectangle> Rects => _rects;

    /// <summary>Finds the rectangles the opaque fills of <paramref name="commands"/> paint over.</summary>
    public void Find(IReadOnlyList<UiCommand> commands)
    {
        _rects.Clear();
        _by.Clear();
        var clipOn = false;
        var clip = default(Rectangle);
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiCommandKind.Clip)
            {
                clipOn = c.ClipOn;
                clip = c.Rect;
                continue;
            }
            if (c.Color.A != 255) continue;
            var r = c.Rect;
            if (c.Kind == UiCommandKind.Fill) Add(r, clipOn, clip, i);
            else if (c.Kind == UiCommandKind.FillRounded)
            {
                // The window library rounds a corner by this much of the shorter side's half.
                var radius = c.Roundness * MathF.Min(r.Width, r.Height) * 0.5f;
                Add(new Rectangle(r.X, r.Y + radius, r.Width, r.Height - 2 * radius), clipOn, clip, i);
                Add(new Rectangle(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), clipOn, clip, i);
            }
        }
    }

    private void Add(Rectangle r, bool clipOn, Rectangle clip, int command)
    {
        if (_rects.Count == WindowQuads.MaxQuads) return;
        if (clipOn) r = Intersect(r, clip);
        r = new Rectangle(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);
        if (r.Width < MinSide || r.Height < MinSide) return;
        _rects.Add(r);
        _by.Add(command);
    }

    /// <summary>
    /// Drops from <paramref name="commands"/> the fills, pictures and borders wholly inside a rectangle that a later
    /// step paints over (uses the rectangles of the last <see cref="Find"/>, which the dropped steps never paint).
    /// </summary>
    public void DropHidden(List<UiCommand> commands)
    {
        if (_rects.Count == 0) return;
        var clipOn = false;
        var clip = default(Rectangle);
        var kept = 0;
        var shift = 0;
        var first = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiCommandKind.Clip)
            {
                clipOn = c.ClipOn;
                clip = c.Rect;
            }
            else if (c.Kind != UiCommandKind.Text)
            {
                // The covers painted by steps after this one are those from the first whose step is later.
                while (first < _by.Count && _by[first] <= i) first++;
                var drawn = Extent(c);
                if (clipOn) drawn = Intersect(drawn, clip);
                if (IsHidden(drawn, first))
                {
                    shift++;
                    continue;
                }
            }
            commands[kept++] = c;
        }
        if (shift > 0) commands.RemoveRange(kept, commands.Count - kept);
    }

    private bool IsHidden(Rectangle drawn, int from)
    {
        for (var k = from; k < _rects.Count; k++)
            if (Contains(_rects[k], drawn)) return true;
        return false;
    }

    /// <summary>Where a step may paint: its rectangle, and a border's stroke outside it.</summary>
    private static Rectangle Extent(in UiCommand c)
    {
        var r = c.Rect;
        if (c.Kind is UiCommandKind.Border or UiCommandKind.RoundedBorder)
        {
            var t = c.Thickness;
            return new Rectangle(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t);
        }
        return r;
    }

    private static bool Contains(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width &&
        inner.Y + inner.Height <= outer.Y + outer.Height;

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
