using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;
using Ascent.Game.AdFrame;

namespace NVR.AdFrame;

/// <summary>
/// The treasure box inside the level screen ("Canvas/Treasure"): tap "open" to fill the bar under "Slider"; once
/// it has reached 70 % of the track the next tap plays a rewarded video worth one unit of power and puts the box
/// away. The game is held still while the box is shown. "Close" (when the layout has one) puts it away unopened.
/// </summary>
public sealed class Treasure : Component
{
    public Image? hander;
    public Button? open;
    public Button? close;
    public float maxWidth;

    /// <summary>Where the taps' steps come from (the world's generator unless a test sets one).</summary>
    public Random? random;

    protected override void OnStart()
    {
        var slider = SceneObject.FindChild("Slider");
        var track = slider?.GetComponent<Image>();
        var first = slider != null && slider.Transform.ChildCount > 0 ? slider.Transform.GetChild(0).SceneObject : null;
        hander = first?.GetComponent<Image>();
        open = SceneObject.FindChild("open")?.GetComponent<Button>();
        if (hander == null || open == null || track == null)
            Log.Error("Treasure: the box needs \"Slider\" (an image) with the bar as its first child and the button \"open\"");
        maxWidth = TreasureBar.Mark(track);
        TreasureBar.SetWidth(hander, 0f);
        open?.OnClick.AddListener(OnOpenClick);
        close = SceneObject.FindChild("Close")?.GetComponent<Button>();
        close?.OnClick.AddListener(OnCloseClick);
    }

    protected override void OnEnable() => HoldGame();

    protected override void OnDisable() => ReleaseGame();

    protected override void Update()
    {
        TreasureBar.Drain(hander);
        HoldGame();
    }

    private void OnOpenClick()
    {
        if (!TreasureBar.Tap(hander, maxWidth, random ?? Ascent.Game.Core.GameDice.Of(World))) return;
        Log.Debug("激励视频");
        AdMgr.Instance.ShowReward(TreasureReward.GrantPower);
        SceneObject.SetActive(false);
        TreasureBar.SetWidth(hander, 0f);
    }

    private void OnCloseClick() => SceneObject.SetActive(false);

    // The level controller writes the time scale from its speed every frame, so the box holds the game through the
    // controller's speed as well; while it is shown a resume from the pause panel does not let the game run on.
    private void HoldGame()
    {
        var level = LiveLevel();
        if (level != null && level.gameSpeed != 0f) level.SpeedUpGame(0f);
        Time.TimeScale = 0f;
    }

    // Back to normal speed, unless the player paused meanwhile: then the pause panel's resume restarts the game.
    private void ReleaseGame()
    {
        var level = LiveLevel();
        if (level == null)
        {
            Time.TimeScale = 1f;
            return;
        }
        if (level.gameState == GameState.GameStateEnum.Playing) level.SpeedUpGame(1f);
        Time.TimeScale = level.gameSpeed;
    }

    private static GameApp_Vantor? LiveLevel() => GameApp_Vantor.Instance is { IsAlive: true } level ? level : null;
}
