using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Starts the banner loop once, on start, unless it already runs.</summary>
public sealed class LoopBannerStarter : Component
{
    public const string AlreadyRunning = "已经启动Loop Banner了";

    protected override void OnStart()
    {
        if (AdMgr.HasLoopBanner) LogDebug(AlreadyRunning);
        else AdMgr.Instance.LoopBanner();
    }
}
