using Ascent.Engine.Core;
using Ascent.Engine.Hosting.Scripting;
using Ascent.Engine.Logging;

namespace Ascent.Desktop.App;

/// <summary>Connects the scripted player to the running app and its window.</summary>
internal sealed class ScriptHost(DesktopApp app, GameWindow window) : IScriptHost
{
    public World World => app.World;

    public void RequestScreenshot(string path) => window.RequestScreenshot(path);

    public bool LogContains(string text) => app.Memory.Contains(text);

    public bool ErrorLogged(string text) => app.Memory.Contains(text, LogLevel.Error);
}
