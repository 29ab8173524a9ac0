using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;
using Ascent.Game.Channel;

namespace NVR.AdFrame;

/// <summary>
/// The one entry point through which screens, buttons and panels ask for ads. At start it reads the build's ad
/// parameter asset, creates the adapter of the build's platform and the limiter of its limit type, and from then
/// on routes every request: banners and Other native ads through the limiter, Pause and Result native ads and
/// rewarded videos straight to the adapter. Every request returns at once and never reports an error; a request
/// that is not allowed or cannot be served shows nothing. Each decision is recorded for the ad inspector.
/// </summary>
public partial class AdMgr : Component
{
    /// <summary>Prefix of the ad framework's log lines.</summary>
    public const string ADFrameName = "NVR_AD_Frame";

    /// <summary>Settings-store key of the regenerating power counter.</summary>
    public const string Player_Power = "power";

    /// <summary>Settings-store key the privacy screen writes 2 under once the player has agreed.</summary>
    internal const string PrivacyKey = "PrivacyWnd";

    /// <summary>Seconds between two requests of the native loop.</summary>
    public static float LoopNativeTime = 30f;

    /// <summary>Seconds between two requests of the banner loop.</summary>
    public static float LoopBannerTime = 30f;

    // The native request lines, made once: every panel show and close asks for an Other native ad.
    private static readonly string[] NativeLines =
        [NativeLine(NativeType.Other), NativeLine(NativeType.Pause), NativeLine(NativeType.Result)];

    // The loops' next calls, made once so that rescheduling allocates no delegate.
    private readonly Action _loopBanner;
    private readonly Action _loopNative;

    public AdMgr()
    {
        _loopBanner = LoopBanner;
        _loopNative = LoopNative;
    }

    private static AdMgrState State => AdMgrState.Current;

    /// <summary>Platform of this build, taken from the parameter asset at initialisation.</summary>
    public Platform Platform = Platform.VivoApk;

    /// <summary>The ad parameter asset; loaded as "广告参数SO" when the scene did not set it.</summary>
    public AdParamScriptObject? adParamSO;

    /// <summary>The special-dates asset; loaded as "特殊屏蔽SO" when the scene did not set it (it may stay absent).</summary>
    public SelectedDatesScriptObject? selectedDatesSO;

    /// <summary>The adapter chosen at initialisation; null without one.</summary>
    public static AdSdk? CurSDK { get => State.CurSDK; set => State.CurSDK = value; }

    /// <summary>The limiter chosen at initialisation; null without one.</summary>
    public static AdLimit? CurLimit { get => State.CurLimit; set => State.CurLimit = value; }

    /// <summary>The build's limit type, from the parameter asset.</summary>
    public static AdLimitType ADLimitType { get => State.ADLimitType; set => State.ADLimitType = value; }

    /// <summary>True once initialisation has completed.</summary>
    public static bool hasInit { get => State.HasInit; set => State.HasInit = value; }

    /// <summary>The manager's last decisions (for the ad inspector).</summary>
    public static AdDecisionLog Decisions => State.Decisions;

    /// <summary>
    /// The manager of the current world: an active one found in the scene, or a new object "AdMgr"; either way it
    /// survives scene loads and is initialised once. Two threads asking at once get the same manager.
    /// </summary>
    public static AdMgr Instance
    {
        get
        {
            var state = State;
            var found = state.Instance;
            if (found != null && !found.IsDestroyed) return found;
            lock (state.LockObj)
            {
                found = state.Instance;
                if (found != null && !found.IsDestroyed) return found;
                var world = World.Current ?? throw new InvalidOperationException("AdMgr needs a running world.");
                found = world.FindComponent<AdMgr>();
                var created = found == null;
                // A new manager initialises as it is created; initialising it again would only repeat a failure's lines.
                found ??= new SceneObject(world, "AdMgr").AddComponent<AdMgr>();
                state.Instance = found;
                found.SceneObject.KeepAcrossScenes();
                if (!created) found.OnInit();
                return found;
            }
        }
    }

    /// <summary>True while the banner loop runs.</summary>
    public static bool HasLoopBanner
    {
        get => State.HasLoopBanner;
        set => State.HasLoopBanner = value;
    }

    /// <summary>True while the native loop runs.</summary>
    public static bool HasLoopNative
    {
        get => State.HasLoopNative;
        set => State.HasLoopNative = value;
    }

    protected override void OnCreate() => OnInit();

    protected override void OnStart() => GetDevices();

    protected override void OnDestroy()
    {
        var state = State;
        if (state.Instance == this) state.Instance = null;
    }

    /// <summary>
    /// Initialisation: the parameter asset (and the special dates), the adapter and the limiter, each initialised.
    /// Safe to call again: it returns at once after the first success. A second manager removes itself while the
    /// first has not finished; once one has, later ones stay inert.
    /// </summary>
    public virtual void OnInit()
    {
        var state = State;
        if (state.HasInit) return;
        if (state.Instance != null && state.Instance != this && !state.Instance.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        state.Instance = this;
        SceneObject.KeepAcrossScenes();

        ParamInit(out var isParamInit);
        if (!isParamInit)
        {
            adParamSO = World.Assets.Load<AdParamScriptObject>(AdParamScriptObject.AssetName);
            if (adParamSO == null)
            {
                Log.Error("广告参数SO没找到");
                return;
            }
        }
        selectedDatesSO ??= World.Assets.Load<SelectedDatesScriptObject>(SelectedDatesScriptObject.AssetName);
        if (!TakeParamData()) return;

        CurSDK = CreateAdapter(Platform);
        if (CurLimit == null || CurLimit.IsDestroyed) CurLimit = CreateLimiter(ADLimitType);
        CurSDK?.OnInit(adParamSO!);
        CurLimit.OnInit(adParamSO!, selectedDatesSO);
        Log.Debug($"{ADFrameName} limiter: {CurLimit.GetType().Name}");
        state.HasInit = true;
    }

    /// <summary>Whether the scene set the parameter asset; a warning line when it did not.</summary>
    public void ParamInit(out bool isParamInit)
    {
        isParamInit = adParamSO != null;
        if (!isParamInit) Log.Debug("广告参数为空，请检查ADSDK");
    }

    /// <summary>Takes the platform and the limit type from the current parameter record.</summary>
    public void GetParamData() => TakeParamData();

    /// <summary>False (initialisation stops) when the asset has no current record.</summary>
    private bool TakeParamData()
    {
        var p = adParamSO?.GetAdParam();
        if (p == null)
        {
            Log.Error($"{ADFrameName} the ad parameter asset has no current record; no adapter and no limiter");
            return false;
        }
        Log.Debug("获取广告参数，当前广告参数为：" + p.projectName + "，当前平台为：" + p.platform);
        Platform = p.platform;
        ADLimitType = p.ADLimitType;
        return true;
    }

    /// <summary>The adapter of the platform, on this object; none for a value outside the twelve platforms.</summary>
    private AdSdk? CreateAdapter(Platform platform)
    {
        // An app build of a channel runs on the channel's native side.
        if (ChannelTable.OfAppPlatform(platform) != null) return AddComponent<AndroidApkSdk>();
        switch (platform)
        {
            case Platform.VivoRpk:
                var adapter = AddComponent<VivoRpkSDK>();
                // A VIVO quick game skips the privacy screen: the platform has shown its own.
                World.Settings.SetInt(PrivacyKey, 2);
                return adapter;
            case Platform.OppoRpk: return AddComponent<OppoRpkSDK>();
            case Platform.HuaweiRpk:
            case Platform.HuaweiRpkTest:
                return AddComponent<HuaweiRpkSDK>();
            case Platform.XiaomiRpk: return AddComponent<XiaomiRpkSDK>();
            case Platform.Kuaishou: return AddComponent<KwaiSDK>();
            case Platform.HonorRpk: return AddComponent<HonorRpkSDK>();
            case Platform.DouYin: return AddComponent<DouYinSDK>();
            default:
                Log.Error($"{ADFrameName} platform {(int)platform} is none of the twelve: no adapter, no ad is shown");
                return null;
        }
    }

    /// <summary>The limiter of the limit type, on this object; the local rules for any value but 1, 2 and 3.</summary>
    private AdLimit CreateLimiter(AdLimitType type) => type switch
    {
        AdLimitType.Hx开关屏蔽 => AddComponent<HxAdLimit>(),
        AdLimitType.Mv开关屏蔽 => AddComponent<MvAdLimit>(),
        AdLimitType.Tq开关屏蔽 => AddComponent<TqAdLimit>(),
        _ => AddComponent<NomalADLimit>(),
    };

    /// <summary>Logs where the game runs.</summary>
    public virtual void GetDevices() => Log.Debug("现在是ANDROID");

    public virtual void Login()
    {
    }

    public virtual void CreateVideoAD()
    {
    }

    // ---- requests ----

    /// <summary>Shows one banner if the limits allow it.</summary>
    public void ShowBanner()
    {
        var allowed = Ask(AdRequestKind.Banner, out var rule);
        Record(AdRequestKind.Banner, allowed, rule);
        if (allowed) CurSDK!.ShowBannerAd();
    }

    /// <summary>Shows a banner now and then every <see cref="LoopBannerTime"/> seconds.</summary>
    public void LoopBanner()
    {
        ShowBanner();
        HasLoopBanner = true;
        Schedule(nameof(LoopBanner), LoopBannerTime, _loopBanner);
    }

    /// <summary>Stops every chain of the banner loop.</summary>
    public void CancelLoopBanner()
    {
        HasLoopBanner = false;
        Log.Debug("CancelLoopBanner");
        CancelScheduled(nameof(LoopBanner));
    }

    /// <summary>
    /// Shows one native ad of the placement: Pause and Result always, Other if the limits allow it (and never on
    /// the HUAWEI test build). <paramref name="_hasEyeTip"/> is accepted and not consulted.
    /// </summary>
    public void ShowNative(NativeType _nativeType, bool _hasEyeTip)
    {
        var index = (int)_nativeType;
        Log.Debug(index is >= 0 and <= 2 ? NativeLines[index] : NativeLine(_nativeType));
        if (_nativeType is NativeType.Pause or NativeType.Result)
        {
            var sdk = CurSDK;
            Record(AdRequestKind.Native, sdk != null, sdk != null ? AdRule.None : AdRule.NoAdapter, _nativeType);
            sdk?.ShowNativeAd(_nativeType);
            return;
        }
        if (_nativeType != NativeType.Other) return;
        if (Platform == Platform.HuaweiRpkTest)
        {
            Record(AdRequestKind.Native, false, AdRule.TestBuild, _nativeType);
            return;
        }
        var allowed = Ask(AdRequestKind.Native, out var rule);
        Record(AdRequestKind.Native, allowed, rule, _nativeType);
        if (allowed) CurSDK!.ShowNativeAd(NativeType.Other);
    }

    /// <summary>Shows an Other native ad now and then every <see cref="LoopNativeTime"/> seconds.</summary>
    public void LoopNative()
    {
        ShowNative(NativeType.Other, false);
        HasLoopNative = true;
        Schedule(nameof(LoopNative), LoopNativeTime, _loopNative);
    }

    /// <summary>Stops every chain of the native loop.</summary>
    public void CancelLoopNative()
    {
        HasLoopNative = false;
        Log.Debug("CancelLoopNative");
        CancelScheduled(nameof(LoopNative));
    }

    /// <summary>
    /// Plays a rewarded video, with no limit check; <paramref name="_rewardSuccess"/> runs on the main thread once
    /// the video is reported watched to its reward, and at most once per call.
    /// </summary>
    public void ShowReward(Action? _rewardSuccess)
    {
        var state = State;
        var sdk = state.CurSDK;
        var decision = Record(AdRequestKind.Reward, sdk != null, sdk != null ? AdRule.None : AdRule.NoAdapter, default,
            sdk is { AnswersRewards: true } ? RewardOutcome.Waiting : RewardOutcome.None);
        if (sdk == null) return;
        state.RewardDecision = decision;
        try { sdk.Reward(_rewardSuccess); }
        finally { state.RewardDecision = 0; }
    }

    /// <summary>Seconds a rewarded video just asked for counts as on screen before the native side has said it is.</summary>
    public const double VideoShowGraceSeconds = 5;

    /// <summary>
    /// True while a rewarded video the game asked for is on the native side's screen: from the request until the
    /// native side reports it gone (its end card after the reward included), no longer than
    /// <see cref="Admanager.VideoAnswerLimitSeconds"/>; a request the native side neither shows nor answers counts for
    /// <see cref="VideoShowGraceSeconds"/> only. The level holds still meanwhile: the time a player spends on an ad is
    /// never game time, and a video that never came keeps nobody waiting.
    /// </summary>
    public static bool IsRewardVideoPlaying
    {
        get
        {
            var state = State;
            var world = World.Current;
            if (world == null) return false;
            var now = world.Time.RealTime;
            if (state.VideoShown && now - state.VideoShownAt < Admanager.VideoAnswerLimitSeconds) return true;
            return state.SentVideo is { Waiting: true } video && now - video.SentAt < VideoShowGraceSeconds && state.VideoShownAt < video.SentAt;
        }
    }

    /// <summary>Whether the treasure-box offer may be shown now; false without a limiter.</summary>
    public bool CanShowTreasure()
    {
        var limit = CurLimit;
        if (limit == null)
        {
            Record(AdRequestKind.Treasure, false, AdRule.NoLimiter);
            return false;
        }
        var allowed = limit.CanShowTreasure;
        Record(AdRequestKind.Treasure, allowed, allowed ? AdRule.None : limit.RefusalRule);
        return allowed;
    }

    /// <summary>Asks the limiter about a banner or an Other native ad; allowed only with an adapter to show it.</summary>
    private static bool Ask(AdRequestKind kind, out AdRule rule)
    {
        var limit = CurLimit;
        if (limit == null)
        {
            rule = AdRule.NoLimiter;
            return false;
        }
        var allowed = kind == AdRequestKind.Banner ? limit.CanShowBanner : limit.CanShowOtherNative;
        if (!allowed)
        {
            rule = limit.RefusalRule;
            return false;
        }
        rule = CurSDK == null ? AdRule.NoAdapter : AdRule.None;
        return rule == AdRule.None;
    }

    private long Record(AdRequestKind kind, bool shown, AdRule rule, NativeType placement = NativeType.Other,
        RewardOutcome reward = RewardOutcome.None) =>
        State.Decisions.Record(kind, World, shown, rule, placement, reward);

    private static string NativeLine(NativeType placement) => string.Format("{0} {1} Native ", ADFrameName, placement);
}
