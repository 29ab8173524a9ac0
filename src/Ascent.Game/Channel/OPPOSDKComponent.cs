using Ascent.Game.Channel;

namespace NVR;

/// <summary>The OPPO channel: ad init, game center, rewarded and interstitial video, and one-way requests (native ads, icon, more games).</summary>
public sealed class OPPOSDKComponent : ChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_OPPOLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_ADNATIVEADVERSE = 9;
    public const int EVENT_ADNATIVEBANNER = 10;
    public const int EVENT_ADICON = 11;
    public const int EVENT_MORE = 12;
    public const int EVENT_OnInit = 95;

    public override int ChannelBase => 100;

    protected override string ChannelName => "OPPO";

    protected override string PlatformConstantName => nameof(PlatformMessage.PLATFORM_OPPO);

    protected override bool AcceptsReply(int eventId) => eventId is 1 or 2 or 5 or 8;

    /// <summary>Requester of the ad SDK init.</summary>
    public Action<int>? ADInitCallback { get => GetSlot(Slot.ADInit); set => SetSlot(Slot.ADInit, value); }

    /// <summary>Requester of the game-center init.</summary>
    public Action<int>? GameCenterCallback { get => GetSlot(Slot.GameCenter); set => SetSlot(Slot.GameCenter, value); }

    /// <summary>Requester of the last rewarded video.</summary>
    public Action<int>? ADVideoCallback { get => GetSlot(Slot.ADVideo); set => SetSlot(Slot.ADVideo, value); }

    /// <summary>Requester of the last interstitial video.</summary>
    public Action<int>? ADInsterVideoCallback { get => GetSlot(Slot.ADInsterVideo); set => SetSlot(Slot.ADInsterVideo, value); }

    /// <summary>One-way request: message 100 + <paramref name="eventid"/> with the text.</summary>
    public void OPPOCommon(int eventid, string? strJson) => SendCommon(nameof(OPPOCommon), eventid, strJson);

    public void OPPOADInit(string? strJson, Action<int>? callback) => SendRequest(Slot.ADInit, EVENT_INITAD, "AD init", strJson, callback);

    public void OPPOGameCenterInit(string? str, Action<int>? callback) => SendRequest(Slot.GameCenter, EVENT_INITGAMECENTER, "GameCenter Init", str, callback);

    public void OPPOADVideoPlay(string? str, Action<int>? callback) => SendRequest(Slot.ADVideo, EVENT_ADVIDEO, "video play ", str, callback);

    public void OPPOADInsterVideoPlay(string? str, Action<int>? callback) => SendRequest(Slot.ADInsterVideo, EVENT_ADINSERTVIDEO, "inster video play ", str, callback);

    public void OPPOADInitCallback(int code) => Deliver(Slot.ADInit, EVENT_INITAD, code);

    public void OPPOGameCenterCallback(int code) => Deliver(Slot.GameCenter, EVENT_INITGAMECENTER, code);

    public void OPPOADVideoCallback(int code) => Deliver(Slot.ADVideo, EVENT_ADVIDEO, code);

    public void OPPOADInsterVideoCallback(int code) => Deliver(Slot.ADInsterVideo, EVENT_ADINSERTVIDEO, code);
}
