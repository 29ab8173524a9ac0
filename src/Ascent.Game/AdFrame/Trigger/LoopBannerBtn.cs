using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.AdFrame;

namespace NVR.AdFrame;

/// <summary>
/// A button that starts the banner loop on its first click. The flag it keeps is shared by every such button and
/// never cleared: once a loop was started here, a cancel made elsewhere is not undone by these buttons until the
/// game restarts. On the HUAWEI test build every click shows one banner instead.
/// </summary>
public sealed class LoopBannerBtn : Component
{
    public Button? btn;

    /// <summary>Whether one of these buttons has started the loop.</summary>
    public static bool hasLoop
    {
        get => AdTriggerState.Current.HasLoop;
        set => AdTriggerState.Current.HasLoop = value;
    }

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(OnClick);
    }

    private static void OnClick()
    {
        var ad = AdMgr.Instance;
        if (ad.Platform == Platform.HuaweiRpkTest)
        {
            ad.ShowBanner();
            return;
        }
        if (hasLoop)
        {
            Ascent.Engine.Logging.Log.Debug(LoopBannerStarter.AlreadyRunning);
            return;
        }
        ad.LoopBanner();
        hasLoop = true;
    }
}
