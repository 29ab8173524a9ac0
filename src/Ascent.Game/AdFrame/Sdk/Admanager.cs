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

    /// <summary>
    /// How long a rewarded video that is not on screen may go without a sign of the native side (its answer, or its
    /// coming on or leaving the screen) before a new request may replace it (unscaled seconds).
    /// </summary>
    public const double VideoAnswerLimitSeconds = 90;

    /// <summary>The toast of a video asked for while the one before has not come on screen yet.</summary>
    public const string VideoLoadingToast = "视频正在加载，请稍候再试";

    /// <summary>The toast of a video asked for while the one before is still on screen.</summary>
    public const string VideoPlayingToast = "视频正在播放，请看完后再试";

    /// <summary>The last rewarded video sent (kept with the manager's state, where the level asks whether one plays).</summary>
    private static RewardRequest? SentVideo
    {
        get => AdMgrState.Current.SentVideo;
        set => AdMgrState.Current.SentVideo = value;
    }

    /// <summary>Videos given up whose answer has not come yet: a result may still be one of theirs.</summary>
    private int _lateAnswersDue;

    /// <summary>The channel components whose video events are followed.</summary>
    private readonly List<ChannelSDKComponent> _videoEvents = new(4);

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
    /// One video at a time: while an earlier request still waits for its result, a new one is not sent (its action
    /// never runs) and a toast tells the player that the video is still loading or playing; the result that comes is
    /// the earlier one's. A video on screen is never given up. One that has not come on screen and has given no sign
    /// for <see cref="VideoAnswerLimitSeconds"/> counts as lost: the new request is sent in its place, and from then on
    /// a result pays a request only when that request's video came on screen (or, for a failure, could not be
    /// shown); any other result is the lost one's late answer, which settles nothing. So no video is paid for that was
    /// not watched, and no late answer ends the video after it.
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
            if (earlier.OnScreen || now - earlier.LastSignAt < VideoAnswerLimitSeconds)
            {
                Log.Debug($"{AdMgr.ADFrameName} a rewarded video is still {(earlier.OnScreen ? "playing" : "on its way")}; this request is not sent");
                Toast.showToast(earlier.OnScreen ? VideoPlayingToast : VideoLoadingToast, ToastLength.LENGTH_SHORT);
                request.NotSent(RewardOutcome.Busy);
                return;
            }
            earlier.Supersede();
            _lateAnswersDue++;
        }
        if (Reported() is not { } row || Live(row) is not { } channel)
        {
            request.NotSent(RewardOutcome.Dropped);
            return;
        }
        SentVideo = request;
        request.Rearm = () => channel.ADVideoCallback = request.Result;
        channel.PlayVideo(_videoId, request.Result);
    }

    /// <summary>
    /// Whether a result the channel handed to <paramref name="request"/> is its own. Without a video given up it is;
    /// with one, only when the request's video came on screen, or when it is a failure and the video could not be
    /// shown. Otherwise it is the given-up video's late answer, which settles nothing.
    /// </summary>
    internal bool Claims(RewardRequest request, int code)
    {
        if (_lateAnswersDue == 0 || request.Shown || (code != 1 && request.FailedToShow)) return true;
        _lateAnswersDue--;
        Log.Debug($"{AdMgr.ADFrameName} rewarded video result {code} is the late answer of a video given up; it settles nothing");
        return false;
    }

    // What the native side reports of its rewarded videos tells the forwarder which video a result is for.
    private void FollowVideoEvents(ChannelSDKComponent channel)
    {
        for (var i = 0; i < _videoEvents.Count; i++)
            if (ReferenceEquals(_videoEvents[i], channel)) return;
        _videoEvents.Add(channel);
        channel.OnAdShown += id => CurrentVideo(id)?.MarkShown(World.Time.RealTime);
        channel.OnAdClosed += id => CurrentVideo(id)?.MarkClosed(World.Time.RealTime);
        channel.OnAdFailed += id => CurrentVideo(id)?.MarkFailedToShow();
    }

    private RewardRequest? CurrentVideo(int adEvent) =>
        adEvent == ChannelSDKComponent.EVENT_ADVIDEO && SentVideo is { Waiting: true } video ? video : null;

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
        FollowVideoEvents(component);
        return component;
    }
}
