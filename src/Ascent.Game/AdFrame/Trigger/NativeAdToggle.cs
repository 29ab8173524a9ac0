using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>Each time the toggle on its object is turned on, one native ad of its placement; turning it off asks nothing.</summary>
public sealed class NativeAdToggle : Component
{
    public NativeType nativeType = NativeType.Other;
    public Toggle? btn;

    protected override void OnStart()
    {
        btn = GetComponent<Toggle>();
        btn?.OnValueChanged.AddListener(OnValueChanged);
    }

    private void OnValueChanged(bool isOn)
    {
        if (isOn) AdMgr.Instance.ShowNative(nativeType, false);
    }
}
