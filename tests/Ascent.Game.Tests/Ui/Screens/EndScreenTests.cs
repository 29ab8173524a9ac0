/*
 * Plays levels to the end through LevelRig and reads what the player then sees on the end screen,
 * in the store and on the level selection. Finish completes the open tasks of the current run, and
 * the tests then click the panel's buttons and check the power, the saved level and the run that
 * follows. Runs are compared by objects kept from before a click, because a replay or a next level
 * builds new ones. The last test needs no run: it writes best times straight into the store and
 * reads the level cards.
 */
using Ascent.Game.Core;
using Ascent.Game.Scenes.Level;

namespace Ascent.Game.Tests.Ui.Screens;

/// <summary>The end screen's time, best time and next level, and the best times on the level selection.</summary>
public sealed class EndScreenTests
{
    /// <summary>
    /// Submits only the tasks that are still open, then steps once so the end screen is there for
    /// the caller to read. It works on rig.Level as it is at the call, so after a replay it
    /// finishes the new run.
    /// </summary>
    private static void Finish(LevelRig rig)
    {
        for (var i = 0; i < rig.Level.tasks.Length; i++)
            if (!rig.Level.tasks[i]!.isCompleted) rig.Level.TaskSubmit(i);
        rig.Step();
    }

    [Fact]
    public void A_first_finish_is_a_new_best_and_a_slower_one_after_a_replay_keeps_it()
    {
        var rig = new LevelRig(level: 1, powers: 3);
        rig.StepSeconds(41.5f);
        Finish(rig);
        // The clock is cut to whole seconds, the form in which the best time is stored, so a run
        // of 41.9 seconds counts as 41.
        var time = (int)rig.Level.gameTime;

        Assert.Equal("用时 " + Game_UI.FormatTime(time), rig.Game.Text("End_UI/Panel/TimeText"));
        Assert.Equal("新纪录！ 最佳 " + Game_UI.FormatTime(time), rig.Game.Text("End_UI/Panel/BestBg/BestText"));
        Assert.Equal(time, rig.Game.Store.GetInt("BestTime1"));

        // A replay (one unit of power) that reaches the summit later is no new best.
        var first = rig.Level;
        // The first run is kept before this click so that the wait below can tell the new run from
        // it. The rig began with 3 units and 2 are left, so only the replay was paid for.
        rig.Game.Click("End_UI/Panel/ReGameButton");
        Assert.Equal(2, rig.Game.App.Powers);
        Assert.True(rig.NewRunStarted(first));
        // 45 seconds against 41.5 makes the second run the slower one, so both the text and the
        // stored value must stay at the first time.
        rig.StepSeconds(45f);
        Finish(rig);
        Assert.Equal("最佳 " + Game_UI.FormatTime(time), rig.Game.Text("End_UI/Panel/BestBg/BestText"));
        Assert.Equal(time, rig.Game.Store.GetInt("BestTime1"));
    }

    [Fact]
    public void The_next_level_costs_a_unit_and_starts_it_with_its_own_timer_panel()
    {
        var rig = new LevelRig(level: 1, powers: 2);
        Finish(rig);
        // Held from before the click, so the test can show that the old panel was destroyed and
        // the one found later is another.
        var oldTimer = rig.Game.Ui.Find("Game_UI")!;

        rig.Game.Click("End_UI/Panel/NextLevelButton");

        Assert.Equal(1, rig.Game.App.Powers);
        Assert.Equal(2, rig.Game.Store.GetInt(GameApp.GameLevelKey));
        Assert.True(rig.Game.Host.StepUntil(() => rig.World.FindComponent<LevelDirector>() is { level: 2, controller: not null }, 240), "level 2 did not start");
        rig.Step(3);
        Assert.Null(rig.Game.Ui.Find("End_UI"));
        Assert.True(oldTimer.IsDestroyed || oldTimer.SceneObject.IsDestroyed);
        var timer = rig.Game.Ui.GetUI<Game_UI>("Game_UI")!;
        Assert.Equal(GameState.GameStateEnum.Playing, rig.Level.gameState);
        Assert.Equal("00:01", timer.gameTimeText!.Text);
        Assert.Equal("风车高台", rig.World.FindComponent<LevelDirector>()!.layout!.name);
    }

    [Fact]
    public void Without_power_the_next_level_only_prompts_and_the_last_level_offers_none()
    {
        var rig = new LevelRig(level: 3, powers: 0);
        Finish(rig);
        rig.Game.Click("End_UI/Panel/NextLevelButton");
        rig.Step(2);
        Assert.Equal("没有足够的体力！", rig.World.FindComponent<PromptWnd>()!.contentText!.Text);
        // A refused start must leave the saved level alone; were it raised before the power check,
        // this would read 4.
        Assert.Equal(3, rig.Game.Store.GetInt(GameApp.GameLevelKey));
        Assert.NotNull(rig.Game.Ui.Find("End_UI"));

        // Levels count from zero, so 4 is the fifth and last. With the replay as the only button
        // the cost line speaks of one unit, while the level 3 panel, with two buttons, says one
        // unit for each.
        var last = new LevelRig(level: 4, powers: 2);
        Finish(last);
        Assert.False(last.Game.Exists("End_UI/Panel/NextLevelButton"));
        Assert.True(last.Game.Exists("End_UI/Panel/ReGameButton"));
        Assert.Equal("消耗 1 点体力", last.Game.Text("End_UI/Panel/Cost/CostText"));
        Assert.Equal("每次各消耗 1 点体力", rig.Game.Text("End_UI/Panel/Cost/CostText"));
    }

    [Fact]
    public void The_level_selection_shows_each_levels_best_time_and_ignores_what_makes_no_sense()
    {
        var rig = new GameRig().Boot();
        // Keys count from zero and cards from one, so Key(0) belongs to Level1, and 75 seconds
        // reads 01:15. The text under Key(1), the negative time under Key(2) and the missing entry
        // of Level5 must all read as not yet climbed.
        rig.Store.SetInt(BestTimes.Key(0), 75);
        rig.Store.SetString(BestTimes.Key(1), "fast");
        rig.Store.SetInt(BestTimes.Key(2), -4);

        rig.Click("Main_UI/Background/LevelSelect");

        var levels = "LevelSelect_UI/Scroll View/Viewport/Content/Levels/";
        Assert.Equal("最佳 01:15", rig.Text(levels + "Level1/Best"));
        Assert.Equal("还未登顶", rig.Text(levels + "Level2/Best"));
        Assert.Equal("还未登顶", rig.Text(levels + "Level3/Best"));
        Assert.Equal("还未登顶", rig.Text(levels + "Level5/Best"));
    }
}
