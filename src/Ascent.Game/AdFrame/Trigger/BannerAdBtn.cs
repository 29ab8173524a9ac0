using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>Each click of the button on its object asks for one banner.</summary>
public sealed class BannerAdBtn : Component
{
    public Button? currentBtn;

    protected override void OnStart()
    {
        currentBtn = GetComponent<Button>();
        currentBtn?.OnClick.AddListener(OnClick);
    }

    private void OnClick() => AdMgr.Instance.ShowBanner();
}
