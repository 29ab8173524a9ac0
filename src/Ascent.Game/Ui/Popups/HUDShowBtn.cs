using Ascent.Engine.UI;
using NVR.AdFrame;

/// <summary>On a button: offers unlocking a character for a rewarded video in a HUD dialog.</summary>
public sealed class HUDShowBtn : Ascent.Engine.Core.Component
{
    /// <summary>What to do once the video has been watched to the end; set in the scene.</summary>
    public Action? rewardEvent;
    public Button? btn;
    /// <summary>The dialog window this button showed last.</summary>
    public HUDWnd? hudwnd;

    private HUDMessage? _message;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        if (btn == null) return;
        _message = new HUDMessage
        {
            Title = "提示",
            Content = "要观看视频解锁角色吗",
            BtnShow = true,
            CloseBtnEnable = false,
            CloseEnable = true,
            ConfirmText = "观看",
            CancelText = "取消",
            Scale = Scale.Middle,
            ConfirmAction = () =>
            {
                if (rewardEvent != null) AdMgr.Instance.ShowReward(_rewardSuccess);
            },
            CancelAction = () =>
            {
                hudwnd?.CloseWnd();
                LogDebug("取消观看视频");
            },
        };
        btn.OnClick.AddListener(() => hudwnd = HUDMgr.ShowHUD(_message));
    }

    private void _rewardSuccess() => rewardEvent?.Invoke();
}
