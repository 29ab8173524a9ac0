using Ascent.Engine.Core;
using Ascent.Engine.Json;
using NVR;

namespace Ascent.Game.Channel;

/// <summary>
/// What the six channel components share: the channel's message base, sending through
/// <see cref="GameEntry.CommonSDK"/>, one stored result callback per request kind, and the routing of replies to
/// them. Each subclass names its own operations and says which reply events it accepts.
/// <para>
/// A stored callback answers one reply: the first reply of its event takes it out of its slot and calls it, so
/// a repeated reply (a native side that answers twice) cannot grant a reward twice. A later reply with nobody
/// waiting is logged and ignored; a new request stores a new callback, the latest requester winning.
/// </para>
/// </summary>
public abstract class ChannelSDKComponent : Component
{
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

    /// <summary>The channel's hundreds: 100 OPPO, 200 VIVO, 300 HUAWEI, 400 Ohayoo, 500 XiaoMi, 600 HONOR.</summary>
    public abstract int ChannelBase { get; }

    /// <summary>The channel's name as its log lines write it ("HUAWEI").</summary>
    protected abstract string ChannelName { get; }

    /// <summary>The channel's constant in <see cref="PlatformMessage"/>, as its error line names it ("PLATFORM_HUAWEI").</summary>
    protected abstract string PlatformConstantName { get; }

    /// <summary>The reply events this channel accepts, besides the ad events every channel accepts (13 to 16).</summary>
    protected abstract bool AcceptsReply(int eventId);

    /// <summary>The message id of an event: base + <paramref name="id"/>.</summary>
    public int GetMessageId(int id) => ChannelBase + id;

    /// <summary>
    /// Called by the bridge with the event id (message id modulo 100) and the parsed reply. An accepted event
    /// calls its waiting callback with "iPararm1"; an unknown event is an error line.
    /// </summary>
    public void HandlerCallBack(int eventId, JsonTree message)
    {
        if (eventId is < EVENT_ADCLICK or > EVENT_ADERROR && !AcceptsReply(eventId))
        {
            LogError($"PlatformMessage.{PlatformConstantName} No EventId:{eventId}");
            return;
        }
        if (!message.TryGetInt(NativeMessage.CodeMember, out var code))
        {
            LogError($"{ChannelName} reply {GetMessageId(eventId)} has no integer \"{NativeMessage.CodeMember}\"; dropped: {message}");
            return;
        }
        switch (eventId)
        {
            case 1: Deliver(Slot.ADInit, eventId, code); break;
            case 2: Deliver(Slot.GameCenter, eventId, code); break;
            case 5: Deliver(Slot.ADVideo, eventId, code); break;
            case 7: Deliver(Slot.Login, eventId, code); break;
            case 8: Deliver(Slot.ADInsterVideo, eventId, code); break;
            case EVENT_ADCLICK:
                LogDebug($"{ChannelName} ad clicked: event {code}");
                OnAdClicked?.Invoke(code);
                break;
            case EVENT_ADSHOW:
                OnAdShown?.Invoke(code);
                break;
            case EVENT_ADCLOSE:
                OnAdClosed?.Invoke(code);
                break;
            case EVENT_ADERROR:
                LogDebug($"{ChannelName} ad could not be shown: event {code}");
                OnAdFailed?.Invoke(code);
                break;
        }
    }

    /// <summary>A one-way request: message base + <paramref name="eventid"/> with the text.</summary>
    protected void SendCommon(string operation, int eventid, string? strJson)
    {
        LogDebug($"{ChannelName} {operation} =>{eventid}");
        Send(eventid, strJson);
    }

    /// <summary>A request with a reply: logs, stores the callback (a null one too) in its slot, sends.</summary>
    protected void SendRequest(Slot slot, int eventId, string logText, string? strJson, Action<int>? callback)
    {
        LogDebug($"{ChannelName} {logText} =>{strJson}");
        _callbacks[(int)slot] = callback;
        Send(eventId, strJson);
    }

    /// <summary>Hands one result to the callback waiting in the slot, which is used up by it.</summary>
    protected void Deliver(Slot slot, int eventId, int code)
    {
        var callback = _callbacks[(int)slot];
        if (callback == null)
        {
            LogDebug($"{ChannelName} reply {GetMessageId(eventId)} (code {code}) finds no request waiting; ignored");
            return;
        }
        _callbacks[(int)slot] = null;
        callback(code);
    }

    protected Action<int>? GetSlot(Slot slot) => _callbacks[(int)slot];

    protected void SetSlot(Slot slot, Action<int>? callback) => _callbacks[(int)slot] = callback;

    private void Send(int eventId, string? strJson)
    {
        var bridge = GameEntry.CommonSDK;
        if (bridge == null)
        {
            LogDebug($"{ChannelName}: no bridge, message {GetMessageId(eventId)} dropped");
            return;
        }
        bridge.SendEngineMessageToPlatform(GetMessageId(eventId), strJson);
    }
}
