using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Starts the native loop each time its object is enabled, unless it already runs.</summary>
public sealed class LoopNativeOnEnable : Component
{
    protected override void OnEnable()
    {
        if (!AdMgr.HasLoopNative) AdMgr.Instance.LoopNative();
    }
}
