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
        TreasureBar.Drain(hander, Time.UnscaledDeltaTime);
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

    // The level is held still while the box is shown; it holds through the level controller, which writes the time
    // scale every frame, so a resume from the pause panel meanwhile does not let the game run on. The box comes up
    // as the level is built, before the controller is there: until then it holds the time scale itself.
    private void HoldGame()
    {
        LiveLevel()?.Hold(this);
        Time.TimeScale = 0f;
    }

    // Back to the level's own speed (0 while paused, or while a video it asked for is still on screen).
    private void ReleaseGame()
    {
        var level = LiveLevel();
        if (level == null)
        {
            Time.TimeScale = 1f;
            return;
        }
        level.Release(this);
    }

    private static GameApp_Vantor? LiveLevel() => GameApp_Vantor.Instance is { IsAlive: true } level ? level : null;
}
