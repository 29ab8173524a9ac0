using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Ui;
using Ascent.ThirdPerson;
using NVR.AdFrame;

/// <summary>
/// The in-game overlay: the game timer as minutes and seconds, the pause button (Esc and a pad's start button too,
/// when nothing lies over the level: see <see cref="Ascent.Game.Ui.BackKey"/>), the treasure entry when the ad
/// manager allows it, and the touch controls.
/// </summary>
public sealed class Game_UI : UIBase
{
    public const string PanelName = "Game_UI";
    public const string TreasurePath = "Canvas/Treasure";

    public Label? gameTimeText;
    public SceneObject? TreasureGO;

    // The whole second last shown, so the label's text is only rebuilt when it changes.
    private int _shownSeconds = -1;

    protected override void OnCreate()
    {
        gameTimeText = Widgets.Find<Label>(this, "TimeText");
        Widgets.Find<Button>(this, "Pause")?.OnClick.AddListener(OnPauseClicked);
    }

    protected override void OnStart()
    {
        ConnectControls();
        TreasureGO = World.Find(TreasurePath);
        if (TreasureGO == null)
        {
            LogError($"Game_UI: no active \"{TreasurePath}\"");
            return;
        }
        TreasureGO.SetActive(AdMgr.Instance.CanShowTreasure());
    }

    protected override void Update()
    {
        var level = GameApp_Vantor.Instance;
        if (level == null) return;
        ShowJumpButtonOnFoot();
    }

    // Late, after the timer's routine has counted this frame's second: the label shows the same whole seconds
    // as the end screen reads when the level ends on the next frame. Paused or ended, the count stands still and
    // so does the label.
    protected override void LateUpdate()
    {
        var level = GameApp_Vantor.Instance;
        if (level == null || gameTimeText == null) return;
        var t = (int)level.gameTime;
        if (t == _shownSeconds) return;
        _shownSeconds = t;
        gameTimeText.Text = FormatTime(t);
    }

    private ThirdPersonController? _controller;
    private SceneObject? _jumpButton;

    /// <summary>
    /// The jump button only means something on foot: while the climber rides the plane (carried), falls from
    /// it or hangs under the canopy, the ride's own buttons are the ones to press.
    /// </summary>
    private void ShowJumpButtonOnFoot()
    {
        if (_controller == null || _jumpButton == null) return;
        var onFoot = !(_controller.isKinematic || _controller.isFreefall || _controller.isParachute);
        if (_jumpButton.ActiveSelf != onFoot) _jumpButton.SetActive(onFoot);
    }

    /// <summary>Hands the joystick, the camera pad and the climb-jump button to the character, when there is one.</summary>
    public void ConnectControls()
    {
        var input = World.FindComponent<ThirdPersonInput>();
        if (input == null) return;
        var stick = SceneObject.GetComponentInChildren<CharacterJoystick>();
        var pad = SceneObject.GetComponentInChildren<MoveCamera>();
        _controller = input.GetComponent<ThirdPersonController>();
        _jumpButton = SceneObject.FindChild("JumpButton");
        input.joystick = stick;
        input.moveCamera = pad;
        if (stick != null) stick.tp_input = input;
        var climb = input.GetComponent<FreeClimb>();
        if (climb == null) return;
        climb.joystick = stick;
        climb.climbJump_btn = SceneObject.FindChild("ClimbJumpButton");
    }

    /// <summary>Whole seconds as "mm:ss"; minutes grow past two digits (6000 s is "100:00").</summary>
    public static string FormatTime(int seconds)
    {
        if (seconds >= 0 && seconds < CachedSeconds) return TimeTexts.Value[seconds];
        return Format(seconds);
    }

    // The first hour's labels are made once, so the running timer allocates nothing while it counts.
    private const int CachedSeconds = 3600;

    private static readonly Lazy<string[]> TimeTexts = new(() =>
    {
        var texts = new string[CachedSeconds];
        for (var i = 0; i < texts.Length; i++) texts[i] = Format(i);
        return texts;
    });

    private static string Format(int seconds)
    {
        var minutes = seconds / 60;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds - minutes * 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static void OnPauseClicked() => GameApp_Vantor.Instance?.PauseGame();
}
