using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>Each click of the button on its object asks for one native ad of its placement.</summary>
public sealed class NativeAdBtn : Component
{
    public NativeType nativeType = NativeType.Other;
    public Button? currentBtn;

    protected override void OnStart()
    {
        currentBtn = GetComponent<Button>();
        currentBtn?.OnClick.AddListener(OnClick);
    }

    private void OnClick() => AdMgr.Instance.ShowNative(nativeType, false);
}
