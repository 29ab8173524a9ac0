using System.Numerics;
using Ascent.Engine.UI;

namespace Ascent.Game.Control.Display;

/// <summary>
/// Finds a label's place clear of the areas it must not cover (the screen's own controls and counters, the ads'
/// places): when its wanted centre lies in an area (grown by the label's half size), the label goes to the nearest
/// place out of it that the screen's room allows and no other area takes, found by stepping out of each area in
/// turn, up to three areas deep (the room between two areas may be too small for it).
/// </summary>
public static class LabelRoom
{
    private const int Depth = 3;
    private const int MaxCandidates = 128;

    /// <param name="centre">the label's wanted centre, in screen pixels</param>
    /// <param name="half">half the label's size, with the room to keep around it</param>
    /// <param name="min">the lowest centre the screen leaves the label</param>
    /// <param name="max">the highest</param>
    /// <param name="areas">the areas to keep clear of</param>
    /// <param name="moved">true when the label had to move</param>
    public static Vector2 Clear(Vector2 centre, Vector2 half, Vector2 min, Vector2 max, ReadOnlySpan<Rect> areas, out bool moved)
    {
        moved = false;
        if (Blocking(centre, half, areas, 0) < 0) return centre;
        moved = true;
        Span<Vector2> found = stackalloc Vector2[MaxCandidates];
        var count = 0;
        var from = 0;
        found[count++] = centre;
        var best = centre;
        var bestDistance = float.PositiveInfinity;
        for (var depth = 0; depth < Depth && from < count; depth++)
        {
            var to = count;
            for (var c = from; c < to; c++)
            {
                var at = found[c];
                for (var a = Blocking(at, half, areas, 0); a >= 0; a = Blocking(at, half, areas, a + 1))
                {
                    var lo = areas[a].Min - half;
                    var hi = areas[a].Max + half;
                    Span<Vector2> exits = [new(lo.X, at.Y), new(hi.X, at.Y), new(at.X, lo.Y), new(at.X, hi.Y)];
                    foreach (var exit in exits)
                    {
                        if (exit.X < min.X - 0.5f || exit.X > max.X + 0.5f || exit.Y < min.Y - 0.5f || exit.Y > max.Y + 0.5f) continue;
                        var p = Vector2.Clamp(exit, min, max);
                        var d = Vector2.DistanceSquared(p, centre);
                        if (Blocking(p, half, areas, 0) < 0)
                        {
                            if (d < bestDistance)
                            {
                                best = p;
                                bestDistance = d;
                            }
                        }
                        else if (count < MaxCandidates)
                        {
                            found[count++] = p;
                        }
                    }
                }
            }
            from = to;
        }
        return best;
    }

    // The first area from index `start` on that the label at that centre would cover, or −1.
    private static int Blocking(Vector2 centre, Vector2 half, ReadOnlySpan<Rect> areas, int start)
    {
        for (var i = start; i < areas.Length; i++)
        {
            var a = areas[i];
            if (a.Width <= 0 || a.Height <= 0) continue;
            // A label resting exactly on an area's grown edge is clear of it.
            if (centre.X > a.X - half.X + 0.01f && centre.X < a.XMax + half.X - 0.01f &&
                centre.Y > a.Y - half.Y + 0.01f && centre.Y < a.YMax + half.Y - 0.01f) return i;
        }
        return -1;
    }
}
