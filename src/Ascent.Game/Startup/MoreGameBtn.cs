using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>
/// The more-games button of a screen, on OPPO builds: it binds itself, then shows itself. Elsewhere it hides
/// itself, so no other build shows a button that does nothing.
/// </summary>
public sealed class MoreGameBtn : Component
{
    protected override void OnStart()
    {
        if (!MoreBtn.IsShown(PlatformMessage.mChannel, AdMgr.Instance.Platform))
        {
            SceneObject.SetActive(false);
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        SceneObject.SetActive(true);
    }

    public void OnClick() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_MORE, "");
}
