using System.Numerics;
using Ascent.Desktop.Native;
using Ascent.Desktop.Scripting;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Desktop.App;

/// <summary>Connects the scripted player to the running app and window.</summary>
internal sealed class ScriptHost(DesktopApp app, GameWindow window) : IScriptHost
{
    public World World => app.World;

    public void RequestScreenshot(string path) => window.RequestScreenshot(path);

    public bool LogContains(string text) => app.Memory.Contains(text);

    public int CountActive(string pathSuffix)
    {
        if (OverlayPaths.IsOverlayPath(pathSuffix))
            return app.NativeSide != null && OverlayPaths.Resolve(app.NativeSide.Overlay, pathSuffix).Surface != null ? 1 : 0;
        return UiPaths.FindAll(app.World, pathSuffix, uiOnly: false).Count;
    }

    public bool TryLocate(string pathSuffix, out Vector2 center, out string reason)
    {
        center = default;
        if (OverlayPaths.IsOverlayPath(pathSuffix))
        {
            if (app.NativeSide != null)
                return OverlayPaths.TryLocate(app.NativeSide.Overlay, pathSuffix, app.World.Screen.Width, app.World.Screen.Height, out center, out reason);
            reason = "the run has no native side";
            return false;
        }
        var found = UiPaths.FindAll(app.World, pathSuffix, uiOnly: true);
        if (found.Count == 0) { reason = $"no active UI object's path ends with \"{pathSuffix}\""; return false; }
        if (found.Count > 1)
        {
            reason = $"{found.Count} active objects' paths end with \"{pathSuffix}\": {string.Join(", ", found.ConvertAll(o => o.Path))}";
            return false;
        }
        var rect = UiRect.Of(found[0]).ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            reason = $"{found[0].Path} has no area on screen ({rect})";
            return false;
        }
        center = rect.Center;
        reason = "";
        return true;
    }
}
