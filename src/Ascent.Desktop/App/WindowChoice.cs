using Ascent.Desktop.Config;
using Ascent.Engine.Storage;
using Ascent.Game.Core;
using Ascent.Game.Platform;

namespace Ascent.Desktop.App;

/// <summary>
/// How the window opens: for its size, full screen, vsync and the drawing quality, the command line wins, then what the
/// player chose in 设置 (the settings store), then appsettings.json and the environment. The frame cap is 设置's only.
/// </summary>
internal static class WindowChoice
{
    public static DisplayChoice Display(DesktopOptions o, SettingsStore store)
    {
        var configured = new DisplayChoice(o.Width, o.Height, o.FullScreen, o.VSync, DisplaySettings.DefaultFrameCap);
        var stored = DisplaySettings.Read(store, configured);
        var sized = o.FromCommandLine("size");
        return new DisplayChoice(
            sized ? o.Width : stored.Width,
            sized ? o.Height : stored.Height,
            o.FromCommandLine("fullscreen") ? o.FullScreen : stored.FullScreen,
            o.FromCommandLine("vsync") ? o.VSync : stored.VSync,
            stored.FrameCap);
    }

    public static bool Antialias(DesktopOptions o, SettingsStore store) =>
        o.FromCommandLine("antialias") ? o.Antialias : PlayerSettings.Antialias(store) ?? o.Antialias;
}
