/*
 * Works the settings panel by clicks, taps and slider values, and checks that each setting arrives
 * where it is used. Open boots a rig, on a prepared store if one is given, and opens the panel
 * from the main screen. Volumes and camera sensitivity are stored as whole percentages and reach
 * the sound and the camera as fractions, 150 as 1.5. The drawing quality goes to the store, with a
 * toast to tell the player.
 */
using System.Numerics;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;
using Ascent.Game.Core;
using Ascent.Game.Platform;

namespace Ascent.Game.Tests.Ui.Screens;

/// <summary>The settings panel's real settings: shown from the store, heard or kept at once, saved on closing.</summary>
public sealed class SettingsPanelTests
{
    private const string Rows = "Setting_gameUI/Window/Rows/";

    /// <summary>
    /// A prepared store has to be handed in here, before the boot, so that the game starts on its
    /// values. The two steps let the panel's layout settle before a test taps at screen positions.
    /// </summary>
    private static GameRig Open(SettingsStore? store = null)
    {
        var rig = new GameRig(store: store).Boot();
        rig.Click("Main_UI/Background/Setting");
        rig.Step(2);
        return rig;
    }

    [Fact]
    public void A_new_player_sees_the_defaults_and_an_old_store_with_odd_values_reads_within_range()
    {
        var fresh = Open();
        Assert.Equal("80%", fresh.Text(Rows + "Sound/Value"));
        Assert.Equal("50%", fresh.Text(Rows + "Music/Value"));
        Assert.Equal("100%", fresh.Text(Rows + "Camera/Value"));

        var store = SettingsStore.InMemory();
        // Numbers out of range are pulled to the nearest limit (-20 to 0, 900 to 200), while text
        // that is no number falls back to the default of 50.
        store.SetInt(PlayerSettings.SoundVolumeKey, -20);
        store.SetString(PlayerSettings.MusicVolumeKey, "loud");
        store.SetInt(PlayerSettings.CameraSensitivityKey, 900);
        var old = Open(store);
        Assert.Equal("0%", old.Text(Rows + "Sound/Value"));
        Assert.Equal("50%", old.Text(Rows + "Music/Value"));
        Assert.Equal("200%", old.Text(Rows + "Camera/Value"));
        // The slider itself is checked too, so the limit applies to the control and not just to
        // the text beside it.
        Assert.Equal(0f, old.Get<Slider>(Rows + "Sound/Slider").Value);
    }

    [Fact]
    public void Dragging_the_volume_changes_what_is_heard_and_the_store_and_closing_saves_it()
    {
        var rig = Open();
        var slider = rig.Get<Slider>(Rows + "Music/Slider");
        var track = UiRect.Of(slider.SceneObject).ScreenRect;

        // Press at a quarter of the track.
        rig.Tap(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));

        // A press at a quarter should give about 25; the margin allows for rounding. The checks
        // below use the value actually reached.
        Assert.InRange(slider.Value, 23, 27);
        var music = (int)slider.Value;
        Assert.Equal(music, rig.Store.GetInt(PlayerSettings.MusicVolumeKey));
        Assert.Equal(music + "%", rig.Text(Rows + "Music/Value"));
        Assert.Equal(music / 100f, GameSound.Of(rig.World).MusicVolume, 3);
        // Setting the value from code has the same effect as a press: 30 percent is heard as 0.3.
        rig.Get<Slider>(Rows + "Sound/Slider").Value = 30;
        Assert.Equal(0.3f, GameSound.Of(rig.World).EffectsVolume, 3);

        // Counted after the changes, so the increase has to come from closing the panel.
        var saves = rig.Store.SaveCount;
        rig.Click("Setting_gameUI/Window/Close");
        rig.Step(2);
        Assert.True(rig.Store.SaveCount > saves, "the settings were not saved on closing");
    }

    [Fact]
    public void The_camera_sensitivity_is_kept_and_the_next_level_turns_at_it()
    {
        var rig = Open();
        rig.Get<Slider>(Rows + "Camera/Slider").Value = 150;
        Assert.Equal(150, rig.Store.GetInt(PlayerSettings.CameraSensitivityKey));
        rig.Click("Setting_gameUI/Window/Close");
        rig.Step(2);

        rig.Click("Main_UI/Background/GameStart");
        // The camera is not there until the level has been built, so the test waits for it before
        // reading the scale.
        Assert.True(rig.Host.StepUntil(() => rig.World.FindComponent<Ascent.ThirdPerson.FollowCamera>() != null, 120));
        Assert.Equal(1.5f, rig.World.FindComponent<Ascent.ThirdPerson.FollowCamera>()!.sensitivityScale, 3);
    }

    [Fact]
    public void The_drawing_quality_is_a_choice_of_two_kept_for_the_next_start_with_a_word_that_it_waits()
    {
        var rig = Open();
        // The setting has three states: null while nothing was chosen, false for Fast and true for
        // High. Assert.False fails on null, so the check after the click proves that a choice was
        // stored.
        Assert.Null(PlayerSettings.Antialias(rig.Store));

        rig.Click(Rows + "Quality/Fast");

        Assert.False(PlayerSettings.Antialias(rig.Store));
        Assert.Equal(Setting_gameUI.QualityToast, rig.World.FindComponent<Toast>()!.toastText!.Text);
        rig.Click(Rows + "Quality/High");
        Assert.True(PlayerSettings.Antialias(rig.Store));
    }

    [Fact]
    public void Returning_to_the_main_screen_shows_it_is_on_its_way_and_takes_no_second_press()
    {
        var rig = Open();

        rig.Click("Setting_gameUI/ReturnMain");

        // Text and button are checked while the panel is still open; waiting for it to close comes
        // after.
        Assert.Equal(Setting_gameUI.LeavingText, rig.Text("Setting_gameUI/ReturnMain/Text"));
        Assert.False(rig.Get<Button>("Setting_gameUI/ReturnMain").Interactable);
        Assert.True(rig.Host.StepUntil(() => rig.Ui.Find("Setting_gameUI") == null, 120), "the panel did not close");
    }
}
