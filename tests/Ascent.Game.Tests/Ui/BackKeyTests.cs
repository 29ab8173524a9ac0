/*
 * Presses Esc with different windows open and checks which one answers. The tests run on a GameRig
 * for the main screen and on a LevelRig for the level, open windows by clicking their buttons,
 * press the key and look at what is left. One press is answered by one window at most, so stacked
 * windows need a press each, from the top down. Steps between presses let windows open, close or
 * change the time scale before the next check.
 */
using Ascent.Engine.Input;
using NVR;

namespace Ascent.Game.Tests.Ui;

using Platform = NVR.AdFrame.Platform;

/// <summary>
/// Esc over whatever is shown: the topmost window that takes the key answers it, as its cancel or close button
/// would; only with nothing over the level does it pause.
/// </summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// The key is handled within this call, which is why several tests check logs or panels right
    /// after it without another step.
    /// </summary>
    private static void Escape(GameRig rig) => rig.Host.HoldKey(Key.Escape, 1);

    /// <summary>An OPPO app build on its main screen (every ad allowed, so the treasure button is there).</summary>
    private static GameRig MainScreen()
    {
        var rig = new GameRig();
        // The channel has to be set before Boot, so that the main screen is built with it.
        rig.WithChannel(PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
        return rig.Boot();
    }

    [Theory]
    [InlineData("Main_UI/Background/Setting", "Setting_gameUI/Window")]
    [InlineData("Main_UI/Background/LevelSelect", "LevelSelect_UI/Window")]
    [InlineData("Main_UI/Background/CharacterPreviewBtn", "CharacterPreview_UI/GearBar")]
    [InlineData("Main_UI/Background/TreasureButton", "TreasureWnd/Treasure")]
    public void Esc_closes_a_window_of_the_main_screen_as_its_close_button_does(string opener, string shown)
    {
        var rig = MainScreen();
        rig.Click(opener);
        rig.Step(3);
        Assert.True(rig.Exists(shown));

        Escape(rig);
        rig.Step(3);

        Assert.False(rig.Exists(shown));
        // The start button being there shows that the key closed only the window and left the
        // screen beneath it alone.
        Assert.True(rig.Exists("Main_UI/Background/GameStart"));
        // With nothing left over it, the main screen does not answer the key.
        Escape(rig);
        rig.Step(3);
        Assert.True(rig.Exists("Main_UI/Background/GameStart"));
    }

    [Fact]
    public void Esc_cancels_the_get_power_dialog_through_its_cancel_action_while_its_dead_close_button_stays_dead()
    {
        var rig = MainScreen();
        var powers = rig.App.Powers;
        rig.Click("Main_UI/Background/PowerPanel/Add");
        rig.Step(2);

        rig.Click("HUDWnd/Window/Close"); // drawn, dimmed, and without reaction
        // Forty frames are more than the dialog's fade takes, so a dialog that had begun to close
        // would be gone by now.
        rig.Step(40);
        Assert.True(rig.Exists("HUDWnd/Window"));
        Assert.False(rig.Logged("退出"));

        Escape(rig);
        // Checked before stepping: the cancel action runs with the key press, and only the hiding
        // waits for the fade.
        Assert.True(rig.Logged("退出")); // the cancel action's own line
        rig.Step(40);
        Assert.False(rig.Exists("HUDWnd/Window"));
        Assert.Equal(powers, rig.App.Powers);
    }

    [Fact]
    public void Esc_leaves_the_service_menus_requests_first_then_the_menu_then_the_settings()
    {
        var rig = MainScreen();
        rig.Click("Main_UI/Background/Setting");
        rig.Step(3);
        rig.Click("Setting_gameUI/ChannelService");
        rig.Step(3);
        rig.Click("GameMainSet/Window/start/BtnStart");
        rig.Step(3);
        Assert.True(rig.Exists("GameMainSet/Window/test/Buttons/SDK1"));

        // Three layers are open: settings, service menu and its request list. The first press goes
        // back from the requests to the menu's start page, the second removes the menu, the third
        // closes the settings.
        Escape(rig);
        rig.Step(2);
        Assert.True(rig.Exists("GameMainSet/Window/start/BtnStart"));
        Escape(rig);
        rig.Step(2);
        Assert.False(rig.Exists("GameMainSet"));
        Assert.True(rig.Exists("Setting_gameUI/Window"));
        Escape(rig);
        rig.Step(2);
        Assert.False(rig.Exists("Setting_gameUI/Window"));
    }

    [Fact]
    public void Esc_cancels_the_no_power_prompt_without_its_confirm_action()
    {
        var rig = MainScreen();
        // With no power left the start button raises the prompt and does not start a level.
        rig.App.Powers = 0;
        rig.Click("Main_UI/Background/GameStart");
        Assert.Equal("没有足够的体力！", rig.Text("PromptWnd/Window/Content"));

        Escape(rig);
        rig.Step(2);

        Assert.False(rig.Exists("PromptWnd/Window"));
        Assert.True(rig.Exists("Main_UI/Background/GameStart"));
        // Power still at 0 and the main screen still there show that the prompt was dismissed
        // without its confirm action.
        Assert.Equal(0, rig.App.Powers);
    }

    [Fact]
    public void Esc_puts_the_levels_treasure_box_away_first_and_only_then_pauses()
    {
        // The box is kept on screen for this test, so the key has something above the level to
        // answer it first.
        var rig = new LevelRig(channel: (PlatformMessage.PLATFORM_OPPO, Platform.OppoApk), keepTreasure: true);
        Assert.True(rig.Game.Exists("Canvas/Treasure/open"));

        Escape(rig.Game);
        Assert.False(rig.Game.Exists("Canvas/Treasure"));
        Assert.False(rig.PanelOpen("Pause_UI"));
        Assert.DoesNotContain(105, rig.Native!.SentIds()); // put away unopened, as its × does
        // The level's clock is compared across two seconds to prove that putting the box away did
        // not pause the level.
        var time = rig.Level.gameTime;
        rig.StepSeconds(2f);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.Level.gameTime >= time + 2);

        Escape(rig.Game);
        Assert.True(rig.PanelOpen("Pause_UI"));
        // The panel is open at once, but the time scale is read only after two more frames, here
        // and after resuming.
        rig.Step(2);
        Assert.Equal(0f, rig.TimeScale);
        Escape(rig.Game); // the pause panel's resume
        Assert.False(rig.PanelOpen("Pause_UI"));
        rig.Step(2);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void Behind_the_summit_card_esc_does_nothing_and_over_it_the_no_power_prompt_goes_first()
    {
        // Power is 0 so that the replay button on the end panel raises the no-power prompt and
        // does not restart the level.
        var rig = new LevelRig(powers: 0);
        rig.Level.EndGame(true);
        rig.Step();

        Escape(rig.Game);
        Assert.False(rig.PanelOpen("Pause_UI"));
        Assert.True(rig.PanelOpen("End_UI"));
        // The level is over, so the key finds nothing to pause and must leave both the end panel
        // and the state as they are.
        Assert.Equal(GameState.GameStateEnum.GameOver, rig.Level.gameState);

        rig.Game.Click("End_UI/Panel/ReGameButton");
        Assert.True(rig.Game.Exists("PromptWnd/Window"));
        Escape(rig.Game);
        rig.Step(2);
        Assert.False(rig.Game.Exists("PromptWnd/Window"));
        // The press was used up by the prompt: the end panel beneath stays, and no pause panel
        // opens in its place.
        Assert.True(rig.PanelOpen("End_UI"));
        Assert.False(rig.PanelOpen("Pause_UI"));
    }

    [Fact]
    public void A_prompt_without_buttons_lets_the_key_through_to_the_level()
    {
        var rig = new LevelRig();
        // The prompt has no button and no action that Esc could stand for, so it does not take the
        // key, and the level pauses beneath it.
        PromptManager.SetPrompt("提示", "一条消息", false, null, null, null);
        rig.Step();
        Assert.True(rig.Game.Exists("PromptWnd/Window"));

        Escape(rig.Game);

        Assert.True(rig.PanelOpen("Pause_UI"));
    }
}
