using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Desktop.Scripting;

/// <summary>What the scripted player needs from the app that runs it.</summary>
internal interface IScriptHost
{
    World World { get; }

    /// <summary>Saves the frame being drawn now to a file.</summary>
    void RequestScreenshot(string path);

    /// <summary>True when a log line containing the text has been written.</summary>
    bool LogContains(string text);

    /// <summary>
    /// The centre of the active UI object whose full path ends with <paramref name="pathSuffix"/>, in screen
    /// pixels; false with a reason when there is none, there are several, or it has no on-screen rectangle.
    /// </summary>
    bool TryLocate(string pathSuffix, out Vector2 center, out string reason);

    /// <summary>How many active objects have a full path ending with <paramref name="pathSuffix"/>.</summary>
    int CountActive(string pathSuffix);
}
