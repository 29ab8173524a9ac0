using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Core;
using Ascent.Game.Ui;

/// <summary>
/// Five level buttons; each spends one unit of power and loads the level scene, recording its index, and closes
/// the main screen under the selection as the start button does. Under each button, the level's best time.
/// </summary>
public sealed class LevelSelect_UI : UIBase
{
    public const string PanelName = "LevelSelect_UI";
    public const string LevelsPath = "Scroll View/Viewport/Content/Levels";
    public const int LevelCount = Ascent.Game.Scenes.Level.LevelCatalog.LevelCount;

    public Button?[] levelButtons = new Button?[LevelCount];

    protected override void OnCreate()
    {
        var levels = SceneObject.FindChild(LevelsPath);
        if (levels == null)
        {
            LogError($"LevelSelect_UI: no \"{LevelsPath}\"");
        }
        else
        {
            var n = Math.Min(levels.Transform.ChildCount, LevelCount);
            for (var c = 0; c < n; c++) levelButtons[c] = levels.Transform.GetChild(c).SceneObject.GetComponent<Button>();
        }
        for (var i = 0; i < LevelCount; i++)
        {
            var level = i;
            if (levelButtons[i] == null) LogError($"LevelSelect_UI: level button {i} is missing");
            else levelButtons[i]!.OnClick.AddListener(() => LoadLevel(level));
        }
        // Free layout: a way back to the main screen, and each level's best time under its button.
        Widgets.Find<Button>(this, "Window/Close")?.OnClick.AddListener(Close);
        ShowBestTimes();
    }

    public const string BestLabel = "Best";
    public const string NotFinishedText = "还未登顶";

    private void ShowBestTimes()
    {
        for (var i = 0; i < LevelCount; i++)
        {
            var label = levelButtons[i]?.SceneObject.FindChild(BestLabel)?.GetComponent<Label>();
            if (label == null) continue;
            var best = BestTimes.Get(World.Settings, i);
            label.Text = best.HasValue ? "最佳 " + Game_UI.FormatTime(best.Value) : NotFinishedText;
        }
    }

    public void LoadLevel(int levelIndex)
    {
        var app = GameApp.Instance;
        if (app == null || !Main_UI.PayForStart(app)) return;
        UIManager.Instance?.ShowUI<LoadingUI>(LoadingUI.PanelName, SceneIndex.Level, null);
        World.Settings.SetInt(GameApp.GameLevelKey, levelIndex);
        Close();
        // The selection opens over the main screen; starting a level leaves it as the start button does.
        UIManager.Instance?.Find(Main_UI.PanelName)?.Close();
    }
}
