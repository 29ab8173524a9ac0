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
        switch (PlatformMessage.mChannel)
        {
            case PlatformMessage.PLATFORM_OPPO when Oppo() is { } oppo:
                SentVideo = request;
                oppo.OPPOADVideoPlay(_videoId, request.Result);
                break;
            case PlatformMessage.PLATFORM_VIVO when Vivo() is { } vivo:
                SentVideo = request;
                vivo.VIVOADVideoPlay(_videoId, request.Result);
                break;
            case PlatformMessage.PLATFORM_HUAWEI when Huawei() is { } huawei:
                SentVideo = request;
                huawei.HUAWEIADVideoPlay(_videoId, request.Result);
                break;
            case PlatformMessage.PLATFORM_XiaoMi when XiaoMi() is { } xiaomi:
                SentVideo = request;
                xiaomi.XiaoMiADVideoPlay(_videoId, request.Result);
                break;
            default:
                request.NotSent(RewardOutcome.Dropped);
                break;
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
        return component;
    }
}
