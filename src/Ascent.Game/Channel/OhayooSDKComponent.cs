using Ascent.Game.Channel;

namespace NVR;

/// <summary>The Ohayoo channel: ad init, game center, login, rewarded video, and one-way requests (accounts, privacy page) that carry no text.</summary>
public sealed class OhayooSDKComponent : ChannelSDKComponent
{
    public const int EVENT_OYLOGIN = 7;
    public const int EVENT_SwitchAccount = 8;
    public const int EVENT_SwitchBindAccount = 9;
    public const int EVENT_OPENPRIVACY = 10;

    public override ChannelTraits Traits => ChannelTable.Ohayoo;

    /// <summary>Requester of the login.</summary>
    public Action<int>? HWLoginCallback { get => GetSlot(Slot.Login); set => SetSlot(Slot.Login, value); }

    /// <summary>One-way request: message base + <paramref name="eventid"/> with a null text.</summary>
    public void OhayooCommon(int eventid) => Common(eventid, null);

    public void OhayooADInit(string? strJson, Action<int>? callback) => RequestADInit(strJson, callback);

    public void OhayooGameCenterInit(string? str, Action<int>? callback) => RequestGameCenterInit(str, callback);

    public void OhayooLogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void OhayooADVideoPlay(string? str, Action<int>? callback) => PlayVideo(str, callback);

    public void OhayooADInitCallback(int code) => Deliver(Slot.ADInit, code);

    public void OhayooGameCenterCallback(int code) => Deliver(Slot.GameCenter, code);

    public void OhayooADVideoCallback(int code) => Deliver(Slot.ADVideo, code);

    public void OhayooLoginCallback(int code) => Deliver(Slot.Login, code);
}
