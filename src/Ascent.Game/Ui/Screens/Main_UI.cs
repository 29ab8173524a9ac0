using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Scenes.Level;
using Ascent.Game.Scenes.Main;
using Ascent.Game.Ui;
using NVR.AdFrame;

/// <summary>
/// The main screen: the power display, the start button (one unit of power), the button for power from a
/// rewarded video, and the ways to the level selection and the settings.
/// </summary>
public sealed class Main_UI : UIBase
{
    public const string PanelName = "Main_UI";
    public const string NoPowerTitle = "提示";
    public const string NoPowerContent = "没有足够的体力！";

    public Button? gameStart_btn;
    public Label? powerText;
    public Button? addPower_btn;

    private GameApp? _listenedTo;

    protected override void OnCreate()
    {
        gameStart_btn = Widgets.Find<Button>(this, "Background/GameStart");
        gameStart_btn?.OnClick.AddListener(GameStart);
        powerText = Widgets.Find<Label>(this, "Background/PowerPanel/PowerText");
        addPower_btn = Widgets.Find<Button>(this, "Background/PowerPanel/Add");
        addPower_btn?.OnClick.AddListener(AddPowerFromAd);

        // Free layout: the ways to the other menu panels.
        Widgets.Find<Button>(this, "Background/LevelSelect")?.OnClick.AddListener(OpenLevelSelect);
        Widgets.Find<Button>(this, "Background/Setting")?.OnClick.AddListener(OpenSettings);
        CharacterPreviewSetup.Attach(this);
    }

    protected override void OnStart()
    {
        var app = GameApp.Instance;
        if (app == null)
        {
            LogError("Main_UI: no GameApp, power cannot be shown");
            return;
        }
        app.OnPowersChange += OnPowersChange;
        _listenedTo = app;
        ShowPowers(app.Powers);
        LevelUnavailable.ShowPendingPrompt(World);
    }

    protected override void OnDestroy()
    {
        // A closed main screen must not keep listening: the profile outlives it.
        if (_listenedTo != null) _listenedTo.OnPowersChange -= OnPowersChange;
        _listenedTo = null;
    }

    public void OnPowersChange(int num)
    {
        var app = GameApp.Instance;
        if (IsDestroyed || app == null) return;
        ShowPowers(app.Powers);
    }

    public void GameStart()
    {
        World.Assets.ReleaseUnused();
        var app = GameApp.Instance;
        if (app == null || !PayForStart(app)) return;
        UIManager.Instance?.ShowUI<LoadingUI>(LoadingUI.PanelName, SceneIndex.Level, null);
        Close();
    }

    public void AddPowerFromAd()
    {
        HUDWnd? wnd = null;
        Action? reward = null;
        var message = new HUDMessage
        {
            Title = "获得体力",
            Content = "观看激励视频获得体力",
            BtnShow = true,
            CloseBtnEnable = false,
            CloseEnable = false,
            confirmVideo = true,
            ConfirmText = "免费获得",
            CancelText = "取消",
        };
        message.ConfirmAction = () =>
        {
            // One reward action per dialog, reused when confirm is pressed again.
            reward ??= () =>
            {
                Toast.showToast("成功获得体力", ToastLength.LENGTH_LONG);
                wnd?.CloseWndNOW();
                var app = GameApp.Instance;
                app?.AddPowers(1);
            };
            AdMgr.Instance.ShowReward(reward);
        };
        message.CancelAction = () =>
        {
            LogDebug("退出");
            wnd?.CloseWndNOW();
        };
        wnd = HUDMgr.ShowHUD(message);
    }

    /// <summary>The prompt the start and level buttons show without power.</summary>
    internal static void ShowNoPowerPrompt() =>
        PromptManager.SetPrompt(NoPowerTitle, NoPowerContent, true, static () => { }, null, null);

    /// <summary>Takes the unit of power every level start costs; without one, the no-power prompt and false.</summary>
    internal static bool PayForStart(GameApp app)
    {
        if (app.Powers <= 0)
        {
            ShowNoPowerPrompt();
            return false;
        }
        app.Powers = app.Powers - 1;
        return true;
    }

    private void ShowPowers(int powers)
    {
        if (powerText != null) powerText.Text = powers.ToString();
    }

    private void OpenLevelSelect() => UIManager.Instance?.ShowUI<LevelSelect_UI>(LevelSelect_UI.PanelName, -1, null);

    private void OpenSettings() => UIManager.Instance?.ShowUI<Setting_gameUI>(Setting_gameUI.PanelName, -1, null);
}
