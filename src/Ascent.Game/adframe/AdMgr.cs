using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;

namespace NVR.AdFrame;

/// <summary>
/// The one entry point through which screens, buttons and panels ask for ads. Every request returns at once
/// and never reports an error; a request that is not allowed or cannot be served shows nothing.
/// </summary>
/// <remarks>
/// This build has no ad platform yet: initialisation picks no adapter and no limiter, native requests only
/// write their log line and a rewarded video never reaches its reward. The adapter and limiter slot in behind
/// <see cref="OnInit"/> without changing what callers see.
/// </remarks>
public sealed partial class AdMgr : Component
{
    /// <summary>Prefix of the ad framework's log lines.</summary>
    public const string ADFrameName = "NVR_AD_Frame";

    /// <summary>Settings-store key of the regenerating power counter.</summary>
    public const string Player_Power = "power";

    /// <summary>Seconds between two requests of the native loop.</summary>
    public static float LoopNativeTime = 30f;

    /// <summary>Seconds between two requests of the banner loop.</summary>
    public static float LoopBannerTime = 30f;

    private bool _hasInit;

    /// <summary>Stands in for the ad platform in tests: receives each rewarded-video request with its reward action.</summary>
    internal Action<Action?>? rewardRequestSink;

    /// <summary>Platform of this build.</summary>
    public Platform Platform = Platform.VivoApk;

    /// <summary>
    /// The manager of the current world: an active one found in the scene, or a new object "AdMgr"; either way
    /// it survives scene loads and is initialised once.
    /// </summary>
    public static AdMgr Instance
    {
        get
        {
            var state = AdEventLists.Current;
            var found = state.Instance;
            if (found != null && !found.IsDestroyed) return found;
            lock (state.LockObj)
            {
                found = state.Instance;
                if (found != null && !found.IsDestroyed) return found;
                var world = World.Current ?? throw new InvalidOperationException("AdMgr needs a running world.");
                found = world.FindComponent<AdMgr>();
                if (found == null)
                {
                    var host = new SceneObject(world, "AdMgr");
                    found = host.AddComponent<AdMgr>();
                }
                state.Instance = found;
                found.SceneObject.KeepAcrossScenes();
                found.OnInit();
                return found;
            }
        }
    }

    /// <summary>True while the banner loop runs.</summary>
    public static bool HasLoopBanner
    {
        get => AdEventLists.Current.HasLoopBanner;
        set => AdEventLists.Current.HasLoopBanner = value;
    }

    /// <summary>True while the native loop runs.</summary>
    public static bool HasLoopNative
    {
        get => AdEventLists.Current.HasLoopNative;
        set => AdEventLists.Current.HasLoopNative = value;
    }

    protected override void OnCreate() => OnInit();

    protected override void OnDestroy()
    {
        var state = AdEventLists.Current;
        if (state.Instance == this) state.Instance = null;
    }

    /// <summary>Initialisation; safe to call again, it returns at once once done.</summary>
    public void OnInit()
    {
        if (_hasInit) return;
        var state = AdEventLists.Current;
        if (state.Instance != null && state.Instance != this && !state.Instance.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        state.Instance = this;
        SceneObject.KeepAcrossScenes();
        // No ad platform is configured in this build: no adapter, no limiter.
        _hasInit = true;
    }

    /// <summary>Shows one banner if the limits allow it.</summary>
    public void ShowBanner()
    {
        // Without an adapter there is nothing to show.
    }

    /// <summary>Shows a banner now and then every <see cref="LoopBannerTime"/> seconds.</summary>
    public void LoopBanner()
    {
        ShowBanner();
        HasLoopBanner = true;
        Schedule(nameof(LoopBanner), LoopBannerTime, LoopBanner);
    }

    public void CancelLoopBanner()
    {
        HasLoopBanner = false;
        Log.Debug("CancelLoopBanner");
        CancelScheduled(nameof(LoopBanner));
    }

    /// <summary>Shows one native ad of the placement; <paramref name="_hasEyeTip"/> is accepted and not consulted.</summary>
    public void ShowNative(NativeType _nativeType, bool _hasEyeTip)
    {
        Log.Debug(string.Format("{0} {1} Native ", ADFrameName, _nativeType));
        // Without an adapter the request ends at its log line.
    }

    /// <summary>Shows an <see cref="NativeType.Other"/> native ad now and then every <see cref="LoopNativeTime"/> seconds.</summary>
    public void LoopNative()
    {
        ShowNative(NativeType.Other, false);
        HasLoopNative = true;
        Schedule(nameof(LoopNative), LoopNativeTime, LoopNative);
    }

    public void CancelLoopNative()
    {
        HasLoopNative = false;
        Log.Debug("CancelLoopNative");
        CancelScheduled(nameof(LoopNative));
    }

    /// <summary>
    /// Plays a rewarded video; <paramref name="_rewardSuccess"/> runs on the main thread once the video is watched
    /// to its reward, never otherwise.
    /// </summary>
    public void ShowReward(Action? _rewardSuccess)
    {
        Log.Debug($"{ADFrameName} Reward requested; no ad platform in this build");
        // No video can be played without an ad platform, so the reward never comes.
        rewardRequestSink?.Invoke(_rewardSuccess);
    }

    /// <summary>Whether the treasure-box offer may be shown now; false without a limiter.</summary>
    public bool CanShowTreasure() => false;
}
