using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Starts the native loop once, on start, unless it already runs.</summary>
public sealed class LoopNativeStarter : Component
{
    public const string AlreadyRunning = "已经启动LoopNative了";

    protected override void OnStart()
    {
        if (AdMgr.HasLoopNative) LogDebug(AlreadyRunning);
        else AdMgr.Instance.LoopNative();
    }
}
