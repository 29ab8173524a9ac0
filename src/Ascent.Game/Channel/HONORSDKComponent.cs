using Ascent.Game.Channel;

namespace NVR;

/// <summary>The HONOR channel. Complete, but no build reaches it: the entry object's registry has no slot for it and the bridge routes no 600-range replies.</summary>
public sealed class HONORSDKComponent : ChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_HWLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;

    public override int ChannelBase => 600;

    protected override string ChannelName => "HONOR";

    protected override string PlatformConstantName => nameof(PlatformMessage.PLATFORM_HONOR);

    protected override bool AcceptsReply(int eventId) => eventId is 1 or 2 or 5 or 7 or 8;

    /// <summary>Requester of the ad SDK init.</summary>
    public Action<int>? ADInitCallback { get => GetSlot(Slot.ADInit); set => SetSlot(Slot.ADInit, value); }

    /// <summary>Requester of the game-center init.</summary>
    public Action<int>? GameCenterCallback { get => GetSlot(Slot.GameCenter); set => SetSlot(Slot.GameCenter, value); }

    /// <summary>Requester of the last rewarded video.</summary>
    public Action<int>? ADVideoCallback { get => GetSlot(Slot.ADVideo); set => SetSlot(Slot.ADVideo, value); }

    /// <summary>Requester of the last interstitial video.</summary>
    public Action<int>? ADInsterVideoCallback { get => GetSlot(Slot.ADInsterVideo); set => SetSlot(Slot.ADInsterVideo, value); }

    /// <summary>Requester of the login.</summary>
    public Action<int>? HWLoginCallback { get => GetSlot(Slot.Login); set => SetSlot(Slot.Login, value); }

    /// <summary>One-way request: message 600 + <paramref name="eventid"/> with a null text.</summary>
    public void HONORCommon(int eventid) => SendCommon(nameof(HONORCommon), eventid, null);

    public void HONORADInit(string? strJson, Action<int>? callback) => SendRequest(Slot.ADInit, EVENT_INITAD, "AD init", strJson, callback);

    public void HONORGameCenterInit(string? str, Action<int>? callback) => SendRequest(Slot.GameCenter, EVENT_INITGAMECENTER, "GameCenter Init", str, callback);

    public void HONORILogin(string? strJson, Action<int>? callback) => SendRequest(Slot.Login, 7, "Login", strJson, callback);

    public void HONORADVideoPlay(string? str, Action<int>? callback) => SendRequest(Slot.ADVideo, EVENT_ADVIDEO, "video play ", str, callback);

    public void HONORADInsterVideoPlay(string? str, Action<int>? callback) => SendRequest(Slot.ADInsterVideo, EVENT_ADINSERTVIDEO, "inster video play ", str, callback);

    public void HONORADInitCallback(int code) => Deliver(Slot.ADInit, EVENT_INITAD, code);

    public void HONORGameCenterCallback(int code) => Deliver(Slot.GameCenter, EVENT_INITGAMECENTER, code);

    public void HONORADVideoCallback(int code) => Deliver(Slot.ADVideo, EVENT_ADVIDEO, code);

    public void HONORADInsterVideoCallback(int code) => Deliver(Slot.ADInsterVideo, EVENT_ADINSERTVIDEO, code);

    public void HONORLoginCallback(int code) => Deliver(Slot.Login, 7, code);
}
