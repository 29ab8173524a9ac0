using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;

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

    private const int EventBanner = 3;
    private const int EventInsert = 4;
    private const int EventModelView = 10;
    private const int EventIcon = 11;
    private const int EventOnInit = 95;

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

    /// <summary>The last rewarded video sent.</summary>
    private RewardRequest? _video;

    /// <summary>Videos given up whose answer has not come yet: a result may still be one of theirs.</summary>
    private int _lateAnswersDue;

    /// <summary>The channel components whose video events are followed.</summary>
    private readonly List<Ascent.Game.Channel.ChannelSDKComponent> _videoEvents = new(4);

    /// <summary>Raises the ad manager's event lists from what the native side reports of the ads.</summary>
    private readonly AdEventRelay _adEvents = new();

    /// <summary>Sends the whole parameter record, as JSON in field order, to the channel component of the build's platform (event 95).</summary>
    public void OnInit(AdParam _adParam)
    {
        Log.Debug(InitMarker);
        var json = _adParam.ToJson();
        switch (_adParam.platform)
        {
            case Platform.VivoApk:
                Vivo()?.VIVOCommon(EventOnInit, json);
                break;
            case Platform.OppoApk:
                Oppo()?.OPPOCommon(EventOnInit, json);
                break;
            case Platform.HuaweiApk:
                Huawei()?.HUAWEICommon(EventOnInit, json);
                break;
            case Platform.XiaomiApk:
                XiaoMi()?.XiaoMiCommon(EventOnInit, json);
                break;
            default:
                Log.Debug("mChannel" + PlatformMessage.mChannel);
                Vivo()?.VIVOCommon(EventOnInit, json);
                break;
        }
    }

    public void showBannerAD(string _bannerId)
    {
        Log.Debug(BannerMarker);
        switch (PlatformMessage.mChannel)
        {
            case PlatformMessage.PLATFORM_OPPO:
                if (top == null) Oppo()?.OPPOCommon(EventBanner, _bannerId);
                break;
            case PlatformMessage.PLATFORM_VIVO:
                Vivo()?.VIVOCommon(EventBanner, _bannerId);
                break;
            case PlatformMessage.PLATFORM_HUAWEI:
                Huawei()?.HUAWEICommon(EventBanner, _bannerId);
                break;
            case PlatformMessage.PLATFORM_XiaoMi:
                XiaoMi()?.XiaoMiCommon(EventBanner, _bannerId);
                break;
        }
    }

    /// <summary>A native ad: the interstitial event on OPPO, HUAWEI and XiaoMi, the model-view event on VIVO.</summary>
    public void showNativeAD(string _nativeIds)
    {
        Log.Debug(NativeMarker);
        switch (PlatformMessage.mChannel)
        {
            case PlatformMessage.PLATFORM_OPPO:
                if (top == null) Oppo()?.OPPOCommon(EventInsert, _nativeIds);
                break;
            case PlatformMessage.PLATFORM_VIVO:
                Vivo()?.VIVOCommon(EventModelView, _nativeIds);
                break;
            case PlatformMessage.PLATFORM_HUAWEI:
                Huawei()?.HUAWEICommon(EventInsert, _nativeIds);
                break;
            case PlatformMessage.PLATFORM_XiaoMi:
                XiaoMi()?.XiaoMiCommon(EventInsert, _nativeIds);
                break;
        }
    }

    /// <summary>Icon ads exist on VIVO only.</summary>
    public void showIconAD(string _iconId)
    {
        Log.Debug(IconMarker);
        if (PlatformMessage.mChannel == PlatformMessage.PLATFORM_VIVO) Vivo()?.VIVOCommon(EventIcon, _iconId);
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
        if (_video is { Waiting: true } earlier)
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
        Ascent.Game.Channel.ChannelSDKComponent? channel = null;
        switch (PlatformMessage.mChannel)
        {
            case PlatformMessage.PLATFORM_OPPO when Oppo() is { } oppo:
                channel = oppo;
                oppo.OPPOADVideoPlay(_videoId, request.Result);
                break;
            case PlatformMessage.PLATFORM_VIVO when Vivo() is { } vivo:
                channel = vivo;
                vivo.VIVOADVideoPlay(_videoId, request.Result);
                break;
            case PlatformMessage.PLATFORM_HUAWEI when Huawei() is { } huawei:
                channel = huawei;
                huawei.HUAWEIADVideoPlay(_videoId, request.Result);
                break;
            case PlatformMessage.PLATFORM_XiaoMi when XiaoMi() is { } xiaomi:
                channel = xiaomi;
                xiaomi.XiaoMiADVideoPlay(_videoId, request.Result);
                break;
            default:
                request.NotSent(RewardOutcome.Dropped);
                return;
        }
        _video = request;
        request.Rearm = () => channel.ADVideoCallback = request.Result;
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
    private void FollowVideoEvents(Ascent.Game.Channel.ChannelSDKComponent channel)
    {
        for (var i = 0; i < _videoEvents.Count; i++)
            if (ReferenceEquals(_videoEvents[i], channel)) return;
        _videoEvents.Add(channel);
        channel.OnAdShown += id => CurrentVideo(id)?.MarkShown(World.Time.RealTime);
        channel.OnAdClosed += id => CurrentVideo(id)?.MarkClosed(World.Time.RealTime);
        channel.OnAdFailed += id => CurrentVideo(id)?.MarkFailedToShow();
    }

    private RewardRequest? CurrentVideo(int adEvent) =>
        adEvent == Ascent.Game.Channel.ChannelSDKComponent.EVENT_ADVIDEO && _video is { Waiting: true } video ? video : null;

    /// <summary>A video watched to its reward: logs and runs the game's reward action (one that throws is an error line).</summary>
    public void videoReward(Action? action)
    {
        Log.Debug("激励视频");
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"{AdMgr.ADFrameName} the reward action threw: {e}"); }
    }

    // A channel whose component is missing from the registry drops the request. A component that is sent through
    // is listened to for what its native side reports of the ads.
    private OPPOSDKComponent? Oppo() => Live(GameEntry.OPPOSDK);

    private VIVOSDKComponent? Vivo() => Live(GameEntry.VIVOSDK);

    private HUAWEISDKComponent? Huawei() => Live(GameEntry.HUAWEISDK);

    private XiaoMiSDKComponent? XiaoMi() => Live(GameEntry.XiaoMiSDK);

    private T? Live<T>(T? component) where T : Ascent.Game.Channel.ChannelSDKComponent
    {
        if (component is not { IsDestroyed: false }) return null;
        _adEvents.Listen(component);
        FollowVideoEvents(component);
        return component;
    }
}
