using Ascent.Game.Channel;

namespace NVR;

/// <summary>The Ohayoo channel: ad init, game center, login, rewarded video, and one-way requests (accounts, privacy page) that carry no text.</summary>
public sealed class OhayooSDKComponent : ChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_OYLOGIN = 7;
    public const int EVENT_SwitchAccount = 8;
    public const int EVENT_SwitchBindAccount = 9;
    public const int EVENT_OPENPRIVACY = 10;

    public override int ChannelBase => 400;

    protected override string ChannelName => "Ohayoo";

    protected override string PlatformConstantName => nameof(PlatformMessage.PLATFORM_Ohayoo);

    protected override bool AcceptsReply(int eventId) => eventId is 1 or 2 or 5 or 7;

    /// <summary>Requester of the ad SDK init.</summary>
    public Action<int>? ADInitCallback { get => GetSlot(Slot.ADInit); set => SetSlot(Slot.ADInit, value); }

    /// <summary>Requester of the game-center init.</summary>
    public Action<int>? GameCenterCallback { get => GetSlot(Slot.GameCenter); set => SetSlot(Slot.GameCenter, value); }

    /// <summary>Requester of the last rewarded video.</summary>
    public Action<int>? ADVideoCallback { get => GetSlot(Slot.ADVideo); set => SetSlot(Slot.ADVideo, value); }

    /// <summary>Requester of the last interstitial video. This channel has no interstitial video, so nothing sets it.</summary>
    public Action<int>? ADInsterVideoCallback { get => GetSlot(Slot.ADInsterVideo); set => SetSlot(Slot.ADInsterVideo, value); }

    /// <summary>Requester of the login.</summary>
    public Action<int>? HWLoginCallback { get => GetSlot(Slot.Login); set => SetSlot(Slot.Login, value); }

    /// <summary>One-way request: message 400 + <paramref name="eventid"/> with a null text.</summary>
    public void OhayooCommon(int eventid) => SendCommon(nameof(OhayooCommon), eventid, null);

    public void OhayooADInit(string? strJson, Action<int>? callback) => SendRequest(Slot.ADInit, EVENT_INITAD, "AD init", strJson, callback);

    public void OhayooGameCenterInit(string? str, Action<int>? callback) => SendRequest(Slot.GameCenter, EVENT_INITGAMECENTER, "GameCenter Init", str, callback);

    public void OhayooLogin(string? strJson, Action<int>? callback) => SendRequest(Slot.Login, 7, "Login", strJson, callback);

    public void OhayooADVideoPlay(string? str, Action<int>? callback) => SendRequest(Slot.ADVideo, EVENT_ADVIDEO, "video play ", str, callback);

    public void OhayooADInitCallback(int code) => Deliver(Slot.ADInit, EVENT_INITAD, code);

    public void OhayooGameCenterCallback(int code) => Deliver(Slot.GameCenter, EVENT_INITGAMECENTER, code);

    public void OhayooADVideoCallback(int code) => Deliver(Slot.ADVideo, EVENT_ADVIDEO, code);

    public void OhayooLoginCallback(int code) => Deliver(Slot.Login, 7, code);
}
