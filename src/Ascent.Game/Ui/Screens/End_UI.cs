using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Core;
using Ascent.Game.Ui;
using NVR.AdFrame;

/// <summary>
/// The end screen: replay (one unit of power, or a rewarded video when there is none) or return to the main
/// screen. A replay starts the level again from its beginning, as a start from the main screen does: the timer
/// at 00:00, every task open, the climber at the start or in the plane. It shows the time and the level's best
/// time (kept when beaten) and offers the next level, which costs a unit of power as every start does.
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
        ShowBestTime(level);
        OfferNextLevel();
    }

    public const string NewBestText = "新纪录！";

    /// <summary>The level being played, as the main screen recorded it.</summary>
    private int Level => GameApp.Instance?.GetCurrentLevel() ?? 0;

    // A finished level's time counts for its best; the panel says whether it is a new one.
    private void ShowBestTime(GameApp_Vantor? level)
    {
        var label = SceneObject.FindChild("Panel/BestBg/BestText")?.GetComponent<Label>();
        if (level == null || !level.IsAlive) return;
        var seconds = (int)level.gameTime;
        var isNew = level.gameState == GameState.GameStateEnum.GameOver && BestTimes.Record(World.Settings, Level, seconds);
        if (isNew) World.Settings.Save();
        if (label == null) return;
        var best = BestTimes.Get(World.Settings, Level);
        label.Text = isNew ? NewBestText + " 最佳 " + Game_UI.FormatTime(seconds)
            : best.HasValue ? "最佳 " + Game_UI.FormatTime(best.Value) : "";
    }

    /// <summary>The cost line under a single start button (the last level offers only the replay).</summary>
    public const string SingleCostText = "消耗 1 点体力";

    // The last level has no next one: replay takes the middle, and the cost line speaks of it alone.
    private void OfferNextLevel()
    {
        var next = SceneObject.FindChild("Panel/" + Ascent.Game.Ui.Layouts.InGamePanels.EndNextButton);
        if (next == null) return;
        if (Level + 1 >= LevelSelect_UI.LevelCount)
        {
            next.SetActive(false);
            if (reGameButton != null) reGameButton.Rect.AnchoredPosition = new System.Numerics.Vector2(0, reGameButton.Rect.AnchoredPosition.Y);
            var cost = SceneObject.FindChild("Panel/Cost/CostText")?.GetComponent<Label>();
            if (cost != null) cost.Text = SingleCostText;
            return;
        }
        next.GetComponent<Button>()?.OnClick.AddListener(NextLevel);
    }

    /// <summary>
    /// Starts the next level as the level selection would: one unit of power, or the prompt without it. The timer
    /// panel of this level goes too, so the next level opens its own.
    /// </summary>
    public void NextLevel()
    {
        var app = GameApp.Instance;
        if (_closed || app == null || !Main_UI.PayForStart(app)) return;
        World.Settings.SetInt(GameApp.GameLevelKey, Level + 1);
        LoadLevelScene();
    }

    // The level scene is loaded afresh; the timer panel of this run goes too, so the new run opens its own.
    private void LoadLevelScene()
    {
        UIManager.Instance?.CloseUI(Game_UI.PanelName);
        UIManager.Instance?.ShowUI<LoadingUI>(LoadingUI.PanelName, SceneIndex.Level, null);
        CloseOnce();
    }

    protected override void OnDestroy() => _closed = true;

    /// <summary>
    /// The level again from its beginning for one unit of power. Without power the prompt offers a video; confirming
    /// plays it and only the video watched to its end starts the replay (without taking power). A video closed
    /// early leaves the end screen as it was, so the player can try again or go back.
    /// </summary>
    public void ReGame()
    {
        if (_closed) return;
        var app = GameApp.Instance;
        if (app == null)
        {
            LogError("End_UI: no GameApp, replay is not possible");
            return;
        }
        if (app.Powers > 0)
        {
            app.Powers = app.Powers - 1;
            LoadLevelScene();
            return;
        }
        PromptManager.SetPrompt(NoPowerTitle, NoPowerContent, true, WatchVideo, null, null);
    }

    public void ReturnToMain()
    {
        if (_closed) return;
        UIManager.Instance?.ShowUI<LoadingUI>(LoadingUI.PanelName, 1, null);
        CloseOnce();
    }

    private void WatchVideo() => AdMgr.Instance.ShowReward(OnReplayRewarded);

    /// <summary>
    /// The video for a replay was watched. It may come after this panel was closed or the level left (the player
    /// went back to the main screen meanwhile); then there is nothing left to replay.
    /// </summary>
    internal void OnReplayRewarded()
    {
        var level = GameApp_Vantor.Instance;
        if (_closed || IsDestroyed || SceneObject.IsDestroyed || level == null || !level.IsAlive) return;
        LoadLevelScene();
    }

    private void CloseOnce()
    {
        if (_closed) return;
        _closed = true;
        Close();
    }
}
