using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Starts the banner loop each time its object is enabled, unless it already runs.</summary>
public sealed class LoopBannerOnEnable : Component
{
    protected override void OnEnable()
    {
        if (!AdMgr.HasLoopBanner) AdMgr.Instance.LoopBanner();
    }
}
