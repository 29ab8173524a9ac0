using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Engine.Timing;
using Ascent.Game.Platform;
using NVR;
using NVR.AdFrame;

namespace Ascent.Bench;

/// <summary>
/// The ad framework: the cost of one limiter decision (the local rules, every one of them evaluated, and a remote
/// switch's level), of one banner loop tick (the limiter, the app adapter, the channel component and the bridge to a
/// native side that only counts), and the time and bytes of the steady frames between ticks with the banner and
/// native loops running.
/// </summary>
internal static class AdsBench
{
    private const int Decisions = 1_000_000;
    private const int TickFrames = 2_000;
    private const int ChainsPerFrame = 100;
    private const int SteadyFrames = 1_500;

    public static void Run(string[] args)
    {
        var clock = new ManualClock(new DateTime(2026, 12, 26, 10, 0, 0)); // a Saturday: working hours are asked and do not block
        var world = new World(clock);
        world.MakeCurrent();
        var native = new CountingNative();
        NativeActivity.Set(world, native);
        var root = new SceneObject(world, "GameEntry");
        GameEntry.CommonSDK = new SceneObject(world, "CommonSDK", root.Transform).AddComponent<CommonSDKComponent>();
        GameEntry.OPPOSDK = new SceneObject(world, "OPPOSDK", root.Transform).AddComponent<OPPOSDKComponent>();
        PlatformMessage.mChannel = PlatformMessage.PLATFORM_OPPO;

        var record = new AdParam { projectName = "bench", platform = Platform.OppoApk };
        record.AdLimitPara.LimitWorkingTimeOpen = true;
        world.Assets.RegisterData(AdParamScriptObject.AssetName, () => new AdParamScriptObject { adParams = [record] });
        var ad = AdMgr.Instance;
        var limit = AdMgr.CurLimit!;
        Frame.Run(world, 1f / 60f);

        var (localNs, localBytes) = Decide(() => limit.CanShowBanner);
        Console.WriteLine($"ads.limit_decision_ns {localNs:F1}");
        Console.WriteLine($"ads.limit_decision_bytes {localBytes:F2}");

        var remote = new SceneObject(world, "Remote").AddComponent<HxAdLimit>();
        HxAdLimit.getGGType = 3;
        var (remoteNs, remoteBytes) = Decide(() => remote.CanShowTreasure);
        Console.WriteLine($"ads.switch_decision_ns {remoteNs:F1}");
        Console.WriteLine($"ads.switch_decision_bytes {remoteBytes:F2}");

        // Ticks of the banner loop: the request through to the native side, and its next call scheduled. Chains
        // of the loop that tick every frame, so that a frame holds many ticks; a tick costs such a frame less a
        // steady frame (measured below), shared out.
        const float dt = 1f / 60f;
        AdMgr.LoopBannerTime = 0f;
        for (var c = 0; c < ChainsPerFrame; c++) ad.LoopBanner();
        for (var i = 0; i < 200; i++) Frame.Run(world, dt);
        var ticking = new FrameStats(TickFrames);
        GC.Collect();
        var sent = native.Sent;
        ticking.BeginMeasuring();
        for (var i = 0; i < TickFrames; i++)
        {
            var s = Stopwatch.GetTimestamp();
            Frame.Run(world, dt);
            ticking.Add(s, Stopwatch.GetTimestamp());
        }
        ticking.EndMeasuring();
        if (native.Sent - sent != (long)TickFrames * ChainsPerFrame)
            throw new InvalidOperationException($"{native.Sent - sent} banners reached the native side, {TickFrames * ChainsPerFrame} ticked");
        ad.CancelLoopBanner();
        AdMgr.LoopBannerTime = 30f;

        // Steady frames with both loops running: the frames between two ticks.
        ad.LoopBanner();
        ad.LoopNative();
        for (var i = 0; i < 60; i++) Frame.Run(world, dt);
        var stats = new FrameStats(SteadyFrames);
        GC.Collect();
        sent = native.Sent;
        stats.BeginMeasuring();
        for (var i = 0; i < SteadyFrames; i++)
        {
            var s = Stopwatch.GetTimestamp();
            Frame.Run(world, dt);
            stats.Add(s, Stopwatch.GetTimestamp());
        }
        stats.EndMeasuring();
        if (native.Sent != sent) throw new InvalidOperationException("a loop ticked inside the steady frames");
        if (!AdMgr.HasLoopBanner || !AdMgr.HasLoopNative) throw new InvalidOperationException("the loops are not running");
        stats.Print("ads.loops");
        Console.WriteLine($"ads.banner_tick_us {(ticking.Percentile(0.5) - stats.Percentile(0.5)) * 1000 / ChainsPerFrame:F3}");
        Console.WriteLine($"ads.banner_tick_bytes {(ticking.BytesPerFrame - stats.BytesPerFrame) / ChainsPerFrame:F0}");
    }

    /// <summary>Nanoseconds and bytes per call of a decision, over a million calls after a warm-up.</summary>
    private static (double Ns, double Bytes) Decide(Func<bool> decision)
    {
        var allowed = 0;
        for (var i = 0; i < 10_000; i++) if (decision()) allowed++;
        GC.Collect();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < Decisions; i++) if (decision()) allowed++;
        var t1 = Stopwatch.GetTimestamp();
        var bytes1 = GC.GetAllocatedBytesForCurrentThread();
        if (allowed != Decisions + 10_000) throw new InvalidOperationException("the decision refused: the bench build must allow it");
        return ((t1 - t0) * 1e9 / Stopwatch.Frequency / Decisions, (double)(bytes1 - bytes0) / Decisions);
    }

    /// <summary>A native side that only counts what it is sent.</summary>
    private sealed class CountingNative : INativeActivity
    {
        public long Sent;

        public void SendEngineMessageToPlatform(int iMsgId, string? strJson) => Sent++;

        public string getInfo() => "";
    }
}
