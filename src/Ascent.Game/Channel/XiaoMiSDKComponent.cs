/*
 * Gives the shared channel component XiaoMi-named entry points: requests forward to inherited
 * methods along with the requester's callback, and each result code comes back through a callback
 * method that delivers it to the slot of its kind.
 */
using Ascent.Game.Channel;

namespace NVR;

/// <summary>The XiaoMi channel: ad init, game center, login, rewarded video, and one-way requests (native ads).</summary>
public sealed class XiaoMiSDKComponent : ChannelSDKComponent
{
    public const int EVENT_OYLOGIN = 7;
    /// <summary>
    /// Ids are per channel: 8 is EVENT_NATIVE here but EVENT_ADINSERTVIDEO in VIVOSDKComponent.
    /// </summary>
    public const int EVENT_NATIVE = 8;
    public const int EVENT_ADNATIVEADVERSE = 9;
    public const int EVENT_OnInit = 95;

    public override ChannelTraits Traits => ChannelTable.XiaoMi;

    /// <summary>Requester of the login.</summary>
    public Action<int>? HWLoginCallback { get => GetSlot(Slot.Login); set => SetSlot(Slot.Login, value); }

    /// <summary>One-way request: message base + <paramref name="eventid"/> with the text.</summary>
    public void XiaoMiCommon(int eventid, string? strJson) => Common(eventid, strJson);

    public void XiaoMiADInit(string? strJson, Action<int>? callback) => RequestADInit(strJson, callback);

    public void XiaoMiGameCenterInit(string? str, Action<int>? callback) => RequestGameCenterInit(str, callback);

    public void XiaoMiLogin(string? strJson, Action<int>? callback) => Login(strJson, callback);

    public void XiaoMiADVideoPlay(string? str, Action<int>? callback) => PlayVideo(str, callback);

    /// <summary>
    /// When UIComponent is the requester, 1 moves its start chain on to the game center and any
    /// other code shows the retry notice.
    /// </summary>
    public void XiaoMiADInitCallback(int code) => Deliver(Slot.ADInit, code);

    public void XiaoMiGameCenterCallback(int code) => Deliver(Slot.GameCenter, code);

    public void XiaoMiADVideoCallback(int code) => Deliver(Slot.ADVideo, code);

    /// <summary>
    /// Uses the slot behind HWLoginCallback, so assigning that property changes who receives this
    /// code.
    /// </summary>
    public void XiaoMiLoginCallback(int code) => Deliver(Slot.Login, code);
}
