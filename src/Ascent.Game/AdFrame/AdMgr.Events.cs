/*
 * Gives code a static set of parameterless ad notifications, covering level completion and the
 * banner, native and reward ads, whose subscribers live in the AdMgrState that is current at the
 * time of the call. Each event's accessors pass the matching state field by reference to Subscribe
 * or Unsubscribe, and the InvokeOn method of the same name reads that field and hands it to Raise.
 * No AdMgr instance is needed for any of this. Because the state is looked up again on every call,
 * subscribing, raising and unsubscribing must happen under the same current state to meet the same
 * list.
 */
using Ascent.Game.AdFrame;

namespace NVR.AdFrame;

// The fourteen ad-event lists. Each is static to callers and kept per world; subscribing and unsubscribing
// replace the list by compare-and-swap, raising calls the subscribers in order.
public partial class AdMgr
{
    /// <summary>
    /// With hand-written accessors the event has no delegate of its own, so even AdMgr cannot
    /// invoke it by name; raising has to go through the state's field.
    /// </summary>
    public static event Action? OnLevelComplete
    {
        // Passed by ref because delegates are immutable: adding a handler makes a new delegate,
        // which must be stored back into the field.
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnLevelComplete, value);
        // Current is read anew here, so a handler added under an earlier state is not found in
        // this one's list.
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnLevelComplete, value);
    }

    public static event Action? OnBannerShow
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnBannerShow, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnBannerShow, value);
    }

    /// <summary>
    /// A banner the limiter refuses does not come through here from ShowBanner, which only records
    /// the decision and returns.
    /// </summary>
    public static event Action? OnBannerError
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnBannerError, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnBannerError, value);
    }

    public static event Action? OnBannerClose
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnBannerClose, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnBannerClose, value);
    }

    public static event Action? OnBannerClick
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnBannerClick, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnBannerClick, value);
    }

    /// <summary>
    /// The native events carry no argument, so a handler cannot tell from the call whether the ad
    /// was Other, Pause or Result.
    /// </summary>
    public static event Action? OnNativeShow
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnNativeShow, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnNativeShow, value);
    }

    public static event Action? OnNativeError
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnNativeError, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnNativeError, value);
    }

    public static event Action? OnNativeClose
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnNativeClose, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnNativeClose, value);
    }

    public static event Action? OnNativeClick
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnNativeClick, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnNativeClick, value);
    }

    public static event Action? OnRewardShow
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnRewardShow, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnRewardShow, value);
    }

    public static event Action? OnRewardError
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnRewardError, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnRewardError, value);
    }

    public static event Action? OnRewardClose
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnRewardClose, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnRewardClose, value);
    }

    public static event Action? OnRewardClick
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnRewardClick, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnRewardClick, value);
    }

    /// <summary>
    /// Separate from the callback given to ShowReward, which goes straight to the adapter's Reward;
    /// a handler here is not tied to one request.
    /// </summary>
    public static event Action? OnRewardFinish
    {
        add => AdMgrState.Subscribe(ref AdMgrState.Current.OnRewardFinish, value);
        remove => AdMgrState.Unsubscribe(ref AdMgrState.Current.OnRewardFinish, value);
    }

    /// <summary>
    /// The field is read once and passed by value, so a handler that subscribes or unsubscribes
    /// during the raise changes the next raise, not this one. The field is null while nobody has
    /// subscribed.
    /// </summary>
    public static void InvokeOnLevelComplete() => AdMgrState.Raise(AdMgrState.Current.OnLevelComplete, nameof(OnLevelComplete));

    public static void InvokeOnBannerShow() => AdMgrState.Raise(AdMgrState.Current.OnBannerShow, nameof(OnBannerShow));

    public static void InvokeOnBannerError() => AdMgrState.Raise(AdMgrState.Current.OnBannerError, nameof(OnBannerError));

    public static void InvokeOnBannerClose() => AdMgrState.Raise(AdMgrState.Current.OnBannerClose, nameof(OnBannerClose));

    public static void InvokeOnBannerClick() => AdMgrState.Raise(AdMgrState.Current.OnBannerClick, nameof(OnBannerClick));

    public static void InvokeOnNativeShow() => AdMgrState.Raise(AdMgrState.Current.OnNativeShow, nameof(OnNativeShow));

    public static void InvokeOnNativeError() => AdMgrState.Raise(AdMgrState.Current.OnNativeError, nameof(OnNativeError));

    public static void InvokeOnNativeClose() => AdMgrState.Raise(AdMgrState.Current.OnNativeClose, nameof(OnNativeClose));

    public static void InvokeOnNativeClick() => AdMgrState.Raise(AdMgrState.Current.OnNativeClick, nameof(OnNativeClick));

    public static void InvokeOnRewardShow() => AdMgrState.Raise(AdMgrState.Current.OnRewardShow, nameof(OnRewardShow));

    public static void InvokeOnRewardError() => AdMgrState.Raise(AdMgrState.Current.OnRewardError, nameof(OnRewardError));

    public static void InvokeOnRewardClose() => AdMgrState.Raise(AdMgrState.Current.OnRewardClose, nameof(OnRewardClose));

    public static void InvokeOnRewardClick() => AdMgrState.Raise(AdMgrState.Current.OnRewardClick, nameof(OnRewardClick));

    /// <summary>
    /// The name passed along must stay paired with the field beside it; nameof follows a rename of
    /// the event but does not check that pairing.
    /// </summary>
    public static void InvokeOnRewardFinish() => AdMgrState.Raise(AdMgrState.Current.OnRewardFinish, nameof(OnRewardFinish));
}
