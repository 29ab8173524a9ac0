using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Stops the banner loop once, on start, if it runs.</summary>
public sealed class LoopBannerCancel : Component
{
    public const string NotRunning = "已经停止了Loop Banner";

    protected override void OnStart()
    {
        if (AdMgr.HasLoopBanner) AdMgr.Instance.CancelLoopBanner();
        else LogDebug(NotRunning);
    }
}
