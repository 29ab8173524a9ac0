using Ascent.Game.Channel;

namespace NVR;

/// <summary>The HONOR channel. Complete, but no build reaches it: the entry object's registry has no slot for it and the bridge routes no 600-range replies.</summary>
public sealed class HONORSDKComponent : ChannelSDKComponent
{
    public const int EVENT_HWLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;

    public override ChannelTraits Traits => ChannelTable.Honor;

    /// <summary>Requester of the login.</summary>
    public Action<int>? HWLoginCallback { get => GetSlot(Slot.Login); set => SetSlot(Slot.Login, value); }

    /// <summary>One-way request: message base + <paramref name="eventid"/> with a null text.</summary>
    public void HONORCommon(int eventid) => Common(eventid, null);

    public void HONORADInit(string? strJson, Action<int>? callback) => RequestADInit(strJson, callback);

    public void HONORGameCenterInit(string? str, Action<int>? callback) => RequestGameCenterInit(str, callback);

    public void HONORILogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void HONORADVideoPlay(string? str, Action<int>? callback) => PlayVideo(str, callback);

    public void HONORADInsterVideoPlay(string? str, Action<int>? callback) => PlayInterstitialVideo(str, callback);

    public void HONORADInitCallback(int code) => Deliver(Slot.ADInit, code);

    public void HONORGameCenterCallback(int code) => Deliver(Slot.GameCenter, code);

    public void HONORADVideoCallback(int code) => Deliver(Slot.ADVideo, code);

    public void HONORADInsterVideoCallback(int code) => Deliver(Slot.ADInsterVideo, code);

    public void HONORLoginCallback(int code) => Deliver(Slot.Login, code);
}
