using System.Collections;
using System.Globalization;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Core;
using Ascent.Game.Ui;
using Ascent.ThirdPerson;
using SettingRows = Ascent.Game.Ui.Layouts.SettingPanel;

/// <summary>
/// The settings panel: its button reloads the main scene. Its rows are the player's settings, read from the
/// settings store when it opens and written back as they change (the volumes are heard at once, the camera turns
/// at its new rate from the next level, the drawing quality applies from the next start); closed, it saves the store.
/// </summary>
public sealed partial class Setting_gameUI : UIBase
{
    public const string PanelName = "Setting_gameUI";
    public const string QualityToast = "画质将在下次启动游戏时生效";
    public const string LeavingText = "正在返回…";

    private Button? _high;
    private Button? _fast;
    private bool _leaving;

    protected override void OnCreate()
    {
        Widgets.Find<Button>(this, "ReturnMain")?.OnClick.AddListener(ReturnMain);
        // Free layout: closing the panel without leaving, and the player's settings.
        Widgets.Find<Button>(this, "Window/Close")?.OnClick.AddListener(Close);
        var store = World.Settings;
        BindSlider(SettingRows.SoundRow, 0, 100, PlayerSettings.SoundVolume(store), v => PlayerSettings.SetSoundVolume(World, v));
        BindSlider(SettingRows.MusicRow, 0, 100, PlayerSettings.MusicVolume(store), v => PlayerSettings.SetMusicVolume(World, v));
        BindSlider(SettingRows.CameraRow, PlayerSettings.MinCameraSensitivity, PlayerSettings.MaxCameraSensitivity,
            PlayerSettings.CameraSensitivity(store), SetCameraSensitivity);
        _high = Widgets.Find<Button>(this, SettingRows.Rows + "/" + SettingRows.QualityRow + "/High");
        _fast = Widgets.Find<Button>(this, SettingRows.Rows + "/" + SettingRows.QualityRow + "/Fast");
        _high?.OnClick.AddListener(() => ChooseQuality(true));
        _fast?.OnClick.AddListener(() => ChooseQuality(false));
        ShowQuality(PlayerSettings.Antialias(store) ?? true);
        AddChannelServices();
        AddAccountButtons();
    }

    protected override void OnDestroy() => World.Settings.Save();

    public void ReturnMain()
    {
        if (_leaving) return;
        // The way back takes a moment: the button says so and takes no second press.
        _leaving = true;
        var button = SceneObject.FindChild("ReturnMain");
        if (button?.GetComponent<Button>() is { } b) b.Interactable = false;
        if (button?.FindChild("Text")?.GetComponent<Label>() is { } caption) caption.Text = LeavingText;
        StartRoutine(LoadSceneAsync(1));
    }

    public IEnumerator LoadSceneAsync(int sceneIndex)
    {
        var load = World.Scenes.LoadAsync(sceneIndex);
        if (load == null) yield break;
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f)
            {
                yield return Wait.Seconds(0.5f);
                load.AllowActivation = true;
                Close();
            }
            yield return Wait.NextFrame;
        }
    }

    private void BindSlider(string row, int min, int max, int value, Action<int> changed)
    {
        var slider = Widgets.Find<Slider>(this, SettingRows.Rows + "/" + row + "/Slider");
        var label = Widgets.Find<Label>(this, SettingRows.Rows + "/" + row + "/Value");
        if (slider == null) return;
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(value);
        if (label != null) label.Text = Percent(value);
        slider.OnValueChanged.AddListener(v =>
        {
            var whole = (int)v;
            if (label != null) label.Text = Percent(whole);
            changed(whole);
        });
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    // Kept for the next level; a camera of a level being played (the panel over a paused level) turns at once.
    private void SetCameraSensitivity(int percent)
    {
        PlayerSettings.SetCameraSensitivity(World, percent);
        foreach (var camera in World.FindComponents<FollowCamera>()) camera.sensitivityScale = percent / 100f;
    }

    private void ChooseQuality(bool smooth)
    {
        var was = PlayerSettings.Antialias(World.Settings) ?? true;
        PlayerSettings.SetAntialias(World, smooth);
        ShowQuality(smooth);
        if (was != smooth) Toast.showToast(QualityToast, ToastLength.LENGTH_SHORT);
    }

    // The choice in force is green, the other grey.
    private void ShowQuality(bool smooth)
    {
        Paint(_high, smooth);
        Paint(_fast, !smooth);
    }

    private static void Paint(Button? button, bool chosen)
    {
        if (button == null) return;
        if (button.SceneObject.FindChild("Face")?.GetComponent<Image>() is { } face)
            face.Color = chosen ? Palette.Green : Palette.Slate;
        if (button.SceneObject.FindChild("Edge")?.GetComponent<Image>() is { } edge)
            edge.Color = chosen ? Palette.GreenDark : Palette.SlateDark;
    }
}
