using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Stops the native loop once, on start, if it runs.</summary>
public sealed class LoopNativeCancel : Component
{
    public const string NotRunning = "已经停止了Loop Native";

    protected override void OnStart()
    {
        if (AdMgr.HasLoopNative) AdMgr.Instance.CancelLoopNative();
        else LogDebug(NotRunning);
    }
}
