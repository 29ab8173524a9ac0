namespace Ascent.Desktop.Native;

/// <summary>
/// What the native side shows over the game, in drawing order (later on top): ads and pages, plus a short status
/// line (a login in progress). It is the native side's own view, outside the game's scene tree.
/// </summary>
internal sealed class NativeOverlay
{
    private readonly List<NativeSurface> _surfaces = new();

    public IReadOnlyList<NativeSurface> Surfaces => _surfaces;

    /// <summary>A short line at the top of the window, until <see cref="StatusUntil"/>.</summary>
    public string Status { get; private set; } = "";

    public double StatusUntil { get; private set; }

    /// <summary>The topmost modal surface, or null.</summary>
    public NativeSurface? TopModal
    {
        get
        {
            for (var i = _surfaces.Count - 1; i >= 0; i--)
                if (_surfaces[i].IsModal) return _surfaces[i];
            return null;
        }
    }

    /// <summary>The surface showing this kind of ad, or null.</summary>
    public NativeSurface? Find(AdKind kind)
    {
        foreach (var s in _surfaces)
            if (s.Ad == kind) return s;
        return null;
    }

    public NativeSurface? Find(PageKind kind)
    {
        foreach (var s in _surfaces)
            if (s.Page == kind) return s;
        return null;
    }

    /// <summary>
    /// Shows a surface on top, except that a video playing stays above everything else (a banner the loop asks for
    /// meanwhile comes up under it); an ad of the same kind already up is replaced (one banner, one native card…)
    /// and returned, so that its going can be told.
    /// </summary>
    public NativeSurface? Show(NativeSurface surface)
    {
        NativeSurface? replaced = null;
        if (surface.Ad is { } kind && Find(kind) is { } old)
        {
            _surfaces.Remove(old);
            replaced = old;
        }
        if (surface.Page is { } page && Find(page) is { } oldPage) _surfaces.Remove(oldPage);
        var at = _surfaces.Count;
        if (!surface.IsVideo)
            while (at > 0 && _surfaces[at - 1].IsVideo) at--;
        _surfaces.Insert(at, surface);
        return replaced;
    }

    public bool Remove(NativeSurface surface) => _surfaces.Remove(surface);

    public void SetStatus(string text, double until)
    {
        Status = text;
        StatusUntil = until;
    }

    public bool StatusVisible(double now) => Status.Length > 0 && now < StatusUntil;

    /// <summary>The topmost surface under a window point and the part hit; modal surfaces hide what lies under them.</summary>
    public (NativeSurface? Surface, SurfacePart Part) HitTest(OverlayLayout layout, float x, float y)
    {
        for (var i = _surfaces.Count - 1; i >= 0; i--)
        {
            var s = _surfaces[i];
            var part = layout.Hit(s, x, y);
            if (part != SurfacePart.None) return (s, part);
            if (s.IsModal) return (s, SurfacePart.None);
        }
        return (null, SurfacePart.None);
    }
}
