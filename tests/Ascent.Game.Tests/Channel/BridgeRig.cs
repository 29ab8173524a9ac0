using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Game.Platform;
using NVR;

namespace Ascent.Game.Tests.Channel;

/// <summary>
/// The bridge on its own: the sending component with its receiver, the five routed channel components and
/// HONOR's, published in the registry as the entry object would, over a recording native side (or none).
/// </summary>
internal sealed class BridgeRig
{
    public BridgeRig(bool withNative = true)
    {
        Host = new HeadlessHost();
        World.MakeCurrent();
        if (withNative) NativeActivity.Set(World, Native);
        var root = new SceneObject(World, "GameEntry");
        ChannelFixture.Publish(root);
        Honor = ChannelFixture.Add<HONORSDKComponent>(root, "HONORSDK");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public RecordingNative Native { get; } = new();

    public HONORSDKComponent Honor { get; }

    public CommonSDKHelper Receiver => GameEntry.CommonSDK!.m_CommonSDKHelper!;

    /// <summary>A reply as a real native side sends it: through the engine's send-message facility.</summary>
    public void Reply(int id, int code) => NativeActivity.Reply(World, $"{{\"iMsgId\":{id},\"iPararm1\":{code}}}");

    public void Step(int frames = 1) => Host.Step(frames);

    public List<string> Errors() => Host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public bool Logged(string text) => Host.LogSink.Contains(text);

    /// <summary>Declares error lines this test means to cause.</summary>
    public void ExpectErrors(params string[] texts) => Host.ExpectErrors(texts);
}
