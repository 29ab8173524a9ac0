using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting.Scripting;

namespace Ascent.Desktop.Native;

/// <summary>
/// Names for the native side's views, so scripts and tests can find them as they find UI objects:
/// "native:KIND" for a shown ad or page ("native:Video", "native:Banner", "native:Privacy") and
/// "native:KIND/Close" or "native:KIND/Body" for its parts.
/// </summary>
internal sealed class OverlayPaths(NativeOverlay overlay, World world) : IScriptPathSource
{
    public const string Prefix = "native:";

    public bool Names(string path) => IsOverlayPath(path);

    public int Count(string path) => Resolve(overlay, path).Surface != null ? 1 : 0;

    public bool TryLocate(string path, out Vector2 center, out string reason) =>
        TryLocate(overlay, path, world.Screen.Width, world.Screen.Height, out center, out reason);

    public static bool IsOverlayPath(string path) => path.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The surface a path names, and the part (None for the surface as a whole).</summary>
    public static (NativeSurface? Surface, SurfacePart Part) Resolve(NativeOverlay overlay, string path)
    {
        var rest = path[Prefix.Length..];
        var slash = rest.IndexOf('/');
        var kind = slash < 0 ? rest : rest[..slash];
        var part = slash < 0 ? SurfacePart.None
            : rest[(slash + 1)..] switch { "Close" => SurfacePart.Close, "Body" => SurfacePart.Body, _ => (SurfacePart)(-1) };
        if ((int)part < 0) return (null, SurfacePart.None);
        NativeSurface? surface = null;
        if (Enum.TryParse<AdKind>(kind, out var ad)) surface = overlay.Find(ad);
        else if (Enum.TryParse<PageKind>(kind, out var page)) surface = overlay.Find(page);
        return (surface, part);
    }

    /// <summary>The centre of a part in screen pixels (origin bottom left); false with a reason when it is not shown.</summary>
    public static bool TryLocate(NativeOverlay overlay, string path, float width, float height, out Vector2 center, out string reason)
    {
        center = default;
        var (surface, part) = Resolve(overlay, path);
        if (surface == null)
        {
            reason = $"the native side shows no \"{path[Prefix.Length..]}\"";
            return false;
        }
        var layout = new OverlayLayout(width, height);
        var box = part == SurfacePart.Close ? layout.CloseButton(surface) : layout.Frame(surface);
        if (part == SurfacePart.Body)
        {
            // A point of the body away from the close button.
            box = box with { W = box.W * 0.5f };
        }
        center = new Vector2(box.X + box.W / 2, height - (box.Y + box.H / 2));
        reason = "";
        return true;
    }
}
