using Ascent.Game.Platform;

namespace Ascent.Desktop.Native;

/// <summary>A rectangle in window pixels, origin top left, y down (as the window library draws).</summary>
internal readonly record struct Box(float X, float Y, float W, float H)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x <= X + W && y <= Y + H;

    public float Right => X + W;

    public float Bottom => Y + H;
}

/// <summary>The parts of a surface that take the pointer.</summary>
internal enum SurfacePart
{
    None,
    Body,
    Close,
}

/// <summary>
/// Where each surface sits for a window size: laid out on a 1280×720 reference and scaled to fit, as a phone SDK
/// places its views over the game. Drawing and hit-testing share it. The banner, the native card and the icon take
/// the places the game's screens leave them (<see cref="AdPlaces"/>); pages, interstitials, splashes and videos
/// come up in the middle or over the whole window.
/// </summary>
internal readonly record struct OverlayLayout(float Width, float Height)
{
    public float Scale => MathF.Min(Width / 1280f, Height / 720f);

    /// <summary>The surface's whole area.</summary>
    public Box Frame(NativeSurface s)
    {
        var k = Scale;
        if (s.Page != null) return Centered(860 * k, 560 * k);
        return s.Ad switch
        {
            AdKind.Banner => Place(AdPlaces.Banner),
            AdKind.Native => Place(AdPlaces.Card),
            AdKind.Icon => Place(AdPlaces.Icon),
            AdKind.Interstitial => Centered(640 * k, 440 * k),
            _ => new Box(0, 0, Width, Height), // splash and videos take the screen
        };
    }

    /// <summary>The close (or skip) button.</summary>
    public Box CloseButton(NativeSurface s)
    {
        var f = Frame(s);
        var k = Scale;
        if (s.Page != null) return new Box(f.X + (f.W - 240 * k) / 2, f.Bottom - 84 * k, 240 * k, 60 * k);
        return s.Ad switch
        {
            AdKind.Banner => new Box(f.Right - 36 * k, f.Y + 4 * k, 32 * k, 32 * k),
            AdKind.Native or AdKind.Interstitial => new Box(f.Right - 40 * k, f.Y + 6 * k, 34 * k, 34 * k),
            AdKind.Icon => new Box(f.Right - 30 * k, f.Y, 30 * k, 30 * k),
            AdKind.Splash => new Box(f.Right - 170 * k, 28 * k, 140 * k, 52 * k),
            _ => new Box(f.Right - 200 * k, 28 * k, 170 * k, 52 * k), // videos: "关闭" in the top bar
        };
    }

    /// <summary>Which part of a surface a window point is on.</summary>
    public SurfacePart Hit(NativeSurface s, float x, float y)
    {
        if (CloseButton(s).Contains(x, y)) return SurfacePart.Close;
        return Frame(s).Contains(x, y) ? SurfacePart.Body : SurfacePart.None;
    }

    private Box Centered(float w, float h) => new((Width - w) / 2, (Height - h) / 2, w, h);

    // The game's places are in screen pixels with y up; the overlay's boxes have y down.
    private Box Place(AdPlace place)
    {
        var r = place.ScreenRect((int)Width, (int)Height);
        return new Box(r.X, Height - r.YMax, r.Width, r.Height);
    }
}
