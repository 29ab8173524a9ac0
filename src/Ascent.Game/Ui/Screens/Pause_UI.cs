using Ascent.Engine.UI;
using Ascent.Game.Ui;

/// <summary>The pause screen: resume, or return to the main screen (the game stays halted while it loads).</summary>
public sealed class Pause_UI : UIBase
{
    public const string PanelName = "Pause_UI";

    public Button? resumeButton;
    public Button? returnToMainButton;

    protected override void OnCreate()
    {
        resumeButton = Widgets.Find<Button>(this, "Panel/ResumeButton");
        returnToMainButton = Widgets.Find<Button>(this, "Panel/ReturnToMainButton");
        resumeButton?.OnClick.AddListener(ResumeGame);
        returnToMainButton?.OnClick.AddListener(ReturnToMain);
    }

    public void ResumeGame()
    {
        GameApp_Vantor.Instance?.ResumeGame();
        Close();
    }

    public void ReturnToMain()
    {
        UIManager.Instance?.ShowUI<LoadingUI>(LoadingUI.PanelName, 1, null);
        Close();
    }
}
