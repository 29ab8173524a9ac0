using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Asks for a native ad of its placement each time its object is enabled (a panel shown again asks again).</summary>
public sealed class NativeOnEnable : Component
{
    public NativeType nativeType = NativeType.Other;

    protected override void OnEnable() => AdMgr.Instance.ShowNative(nativeType, false);
}
