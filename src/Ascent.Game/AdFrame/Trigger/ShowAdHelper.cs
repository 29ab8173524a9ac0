using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>
/// Asks for one ad of <see cref="adType"/> at the moment <see cref="whenShow"/> names: when its object is enabled or
/// disabled, when the button on its object is clicked, or when the toggle on its object is turned on.
/// </summary>
public sealed class ShowAdHelper : Component
{
    public AdType adType = AdType.None;
    public WhenShow whenShow = WhenShow.OnButtonClick;
    public Button? adButton;
    public Toggle? adToggle;

    protected override void OnCreate()
    {
        adButton = GetComponent<Button>();
        adToggle = GetComponent<Toggle>();
        if (adButton != null && whenShow == WhenShow.OnButtonClick) adButton.OnClick.AddListener(OnAdButtonClick);
        if (adToggle != null && whenShow == WhenShow.OnToggleChangeOn) adToggle.OnValueChanged.AddListener(OnAdToggleValueChanged);
    }

    protected override void OnEnable()
    {
        if (whenShow == WhenShow.OnEnable) ShowAd();
    }

    protected override void OnDisable()
    {
        if (whenShow == WhenShow.OnDisable) ShowAd();
    }

    public void OnAdButtonClick()
    {
        if (whenShow == WhenShow.OnButtonClick) ShowAd();
    }

    public void OnAdToggleValueChanged(bool isOn)
    {
        if (isOn) ShowAd();
    }

    public void ShowAd()
    {
        switch (adType)
        {
            case AdType.Banner:
                AdMgr.Instance.ShowBanner();
                break;
            case AdType.Native:
                AdMgr.Instance.ShowNative(NativeType.Other, false);
                break;
            case AdType.Reward:
                AdMgr.Instance.ShowReward(null);
                break;
            case AdType.Treasure:
                TreasureWnd.Open();
                break;
        }
    }
}
