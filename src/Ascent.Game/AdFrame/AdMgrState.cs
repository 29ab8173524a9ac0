using Ascent.Engine.Core;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// The ad manager's static state, kept per world so that several games (tests) can run side by side:
/// the manager instance, its adapter and limiter, the loop flags, its decision record and the fourteen callback lists.
/// </summary>
internal sealed class AdMgrState
{
    internal readonly object LockObj = new();
    internal AdMgr? Instance;
    internal bool HasLoopBanner;
    internal bool HasLoopNative;
    internal bool HasInit;
    internal AdSdk? CurSDK;
    internal AdLimit? CurLimit;
    internal AdLimitType ADLimitType;

    /// <summary>The manager's last decisions, for the inspector.</summary>
    internal readonly AdDecisionLog Decisions = new();

    /// <summary>While a rewarded video is handed to the adapter: its decision, for the request to report its end to.</summary>
    internal long RewardDecision;

    /// <summary>The rewarded video last sent to the native side (it is on screen while it waits for its result).</summary>
    internal RewardRequest? SentVideo;

    /// <summary>
    /// Whether the native side reported a rewarded video come on screen and not yet gone (it may outlast its result:
    /// an end card), and when it came (unscaled seconds).
    /// </summary>
    internal bool VideoShown;
    internal double VideoShownAt;

    internal Action? OnLevelComplete;
    internal Action? OnBannerShow;
    internal Action? OnBannerError;
    internal Action? OnBannerClose;
    internal Action? OnBannerClick;
    internal Action? OnNativeShow;
    internal Action? OnNativeError;
    internal Action? OnNativeClose;
    internal Action? OnNativeClick;
    internal Action? OnRewardShow;
    internal Action? OnRewardError;
    internal Action? OnRewardClose;
    internal Action? OnRewardClick;
    internal Action? OnRewardFinish;

    /// <summary>
    /// The state of the current world. Subscriptions may come from other threads (on which the world was made
    /// current); the world serialises the first creation.
    /// </summary>
    internal static AdMgrState Current => World.CurrentService(static _ => new AdMgrState());

    /// <summary>Adds by compare-and-swap: build the combined list, store it only if nobody changed it meanwhile.</summary>
    internal static void Subscribe(ref Action? list, Action? callback)
    {
        if (callback == null) return;
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (Action)Delegate.Combine(seen, callback);
        } while (Interlocked.CompareExchange(ref list, next, seen) != seen);
    }

    /// <summary>Removes the last subscription of the callback by compare-and-swap; unknown callbacks change nothing.</summary>
    internal static void Unsubscribe(ref Action? list, Action? callback)
    {
        if (callback == null) return;
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (Action?)Delegate.Remove(seen, callback);
        } while (Interlocked.CompareExchange(ref list, next, seen) != seen);
    }

    /// <summary>Calls every subscriber in subscription order; one that throws is logged and the rest still run.</summary>
    internal static void Raise(Action? list, string name)
    {
        if (list == null) return;
        foreach (var d in list.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Ascent.Engine.Logging.Log.Error($"{AdMgr.ADFrameName} {name} subscriber threw: {e}"); }
        }
    }
}
