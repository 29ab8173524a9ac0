using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR.AdFrame;

namespace Ascent.Game.Startup;

/// <summary>
/// The game's own way to read the privacy agreement again, in the privacy window's review form. It stands in
/// for the privacy button where that one is hidden (VIVO quick-game builds), so every build can reach it.
/// </summary>
public sealed class PrivacyReviewBtn : Component
{
    protected override void OnStart()
    {
        var shown = !PrivacyBtn.IsShown(AdMgr.Instance.Platform);
        SceneObject.SetActive(shown);
        if (shown) GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => PrivacyWnd.Instance?.ShowPrivacyAgain();
}
