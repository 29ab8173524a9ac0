using Ascent.Engine.Core;

/// <summary>The framework's logging switch, used through its statics only.</summary>
public sealed class NVR_Debug : Component
{
    /// <summary>Set when the class is first used; <see cref="Log"/> writes whatever it holds.</summary>
    public static bool ShowNVR_Debug;

    static NVR_Debug() => ShowNVR_Debug = true;

    /// <summary>Writes the message as a debug line.</summary>
    public static void Log(object _msg) => Ascent.Engine.Logging.Log.Debug(_msg);
}
