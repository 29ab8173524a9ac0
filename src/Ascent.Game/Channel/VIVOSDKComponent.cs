using Ascent.Game.Channel;

namespace NVR;

/// <summary>The VIVO channel: ad init, game center, rewarded and interstitial video, and one-way requests (interstitial image, native ad, icon).</summary>
public sealed class VIVOSDKComponent : ChannelSDKComponent
{
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_ADINSERTIMAGE = 9;
    public const int EVENT_ADMODELVIEW = 10;
    public const int EVENT_ADICON = 11;
    public const int EVENT_OnInit = 95;

    public override ChannelTraits Traits => ChannelTable.Vivo;

    /// <summary>One-way request: message base + <paramref name="eventid"/> with the text.</summary>
    public void VIVOCommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void VIVOADInit(string? strJson, Action<int>? callback) => RequestADInit(strJson, callback);

    public void VIVOGameCenterInit(string? str, Action<int>? callback) => RequestGameCenterInit(str, callback);

    public void VIVOADVideoPlay(string? str, Action<int>? callback) => PlayVideo(str, callback);

    public void VIVOADInsterVideoPlay(string? str, Action<int>? callback) => PlayInterstitialVideo(str, callback);

    public void VIVOADInitCallback(int code) => Deliver(Slot.ADInit, code);

    public void VIVOGameCenterCallback(int code) => Deliver(Slot.GameCenter, code);

    public void VIVOADVideoCallback(int code) => Deliver(Slot.ADVideo, code);

    public void VIVOADInsterVideoCallback(int code) => Deliver(Slot.ADInsterVideo, code);
}
