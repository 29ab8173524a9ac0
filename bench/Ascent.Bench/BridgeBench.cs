using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Game.Channel;
using Ascent.Game.Platform;
using NVR;

namespace Ascent.Bench;

/// <summary>
/// The native bridge under load: each frame 100 replies arrive as a native side sends them (JSON text through the
/// engine's send-message facility) and are parsed, queued and routed to the five channel components, whose
/// listeners count them. Prints the time and the main thread's bytes per reply, from the text's arrival to its
/// listener, over 2,000 such frames (a frame with no replies is measured apart and taken off).
/// </summary>
internal static class BridgeBench
{
    private const int RepliesPerFrame = 100;
    private const int Frames = 2_000;
    private const int Warmup = 200;

    public static void Run(string[] args)
    {
        var world = new World();
        var root = new SceneObject(world, "GameEntry");
        GameEntry.CommonSDK = Add<CommonSDKComponent>(root, "CommonSDK");
        var channels = new ChannelSDKComponent[]
        {
            GameEntry.OPPOSDK = Add<OPPOSDKComponent>(root, "OPPOSDK"),
            GameEntry.VIVOSDK = Add<VIVOSDKComponent>(root, "VIVOSDK"),
            GameEntry.HUAWEISDK = Add<HUAWEISDKComponent>(root, "HUAWEISDK"),
            GameEntry.OhayooSDK = Add<OhayooSDKComponent>(root, "OhayooSDK"),
            GameEntry.XiaoMiSDK = Add<XiaoMiSDKComponent>(root, "XiaoMiSDK"),
        };
        var handled = 0L;
        foreach (var c in channels) c.OnAdClicked += _ => handled++;

        // The texts a native side would send: clicks on each channel's ads, spread over the five ranges.
        var texts = new string[RepliesPerFrame];
        for (var i = 0; i < texts.Length; i++) texts[i] = $"{{\"iMsgId\":{(i % 5 + 1) * 100 + 13},\"iPararm1\":{3 + i % 8}}}";
        var bytes = 0L;
        foreach (var t in texts) bytes += System.Text.Encoding.UTF8.GetByteCount(t);

        const float dt = 1f / 60f;
        for (var i = 0; i < Warmup; i++) Frame.Run(world, dt);
        var empty = Measure(world, dt, null, out var emptyBytes);
        for (var i = 0; i < Warmup; i++) Burst(world, dt, texts);
        handled = 0;
        var loaded = Measure(world, dt, texts, out var loadedBytes);
        if (handled != (long)Frames * RepliesPerFrame) throw new InvalidOperationException($"{handled} replies handled, {Frames * RepliesPerFrame} sent");

        var perReplyUs = (loaded - empty) * 1000.0 / RepliesPerFrame;
        Console.WriteLine($"bridge.frame_ms_median {loaded:F4}");
        Console.WriteLine($"bridge.us_per_reply {perReplyUs:F2}");
        Console.WriteLine($"bridge.bytes_per_reply {(loadedBytes - emptyBytes) / RepliesPerFrame:F1}");
        Console.WriteLine($"bridge.text_bytes_per_reply {(double)bytes / RepliesPerFrame:F1}");
    }

    /// <summary>The median frame time in ms over <see cref="Frames"/> frames, and the bytes allocated per frame.</summary>
    private static double Measure(World world, float dt, string[]? texts, out double bytesPerFrame)
    {
        var stats = new FrameStats(Frames);
        GC.Collect();
        stats.BeginMeasuring();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            if (texts != null) Burst(world, dt, texts);
            else Frame.Run(world, dt);
            stats.Add(t0, Stopwatch.GetTimestamp());
        }
        stats.EndMeasuring();
        bytesPerFrame = stats.BytesPerFrame;
        return stats.Percentile(0.5);
    }

    private static void Burst(World world, float dt, string[] texts)
    {
        foreach (var text in texts) NativeActivity.Reply(world, text);
        Frame.Run(world, dt);
    }

    private static T Add<T>(SceneObject root, string name) where T : Component, new() =>
        new SceneObject(root.World, name, root.Transform).AddComponent<T>();
}
