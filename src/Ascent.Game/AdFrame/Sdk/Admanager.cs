using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;
using Ascent.Game.Channel;

namespace NVR.AdFrame;

/// <summary>
/// Hands the app adapter's requests to the channel component of the channel the native side reported
/// (<see cref="PlatformMessage.mChannel"/>), except the start-up parameters, which go to the component of the build's
/// platform. The component turns each into a numbered message for the native side.
/// </summary>
public sealed class Admanager : Component
{
    internal const string InitMarker = "Admanager Android banner init";
    internal const string BannerMarker = "Admanager showBannerAD";
    internal const string NativeMarker = "Admanager showNativeAD";
    internal const string IconMarker = "Admanager showIconAD";

    /// <summary>While set, OPPO banner and native requests are held back. Nothing in the game sets it.</summary>
    public SceneObject? top;

    /// <summary>How long a rewarded video may go unanswered before a new request may replace it (unscaled seconds).</summary>
    public const double VideoAnswerLimitSeconds = 90;

    /// <summary>The last rewarded video sent (kept with the manager's state, where the level asks whether one plays).</summary>
    private static RewardRequest? SentVideo
    {
        get => AdMgrState.Current.SentVideo;
        set => AdMgrState.Current.SentVideo = value;
    }

    /// <summary>Raises the ad manager's event lists from what the native side reports of the ads.</summary>
    private readonly AdEventRelay _adEvents = new();

    /// <summary>Sends the whole parameter record, as JSON in field order, to the channel component of the build's platform (event 95).</summary>
    public void OnInit(AdParam _adParam)
    {
        Log.Debug(InitMarker);
        var json = _adParam.ToJson();
        var row = ChannelTable.OfAppPlatform(_adParam.platform);
        if (row == null)
        {
            Log.Debug("mChannel" + PlatformMessage.mChannel);
            row = ChannelTable.Vivo;
        }
        Live(row)?.Common(row.OnInitEvent, json);
    }

    public void showBannerAD(string _bannerId)
    {
        Log.Debug(BannerMarker);
        if (Reported() is { } row && !HeldBack(row)) Live(row)?.Common(ChannelSDKComponent.EVENT_ADBANNER, _bannerId);
    }

    /// <summary>A native ad: the interstitial event on OPPO, HUAWEI and XiaoMi, the model-view event on VIVO.</summary>
    public void showNativeAD(string _nativeIds)
    {
        Log.Debug(NativeMarker);
        if (Reported() is { } row && !HeldBack(row)) Live(row)?.Common(row.NativeAdEvent, _nativeIds);
    }

    /// <summary>Icon ads exist on VIVO only.</summary>
    public void showIconAD(string _iconId)
    {
        Log.Debug(IconMarker);
        if (Reported() is { } row && row.Has(ChannelAbilities.IconAds)) Live(row)?.Common(row.IconEvent, _iconId);
    }

    /// <summary>
    /// Plays a rewarded video on the reported channel; <paramref name="action"/> runs once when the channel reports
    /// it watched to the end (code 1), never otherwise. A channel without videos (the editor's, Ohayoo, HONOR) drops it.
    /// <para>
    /// One video at a time: while an earlier request still waits for its result, a new one is not sent (its
    /// action never runs), so the result that comes is the earlier one's. An earlier request that has waited longer
    /// than <see cref="VideoAnswerLimitSeconds"/> counts as lost: the new one is sent and the lost one can no
    /// longer grant.
    /// </para>
    /// </summary>
    public void WatchVideo(Action? action, string _videoId)
    {
        Log.Debug("观看视频");
        var state = AdMgrState.Current;
        var now = World.Time.RealTime;
        var request = new RewardRequest(this, action, state.Decisions, state.RewardDecision) { SentAt = now };
        if (SentVideo is { Waiting: true } earlier)
        {
            if (now - earlier.SentAt < VideoAnswerLimitSeconds)
            {
                Log.Debug($"{AdMgr.ADFrameName} a rewarded video is still playing; this request is not sent");
                request.NotSent(RewardOutcome.Busy);
                return;
            }
            earlier.Supersede();
        }
        if (Reported() is { } row && Live(row) is { } channel)
        {
            SentVideo = request;
            channel.PlayVideo(_videoId, request.Result);
        }
        else
        {
            request.NotSent(RewardOutcome.Dropped);
        }
    }

    /// <summary>A video watched to its reward: logs and runs the game's reward action (one that throws is an error line).</summary>
    public void videoReward(Action? action)
    {
        Log.Debug("激励视频");
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"{AdMgr.ADFrameName} the reward action threw: {e}"); }
    }

    /// <summary>The reported channel, when its app ads go through here; null for the editor's, Ohayoo and HONOR.</summary>
    private static ChannelTraits? Reported() =>
        ChannelTable.Of(PlatformMessage.mChannel) is { } row && row.Has(ChannelAbilities.AppAds) ? row : null;

    private bool HeldBack(ChannelTraits row) => top != null && row.Has(ChannelAbilities.HeldBackByTop);

    // A channel whose component is missing from the registry drops the request. A component that is sent through
    // is listened to for what its native side reports of the ads.
    private ChannelSDKComponent? Live(ChannelTraits row)
    {
        var component = GameEntry.ChannelComponent(row.Channel);
        if (component is not { IsDestroyed: false }) return null;
        _adEvents.Listen(component);
        return component;
    }
}
