using Ascent.Game.Channel;

namespace NVR;

/// <summary>The HUAWEI channel: ad init, game center, login, rewarded and interstitial video, and one-way requests.</summary>
public sealed class HUAWEISDKComponent : ChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_HWLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_OnInit = 95;

    public override int ChannelBase => 300;

    protected override string ChannelName => "HUAWEI";

    protected override string PlatformConstantName => nameof(PlatformMessage.PLATFORM_HUAWEI);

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

    /// <summary>One-way request: message 300 + <paramref name="eventid"/> with the text.</summary>
    public void HUAWEICommon(int eventid, string? strJson) => SendCommon(nameof(HUAWEICommon), eventid, strJson);

    public void HUAWEIADInit(string? strJson, Action<int>? callback) => SendRequest(Slot.ADInit, EVENT_INITAD, "AD init", strJson, callback);

    public void HUAWEIGameCenterInit(string? str, Action<int>? callback) => SendRequest(Slot.GameCenter, EVENT_INITGAMECENTER, "GameCenter Init", str, callback);

    public void HUAWEILogin(string? strJson, Action<int>? callback) => SendRequest(Slot.Login, 7, "Login", strJson, callback);

    public void HUAWEIADVideoPlay(string? str, Action<int>? callback) => SendRequest(Slot.ADVideo, EVENT_ADVIDEO, "video play ", str, callback);

    public void HUAWEIADInsterVideoPlay(string? str, Action<int>? callback) => SendRequest(Slot.ADInsterVideo, EVENT_ADINSERTVIDEO, "inster video play ", str, callback);

    public void HUAWEIADInitCallback(int code) => Deliver(Slot.ADInit, EVENT_INITAD, code);

    public void HUAWEIGameCenterCallback(int code) => Deliver(Slot.GameCenter, EVENT_INITGAMECENTER, code);

    public void HUAWEIADVideoCallback(int code) => Deliver(Slot.ADVideo, EVENT_ADVIDEO, code);

    public void HUAWEIADInsterVideoCallback(int code) => Deliver(Slot.ADInsterVideo, EVENT_ADINSERTVIDEO, code);

    public void HUAWEILoginCallback(int code) => Deliver(Slot.Login, 7, code);
}
