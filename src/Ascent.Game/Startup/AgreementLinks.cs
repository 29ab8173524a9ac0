using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR;

namespace Ascent.Game.Startup;

/// <summary>
/// The links of a privacy page: "LinkPrivacy" opens the channel's privacy policy and "LinkAgreement" the user
/// agreement, both pages of the native side (message -2). Without a native side there is nothing to open them,
/// so the row of links ("Links") is hidden rather than left dead.
/// </summary>
public static class AgreementLinks
{
    public const string Row = "Links";

    /// <summary>True when a native side is there to show the pages.</summary>
    public static bool CanOpen => GameEntry.CommonSDK?.m_GameHelperNativeClass != null;

    public static void Bind(SceneObject page)
    {
        var open = CanOpen;
        foreach (var button in page.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.Name == UIComponent.LinkPrivacy) button.OnClick.AddListener(UIComponent.OpenPrivacyPolicy);
            else if (button.Name == UIComponent.LinkAgreement) button.OnClick.AddListener(UIComponent.OpenUserAgreement);
        }
        if (open) return;
        foreach (var rect in page.GetComponentsInChildren<UiRect>(includeInactive: true))
            if (rect.Name == Row) rect.SceneObject.SetActive(false);
    }
}
