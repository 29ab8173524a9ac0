using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>Opens the OPPO channel's more-games page (message 112), on OPPO builds only.</summary>
public sealed class MoreBtn : Component
{
    /// <summary>Whether the more-games buttons are shown for that channel and ad platform.</summary>
    public static bool IsShown(int channel, Platform platform) =>
        channel == PlatformMessage.PLATFORM_OPPO || platform == Platform.OppoApk;

    protected override void OnStart()
    {
        var shown = IsShown(PlatformMessage.mChannel, AdMgr.Instance.Platform);
        SceneObject.SetActive(shown);
        if (shown) GetComponent<Button>()?.OnClick.AddListener(MoreGameBtnOnClick);
    }

    public void MoreGameBtnOnClick() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_MORE, "");
}
