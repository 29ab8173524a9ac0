/*
 * Plays levels through LevelRig, which runs the game in a headless host, and checks the level's
 * state, timer, panels and checkpoints together. A test acts by clicking UI paths, sending input,
 * moving the climber or calling the level directly, then steps frames and reads the outcome from
 * both the level and the screen. Stepping matters: a changed time scale, for one, may show only on
 * the next frame. Replays swap in a new level, so tests keep the old one in a variable before they
 * trigger one.
 */
using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Ascent.Game.Core;

namespace Ascent.Game.Tests.Core;

public sealed class LevelPlayTests
{
    /// <summary>
    /// The timer adds its first second as it starts, so the count runs one ahead of the time
    /// played: 1 at once, and 11 after ten seconds.
    /// </summary>
    [Fact]
    public void Level_start_opens_the_timer_panel_and_counts_the_first_second_at_once()
    {
        var rig = new LevelRig();

        Assert.True(rig.PanelOpen("Game_UI"));
        Assert.Equal(GameState.GameStateEnum.Playing, rig.Level.gameState);
        Assert.Equal(1f, rig.Level.gameTime);

        rig.StepSeconds(10f);
        Assert.Equal(11f, rig.Level.gameTime);
        Assert.Equal("00:11", rig.Game.Text("Game_UI/TimeText"));
    }

    [Fact]
    public void Pause_stops_time_and_timer_and_resume_adds_a_second_at_once()
    {
        var rig = new LevelRig();
        // Stopping at half a second keeps the pause clear of a tick. The count is 4 here, 5 right
        // after resuming and 7 two seconds later.
        rig.StepSeconds(3.5f);
        var before = rig.Level.gameTime;

        rig.Game.Click("Game_UI/Pause");
        Assert.True(rig.PanelOpen("Pause_UI"));
        Assert.Equal(GameState.GameStateEnum.Pause, rig.Level.gameState);
        // The pause state is set at once, but the time scale and the timer routine are checked
        // only after a frame has run.
        rig.Step();
        Assert.Equal(0f, rig.TimeScale);
        Assert.Null(rig.Level.gameTimeRoutine);
        var label = rig.Game.Text("Game_UI/TimeText");
        rig.StepSeconds(5f);
        Assert.Equal(before, rig.Level.gameTime);
        Assert.Equal(label, rig.Game.Text("Game_UI/TimeText"));

        rig.Game.Click("Pause_UI/Panel/ResumeButton");
        Assert.False(rig.PanelOpen("Pause_UI"));
        Assert.Equal(1f, rig.TimeScale);
        // Resuming starts the timer anew, and a starting timer counts a second at once; so each
        // pause and resume moves the count on by one.
        Assert.Equal(before + 1f, rig.Level.gameTime);
        rig.StepSeconds(2f);
        Assert.Equal(before + 3f, rig.Level.gameTime);
    }

    [Fact]
    public void Escape_and_the_gamepad_start_button_pause_and_escape_resumes()
    {
        var rig = new LevelRig();

        rig.Game.Host.HoldKey(Key.Escape, 1);
        Assert.True(rig.PanelOpen("Pause_UI"));
        Assert.Equal(GameState.GameStateEnum.Pause, rig.Level.gameState);

        rig.Game.Host.HoldKey(Key.Escape, 1);
        Assert.False(rig.PanelOpen("Pause_UI"));
        Assert.Equal(GameState.GameStateEnum.Playing, rig.Level.gameState);

        rig.World.Input.SetGamepadConnected(true);
        // The button is down for one step and up for the next, which makes it a single press; the
        // level is playing at this point, so the press pauses.
        rig.World.Input.SetGamepadButton(GamepadButton.Start, true);
        rig.Step();
        rig.World.Input.SetGamepadButton(GamepadButton.Start, false);
        rig.Step();
        Assert.True(rig.PanelOpen("Pause_UI"));
    }

    /// <summary>
    /// The toggle does not leave a finished level alone: from GameOver it goes to Pause and halts
    /// time, as it does from Playing.
    /// </summary>
    [Fact]
    public void Toggle_pause_while_game_over_pauses_and_opens_the_pause_panel()
    {
        var rig = new LevelRig();
        rig.Level.EndGame(true);
        rig.Step();

        rig.Level.TogglePauseGame();

        Assert.Equal(GameState.GameStateEnum.Pause, rig.Level.gameState);
        Assert.True(rig.PanelOpen("Pause_UI"));
        rig.Step();
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void Completing_the_first_task_ticks_its_row_hides_it_later_and_moves_to_the_next_checkpoint()
    {
        var rig = new LevelRig();
        var level = rig.Level;
        var row = level.tasks[0]!;

        level.TaskSubmit(0);

        Assert.True(row.isCompleted);
        Assert.True(row.toggle!.IsOn);
        Assert.True(rig.Game.Logged("任务提交：0"));
        Assert.False(level.taskObjs[0]!.ActiveSelf);
        Assert.True(level.taskObjs[1]!.ActiveSelf);
        // The row stays visible for about two seconds after completion: still there at 1.9, gone
        // at 2.1.
        rig.StepSeconds(1.9f);
        Assert.True(row.SceneObject.ActiveSelf);
        rig.StepSeconds(0.2f);
        Assert.False(row.SceneObject.ActiveSelf);
        Assert.Equal(GameState.GameStateEnum.Playing, level.gameState);
    }

    [Fact]
    public void Completing_the_last_task_ends_the_level_and_stops_the_timer()
    {
        var rig = new LevelRig(powers: 3);
        var level = rig.Level;
        var last = level.tasks.Length - 1;
        // The earlier tasks are submitted in order, so that only the last one is left to end the
        // level.
        for (var i = 0; i < last; i++) level.TaskSubmit(i);

        level.TaskSubmit(last);
        Assert.Equal(GameState.GameStateEnum.GameOver, level.gameState);
        Assert.True(rig.PanelOpen("End_UI"));
        // Unlike the earlier checkpoints, which are switched off when done, the last one stays
        // active.
        Assert.True(level.taskObjs[last]!.ActiveSelf);
        Assert.True(level.tasks[last]!.toggle!.IsOn);
        // One frame lets the end take effect before the count is noted; after that it must not
        // move.
        rig.Step();
        var stopped = level.gameTime;
        rig.StepSeconds(3f);
        Assert.Equal(stopped, level.gameTime);
        // The delayed hiding of the row still runs after the level has ended, so time itself has
        // not stopped, only the timer.
        Assert.False(level.tasks[last]!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)] // on from the level's start
    [InlineData(1)] // on from the moment task 0 is done, well after the start
    public void A_checkpoint_ignores_entries_in_its_first_two_seconds(int checkpoint)
    {
        var rig = new LevelRig(level: 1);
        var row = rig.Level.tasks[checkpoint]!;
        var away = rig.Player.Position;
        // The delay counts from the moment a checkpoint becomes active, not from the level's
        // start. For checkpoint 1, three seconds pass first, so a delay counted from the start
        // would already be over and the early entry below would wrongly complete it.
        if (checkpoint > 0)
        {
            rig.StepSeconds(3f);
            rig.Level.TaskSubmit(checkpoint - 1);
        }

        rig.StepSeconds(1.5f);
        rig.MovePlayer(rig.CheckpointCentre(checkpoint));
        rig.Step(3);
        Assert.False(row.isCompleted);

        // Leaving and coming back makes this a new entry, now more than 2.1 seconds after
        // activation (1.5 plus 0.6 and a few frames).
        rig.MovePlayer(away);
        rig.StepSeconds(0.6f);
        rig.MovePlayer(rig.CheckpointCentre(checkpoint));
        rig.Step(3);
        Assert.True(row.isCompleted);
        Assert.True(rig.Level.taskObjs[checkpoint + 1]!.ActiveSelf);
    }

    [Fact]
    public void A_climber_that_came_in_early_and_stays_completes_the_checkpoint_when_the_delay_ends()
    {
        var rig = new LevelRig(level: 1);
        var row = rig.Level.tasks[0]!;

        // The climber enters at 1.5 seconds and does not move again. At 1.9 the checkpoint is
        // still open; at 2.1 it is done without a second entry.
        rig.StepSeconds(1.5f);
        rig.MovePlayer(rig.CheckpointCentre(0) - new System.Numerics.Vector3(0, 1.4f, 0));
        rig.StepSeconds(0.4f);
        Assert.False(row.isCompleted);
        rig.StepSeconds(0.2f);
        Assert.True(row.isCompleted);
        // Staying inside must not submit the task again on later frames.
        Assert.Equal(1, rig.Game.Host.LogSink.Count("任务提交：0"));
    }

    /// <summary>
    /// EndGame(false) shows the end screen but leaves the level in Pause with time running at
    /// normal speed, whereas EndGame(true) puts it in GameOver.
    /// </summary>
    [Fact]
    public void A_halting_end_pauses_without_touching_the_speed()
    {
        var rig = new LevelRig();

        rig.Level.EndGame(false);
        rig.Step();

        Assert.Equal(GameState.GameStateEnum.Pause, rig.Level.gameState);
        Assert.True(rig.PanelOpen("End_UI"));
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void Speeding_up_doubles_the_time_scale_and_the_timer_from_the_next_frame()
    {
        var rig = new LevelRig();
        rig.Level.SpeedUpGame(2f);
        Assert.Equal(1f, rig.TimeScale);
        rig.Step();
        Assert.Equal(2f, rig.TimeScale);
        var t = rig.Level.gameTime;
        rig.StepSeconds(3f);
        // Three seconds at double speed should add 6. The range allows one more or less, depending
        // on where in a tick the measuring starts and stops.
        Assert.InRange(rig.Level.gameTime - t, 5f, 7f);
    }

    [Fact]
    public void The_timer_label_and_the_end_screen_show_the_same_time_when_the_level_ends_right_after_a_tick()
    {
        var rig = new LevelRig(powers: 3);
        // After 58.5 seconds the count is 59, the first second having been counted at the start.
        // The wait below runs to the very frame that makes it 60.
        rig.StepSeconds(58.5f);
        var before = rig.Level.gameTime;
        Assert.True(rig.Game.Host.StepUntil(() => rig.Level.gameTime > before, 90));

        // The summit is reached on the very next step, before the timer panel's next frame update.
        for (var i = 0; i < rig.Level.tasks.Length; i++) rig.Level.TaskSubmit(i);
        rig.Step();

        Assert.Equal("01:00", rig.Game.Text("Game_UI/TimeText"));
        Assert.Equal("用时 01:00", rig.Game.Text("End_UI/Panel/TimeText"));
    }

    /// <summary>
    /// The minutes are the whole sixties and the seconds the rest: 125 gives 2 and 5, so 02:05.
    /// Minutes do not roll over into hours, so 6000 shows as 100:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(125, "02:05")]
    [InlineData(3599, "59:59")]
    [InlineData(6000, "100:00")]
    public void The_timer_label_shows_minutes_and_seconds(int seconds, string expected)
    {
        var rig = new LevelRig();
        rig.Level.gameTime = seconds + 0.5f; // the fraction is dropped
        rig.Step();
        Assert.Equal(expected, rig.Game.Text("Game_UI/TimeText"));
    }

    [Theory]
    [InlineData(0)] // a plane level: the climber is back in the plane
    [InlineData(1)] // on foot: back at the start
    public void Replay_with_power_spends_one_and_starts_the_level_again_from_its_beginning(int levelIndex)
    {
        var rig = new LevelRig(level: levelIndex, powers: 2);
        var first = rig.Level;
        var start = rig.Player.Position;
        rig.StepSeconds(20f);
        // Submitting the last task ends the level, which brings up the end screen with the replay
        // button.
        for (var i = 0; i < first.tasks.Length; i++) first.TaskSubmit(i);
        rig.Step();

        rig.Game.Click("End_UI/Panel/ReGameButton");

        Assert.Equal(1, rig.Game.App.Powers);
        Assert.True(rig.NewRunStarted(first), "the level did not start again");
        Assert.Equal(levelIndex, rig.Director.level);
        // Read the level again here: the old object in first belongs to the finished run, and its
        // tasks stay completed.
        var again = rig.Level;
        Assert.Equal(GameState.GameStateEnum.Playing, again.gameState);
        Assert.Equal(1f, again.gameTime);
        Assert.All(again.tasks, t => Assert.False(t!.isCompleted));
        Assert.True(again.taskObjs[0]!.ActiveSelf);
        // The old end screen must be gone altogether, not just closed, and the timer panel must
        // not be there twice.
        Assert.Null(rig.Game.Ui.Find("End_UI"));
        Assert.Equal(1, rig.Game.PanelCopies("Game_UI"));
        Assert.True(Vector3.Distance(start, rig.Player.Position) < 1f, $"the climber starts at {rig.Player.Position}, not at {start}");
        // The new run's plane ride lets the climber out, as the first did.
        if (rig.World.FindComponent<Ascent.Game.Control.Flight.PlaneExit>() is { } exit)
        {
            rig.World.FindComponent<PlaneController>()!.StartFreefall();
            Assert.True(rig.Game.Host.StepUntil(() => exit.exited, 120), "the replay's plane kept the climber in its seat");
        }
        // The new run ends as the first did.
        for (var i = 0; i < again.tasks.Length; i++) again.TaskSubmit(i);
        Assert.Equal(GameState.GameStateEnum.GameOver, again.gameState);
        Assert.True(rig.PanelOpen("End_UI"));
    }

    [Fact]
    public void Replay_without_power_asks_for_a_video_and_cancel_changes_nothing()
    {
        // With no power left, the replay button opens a prompt instead of restarting. Cancelling
        // it must leave the end screen, the power and the state as they were.
        var rig = new LevelRig(powers: 0);
        rig.Level.EndGame(true);
        rig.Step();

        rig.Game.Click("End_UI/Panel/ReGameButton");
        Assert.Equal("体力不足，是否观看广告！", rig.Game.Text("PromptWnd/Window/Content"));
        rig.Game.Click("PromptWnd/Window/Cancel");

        Assert.True(rig.PanelOpen("End_UI"));
        Assert.Equal(0, rig.Game.App.Powers);
        Assert.Equal(GameState.GameStateEnum.GameOver, rig.Level.gameState);
    }

    [Theory]
    [InlineData(1, true)]  // watched to its end: the level starts again, no power taken
    [InlineData(0, false)] // closed early: the end screen stays, to try again or go back
    public void Replay_without_power_plays_the_video_and_only_its_reward_starts_the_level_again(int code, bool replays)
    {
        // The channel gives the rig a Native side that records the messages sent and lets the test
        // decide when and how the video ends.
        var rig = new LevelRig(powers: 0, channel: (NVR.PlatformMessage.PLATFORM_XiaoMi, NVR.AdFrame.Platform.XiaomiApk));
        var first = rig.Level;
        first.EndGame(true);
        rig.Step();

        rig.Game.Click("End_UI/Panel/ReGameButton");
        rig.Game.Click("PromptWnd/Window/Confirm");
        // Of the sent ids that end in 05 there must be exactly one, 505, so one confirm sends one
        // request.
        Assert.Equal([505], rig.Native!.SentIds().Where(id => id % 100 == 5));
        // Nothing restarts on the request alone; the end screen waits for the answer.
        Assert.True(rig.PanelOpen("End_UI"));
        Assert.False(rig.PanelOpen("LoadingUI"));

        rig.Native.AnswerVideo(code);
        rig.Step(2);

        // The reward pays for the replay directly: power is neither added nor taken, whichever
        // answer comes.
        Assert.Equal(0, rig.Game.App.Powers);
        if (replays)
        {
            Assert.True(rig.NewRunStarted(first), "the level did not start again");
            Assert.Equal(1f, rig.Level.gameTime);
        }
        else
        {
            // Thirty more frames give a restart that comes late the time to show itself.
            rig.Step(30);
            Assert.True(rig.PanelOpen("End_UI"));
            Assert.Same(first, rig.Level);
            Assert.Equal(GameState.GameStateEnum.GameOver, first.gameState);
        }
    }

    [Theory]
    [InlineData(false)] // while the main scene loads
    [InlineData(true)]  // with the main screen back
    public void A_replay_video_that_ends_after_the_player_went_back_to_main_has_no_effect(bool mainScreenBack)
    {
        // The answer to the video arrives when the level that asked for it is being left or is
        // already gone, so a reward handler that still acted on it could restart a level or log
        // errors.
        var rig = new LevelRig(powers: 0, channel: (NVR.PlatformMessage.PLATFORM_XiaoMi, NVR.AdFrame.Platform.XiaomiApk));
        var level = rig.Level;
        level.EndGame(true);
        rig.Step();

        // The video is asked for; its answer is slow to come, and the player leaves the end screen meanwhile.
        rig.Game.Click("End_UI/Panel/ReGameButton");
        rig.Game.Click("PromptWnd/Window/Confirm");
        rig.Game.Click("End_UI/Panel/ReturnToMainButton");
        Assert.False(rig.PanelOpen("End_UI"));
        Assert.True(rig.Game.Ui.Find("LoadingUI") is LoadingUI { sceneIndex: 1 });
        if (mainScreenBack) Assert.True(rig.Game.Host.StepUntil(() => rig.PanelOpen("Main_UI"), 600));
        // Taken just before the answer, so that only errors caused by it make the two counts
        // differ.
        var errors = ErrorLines(rig);

        rig.Native!.AnswerVideo(1);
        rig.Step(2);

        Assert.Equal(0, rig.Game.App.Powers);
        Assert.False(rig.PanelOpen("End_UI"));
        Assert.Equal(errors, ErrorLines(rig));
        Assert.True(rig.Game.Host.StepUntil(() => rig.PanelOpen("Main_UI"), 600));
        // The main screen must also stay: a level load set off by the late answer would replace it
        // within these frames.
        rig.Step(30);
        Assert.True(rig.PanelOpen("Main_UI"));
        Assert.Null(rig.World.FindComponent<Ascent.Game.Scenes.Level.LevelDirector>());
    }

    /// <summary>
    /// Counts the error lines logged so far; use it before and after a step and compare, since
    /// earlier lines stay in the sink.
    /// </summary>
    private static int ErrorLines(LevelRig rig) => rig.Game.Host.LogSink.Lines.Count(l => l.Level == Ascent.Engine.Logging.LogLevel.Error);

    [Fact]
    public void Returning_to_main_from_pause_keeps_time_halted_until_the_main_screen_is_back()
    {
        var rig = new LevelRig();
        rig.Level.PauseGame();
        rig.Step();

        rig.Game.Click("Pause_UI/Panel/ReturnToMainButton");

        Assert.False(rig.PanelOpen("Pause_UI"));
        Assert.True(rig.Game.Ui.Find("LoadingUI") is LoadingUI { sceneIndex: 1 });
        // Leaving does not resume the game: the pause's zero time scale lasts through loading, so
        // the loading screen has to work with time halted.
        Assert.Equal(0f, rig.TimeScale);

        // The main screen's regeneration label puts time back to normal speed, so its counter runs again.
        Assert.True(rig.Game.Host.StepUntil(() => rig.PanelOpen("Main_UI"), 600));
        rig.Step(); // its first frame
        Assert.Equal(1f, rig.TimeScale);
    }

    [Theory]
    [InlineData("2026-12-22 10:00", true)] // the shipped build's treasure date (8 December, 19:00) has passed
    [InlineData("2026-12-08 18:59", false)] // before it the ad manager refuses the offer
    public void The_treasure_entry_shows_at_start_only_while_the_ad_manager_offers_it(string now, bool shown)
    {
        var rig = new LevelRig(now: DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), keepTreasure: true);
        // Inactive objects are included because the entry exists in both cases; only its active
        // flag tells whether it is offered.
        var treasure = rig.World.FindByName("Treasure", includeInactive: true);

        Assert.NotNull(treasure);
        Assert.Equal("Canvas/Treasure", treasure!.Path);
        Assert.Equal(shown, treasure.ActiveSelf);
        // The panel must hold this very object, or it would show and hide something else.
        Assert.Same(treasure, rig.Game.Ui.GetUI<Game_UI>("Game_UI")!.TreasureGO);
    }

    [Fact]
    public void Falling_off_puts_the_climber_back_at_the_last_checkpoint_and_keeps_everything_else()
    {
        var rig = new LevelRig(level: 1); // starts on the ground
        var guard = rig.Director.GetComponent<FallRespawn>()!;
        var spawn = rig.Player.Position;

        rig.MovePlayer(new Vector3(0, -30, 5));
        rig.StepSeconds(1f);
        // No task is done yet, so the climber returns to the place where the level started.
        Assert.True(Vector3.Distance(spawn, rig.Player.Position) < 1.01f);

        rig.Level.TaskSubmit(0);
        var time = rig.Level.gameTime;
        // Once task 0 is done the respawn point is that checkpoint's, and two frames are enough
        // for the fall to be noticed and undone.
        rig.MovePlayer(new Vector3(40, -30, 5));
        rig.Step(2);
        Assert.True(Vector3.Distance(guard.checkpointPoints[0], rig.Player.Position) < 0.01f);
        Assert.True(rig.Level.tasks[0]!.isCompleted);
        Assert.True(rig.Level.taskObjs[1]!.ActiveSelf);
        Assert.Equal(GameState.GameStateEnum.Playing, rig.Level.gameState);
        // The timer runs on through the fall: it is not reset, and at most one tick fits into
        // these frames.
        Assert.InRange(rig.Level.gameTime, time, time + 1f);
    }

    [Fact]
    public void Walking_into_the_summit_gap_of_level_0_ends_on_the_ground_far_below_and_puts_the_climber_back_on_the_cliff()
    {
        var rig = new LevelRig(level: 0);
        var player = new KeyboardPlayer(rig);
        player.RideIn();
        var guard = rig.Director.GetComponent<FallRespawn>()!;
        // With tasks 0 to 2 done, the respawn point is the one at index 2.
        for (var i = 0; i < 3; i++) rig.Level.TaskSubmit(i);
        // Noted after the ride in, so that respawns before this point do not count as the fall
        // under test.
        var respawns = guard.Respawns;
        // Over the gap before the summit, facing away from the way on (the pull-up would catch a climber who
        // falls facing the summit's edge): down it goes, onto the meadow five metres below.
        player.Controller.Teleport(new Vector3(0, 5.05f, 34.5f), Quaternion.CreateFromAxisAngle(Ascent.Engine.Core.MathUtil.Up, MathF.PI));

        // Waiting for the counter, not for a position, shows that the guard itself acted, even
        // though this fall ends on solid ground.
        Assert.True(rig.Game.Host.StepUntil(() => guard.Respawns > respawns, 60 * 4), $"no respawn; at {rig.Player.Position}");
        Assert.True(Vector3.Distance(guard.checkpointPoints[2], rig.Player.Position) < 0.01f, $"at {rig.Player.Position}, not {guard.checkpointPoints[2]}");
        // Facing the way on, with the camera behind.
        Assert.True(rig.Player.Forward.Z > 0.9f, "faces " + rig.Player.Forward);
        Assert.True(rig.World.FindComponent<Ascent.ThirdPerson.FollowCamera>()!.Transform.Position.Z < rig.Player.Position.Z);
        Assert.Equal(GameState.GameStateEnum.Playing, rig.Level.gameState);

        // Standing on the ledge just below a checkpoint is not a fall.
        player.Controller.Teleport(new Vector3(0, 5.05f, 31f));
        rig.StepSeconds(1f);
        // Still only the one respawn from the fall above.
        Assert.Equal(respawns + 1, guard.Respawns);
    }

    [Fact]
    public void A_tap_on_the_jump_button_between_two_frames_makes_the_climber_jump()
    {
        var rig = new LevelRig(level: 1); // starts on the ground
        var controller = rig.Director.player!.GetComponent<Ascent.ThirdPerson.ThirdPersonController>()!;
        // The level starts with the climber perhaps not yet settled, so wait until it stands;
        // otherwise the ground height below would be wrong and the jump might not start.
        Assert.True(rig.Game.Host.StepUntil(() => controller.isGrounded && !controller.isJumping, 120), "the climber never stood still");
        var groundY = rig.Player.Position.Y;
        // Touches are given in screen coordinates, so the centre is taken from the button's screen
        // rectangle.
        var button = UiRect.Of(rig.Game.Host.FindUi("Game_UI/JumpButton")!).ScreenRect.Center;

        // Down and up again before the next frame, as on a busy frame: no frame ever sees the finger held.
        var input = rig.World.Input;
        input.SetTouch(0, button);
        input.ReleaseTouch(0);
        rig.Step();

        Assert.True(rig.Game.Host.StepUntil(() => controller.isJumping, 10), "the tap was lost");
        // The jump flag alone could be set without any movement, so the height is checked as well.
        Assert.True(rig.Game.Host.StepUntil(() => rig.Player.Position.Y > groundY + 0.3f, 60), "the climber did not leave the ground");
    }

    [Fact]
    public void Keys_held_behind_the_summit_card_move_nothing_and_a_replay_gives_the_controls_back()
    {
        var rig = new LevelRig(level: 1, powers: 3);
        rig.StepSeconds(1f); // settled on the ground
        var input = rig.World.VirtualInput;
        // Pushes forward for 60 frames, if asked taps Space while still pushing, then lets go and
        // waits 40 frames for the climber to come to rest. The result is the distance over the
        // ground only; height is left out and checked separately by the caller.
        float Walked(bool jump)
        {
            var from = rig.Player.Position;
            for (var i = 0; i < 60; i++)
            {
                // The axis is set again before every frame, as a held key would do, so that the
                // push does not depend on a single setting lasting.
                input.SetAxis(Ascent.ThirdPerson.InputNames.Vertical, 1f); // W held, as the desktop maps it
                rig.Step();
            }
            if (jump) rig.Game.Host.HoldKey(Key.Space, 2);
            input.SetAxis(Ascent.ThirdPerson.InputNames.Vertical, 0f);
            rig.Step(40);
            var to = rig.Player.Position;
            return new Vector2(to.X - from.X, to.Z - from.Z).Length();
        }

        rig.Level.EndGame(true);
        rig.Step();
        var y = rig.Player.Position.Y;
        Assert.True(Walked(jump: true) < 0.05f, "the climber walked behind the summit card");
        Assert.True(MathF.Abs(rig.Player.Position.Y - y) < 0.05f, "the climber jumped behind the summit card");

        // Kept because rig.Level gives the new run's level once the replay has started.
        var first = rig.Level;
        rig.Game.Click("End_UI/Panel/ReGameButton");
        Assert.True(rig.NewRunStarted(first));
        rig.StepSeconds(1f);
        // The same push that gave less than 0.05 behind the card must now carry the climber more
        // than 1, which also shows that the first result was not due to a push that does nothing.
        Assert.True(Walked(jump: false) > 1f, "the controls did not come back after the replay");
    }
}
