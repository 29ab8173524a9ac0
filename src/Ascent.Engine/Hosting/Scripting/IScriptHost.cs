using Ascent.Engine.Core;

namespace Ascent.Engine.Hosting.Scripting;

/// <summary>What the scripted player needs from the host that runs it (the window, or a headless host).</summary>
public interface IScriptHost
{
    World World { get; }

    /// <summary>Saves the frame being drawn now to a file; a host without a window only notes the request.</summary>
    void RequestScreenshot(string path);

    /// <summary>True when a log line containing the text has been written in this run.</summary>
    bool LogContains(string text);

    /// <summary>True when an error line containing the text has been written in this run.</summary>
    bool ErrorLogged(string text);
}
