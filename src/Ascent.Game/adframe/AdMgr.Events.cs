/*
 * Lets code anywhere in the game listen for ad and level-complete moments without holding an AdMgr
 * instance. A listener adds a handler through a static event, whose accessors hand it to the
 * matching field of AdEventLists.Current; the Invoke method of the same name later passes that
 * field to AdEventLists.Raise. The events store nothing here, so what a raise reaches depends on
 * which lists are current when it is called. A handler must therefore be added while the lists it
 * is meant for are current, and before the raise.
 */
using Ascent.Game.AdFrame;

namespace NVR.AdFrame;

// The fourteen ad-event lists. Each is static to callers and kept per world; subscribing and unsubscribing
// replace the list by compare-and-swap, raising calls the subscribers in order.
public sealed partial class AdMgr
{
    /// <summary>
    /// Written with its own accessors, the event has no backing delegate, so even code inside AdMgr
    /// cannot call it directly; InvokeOnLevelComplete is the way to raise it.
    /// </summary>
    public static event Action? OnLevelComplete
    {
        // Current is read at the moment of the call, not once at start-up. The field goes by ref
        // because the swap has to write the new list back into it.
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnLevelComplete, value);
        // Removal looks in the lists current now: if Current has changed since the handler was
        // added, the earlier lists still hold it. Pass the same method on the same object, as a
        // lambda written out again is a different delegate.
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnLevelComplete, value);
    }

    public static event Action? OnBannerShow
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnBannerShow, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnBannerShow, value);
    }

    public static event Action? OnBannerError
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnBannerError, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnBannerError, value);
    }

    public static event Action? OnBannerClose
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnBannerClose, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnBannerClose, value);
    }

    public static event Action? OnBannerClick
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnBannerClick, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnBannerClick, value);
    }

    /// <summary>
    /// Native ads have lists of their own, so a banner handler hears nothing of them.
    /// </summary>
    public static event Action? OnNativeShow
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnNativeShow, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnNativeShow, value);
    }

    public static event Action? OnNativeError
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnNativeError, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnNativeError, value);
    }

    public static event Action? OnNativeClose
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnNativeClose, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnNativeClose, value);
    }

    public static event Action? OnNativeClick
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnNativeClick, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnNativeClick, value);
    }

    public static event Action? OnRewardShow
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnRewardShow, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnRewardShow, value);
    }

    public static event Action? OnRewardError
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnRewardError, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnRewardError, value);
    }

    public static event Action? OnRewardClose
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnRewardClose, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnRewardClose, value);
    }

    public static event Action? OnRewardClick
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnRewardClick, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnRewardClick, value);
    }

    /// <summary>
    /// Kept apart from OnRewardClose: neither raise triggers the other, so code that needs both
    /// moments subscribes to both.
    /// </summary>
    public static event Action? OnRewardFinish
    {
        add => AdEventLists.Subscribe(ref AdEventLists.Current.OnRewardFinish, value);
        remove => AdEventLists.Unsubscribe(ref AdEventLists.Current.OnRewardFinish, value);
    }

    /// <summary>
    /// The list is read before Raise starts. A handler that subscribes or unsubscribes during the
    /// raise replaces the field, not the list already passed on, so the change counts from the next
    /// raise. The name is passed along because a delegate does not know which event it came from;
    /// nameof keeps it in step with a rename.
    /// </summary>
    public static void InvokeOnLevelComplete() => AdEventLists.Raise(AdEventLists.Current.OnLevelComplete, nameof(OnLevelComplete));

    public static void InvokeOnBannerShow() => AdEventLists.Raise(AdEventLists.Current.OnBannerShow, nameof(OnBannerShow));

    public static void InvokeOnBannerError() => AdEventLists.Raise(AdEventLists.Current.OnBannerError, nameof(OnBannerError));

    public static void InvokeOnBannerClose() => AdEventLists.Raise(AdEventLists.Current.OnBannerClose, nameof(OnBannerClose));

    public static void InvokeOnBannerClick() => AdEventLists.Raise(AdEventLists.Current.OnBannerClick, nameof(OnBannerClick));

    public static void InvokeOnNativeShow() => AdEventLists.Raise(AdEventLists.Current.OnNativeShow, nameof(OnNativeShow));

    public static void InvokeOnNativeError() => AdEventLists.Raise(AdEventLists.Current.OnNativeError, nameof(OnNativeError));

    public static void InvokeOnNativeClose() => AdEventLists.Raise(AdEventLists.Current.OnNativeClose, nameof(OnNativeClose));

    public static void InvokeOnNativeClick() => AdEventLists.Raise(AdEventLists.Current.OnNativeClick, nameof(OnNativeClick));

    public static void InvokeOnRewardShow() => AdEventLists.Raise(AdEventLists.Current.OnRewardShow, nameof(OnRewardShow));

    public static void InvokeOnRewardError() => AdEventLists.Raise(AdEventLists.Current.OnRewardError, nameof(OnRewardError));

    public static void InvokeOnRewardClose() => AdEventLists.Raise(AdEventLists.Current.OnRewardClose, nameof(OnRewardClose));

    public static void InvokeOnRewardClick() => AdEventLists.Raise(AdEventLists.Current.OnRewardClick, nameof(OnRewardClick));

    /// <summary>
    /// Accessors, list field and name must all say the same event; a new one copied from here with
    /// one of them left unchanged still compiles but reaches the wrong subscribers.
    /// </summary>
    public static void InvokeOnRewardFinish() => AdEventLists.Raise(AdEventLists.Current.OnRewardFinish, nameof(OnRewardFinish));
}
