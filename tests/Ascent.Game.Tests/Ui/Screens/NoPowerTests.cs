
namespace Ascent.Game.Tests.Ui.Screens;

/// <summary>
/// The power a start spends and the regenerating counter beside it are two things on screen, and every start that
/// lacks power says so in its own words: the starts with the main screen's prompt, the replay with its video offer.
/// </summary>
public sealed class NoPowerTests
{
    [Fact]
    public void The_main_screen_names_the_two_counters_apart_and_every_start_shows_its_cost_with_the_powers_badge()
    {
        var rig = new GameRig().Boot();
        Assert.Equal("体力", rig.Text("Main_UI/Background/PowerPanel/Caption"));
        Assert.Equal("活力", rig.Text("StaminaPanel/PowerTag/Caption"));
        // The badges differ: the bolt is the power's alone.
        Assert.True(rig.Exists("Main_UI/Background/PowerPanel/PowerIcon/Bolt"));
        Assert.False(rig.Exists("StaminaPanel/PowerTag/Badge/Bolt"));
        Assert.True(rig.Exists("StaminaPanel/PowerTag/Badge/Heart"));

        Assert.True(rig.Exists("Main_UI/Background/Cost/CostIcon/Bolt"));
        rig.Click("Main_UI/Background/LevelSelect");
        Assert.True(rig.Exists("LevelSelect_UI/Window/Cost/CostIcon/Bolt"));
        Assert.Equal("每次开始消耗 1 点体力", rig.Text("LevelSelect_UI/Window/Cost/Hint"));
    }

    public static TheoryData<string, string> Starts => new()
    {
        { "the start button", "没有足够的体力！" },
        { "a level card", "没有足够的体力！" },
        { "the next level", "没有足够的体力！" },
        { "the replay", "体力不足，是否观看广告！" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Without_power_each_start_prompts_in_its_own_words_takes_nothing_and_stays(string start, string content)
    {
        var rig = new LevelRig(level: 1, powers: 0);
        // The regenerating counter is full: it is no power a start could spend.
        rig.Game.Store.SetInt(NVR.AdFrame.AdMgr.Player_Power, 34);
        switch (start)
        {
            case "the start button":
            case "a level card":
                rig.Game.App.ReturnToMain();
                rig.Step(3);
                if (start == "the start button") rig.Game.Click("Main_UI/Background/GameStart");
                else
                {
                    rig.Game.Click("Main_UI/Background/LevelSelect");
                    rig.Game.Click("LevelSelect_UI/Scroll View/Viewport/Content/Levels/Level3");
                }
                break;
            default:
                for (var i = 0; i < rig.Level.tasks.Length; i++) rig.Level.TaskSubmit(i);
                rig.Step();
                rig.Game.Click(start == "the next level" ? "End_UI/Panel/NextLevelButton" : "End_UI/Panel/ReGameButton");
                break;
        }
        rig.Step(2);

        Assert.Equal("提示", rig.World.FindComponent<PromptWnd>()!.titleText!.Text);
        Assert.Equal(content, rig.Game.Text("PromptWnd/Window/Content"));
        Assert.Equal(0, rig.Game.App.Powers);
        Assert.Equal(34, rig.Game.Store.GetInt(NVR.AdFrame.AdMgr.Player_Power));
        Assert.False(rig.PanelOpen("LoadingUI"));
    }
}
