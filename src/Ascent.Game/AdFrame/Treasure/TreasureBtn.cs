using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace NVR.AdFrame;

/// <summary>A button that opens the treasure window; wired only if the offer is allowed when it starts.</summary>
public sealed class TreasureBtn : Component
{
    private static readonly Action OpenWindow = TreasureWnd.Open;

    public Button? btn;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        if (btn != null && AdMgr.Instance.CanShowTreasure()) btn.OnClick.AddListener(OpenWindow);
    }
}
