using Ascent.Engine.Core;

namespace Ascent.Engine.Logging;

/// <summary>
/// The log as game code reaches it: lines go to the current world's logger, or to the process-wide
/// fallback logger when no world is current (start-up, other threads).
/// </summary>
public static class Log
{
    /// <summary>Used when no world is current on the calling thread.</summary>
    public static Logger Fallback { get; } = new();

    private static Logger Target => World.Current?.Logger ?? Fallback;

    public static void Debug(object? message) => Target.Debug(message?.ToString() ?? "Null");

    public static void Error(object? message) => Target.Error(message?.ToString() ?? "Null");
}
