using System.Collections;
using System.Globalization;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Core;
using Ascent.Game.Ui;
using Ascent.Game.Ui.Texts;
using Ascent.ThirdPerson;
using SettingRows = Ascent.Game.Ui.Layouts.SettingPanel;

/// <summary>
/// The settings panel: its button reloads the main scene. Its pages hold the player's settings, read from the settings
/// store when it opens and written back as they change: the volumes are heard at once, the UI's size, the window's
/// settings and the camera's are applied at once (a level played under a paused panel turns and shakes at its new
/// rate), the drawing quality applies from the next start, the keys from the next key pressed; closed, it saves the store.
/// </summary>
public sealed partial class Setting_gameUI : UIBase
{
    public const string PanelName = "Setting_gameUI";
    public const string QualityToast = "画质将在下次启动游戏时生效";
    public const string LeavingText = "正在返回…";

    private readonly List<(Button Tab, Ascent.Engine.Core.SceneObject Page)> _tabs = new();
    private bool _leaving;

    protected override void OnCreate()
    {
        Widgets.Find<Button>(this, "ReturnMain")?.OnClick.AddListener(ReturnMain);
        // Free layout: closing the panel without leaving, and the player's settings.
        Widgets.Find<Button>(this, "Window/Close")?.OnClick.AddListener(Close);
        BindTabs();
        BindGeneral();
        BindDisplay();
        BindControls();
        BindKeys();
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

    /// <summary>Shows the page of that tab (0 常规, 1 画面, 2 操作, 3 按键) and raises its tab.</summary>
    public void ShowPage(int index)
    {
        for (var i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].Page.SetActive(i == index);
            Paint(_tabs[i].Tab, i == index, Palette.Amber, Palette.AmberDark);
        }
    }

    private void BindTabs()
    {
        foreach (var (page, _) in SettingRows.PageNames)
        {
            var tab = Widgets.Find<Button>(this, SettingRows.Tabs + "/" + page);
            var content = SceneObject.FindChild(SettingRows.Pages + "/" + page);
            if (tab == null || content == null) continue;
            var index = _tabs.Count;
            tab.OnClick.AddListener(() => ShowPage(index));
            _tabs.Add((tab, content));
        }
        ShowPage(0);
    }

    private void BindGeneral()
    {
        var store = World.Settings;
        BindSlider(Row("General", SettingRows.SoundRow), 0, 100, PlayerSettings.SoundVolume(store), v => PlayerSettings.SetSoundVolume(World, v));
        BindSlider(Row("General", SettingRows.MusicRow), 0, 100, PlayerSettings.MusicVolume(store), v => PlayerSettings.SetMusicVolume(World, v));
        var sizes = PlayerSettings.UiScales;
        BindStepper(Row("General", SettingRows.UiSizeRow), sizes.Length, Array.IndexOf(sizes, PlayerSettings.UiScale(store)),
            i => Percent(sizes[i]), i => PlayerSettings.SetUiScale(World, sizes[i]));
        BindChoice(Row("General", SettingRows.LanguageRow), SettingRows.Chinese, SettingRows.English,
            Translation.Of(World).Language == GameLanguage.Chinese, chinese => GameTexts.Choose(World, chinese ? GameLanguage.Chinese : GameLanguage.English));
    }

    private void BindControls()
    {
        var store = World.Settings;
        BindSlider(Row("Controls", SettingRows.CameraRow), PlayerSettings.MinCameraSensitivity, PlayerSettings.MaxCameraSensitivity,
            PlayerSettings.CameraSensitivity(store), SetCameraSensitivity);
        BindOnOff(Row("Controls", SettingRows.InvertRow), PlayerSettings.InvertCameraY(store), on => PlayerSettings.SetInvertCameraY(World, on));
        BindOnOff(Row("Controls", SettingRows.ShakeRow), PlayerSettings.ReduceShake(store), on => PlayerSettings.SetReduceShake(World, on));
    }

    private string Row(string page, string row) => SettingRows.Pages + "/" + page + "/" + row;

    private void BindSlider(string row, int min, int max, int value, Action<int> changed)
    {
        var slider = Widgets.Find<Slider>(this, row + "/Slider");
        var label = Widgets.Find<Label>(this, row + "/" + SettingRows.Value);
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

    /// <summary>
    /// A value stepped through a list by its two buttons, which stop at the list's ends; <paramref name="index"/> -1 (a value
    /// not in the list) steps to the list's first or last.
    /// </summary>
    private void BindStepper(string row, int count, int index, Func<int, string> text, Action<int> chosen, string? shown = null)
    {
        var prev = Widgets.Find<Button>(this, row + "/" + SettingRows.Prev);
        var next = Widgets.Find<Button>(this, row + "/" + SettingRows.Next);
        var label = Widgets.Find<Label>(this, row + "/" + SettingRows.Value);
        var current = index;
        void Show()
        {
            if (label != null) label.Text = current >= 0 ? text(current) : shown ?? "";
            if (prev != null) prev.Interactable = current != 0 && count > 0;
            if (next != null) next.Interactable = current != count - 1 && count > 0;
        }
        void Step(int by)
        {
            current = current < 0 ? (by > 0 ? 0 : count - 1) : Math.Clamp(current + by, 0, count - 1);
            Show();
            chosen(current);
        }
        prev?.OnClick.AddListener(() => Step(-1));
        next?.OnClick.AddListener(() => Step(1));
        Show();
    }

    /// <summary>An on/off row: its two buttons, the one in force green.</summary>
    private void BindOnOff(string row, bool value, Action<bool> chosen) =>
        BindChoice(row, SettingRows.On, SettingRows.Off, value, chosen);

    private void BindChoice(string row, string first, string second, bool firstChosen, Action<bool> chosen)
    {
        var a = Widgets.Find<Button>(this, row + "/" + first);
        var b = Widgets.Find<Button>(this, row + "/" + second);
        void Show(bool on)
        {
            Paint(a, on);
            Paint(b, !on);
        }
        a?.OnClick.AddListener(() => { Show(true); chosen(true); });
        b?.OnClick.AddListener(() => { Show(false); chosen(false); });
        Show(firstChosen);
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
        if (was != smooth) Toast.showToast(QualityToast, ToastLength.LENGTH_SHORT);
    }

    // The choice in force is green, the other grey.
    private static void Paint(Button? button, bool chosen) => Paint(button, chosen, Palette.Green, Palette.GreenDark);

    private static void Paint(Button? button, bool chosen, Ascent.Engine.UI.UiColor face, Ascent.Engine.UI.UiColor edge)
    {
        if (button == null) return;
        if (button.SceneObject.FindChild("Face")?.GetComponent<Image>() is { } f) f.Color = chosen ? face : Palette.Slate;
        if (button.SceneObject.FindChild("Edge")?.GetComponent<Image>() is { } e) e.Color = chosen ? edge : Palette.SlateDark;
        if (button.SceneObject.FindChild("Text")?.GetComponent<Label>() is { } t) t.OutlineColor = chosen ? edge : Palette.SlateDark;
    }
}
