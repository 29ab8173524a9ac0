using Ascent.Engine.Core;

namespace Ascent.Game.Platform;

/// <summary>
/// The current native activity of a world: the handle the channel bridge takes when it starts. It is null when
/// the game runs without a native side, which is a real state: requests are then skipped.
/// </summary>
public static class NativeActivity
{
    /// <summary>The scene object that receives the native side's replies.</summary>
    public const string ReceiverObject = "EngineObject4Platform";

    /// <summary>The receiver's method, called with the reply's JSON text.</summary>
    public const string ReceiverMethod = "OnMessageFromPlatform2Engine";

    /// <summary>The activity of the world; null when there is no native side.</summary>
    public static INativeActivity? Of(World world) => world.GetService<INativeActivity>();

    /// <summary>Connects (or, with null, removes) the native side of a world; the bridge takes it when it starts.</summary>
    public static void Set(World world, INativeActivity? activity) => world.SetService(activity);

    /// <summary>The activity of the current world; null without a world or without a native side.</summary>
    public static INativeActivity? currentActivity => World.Current is { } w ? Of(w) : null;

    /// <summary>
    /// How a native side answers: its JSON text goes to the receiver through the engine's send-message facility.
    /// Safe from any thread; the text reaches the receiver on the main thread at the start of the next frame.
    /// </summary>
    public static void Reply(World world, string json) => world.SendMessage(ReceiverObject, ReceiverMethod, json);
}
