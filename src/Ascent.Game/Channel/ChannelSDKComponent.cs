using Ascent.Engine.Core;
using Ascent.Engine.Json;
using NVR;

namespace Ascent.Game.Channel;

/// <summary>
/// What the six channel components share: the events every channel has, sending through
/// <see cref="GameEntry.CommonSDK"/>, one stored result callback per request kind, the routing of replies to them,
/// and the requests themselves. How the channels differ (message base, login, interstitial video, which replies
/// they accept) is their row of <see cref="ChannelTable"/>; each subclass only gives the channel's own names to the
/// events and requests it has.
/// <para>
/// A stored callback answers one reply: the first reply of its event takes it out of its slot and calls it, so
/// a repeated reply (a native side that answers twice) cannot grant a reward twice. A later reply with nobody
/// waiting is logged and ignored; a new request stores a new callback, the latest requester winning.
/// </para>
/// </summary>
public abstract class ChannelSDKComponent : Component
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;

    /// <summary>
    /// Reply event a native side sends, unasked, when the player clicks one of its ads; "iPararm1" is the event id
    /// of the ad that was clicked (3 a banner, 4, 9 or 10 a native ad, 11 an icon). Every channel accepts it.
    /// </summary>
    public const int EVENT_ADCLICK = 13;

    /// <summary>Reply event a native side sends, unasked, when one of its ads comes on screen; "iPararm1" as for a click.</summary>
    public const int EVENT_ADSHOW = 14;

    /// <summary>Reply event a native side sends, unasked, when one of its ads leaves the screen; "iPararm1" as for a click.</summary>
    public const int EVENT_ADCLOSE = 15;

    /// <summary>Reply event a native side sends, unasked, when an ad asked for cannot be shown (no fill); "iPararm1" as for a click.</summary>
    public const int EVENT_ADERROR = 16;

    /// <summary>The request kinds that wait for a reply.</summary>
    protected enum Slot
    {
        ADInit,
        GameCenter,
        ADVideo,
        ADInsterVideo,
        Login,
    }

    private readonly Action<int>?[] _callbacks = new Action<int>?[5];

    /// <summary>Raised for each ad click the native side reports, with the event id of the ad clicked.</summary>
    public event Action<int>? OnAdClicked;

    /// <summary>Raised for each ad the native side reports shown, with the event id of the ad.</summary>
    public event Action<int>? OnAdShown;

    /// <summary>Raised for each ad the native side reports gone from the screen, with the event id of the ad.</summary>
    public event Action<int>? OnAdClosed;

    /// <summary>Raised for each ad the native side reports it could not show, with the event id of the ad.</summary>
    public event Action<int>? OnAdFailed;

    /// <summary>The channel's row: its number, message base, events and abilities.</summary>
    public abstract ChannelTraits Traits { get; }

    /// <summary>The channel's hundreds: 100 OPPO, 200 VIVO, 300 HUAWEI, 400 Ohayoo, 500 XiaoMi, 600 HONOR.</summary>
    public int ChannelBase => Traits.Base;

    /// <summary>Requester of the ad SDK init.</summary>
    public Action<int>? ADInitCallback { get => GetSlot(Slot.ADInit); set => SetSlot(Slot.ADInit, value); }

    /// <summary>Requester of the game-center init.</summary>
    public Action<int>? GameCenterCallback { get => GetSlot(Slot.GameCenter); set => SetSlot(Slot.GameCenter, value); }

    /// <summary>Requester of the last rewarded video.</summary>
    public Action<int>? ADVideoCallback { get => GetSlot(Slot.ADVideo); set => SetSlot(Slot.ADVideo, value); }

    /// <summary>Requester of the last interstitial video; nothing sets it on a channel without one.</summary>
    public Action<int>? ADInsterVideoCallback { get => GetSlot(Slot.ADInsterVideo); set => SetSlot(Slot.ADInsterVideo, value); }

    /// <summary>The message id of an event: base + <paramref name="id"/>.</summary>
    public int GetMessageId(int id) => Traits.MessageId(id);

    /// <summary>
    /// Called by the bridge with the event id (message id modulo 100) and the parsed reply. An accepted event
    /// calls its waiting callback with "iPararm1"; an unknown event is an error line.
    /// </summary>
    public void HandlerCallBack(int eventId, JsonTree message)
    {
        var slot = ReplySlot(eventId);
        if (slot == null && eventId is < EVENT_ADCLICK or > EVENT_ADERROR)
        {
            LogError($"PlatformMessage.{Traits.PlatformConstant} No EventId:{eventId}");
            return;
        }
        if (!message.TryGetInt(NativeMessage.CodeMember, out var code))
        {
            LogError($"{Traits.Name} reply {GetMessageId(eventId)} has no integer \"{NativeMessage.CodeMember}\"; dropped: {message}");
            return;
        }
        switch (eventId)
        {
            case EVENT_ADCLICK:
                LogDebug($"{Traits.Name} ad clicked: event {code}");
                OnAdClicked?.Invoke(code);
                break;
            case EVENT_ADSHOW:
                OnAdShown?.Invoke(code);
                break;
            case EVENT_ADCLOSE:
                OnAdClosed?.Invoke(code);
                break;
            case EVENT_ADERROR:
                LogDebug($"{Traits.Name} ad could not be shown: event {code}");
                OnAdFailed?.Invoke(code);
                break;
            default:
                Deliver(slot!.Value, code);
                break;
        }
    }

    /// <summary>A one-way request: message base + <paramref name="eventId"/>, with the text where the channel's requests carry one.</summary>
    internal void Common(int eventId, string? strJson)
    {
        LogDebug($"{Traits.Name} {Traits.Name}Common =>{eventId}");
        Send(eventId, Traits.Has(ChannelAbilities.CommonText) ? strJson : null);
    }

    internal void RequestADInit(string? strJson, Action<int>? callback) => SendRequest(Slot.ADInit, "AD init", strJson, callback);

    internal void RequestGameCenterInit(string? str, Action<int>? callback) => SendRequest(Slot.GameCenter, "GameCenter Init", str, callback);

    internal void PlayVideo(string? str, Action<int>? callback) => SendRequest(Slot.ADVideo, "video play ", str, callback);

    /// <summary>The interstitial video; a channel without one sends nothing.</summary>
    internal void PlayInterstitialVideo(string? str, Action<int>? callback)
    {
        if (Traits.InterstitialVideoEvent == 0)
        {
            LogDebug($"{Traits.Name} has no interstitial video; nothing sent");
            return;
        }
        SendRequest(Slot.ADInsterVideo, "inster video play ", str, callback);
    }

    /// <summary>The channel login; a channel without one sends nothing.</summary>
    internal void Login(string? strJson, Action<int>? callback)
    {
        if (Traits.LoginEvent == 0)
        {
            LogDebug($"{Traits.Name} has no login; nothing sent");
            return;
        }
        SendRequest(Slot.Login, "Login", strJson, callback);
    }

    /// <summary>Hands one result to the callback waiting in the slot, which is used up by it.</summary>
    protected void Deliver(Slot slot, int code)
    {
        var callback = _callbacks[(int)slot];
        if (callback == null)
        {
            LogDebug($"{Traits.Name} reply {GetMessageId(EventOf(slot))} (code {code}) finds no request waiting; ignored");
            return;
        }
        _callbacks[(int)slot] = null;
        callback(code);
    }

    protected Action<int>? GetSlot(Slot slot) => _callbacks[(int)slot];

    protected void SetSlot(Slot slot, Action<int>? callback) => _callbacks[(int)slot] = callback;

    /// <summary>A request with a reply: logs, stores the callback (a null one too) in its slot, sends.</summary>
    private void SendRequest(Slot slot, string logText, string? strJson, Action<int>? callback)
    {
        LogDebug($"{Traits.Name} {logText} =>{strJson}");
        _callbacks[(int)slot] = callback;
        Send(EventOf(slot), strJson);
    }

    /// <summary>The slot an accepted reply answers; null for an event the channel does not accept.</summary>
    private Slot? ReplySlot(int eventId)
    {
        switch (eventId)
        {
            case EVENT_INITAD: return Slot.ADInit;
            case EVENT_INITGAMECENTER: return Slot.GameCenter;
            case EVENT_ADVIDEO: return Slot.ADVideo;
        }
        var traits = Traits;
        if (traits.LoginEvent != 0 && eventId == traits.LoginEvent) return Slot.Login;
        if (traits.InterstitialVideoEvent != 0 && eventId == traits.InterstitialVideoEvent) return Slot.ADInsterVideo;
        return null;
    }

    private int EventOf(Slot slot) => slot switch
    {
        Slot.ADInit => EVENT_INITAD,
        Slot.GameCenter => EVENT_INITGAMECENTER,
        Slot.ADVideo => EVENT_ADVIDEO,
        Slot.Login => Traits.LoginEvent,
        _ => Traits.InterstitialVideoEvent,
    };

    private void Send(int eventId, string? strJson)
    {
        var bridge = GameEntry.CommonSDK;
        if (bridge == null)
        {
            LogDebug($"{Traits.Name}: no bridge, message {GetMessageId(eventId)} dropped");
            return;
        }
        bridge.SendEngineMessageToPlatform(GetMessageId(eventId), strJson);
    }
}
