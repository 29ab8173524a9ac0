using Ascent.Engine.Core;
using Ascent.Game.Channel;
using Ascent.Game.Platform;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>Whether an ad request that goes on to the adapter can reach a native side that shows it, and if not, why.</summary>
public static class NativeReach
{
    /// <summary>Why no native side shows banners, native ads and videos in this run, or null when one does.</summary>
    public static string? Missing(World? world)
    {
        if (world == null || NativeActivity.Of(world) == null) return "这个版本没有原生端";
        if (AdMgr.CurSDK is not AndroidApkSdk) return $"适配器 {AdMgr.CurSDK?.GetType().Name ?? "无"} 只把请求写进日志";
        var channel = PlatformMessage.mChannel;
        if (ChannelTable.Of(channel) is { } row && row.Has(ChannelAbilities.AppAds)) return null;
        return channel == PlatformMessage.PLATFORM_EDITOR
            ? "原生端没有报告渠道（渠道 0），请求没有发给它"
            : $"渠道 {channel} 没有横幅、原生和视频广告";
    }
}
