/*
 * Drives the main screen, the level selection and the dialog that gives power for a video, from
 * click to store, label and scene. BootWithPower sets the power on a booted game for most of the
 * tests; those about videos first attach a fake native channel, so that they decide what it
 * answers. A start with power spends one unit and goes through the loading panel, one without
 * power opens a prompt and changes nothing. The smaller class at the end checks the title and the
 * video badge.
 */
using Ascent.Engine.UI;
using NVR;

namespace Ascent.Game.Tests.Ui.Screens;

public sealed class MainScreenTests
{
    /// <summary>
    /// The power is set after Boot, when the main screen is already open, so its label follows
    /// through the change event and the value a boot brings is replaced.
    /// </summary>
    private static GameRig BootWithPower(int powers)
    {
        var rig = new GameRig().Boot();
        rig.App.Powers = powers;
        return rig;
    }

    [Fact]
    public void Start_without_power_shows_the_prompt_and_takes_nothing()
    {
        var rig = BootWithPower(0);

        rig.Click("Main_UI/Background/GameStart");
        rig.Step();

        Assert.Equal(0, rig.App.Powers);
        Assert.NotNull(rig.Ui.Find("Main_UI"));
        Assert.Null(rig.Ui.Find("LoadingUI"));
        var prompt = rig.World.FindComponent<PromptWnd>()!;
        Assert.Equal("提示", prompt.titleText!.Text);
        Assert.Equal("没有足够的体力！", prompt.contentText!.Text);
        Assert.True(prompt.ConfirmBtn!.SceneObject.ActiveSelf);
        Assert.Equal(SceneIndex.Main, rig.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Start_with_one_unit_spends_it_and_loads_the_level_through_the_loading_panel()
    {
        var rig = BootWithPower(1);
        // Panel and label are fetched before the click, as the start destroys the main screen and
        // they could not be found by path afterwards.
        var main = rig.Ui.Find("Main_UI")!;
        var label = rig.Get<Label>("Main_UI/Background/PowerPanel/PowerText");

        rig.Click("Main_UI/Background/GameStart");

        Assert.Equal(0, rig.App.Powers);
        Assert.Equal(0, rig.Store.GetInt("Powers"));
        Assert.Equal("0", label.Text);
        Assert.True(main.SceneObject.IsDestroyed);
        Assert.Null(rig.Ui.Find("Main_UI"));
        var loading = rig.Ui.GetUI<LoadingUI>("LoadingUI")!;
        // The loading panel's index 2 is the level scene, as the wait below confirms.
        Assert.Equal(2, loading.sceneIndex);

        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.IsLoaded(SceneIndex.Level)));
        rig.Step();
        Assert.False(loading.SceneObject.ActiveSelf);
        // After the load the panel is hidden but still registered, so a later load can use it
        // again.
        Assert.Same(loading, rig.Ui.Find("LoadingUI"));
    }

    [Fact]
    public void Level_button_three_with_two_units_records_the_level_and_closes_the_selection()
    {
        var rig = BootWithPower(2);
        rig.Click("Main_UI/Background/LevelSelect");
        var select = rig.Ui.GetUI<LevelSelect_UI>("LevelSelect_UI")!;
        Assert.All(select.levelButtons, Assert.NotNull);

        // Cards count from one and the stored level from zero, so Level4 is saved as 3.
        rig.Click("LevelSelect_UI/Scroll View/Viewport/Content/Levels/Level4");

        Assert.Equal(1, rig.App.Powers);
        Assert.Equal(3, rig.Store.GetInt("GameLevel"));
        Assert.Null(rig.Ui.Find("LevelSelect_UI"));
        Assert.Null(rig.Ui.Find("Main_UI"));
        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.IsLoaded(SceneIndex.Level)));
        Assert.Equal(3, rig.App.GetCurrentLevel());
        Assert.True(rig.Host.StepUntil(() => rig.Ui.Find("Game_UI") != null));
        // Checked again once the level's own panel is up, because a main screen reopened during
        // the scene switch would only show by now.
        Assert.Null(rig.Ui.Find("Main_UI"));
    }

    [Fact]
    public void Level_button_without_power_prompts_and_keeps_the_selection()
    {
        var rig = BootWithPower(0);
        rig.Click("Main_UI/Background/LevelSelect");

        rig.Click("LevelSelect_UI/Scroll View/Viewport/Content/Levels/Level1");

        Assert.Equal(0, rig.App.Powers);
        // The missing key shows that the level is written only after the power check has passed; a
        // refused click must not change which level comes next.
        Assert.False(rig.Store.HasKey("GameLevel"));
        Assert.NotNull(rig.Ui.Find("LevelSelect_UI"));
        Assert.Equal("没有足够的体力！", rig.World.FindComponent<PromptWnd>()!.contentText!.Text);
    }

    [Fact]
    public void Get_power_dialog_cancel_grants_nothing_and_hides_it()
    {
        var rig = BootWithPower(3);

        rig.Click("Main_UI/Background/PowerPanel/Add");
        var wnd = rig.World.FindComponent<HUDWnd>()!;
        Assert.Equal("获得体力", wnd.titleText!.Text);
        Assert.Equal("观看激励视频获得体力", wnd.contentText!.Text);
        Assert.Equal("免费获得", wnd.confirmText!.Text);
        Assert.True(wnd.videoImg!.SceneObject.ActiveSelf);
        // The close button is locked here, so the dialog is left through Cancel, as the next click
        // does.
        Assert.False(wnd.closeBtn!.Interactable);

        rig.Click("HUDWnd/Window/Cancel");
        Assert.True(rig.Logged("退出"));
        // Hiding may take some frames, so the test waits for it, for at most 60 steps.
        Assert.True(rig.Host.StepUntil(() => !wnd.SceneObject.ActiveSelf, 60));
        Assert.Equal(3, rig.App.Powers);
    }

    [Fact]
    public void Get_power_confirm_on_a_run_without_a_channel_keeps_the_dialog_and_grants_nothing()
    {
        var rig = BootWithPower(3);
        rig.Click("Main_UI/Background/PowerPanel/Add");

        rig.Click("HUDWnd/Window/Confirm");
        // Two hundred and more frames are not needed: 120 leave time for a late grant or a late
        // closing to show up.
        rig.Step(120);

        Assert.True(rig.World.FindComponent<HUDWnd>()!.SceneObject.ActiveSelf);
        Assert.Equal(3, rig.App.Powers);
        Assert.True(rig.Logged("观看视频")); // the request reached the app adapter, which has no channel to play it on
    }

    /// <summary>The native side's answers to one video, as the channel's messages carry them.</summary>
    public static TheoryData<string, int[], int, bool> VideoAnswers => new()
    {
        { "watched to its end", [1], 4, false },
        { "closed early", [0], 3, true },
        { "no fill", [2], 3, true },
        { "the success answered twice", [1, 1], 4, false },
        { "a success after a failure", [0, 1], 3, true },
        { "never answered", [], 3, true },
    };

    [Theory]
    [MemberData(nameof(VideoAnswers))]
    public void Get_power_grants_one_unit_only_for_a_video_watched_to_its_end(string answer, int[] codes, int powers, bool dialogStays)
    {
        var rig = new GameRig();
        // The channel is attached before Boot, so the app starts with it in place; the power is
        // set after Boot, as in BootWithPower.
        var native = rig.WithChannel(PlatformMessage.PLATFORM_VIVO, NVR.AdFrame.Platform.VivoApk);
        rig.Boot();
        rig.App.Powers = 3;
        // The answers are queued before Confirm asks for the video. The first one settles the
        // request: 0 then 1 stays at 3 units, and 1 then 1 gives 4, not 5.
        native.VideoPlans.Enqueue(codes);
        rig.Click("Main_UI/Background/PowerPanel/Add");
        var wnd = rig.World.FindComponent<HUDWnd>()!;

        rig.Click("HUDWnd/Window/Confirm");
        rig.Step(90);

        // Message 205 is this channel's video request, as the text checked next shows; it must go
        // out once however many answers come back.
        Assert.Equal(1, native.SentIds().Count(id => id == 205));
        Assert.Equal("vivo-pd-rewardvideo", native.LastText(205));
        // The row's description is the failure message, so a wrong count names the case it came
        // from.
        Assert.True(powers == rig.App.Powers, answer);
        Assert.Equal(powers.ToString(), rig.Text("Main_UI/Background/PowerPanel/PowerText"));
        Assert.Equal(dialogStays, wnd.SceneObject.ActiveSelf);
        // The success toast must appear exactly when the unit was granted, so the failed rows also
        // check that it is absent.
        Assert.Equal(powers == 4, rig.World.FindComponents<Toast>().Any(t => t.toastText?.Text == "成功获得体力"));
    }

    [Fact]
    public void Confirm_pressed_again_while_the_video_plays_sends_no_second_video()
    {
        var rig = new GameRig();
        var native = rig.WithChannel(PlatformMessage.PLATFORM_OPPO, NVR.AdFrame.Platform.OppoApk);
        rig.Boot();
        rig.App.Powers = 3;
        rig.Click("Main_UI/Background/PowerPanel/Add");

        rig.Click("HUDWnd/Window/Confirm");
        rig.Click("HUDWnd/Window/Confirm");
        // The answer is held back until both presses are made, so the second one meets a video
        // still pending. The repeated success afterwards finds no open request, and 3 units become
        // 4 only once.
        native.AnswerVideo(1);
        rig.Step(2);
        native.AnswerVideo(1);
        rig.Step(2);

        // Filters by the last two digits, which the video requests share (105 here, 205 in the
        // test above), so a request under another channel's number would be caught as well.
        Assert.Equal([105], native.SentIds().Where(id => id % 100 == 5));
        Assert.Equal(4, rig.App.Powers);
        // The second press is told why nothing starts; the reward says so too.
        var toasts = rig.World.FindComponents<Toast>().Select(t => t.toastText!.Text).ToList();
        Assert.Equal([NVR.AdFrame.Admanager.VideoLoadingToast, "成功获得体力"], toasts);
    }

    [Fact]
    public void A_closed_main_screen_stops_listening_and_the_change_reaches_the_others()
    {
        var rig = BootWithPower(2);
        var heard = new List<int>();
        // Subscribed after the power was set to 2, so the list starts with the 1 left by the start
        // and goes on with the 9 set below.
        rig.App.OnPowersChange += heard.Add;
        var oldLabel = rig.Get<Label>("Main_UI/Background/PowerPanel/PowerText");
        rig.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.IsLoaded(SceneIndex.Level)));

        rig.App.Powers = 9;

        Assert.Equal([1, 9], heard);
        // The label of the destroyed screen still reads 1, the value from before it closed, which
        // shows that it no longer follows the 9.
        Assert.Equal("1", oldLabel.Text);
    }
}

/// <summary>
/// Checks two marks that depend on how the game runs or is asked: the title for the app, and the
/// video badge of a dialog opened directly through HUDMgr, without a click on the way.
/// </summary>
public sealed class TitleAndBadgeTests
{
    [Fact]
    public void The_app_title_shows_and_the_quick_app_title_hides()
    {
        var rig = new GameRig().Boot();
        Assert.True(rig.Exists("Main_UI/Background/Title"));
        Assert.False(rig.Exists("Main_UI/Background/TitleRpk"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_badge_follows_the_video_mark(bool video)
    {
        var rig = new GameRig().Boot();
        // Only confirmVideo varies between the rows, so the badge and the video image must both
        // depend on it and not on BtnShow.
        var wnd = HUDMgr.ShowHUD(new HUDMessage { BtnShow = true, confirmVideo = video })!;
        Assert.Equal(video, wnd.videoBadge!.ActiveSelf);
        Assert.Equal(video, wnd.videoImg!.SceneObject.ActiveSelf);
    }
}
