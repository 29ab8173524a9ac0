using Ascent.Engine.UI;
using Ascent.Game.Ui;
using NVR.AdFrame;

/// <summary>
/// The end screen: replay (one unit of power, or a rewarded video when there is none; the level goes on in
/// place) or return to the main screen.
/// </summary>
public sealed class End_UI : UIBase
{
    public const string PanelName = "End_UI";
    public const string NoPowerTitle = "提示";
    public const string NoPowerContent = "体力不足，是否观看广告！";

    public Button? reGameButton;
    public Button? returnToMainButton;

    private bool _closed;

    protected override void OnCreate()
    {
        reGameButton = Widgets.Find<Button>(this, "Panel/ReGameButton");
        returnToMainButton = Widgets.Find<Button>(this, "Panel/ReturnToMainButton");
        reGameButton?.OnClick.AddListener(ReGame);
        returnToMainButton?.OnClick.AddListener(ReturnToMain);
        var time = SceneObject.FindChild("Panel/TimeText")?.GetComponent<Label>();
        var level = GameApp_Vantor.Instance;
        if (time != null && level != null) time.Text = "用时 " + Game_UI.FormatTime((int)level.gameTime);
    }

    protected override void OnDestroy() => _closed = true;

    public void ReGame()
    {
        var app = GameApp.Instance;
        if (app == null)
        {
            LogError("End_UI: no GameApp, replay is not possible");
            return;
        }
        if (app.Powers > 0)
        {
            app.Powers = app.Powers - 1;
            GameApp_Vantor.Instance?.ResumeGame();
            CloseOnce();
            return;
        }
        PromptManager.SetPrompt(NoPowerTitle, NoPowerContent, true, WatchVideo, ReturnToMain, null);
    }

    public void ReturnToMain()
    {
        if (_closed) return;
        UIManager.Instance?.ShowUI<LoadingUI>(LoadingUI.PanelName, 1, null);
        CloseOnce();
    }

    private void WatchVideo() => AdMgr.Instance.ShowReward(OnReplayRewarded);

    /// <summary>
    /// The video for a replay was watched. It may come after this panel was closed or the level left (the
    /// prompt's confirm also returns to the main screen); then there is nothing left to resume.
    /// </summary>
    internal void OnReplayRewarded()
    {
        var level = GameApp_Vantor.Instance;
        if (_closed || IsDestroyed || SceneObject.IsDestroyed || level == null || !level.IsAlive) return;
        level.ResumeGame();
        CloseOnce();
    }

    private void CloseOnce()
    {
        if (_closed) return;
        _closed = true;
        Close();
    }
}
