using Ascent.Engine.Logging;
using Ascent.Game.Channel;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// Turns what the channel's native side reports of its ads (shown, gone, not filled, clicked; each with the event
/// id of the ad) into the ad manager's event lists. It listens to each channel component the app adapter sends
/// through, once; a native reply reaches exactly one component, so every event is raised once. Which of a
/// channel's events carry its banners, native ads and rewarded videos follows what <see cref="Admanager"/> sends.
/// A rewarded video reported watched to its reward is raised by the request it answers, not here.
/// </summary>
internal sealed class AdEventRelay
{
    internal enum Kind
    {
        None,
        Banner,
        Native,
        Reward,
    }

    private enum Happening
    {
        Show,
        Close,
        Error,
        Click,
    }

    private readonly List<ChannelSDKComponent> _listening = new(4);

    /// <summary>Starts listening to the component, unless it already does (or there is none).</summary>
    public void Listen(ChannelSDKComponent? channel)
    {
        if (channel == null || channel.IsDestroyed) return;
        for (var i = 0; i < _listening.Count; i++)
            if (ReferenceEquals(_listening[i], channel)) return;
        var row = channel.Traits;
        channel.OnAdShown += id => Raise(row, id, Happening.Show);
        channel.OnAdClosed += id => Raise(row, id, Happening.Close);
        channel.OnAdFailed += id => Raise(row, id, Happening.Error);
        channel.OnAdClicked += id => Raise(row, id, Happening.Click);
        _listening.Add(channel);
    }

    /// <summary>Writes the native side's answer into the decision record, for the ad inspector.</summary>
    private static void Note(Kind kind, Happening happening)
    {
        var request = kind switch
        {
            Kind.Banner => AdRequestKind.Banner,
            Kind.Native => AdRequestKind.Native,
            _ => AdRequestKind.Reward,
        };
        var decisions = AdMgr.Decisions;
        switch (happening)
        {
            case Happening.Show: decisions.Answer(request, NativeAnswer.Shown, Ascent.Engine.Core.World.Current?.Time.RealTime ?? 0); break;
            case Happening.Error: decisions.Answer(request, NativeAnswer.NoFill, Ascent.Engine.Core.World.Current?.Time.RealTime ?? 0); break;
            case Happening.Click: decisions.After(request, click: true); break;
            default: decisions.After(request, click: false); break;
        }
    }

    /// <summary>What the game shows through an event of a channel: the requests of <see cref="Admanager"/>, and the others of the same kinds.</summary>
    internal static Kind KindOf(ChannelTraits channel, int adEvent)
    {
        if (adEvent == 0) return Kind.None;
        if (adEvent == ChannelSDKComponent.EVENT_ADVIDEO) return Kind.Reward;
        if (adEvent == ChannelSDKComponent.EVENT_ADBANNER || adEvent == channel.NativeBannerEvent) return Kind.Banner;
        if (adEvent == channel.NativeAdEvent || adEvent == channel.NativeEvent || adEvent == channel.NativeAdverseEvent) return Kind.Native;
        return Kind.None;
    }

    // A rewarded video stays on screen past its reward (an end card) until the native side says it has gone.
    private static void VideoOnScreen(bool shown)
    {
        var state = AdMgrState.Current;
        state.VideoShown = shown;
        state.VideoShownAt = Ascent.Engine.Core.World.Current?.Time.RealTime ?? 0;
    }

    private static void Raise(ChannelTraits channel, int adEvent, Happening happening)
    {
        var kind = KindOf(channel, adEvent);
        if (kind != Kind.None) Note(kind, happening);
        switch (kind, happening)
        {
            case (Kind.Banner, Happening.Show): AdMgr.InvokeOnBannerShow(); break;
            case (Kind.Banner, Happening.Close): AdMgr.InvokeOnBannerClose(); break;
            case (Kind.Banner, Happening.Error): AdMgr.InvokeOnBannerError(); break;
            case (Kind.Banner, Happening.Click): AdMgr.InvokeOnBannerClick(); break;
            case (Kind.Native, Happening.Show): AdMgr.InvokeOnNativeShow(); break;
            case (Kind.Native, Happening.Close): AdMgr.InvokeOnNativeClose(); break;
            case (Kind.Native, Happening.Error): AdMgr.InvokeOnNativeError(); break;
            case (Kind.Native, Happening.Click): AdMgr.InvokeOnNativeClick(); break;
            case (Kind.Reward, Happening.Show):
                VideoOnScreen(true);
                AdMgr.InvokeOnRewardShow();
                break;
            case (Kind.Reward, Happening.Close):
                VideoOnScreen(false);
                AdMgr.InvokeOnRewardClose();
                break;
            case (Kind.Reward, Happening.Error):
                VideoOnScreen(false);
                AdMgr.InvokeOnRewardError();
                break;
            case (Kind.Reward, Happening.Click): AdMgr.InvokeOnRewardClick(); break;
            default:
                Log.Debug($"{AdMgr.ADFrameName} native ad event {adEvent} of channel {channel.Channel} is none of the game's ads; no list raised");
                break;
        }
    }
}
