/*
 * Binds the HUAWEI channel row to the request and reply handling inherited from
 * ChannelSDKComponent, to which each method forwards. Requests hand over a callback; the methods
 * ending in Callback deliver a result code to the matching slot. CommonSDKHelper finds the
 * component by channel number in GameEntry's registry, not by its class.
 */
using Ascent.Game.Channel;

namespace NVR;

/// <summary>The HUAWEI channel: ad init, game center, login, rewarded and interstitial video, and one-way requests.</summary>
public sealed class HUAWEISDKComponent : ChannelSDKComponent
{
    public const int EVENT_HWLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;
    /// <summary>
    /// Must stay below 100: NativeMessage.EventId keeps only the remainder, so a reply id of 395
    /// yields 95.
    /// </summary>
    public const int EVENT_OnInit = 95;

    /// <summary>
    /// GameEntry.TryReadSwitchFile also falls back to this row's switch group for a channel number
    /// without a row.
    /// </summary>
    public override ChannelTraits Traits => ChannelTable.Huawei;

    /// <summary>Requester of the login.</summary>
    public Action<int>? HWLoginCallback { get => GetSlot(Slot.Login); set => SetSlot(Slot.Login, value); }

    /// <summary>One-way request: message base + <paramref name="eventid"/> with the text.</summary>
    public void HUAWEICommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void HUAWEIADInit(string? strJson, Action<int>? callback) => RequestADInit(strJson, callback);

    public void HUAWEIGameCenterInit(string? str, Action<int>? callback) => RequestGameCenterInit(str, callback);

    public void HUAWEILogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void HUAWEIADVideoPlay(string? str, Action<int>? callback) => PlayVideo(str, callback);

    public void HUAWEIADInsterVideoPlay(string? str, Action<int>? callback) => PlayInterstitialVideo(str, callback);

    public void HUAWEIADInitCallback(int code) => Deliver(Slot.ADInit, code);

    public void HUAWEIGameCenterCallback(int code) => Deliver(Slot.GameCenter, code);

    public void HUAWEIADVideoCallback(int code) => Deliver(Slot.ADVideo, code);

    public void HUAWEIADInsterVideoCallback(int code) => Deliver(Slot.ADInsterVideo, code);

    public void HUAWEILoginCallback(int code) => Deliver(Slot.Login, code);
}
