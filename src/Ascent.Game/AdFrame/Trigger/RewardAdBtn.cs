using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>
/// Each click of the button on its object plays a rewarded video with no reward of its own. It is wired only if
/// the treasure-box offer is allowed when it starts; otherwise it stays inert for its lifetime.
/// </summary>
public sealed class RewardAdBtn : Component
{
    public Button? btn;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        if (btn != null && AdMgr.Instance.CanShowTreasure()) btn.OnClick.AddListener(OnClick);
    }

    private void OnClick() => AdMgr.Instance.ShowReward(null);
}
