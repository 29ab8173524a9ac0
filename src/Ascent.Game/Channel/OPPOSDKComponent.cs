/*
 * Supplies the OPPO channel's traits and event numbers, and forwards requests and result codes to
 * the messaging and slots of ChannelSDKComponent. GameEntry publishes it from the child named
 * "OPPOSDK". GameMainSet reaches it by channel number for shared services, but directly through
 * OPPOCommon for the native advert and banner buttons.
 */
using Ascent.Game.Channel;

namespace NVR;

/// <summary>The OPPO channel: ad init, game center, rewarded and interstitial video, and one-way requests (native ads, icon, more games).</summary>
public sealed class OPPOSDKComponent : ChannelSDKComponent
{
    public const int EVENT_OPPOLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_ADNATIVEADVERSE = 9;
    /// <summary>
    /// Two service buttons send this same event, SDK9 and SDK11 in GameMainSet.
    /// </summary>
    public const int EVENT_ADNATIVEBANNER = 10;
    public const int EVENT_ADICON = 11;
    public const int EVENT_MORE = 12;
    public const int EVENT_OnInit = 95;

    public override ChannelTraits Traits => ChannelTable.Oppo;

    /// <summary>One-way request: message base + <paramref name="eventid"/> with the text.</summary>
    public void OPPOCommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void OPPOADInit(string? strJson, Action<int>? callback) => RequestADInit(strJson, callback);

    public void OPPOGameCenterInit(string? str, Action<int>? callback) => RequestGameCenterInit(str, callback);

    public void OPPOADVideoPlay(string? str, Action<int>? callback) => PlayVideo(str, callback);

    /// <summary>
    /// The callback is optional: GameMainSet.SDK4 gives PlayInterstitialVideo a null one when the
    /// row lacks CountsInterstitialVideo.
    /// </summary>
    public void OPPOADInsterVideoPlay(string? str, Action<int>? callback) => PlayInterstitialVideo(str, callback);

    public void OPPOADInitCallback(int code) => Deliver(Slot.ADInit, code);

    public void OPPOGameCenterCallback(int code) => Deliver(Slot.GameCenter, code);

    public void OPPOADVideoCallback(int code) => Deliver(Slot.ADVideo, code);

    public void OPPOADInsterVideoCallback(int code) => Deliver(Slot.ADInsterVideo, code);
}
