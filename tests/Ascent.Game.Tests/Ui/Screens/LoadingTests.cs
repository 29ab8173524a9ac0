/*
 * Follows the loading panel from its progress text to the scene it switches to. The tests enter
 * through the main screen or the settings, step the host until the wanted scene is loaded, and
 * then check which panels are left. The scene index given to the panel decides what it does: 1
 * leads to the main scene, while -1 shows the panel without loading. The panel hides after a level
 * load but is destroyed on the return to the main scene, so references are taken before the
 * switch.
 */
namespace Ascent.Game.Tests.Ui.Screens;

public sealed class LoadingTests
{
    [Theory]
    [InlineData(0.45f, "45%")]
    [InlineData(0.05f, "5%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.125f, "12.5%")]
    // steps the loader really reports, whose product with 100 carries single-precision noise
    [InlineData(0.15f, "15%")]
    [InlineData(0.3f, "30%")]
    [InlineData(0.6f, "60%")]
    public void Progress_text_is_the_percentage_in_default_form(float progress, string text)
    {
        // The text follows the current culture, so on a machine with a decimal comma the row
        // "12.5%" must expect "12,5%".
        var expected = text.Replace(".", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
        Assert.Equal(expected, LoadingUI.FormatProgress(progress));
    }

    [Fact]
    public void The_bar_follows_the_load_then_reads_done_and_the_panel_hides()
    {
        var rig = new GameRig().Boot();
        // Spreads the load over about a second of frames, so the loop below has values between
        // start and end to collect.
        rig.World.Scenes.SimulatedLoadSeconds = 1f;
        rig.Click("Main_UI/Background/GameStart");
        var loading = rig.Ui.GetUI<LoadingUI>("LoadingUI")!;
        var seen = new List<float>();

        // Reads the panel before each step, so slider and text come from the same frame. Frames
        // that already read done are stepped over and add no value; the count of 200 bounds the
        // progress values collected.
        while (loading.SceneObject.ActiveSelf && seen.Count < 200)
        {
            var value = loading.progress_slider!.Value;
            var text = loading.progress_value_text!.Text;
            if (text != LoadingUI.DoneText)
            {
                Assert.Equal(LoadingUI.FormatProgress(value), text);
                seen.Add(value);
            }
            rig.Step();
        }

        Assert.True(seen.Count > 20);
        Assert.Contains(seen, v => v > 0.4f && v < 0.5f);
        // A list equal to its sorted self never stepped backwards; repeated values are allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, loading.progress_slider!.Value);
        Assert.Equal(LoadingUI.DoneText, loading.progress_value_text!.Text);
        Assert.False(loading.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Return_with_index_one_opens_a_fresh_main_screen_before_the_switch()
    {
        var rig = new GameRig().Boot();
        rig.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.IsLoaded(SceneIndex.Level)));
        var loading = rig.Ui.Find("LoadingUI")!;
        Main_UI? atSwitch = null;
        var listedAtSwitch = -1;
        // Records the panels at the moment the main scene is loaded, because checks made after
        // more steps could not tell whether the main screen was opened before the switch or after
        // it.
        rig.World.Scenes.SceneLoaded += s =>
        {
            if (s.BuildIndex != SceneIndex.Main) return;
            atSwitch = rig.Ui.GetUI<Main_UI>("Main_UI");
            listedAtSwitch = rig.Ui.GetActiveUIs().Count;
        };

        rig.Step(2); // the level is built on its first frame
        rig.Click(LevelRig.TreasureClose);
        rig.Click("Game_UI/Pause");
        rig.Click("Pause_UI/Panel/ReturnToMainButton");
        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.IsLoaded(SceneIndex.Main)));
        rig.Step(2);

        Assert.NotNull(atSwitch);
        Assert.Equal(1, listedAtSwitch);
        // The reference from the first load is used here, so this shows that the same panel was
        // kept through the level and removed on the return.
        Assert.True(loading.SceneObject.IsDestroyed);
        Assert.Null(rig.Ui.Find("LoadingUI"));
        Assert.Equal(1, rig.PanelCopies("Main_UI"));
        // One unit went on the start, and the new main screen shows the 4 that are left. Changing
        // the power afterwards proves that this copy also listens, and did not just read the value
        // once on opening.
        Assert.Equal("4", rig.Text("Main_UI/Background/PowerPanel/PowerText"));
        rig.App.Powers = 6;
        Assert.Equal("6", rig.Text("Main_UI/Background/PowerPanel/PowerText"));
    }

    [Fact]
    public void A_hidden_loading_panel_shown_again_with_an_index_loads_again_and_without_only_shows()
    {
        var rig = new GameRig().Boot();
        rig.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.IsLoaded(SceneIndex.Level)));
        var loading = rig.Ui.GetUI<LoadingUI>("LoadingUI")!;

        // With -1 the panel must only appear. Thirty frames give an unwanted load time to show
        // itself before the level scene is checked.
        rig.Ui.ShowUI<LoadingUI>("LoadingUI", -1, null);
        rig.Step(30);
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.True(rig.World.Scenes.IsLoaded(SceneIndex.Level));

        // The same instance comes back for the second call, so a panel that has already loaded
        // once must be able to start a new load.
        Assert.Same(loading, rig.Ui.ShowUI<LoadingUI>("LoadingUI", 1, null));
        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.IsLoaded(SceneIndex.Main)));
    }

    [Fact]
    public void Settings_return_reloads_the_main_scene_and_closes_itself()
    {
        var rig = new GameRig().Boot();
        rig.Click("Main_UI/Background/Setting");
        Assert.NotNull(rig.Ui.Find("Setting_gameUI"));

        rig.Click("Setting_gameUI/ReturnMain");
        // The panel closes some frames after the click, so the test waits for it, up to 120 steps,
        // before looking at the scene and counting the main screens.
        Assert.True(rig.Host.StepUntil(() => rig.Ui.Find("Setting_gameUI") == null, 120));
        rig.Step(2);

        Assert.Equal(SceneIndex.Main, rig.World.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(rig.Ui.Find("Main_UI"));
        Assert.Equal(1, rig.PanelCopies("Main_UI"));
    }
}
