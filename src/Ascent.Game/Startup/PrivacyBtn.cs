using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Startup;

namespace NVR.AdFrame;

/// <summary>
/// Shows the channel's privacy policy: the native side's page (message -2). Hidden on VIVO quick-game builds,
/// whose platform offers its own. A run without a native side shows the game's own privacy window instead, so
/// the button never does nothing.
/// </summary>
public sealed class PrivacyBtn : Component
{
    /// <summary>Whether the button is shown on a build of that ad platform.</summary>
    public static bool IsShown(Platform platform) => platform != Platform.VivoRpk;

    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (!IsShown(AdMgr.Instance.Platform))
        {
            (button?.SceneObject ?? SceneObject).SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (AgreementLinks.CanOpen)
        {
            UIComponent.OpenPrivacyPolicy();
            return;
        }
        PrivacyWnd.Instance?.ShowPrivacyAgain();
    }
}
