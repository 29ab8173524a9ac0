/*
 * Opens the settings panel on a fresh or prepared store and works its controls as a player would,
 * then checks the label, the store and the part of the game that the setting steers. Open builds
 * the game and Tab switches pages, which must come before a page's controls are read or clicked,
 * since only one page is shown at a time. Sound, size and window settings act at once, the drawing
 * quality waits for the next start. FakeWindow stands for the real window and lists the choices it
 * was given.
 */
using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;
using Ascent.Game.Core;
using Ascent.Game.Platform;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Ui.Screens;

/// <summary>The settings panel's real settings: shown from the store, heard, applied or kept at once, saved on closing.</summary>
public sealed class SettingsPanelTests
{
    private const string Pages = "Setting_gameUI/Window/Pages/";
    /// <summary>
    /// A page's rows are found by these prefixes, so General + "Music/Value" is the full path of
    /// one label.
    /// </summary>
    private const string General = Pages + "General/", Display = Pages + "Display/", Controls = Pages + "Controls/", Keys = Pages + "Keys/";

    /// <summary>
    /// A store can be filled beforehand to play a returning player. The window is attached before
    /// Boot and only if given; its choice is 1280 by 720, windowed, with vertical sync and a cap of
    /// 60.
    /// </summary>
    private static GameRig Open(SettingsStore? store = null, IDisplayOutput? window = null)
    {
        var rig = new GameRig(store: store);
        if (window != null) DisplaySettings.Attach(rig.World, window, new DisplayChoice(1280, 720, false, true, 60));
        rig.Boot();
        rig.Click("Main_UI/Background/Setting");
        rig.Step(2);
        return rig;
    }

    private static void Tab(GameRig rig, string page)
    {
        rig.Click("Setting_gameUI/Window/Tabs/" + page);
        rig.Step();
    }

    [Fact]
    public void A_new_player_sees_the_defaults_and_an_old_store_with_odd_values_reads_within_range()
    {
        var fresh = Open();
        Assert.Equal("80%", fresh.Text(General + "Sound/Value"));
        Assert.Equal("50%", fresh.Text(General + "Music/Value"));
        Assert.Equal("100%", fresh.Text(General + "UiSize/Value"));
        Tab(fresh, "Controls");
        Assert.Equal("100%", fresh.Text(Controls + "Camera/Value"));

        // Each odd value is read in its own way: -20 is held at 0 and 900 at 200, text falls back
        // to the default 50, 84 goes to the step 80, and the frame cap 45 reads as 60.
        var store = SettingsStore.InMemory();
        store.SetInt(PlayerSettings.SoundVolumeKey, -20);
        store.SetString(PlayerSettings.MusicVolumeKey, "loud");
        store.SetInt(PlayerSettings.CameraSensitivityKey, 900);
        store.SetInt(PlayerSettings.UiScaleKey, 84);
        store.SetInt(DisplaySettings.FrameCapKey, 45);
        var old = Open(store);
        Assert.Equal("0%", old.Text(General + "Sound/Value"));
        Assert.Equal("50%", old.Text(General + "Music/Value"));
        Assert.Equal("80%", old.Text(General + "UiSize/Value"));
        // The slider is checked beside its label, so a clamped text over an unclamped handle would
        // fail.
        Assert.Equal(0f, old.Get<Slider>(General + "Sound/Slider").Value);
        Tab(old, "Controls");
        Assert.Equal("200%", old.Text(Controls + "Camera/Value"));
        Tab(old, "Display");
        Assert.Equal("60 帧", old.Text(Display + "FrameCap/Value"));
    }

    [Fact]
    public void The_tabs_show_one_page_at_a_time()
    {
        var rig = Open();
        Assert.True(rig.Exists(General + "Sound/Slider"));
        Assert.False(rig.Exists(Keys + "Jump/Key"));
        Tab(rig, "Keys");
        Assert.True(rig.Exists(Keys + "Jump/Key"));
        Assert.False(rig.Exists(General + "Sound/Slider"));
    }

    [Fact]
    public void Dragging_the_volume_changes_what_is_heard_and_the_store_and_closing_saves_it()
    {
        var rig = Open();
        var slider = rig.Get<Slider>(General + "Music/Slider");
        var track = UiRect.Of(slider.SceneObject).ScreenRect;

        // Press at a quarter of the track.
        rig.Tap(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));

        // A quarter of the track means about 25; the margin of 2 leaves room for rounding and for
        // how the track maps to values.
        Assert.InRange(slider.Value, 23, 27);
        var music = (int)slider.Value;
        Assert.Equal(music, rig.Store.GetInt(PlayerSettings.MusicVolumeKey));
        Assert.Equal(music + "%", rig.Text(General + "Music/Value"));
        // The store keeps whole percent and the sound takes a fraction, so 25 is heard as 0.25.
        Assert.Equal(music / 100f, GameSound.Of(rig.World).MusicVolume, 3);
        rig.Get<Slider>(General + "Sound/Slider").Value = 30;
        Assert.Equal(0.3f, GameSound.Of(rig.World).EffectsVolume, 3);

        // Counted after the changes and just before closing, so only a save made by the closing
        // can raise it.
        var saves = rig.Store.SaveCount;
        rig.Click("Setting_gameUI/Window/Close");
        rig.Step(2);
        Assert.True(rig.Store.SaveCount > saves, "the settings were not saved on closing");
    }

    [Fact]
    public void The_ui_size_shrinks_every_screen_at_once_and_stops_at_its_ends()
    {
        var rig = Open();
        // Measured at 100 percent before the clicks, as the later width is compared with 0.8 of
        // it.
        var card = UiRect.Of(rig.Object("Setting_gameUI/Window")).ScreenRect;
        rig.Click(General + "UiSize/Prev");
        rig.Click(General + "UiSize/Prev");
        rig.Step();

        Assert.Equal("80%", rig.Text(General + "UiSize/Value"));
        Assert.Equal(80, rig.Store.GetInt(PlayerSettings.UiScaleKey));
        Assert.Equal(card.Width * 0.8f, UiRect.Of(rig.Object("Setting_gameUI/Window")).ScreenRect.Width, 1);
        Assert.True(rig.Get<Button>(General + "UiSize/Next").Interactable);
        // The third step down, from 80 to 70, reaches the lower end, where the Prev button locks.
        rig.Click(General + "UiSize/Prev");
        Assert.False(rig.Get<Button>(General + "UiSize/Prev").Interactable);
        Assert.Equal(70, rig.Store.GetInt(PlayerSettings.UiScaleKey));
    }

    [Fact]
    public void The_camera_sensitivity_is_kept_and_the_next_level_turns_at_it()
    {
        var rig = Open();
        Tab(rig, "Controls");
        // 150 percent becomes a scale of 1.5 on the camera. That camera does not exist yet, so the
        // value has to reach it by way of the settings once the level starts.
        rig.Get<Slider>(Controls + "Camera/Slider").Value = 150;
        Assert.Equal(150, rig.Store.GetInt(PlayerSettings.CameraSensitivityKey));
        rig.Click("Setting_gameUI/Window/Close");
        rig.Step(2);

        rig.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Host.StepUntil(() => rig.World.FindComponent<FollowCamera>() != null, 120));
        Assert.Equal(1.5f, rig.World.FindComponent<FollowCamera>()!.sensitivityScale, 3);
    }

    [Fact]
    public void The_drawing_quality_is_a_choice_of_two_kept_for_the_next_start_with_a_word_that_it_waits()
    {
        var rig = Open();
        Tab(rig, "Display");
        // Null means that no choice was made yet, which differs from a stored false. The check
        // after the click would fail on null as well, so it proves that the choice was written.
        Assert.Null(PlayerSettings.Antialias(rig.Store));

        rig.Click(Display + "Quality/Fast");

        Assert.False(PlayerSettings.Antialias(rig.Store));
        Assert.Equal(Setting_gameUI.QualityToast, rig.World.FindComponent<Toast>()!.toastText!.Text);
        rig.Click(Display + "Quality/High");
        Assert.True(PlayerSettings.Antialias(rig.Store));
    }

    [Fact]
    public void The_window_settings_are_applied_at_once_and_kept()
    {
        var window = new FakeWindow();
        var rig = Open(window: window);
        Tab(rig, "Display");
        Assert.Equal("1280 × 720", rig.Text(Display + "WindowSize/Value"));

        rig.Click(Display + "WindowSize/Next");
        rig.Click(Display + "FullScreen/On");
        rig.Click(Display + "VSync/Off");
        rig.Click(Display + "FrameCap/Next");
        rig.Click(Display + "FrameCap/Next");

        // The last choice applied must carry all the clicks together: the next size, full screen
        // on, vertical sync off and the cap two steps up from 60. A cap of 0 is no limit, and is
        // the last step, so Next locks.
        Assert.Equal(new DisplayChoice(1600, 900, true, false, 0), window.Applied[^1]);
        Assert.Equal("不限", rig.Text(Display + "FrameCap/Value"));
        Assert.False(rig.Get<Button>(Display + "FrameCap/Next").Interactable);
        // The fallback differs from the expected choice in all five fields, so a setting that was
        // not stored would show up in the comparison.
        var kept = DisplaySettings.Read(rig.Store, new DisplayChoice(1, 1, false, true, 60));
        Assert.Equal(new DisplayChoice(1600, 900, true, false, 0), kept);
    }

    [Fact]
    public void Invert_and_less_shake_reach_a_level_under_the_paused_panel_at_once()
    {
        var rig = new GameRig().Boot();
        rig.Click("Main_UI/Background/GameStart");
        // The level opens with a treasure panel over it, which has to be closed before the test
        // goes on.
        Assert.True(rig.Host.StepUntil(() => rig.Exists("Canvas/Treasure/Close"), 120));
        rig.Click("Canvas/Treasure/Close");
        rig.Step(2);
        var input = rig.World.FindComponent<ThirdPersonInput>()!;
        var camera = rig.World.FindComponent<FollowCamera>()!;
        // The starting values are checked first, so that the later ones are known to come from the
        // two clicks.
        Assert.Equal((false, 1f), (input.invertCameraY, camera.shakeScale));

        // The panel opened over the level, as a pause panel's way to it would.
        rig.Ui.ShowUI<Setting_gameUI>(Setting_gameUI.PanelName, -1, null);
        rig.Step(2);
        Tab(rig, "Controls");
        rig.Click(Controls + "InvertY/On");
        rig.Click(Controls + "LessShake/On");

        // Input and camera were fetched before the panel opened, so the running level's own
        // objects must change, not just the store that a later level reads.
        Assert.True(input.invertCameraY);
        Assert.Equal(PlayerSettings.ReducedShake, camera.shakeScale);
        Assert.Equal(1, rig.Store.GetInt(PlayerSettings.InvertCameraYKey));
    }

    [Fact]
    public void A_key_button_waits_for_the_next_key_and_binds_it_swapping_with_the_action_that_had_it()
    {
        var rig = Open();
        Tab(rig, "Keys");
        rig.Click(Keys + "Jump/Key");
        Assert.Equal(Setting_gameUI.WaitingText, rig.Text(Keys + "Jump/Key/Text"));
        // Focus is paused while the button waits, so the key pressed next is taken as a binding
        // and does not also move the focus; it resumes once the key is bound.
        Assert.True(rig.World.Ui.Focus.Paused);

        rig.Host.HoldKey(Key.W, 1);

        Assert.Equal("W", rig.Text(Keys + "Jump/Key/Text"));
        // W belonged to Forward, so Forward receives Jump's old key, the space bar. The swap
        // leaves neither action without a key and no key with both.
        Assert.Equal("空格", rig.Text(Keys + "Forward/Key/Text"));
        Assert.Equal((Key.W, Key.Space), (KeyBindings.Of(rig.World)[LevelAction.Jump], KeyBindings.Of(rig.World)[LevelAction.Forward]));
        Assert.Equal("W", rig.Store.GetString(KeyBindings.StoreKey(LevelAction.Jump)));
        Assert.False(rig.World.Ui.Focus.Paused);

        // Esc leaves it as it was; the reset gives every action its default.
        rig.Click(Keys + "Run/Key");
        // Escape ends the waiting and is not bound itself, so Run keeps Shift.
        rig.Host.HoldKey(Key.Escape, 1);
        Assert.Equal("Shift", rig.Text(Keys + "Run/Key/Text"));
        rig.Click(Keys + "Reset");
        Assert.Equal("空格", rig.Text(Keys + "Jump/Key/Text"));
        // The reset removes the stored entry and does not write the default into it, so an absent
        // key stands for the default binding.
        Assert.False(rig.Store.HasKey(KeyBindings.StoreKey(LevelAction.Jump)));
    }

    [Fact]
    public void Returning_to_the_main_screen_shows_it_is_on_its_way_and_takes_no_second_press()
    {
        var rig = Open();

        rig.Click("Setting_gameUI/ReturnMain");

        // Read straight after the click with no step between, so the text and the lock must be set
        // by the click itself, before the return has run its course.
        Assert.Equal(Setting_gameUI.LeavingText, rig.Text("Setting_gameUI/ReturnMain/Text"));
        Assert.False(rig.Get<Button>("Setting_gameUI/ReturnMain").Interactable);
        Assert.True(rig.Host.StepUntil(() => rig.Ui.Find("Setting_gameUI") == null, 120), "the panel did not close");
    }

    /// <summary>A window that records what it was told.</summary>
    private sealed class FakeWindow : IDisplayOutput
    {
        /// <summary>
        /// In the order received, so the last entry is the choice now in force.
        /// </summary>
        public List<DisplayChoice> Applied { get; } = new();

        /// <summary>
        /// Two sizes are enough for one Next click to lead from the starting 1280 by 720 to 1600 by
        /// 900.
        /// </summary>
        public IReadOnlyList<(int Width, int Height)> WindowSizes => [(1280, 720), (1600, 900)];

        public void Apply(DisplayChoice choice) => Applied.Add(choice);
    }
}
