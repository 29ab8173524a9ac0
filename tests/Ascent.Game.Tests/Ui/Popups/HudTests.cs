/*
 * Covers the HUD dialog: how HUDMgr.ShowHUD finds or makes a window for a message, which buttons
 * react, and when the window fades out. A message without buttons schedules its own close, while
 * one with buttons waits for the player or for a direct call. Windows are hidden and reused, not
 * destroyed, so several tests show a second message in the same window to see that nothing of the
 * first remains. Callbacks write their names into a list, which proves both order and number of
 * calls.
 */
using System.Numerics;

namespace Ascent.Game.Tests.Ui.Popups;

public sealed class HudTests
{
    private static GameRig Boot() => new GameRig().Boot();

    /// <summary>
    /// Each action adds its name to the caller's list. By default cancelling may close the dialog,
    /// while the close button is drawn but does not react.
    /// </summary>
    private static HUDMessage WithButtons(List<string> calls, bool closeEnable = true, bool closeBtnEnable = false) => new("提示", "内容")
    {
        BtnShow = true,
        CloseEnable = closeEnable,
        CloseBtnEnable = closeBtnEnable,
        ConfirmAction = () => calls.Add("confirm"),
        CancelAction = () => calls.Add("cancel"),
        HideAction = () => calls.Add("hide"),
        ShowAction = () => calls.Add("show"),
    };

    [Fact]
    public void A_default_message_shows_without_buttons_and_closes_itself_after_one_and_a_half_seconds()
    {
        var rig = Boot();
        // A counter and not a flag, so that a hide action run twice would fail the test.
        var hidden = 0;
        var wnd = HUDMgr.ShowHUD(new HUDMessage { HideAction = () => hidden++ })!;

        Assert.Equal("提示内容", wnd.contentText!.Text);
        Assert.False(wnd.confirmBtn!.SceneObject.ActiveSelf);
        Assert.False(wnd.closeBtn!.SceneObject.ActiveSelf);
        Assert.False(wnd.videoImg!.SceneObject.ActiveSelf);
        // Stops just short of the 1.5 s: the window must still be fully opaque. The 40 frames
        // allowed below cover the remaining 0.05 s and the fade.
        rig.Host.StepSeconds(1.45f);
        Assert.Equal(1f, wnd.ThisGroup!.Alpha);
        Assert.True(rig.Host.StepUntil(() => !wnd.SceneObject.ActiveSelf, 40));
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Without_its_own_close_a_buttonless_dialog_stays_until_closed_now()
    {
        var rig = Boot();
        var wnd = HUDMgr.ShowHUD(new HUDMessage { CloseEnable = false })!;

        // Well past the 1.5 s after which a default message would have closed.
        rig.Host.StepSeconds(4f);
        Assert.True(wnd.SceneObject.ActiveSelf);
        // The direct close works although CloseEnable is false, so that setting does not hold this
        // call back.
        wnd.CloseWndNOW();
        Assert.True(rig.Host.StepUntil(() => !wnd.SceneObject.ActiveSelf, 30));
    }

    [Fact]
    public void At_time_scale_zero_the_scheduled_close_waits_but_a_started_fade_runs_on()
    {
        var rig = Boot();
        var waiting = HUDMgr.ShowHUD(new HUDMessage("A", "waits"))!;
        // The different title matters: a message titled like one still showing would take over its
        // window, and there would be only one to watch.
        var fading = HUDMgr.ShowHUD(new HUDMessage("B", "fades") { BtnShow = true })!;
        rig.World.Time.TimeScale = 0;
        // Called after the time scale is 0, so the whole fade runs in stopped time and cannot
        // depend on scaled time. The schedule of the other window does.
        fading.CloseWndNOW();

        rig.Host.StepSeconds(3f);

        Assert.True(waiting.SceneObject.ActiveSelf);
        Assert.False(fading.SceneObject.ActiveSelf);
        rig.World.Time.TimeScale = 1;
        // The schedule was held and not dropped, so once time runs again it needs up to its full
        // 1.5 s plus the fade, hence the larger frame limit.
        Assert.True(rig.Host.StepUntil(() => !waiting.SceneObject.ActiveSelf, 140));
    }

    [Theory]
    [InlineData(Scale.Small, 0.5f)]
    [InlineData(Scale.Middle, 1.0f)]
    [InlineData(Scale.Big, 1.5f)]
    public void Scale_sets_the_windows_uniform_scale(Scale scale, float expected)
    {
        // Only the static HUDMgr is used afterwards, so the rig is not kept in a variable.
        Boot();
        var wnd = HUDMgr.ShowHUD(new HUDMessage { Scale = scale, BtnShow = true })!;
        Assert.Equal(new Vector3(expected), wnd.Transform.LocalScale);
    }

    [Fact]
    public void The_close_button_shows_but_does_not_react_when_not_enabled()
    {
        var rig = Boot();
        var calls = new List<string>();
        var wnd = HUDMgr.ShowHUD(WithButtons(calls))!;

        rig.Click("HUDWnd/Window/Close");
        rig.Step(40);

        Assert.True(wnd.closeBtn!.SceneObject.ActiveSelf);
        Assert.True(wnd.SceneObject.ActiveSelf);
        // Neither cancel nor hide was recorded, so the click ran no action at all.
        Assert.Equal(["show"], calls);
    }


    /// <summary>
    /// The button is drawn in full only if it reacts and the dialog also allows closing. With
    /// either one missing, a click would do nothing and the button is faded.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]  // it does not react
    [InlineData(true, false, true)]  // it reacts, but the dialog does not let it close
    [InlineData(true, true, false)]  // it closes the dialog
    public void A_close_button_that_would_do_nothing_looks_faded_and_the_next_dialog_can_bring_it_back(bool closeBtnEnable, bool closeEnable,
        bool faded)
    {
        var rig = Boot();
        var wnd = HUDMgr.ShowHUD(WithButtons([], closeEnable, closeBtnEnable))!;
        rig.Step();
        // The effective alpha includes that of the parents, so it tells what is really seen. Below
        // one half counts as faded.
        Assert.Equal(faded, Ascent.Engine.UI.GroupOpacity.EffectiveAlpha(wnd.closeBtn!.SceneObject) < 0.5f);

        // The same window shows a dialog whose close works: drawn in full again.
        Assert.Same(wnd, HUDMgr.ShowHUD(WithButtons([], closeEnable: true, closeBtnEnable: true)));
        rig.Step();
        Assert.Equal(1f, Ascent.Engine.UI.GroupOpacity.EffectiveAlpha(wnd.closeBtn!.SceneObject));
    }

    [Fact]
    public void A_destructive_confirm_reads_so_and_the_next_dialog_in_the_same_window_has_its_usual_confirm()
    {
        Boot();
        var calls = new List<string>();
        var message = WithButtons(calls);
        message.ConfirmDestructive = true;
        var wnd = HUDMgr.ShowHUD(message)!;
        var face = (Ascent.Engine.UI.Image)wnd.confirmBtn!.TargetGraphic!;
        // The colour is copied here because the next dialog recolours the same image. Read later,
        // both values would be the same.
        var danger = face.Color;

        var again = HUDMgr.ShowHUD(WithButtons(calls))!;

        Assert.Same(wnd, again);
        Assert.NotEqual(danger, face.Color);
        Assert.False(wnd.confirmBtn.GetComponent<Ascent.Game.Ui.ButtonTone>()!.Danger);
    }

    [Fact]
    public void The_confirm_caption_keeps_beside_the_video_mark_and_is_centred_without_it()
    {
        var rig = Boot();
        var wnd = HUDMgr.ShowHUD(new HUDMessage("获得体力", "观看激励视频获得体力") { BtnShow = true, confirmVideo = true })!;
        // One frame lets the layout settle before the screen rectangles are read.
        rig.Step();
        var button = Ascent.Engine.UI.UiRect.Of(wnd.confirmBtn!.SceneObject).ScreenRect;
        var mark = Ascent.Engine.UI.UiRect.Of(wnd.videoImg!.SceneObject).ScreenRect;
        var caption = Ascent.Engine.UI.UiRect.Of(wnd.confirmText!.SceneObject).ScreenRect;
        // The caption must begin at or beyond the right edge of the mark. A mark at x 100 with
        // width 30, for example, needs a caption from 130 on.
        Assert.True(caption.X >= mark.X + mark.Width, $"the caption {caption} runs under the mark {mark}");

        // The same window, shown again without the mark.
        Assert.Same(wnd, HUDMgr.ShowHUD(new HUDMessage("获得体力", "观看激励视频获得体力") { BtnShow = true }));
        rig.Step();
        // Read again because the rectangle taken above is a value from the earlier layout.
        // Centring is accepted within 1 to either side.
        caption = Ascent.Engine.UI.UiRect.Of(wnd.confirmText!.SceneObject).ScreenRect;
        Assert.InRange(caption.Center.X - button.Center.X, -1f, 1f);
    }
    /// <summary>
    /// CloseEnable decides only about the closing. The cancel action runs in both cases, and hide
    /// follows it just when the window really closes.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Cancel_runs_its_action_and_closes_only_when_the_dialog_allows(bool closeEnable, bool staysOpen)
    {
        var rig = Boot();
        var calls = new List<string>();
        var wnd = HUDMgr.ShowHUD(WithButtons(calls, closeEnable))!;

        rig.Click("HUDWnd/Window/Cancel");
        rig.Step(40);

        Assert.Equal(staysOpen, wnd.SceneObject.ActiveSelf);
        Assert.Equal(staysOpen ? ["show", "cancel"] : ["show", "cancel", "hide"], calls);
    }

    [Fact]
    public void Confirm_runs_its_action_only_and_the_window_stays()
    {
        var rig = Boot();
        var calls = new List<string>();
        var wnd = HUDMgr.ShowHUD(WithButtons(calls))!;

        rig.Click("HUDWnd/Window/Confirm");
        // Longer than the fade, so a confirm that started to close the window would show here.
        // Closing is left to the confirm action.
        rig.Step(40);

        Assert.Equal(["show", "confirm"], calls);
        Assert.True(wnd.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_fade_takes_eighteen_frames_then_hides_once()
    {
        var rig = Boot();
        var calls = new List<string>();
        var wnd = HUDMgr.ShowHUD(WithButtons(calls))!;

        wnd.CloseWnd();
        var frames = 0;
        // The limit of 100 ends the loop if the window never hides, so the test fails on the count
        // and does not hang.
        while (wnd.SceneObject.ActiveSelf && frames < 100) { rig.Step(); frames++; }

        Assert.Equal(18, frames);
        Assert.Equal(["show", "hide"], calls);
    }

    [Fact]
    public void The_same_title_while_showing_reuses_the_window_with_new_texts_and_actions()
    {
        var rig = Boot();
        var calls = new List<string>();
        var first = HUDMgr.ShowHUD(WithButtons(calls))!;
        // This message has no show action, so "show" stays in the list once. Its confirm action
        // replaces the old one, which must not run as well.
        var second = HUDMgr.ShowHUD(new HUDMessage("提示", "新内容") { BtnShow = true, ConfirmAction = () => calls.Add("new confirm") })!;

        rig.Click("HUDWnd/Window/Confirm");

        Assert.Same(first, second);
        Assert.Equal("新内容", second.contentText!.Text);
        Assert.Equal(["show", "new confirm"], calls);
        // Inactive windows are searched too, so a second window that was made and then hidden
        // would also be found.
        Assert.Single(rig.World.FindComponents<HUDWnd>(includeInactive: true));
    }

    [Fact]
    public void The_oldest_hidden_window_is_reused_for_another_title()
    {
        var rig = Boot();
        var first = HUDMgr.ShowHUD(new HUDMessage("A", "a") { BtnShow = true })!;
        first.CloseWndNOW();
        // Twenty frames outlast the fade of eighteen, so the window is hidden and free. A title
        // that differs takes over a window only in that state.
        rig.Step(20);

        var second = HUDMgr.ShowHUD(new HUDMessage("B", "b") { BtnShow = true })!;

        Assert.Same(first, second);
        Assert.Equal("B", second.titleText!.Text);
    }

    [Fact]
    public void An_earlier_schedule_still_closes_a_dialog_shown_soon_after_in_the_same_window()
    {
        var rig = Boot();
        var wnd = HUDMgr.ShowHUD(new HUDMessage("A", "a"))!;
        rig.Host.StepSeconds(1f);
        // The schedule belongs to the window and not to the message. It was set for 1.5 s, this
        // dialog arrives at 1 s, and at 2 s the window is gone although a dialog with buttons sets
        // no schedule of its own.
        HUDMgr.ShowHUD(new HUDMessage("A", "b") { BtnShow = true });

        rig.Host.StepSeconds(1f);

        Assert.False(wnd.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_container_survives_a_scene_load_and_keeps_its_windows()
    {
        var rig = Boot();
        var wnd = HUDMgr.ShowHUD(new HUDMessage { BtnShow = true })!;

        rig.World.Scenes.Load(SceneIndex.Level);
        rig.Step(2);

        Assert.False(wnd.SceneObject.IsDestroyed);
        // Both messages have the default title, so getting the same window shows that HUDMgr still
        // knows it after the load.
        Assert.Same(wnd, HUDMgr.ShowHUD(new HUDMessage { BtnShow = true }));
    }

    [Theory]
    [InlineData("UI/Wnd/HUDWnd", HUDMgr.MissingWndError)]
    [InlineData("UI/Wnd/HUDParent", HUDMgr.MissingParentError)]
    public void A_missing_asset_is_an_error_and_nothing_is_returned(string missing, string error)
    {
        // Either the window or its container is missing. Both cases end the same way: a logged
        // error and null, which callers have to expect.
        var rig = new GameRig(missingAssets: missing).Boot();
        rig.ExpectErrors(error);

        Assert.Null(HUDMgr.ShowHUD(new HUDMessage()));
        Assert.True(rig.Logged(error));
        // This button normally opens a HUD dialog, so the click takes the main screen through the
        // null result.
        rig.Click("Main_UI/Background/PowerPanel/Add"); // the main screen copes with no dialog
        rig.Click("Main_UI/Background/GameStart");
        Assert.Equal(4, rig.App.Powers);
    }

    [Fact]
    public void The_unlock_button_offers_a_video_and_cancel_closes_its_dialog()
    {
        var rig = new GameRig();
        var native = rig.WithChannel(NVR.PlatformMessage.PLATFORM_HUAWEI, NVR.AdFrame.Platform.HuaweiApk);
        rig.Boot();
        var unlocked = 0;
        var button = Ascent.Game.Ui.Layouts.UiKit.RaisedButton("Unlock", rig.World.FindByName("PromptCanvas")!.Transform,
            Ascent.Game.Ui.Layouts.UiKit.Center, new Vector2(200, 80), Vector2.Zero, default, default, "解锁", 30);
        var show = button.SceneObject.AddComponent<HUDShowBtn>();
        show.rewardEvent = () => unlocked++;
        native.VideoPlans.Enqueue([1]);
        // Gives the newly added component a frame before its button is clicked.
        rig.Step();

        rig.Click("PromptCanvas/Unlock");
        Assert.Equal("要观看视频解锁角色吗", show.hudwnd!.contentText!.Text);
        rig.Click("HUDWnd/Window/Confirm");
        rig.Step(2);
        // Keeps only the ids that end in 05 and ignores other traffic: 305 % 100 is 5. Exactly one
        // such request may have been sent.
        Assert.Equal([305], native.SentIds().Where(id => id % 100 == 5));
        Assert.Equal(1, unlocked);
        // The reward does not close the dialog, in line with confirm in general, so the same
        // dialog can still be cancelled below.
        Assert.True(show.hudwnd.SceneObject.ActiveSelf);

        rig.Click("HUDWnd/Window/Cancel");
        Assert.True(rig.Logged("取消观看视频"));
        // Cancelling logs at once but hides the window only after the fade, so the test steps
        // until it is inactive, for 40 frames at most.
        Assert.True(rig.Host.StepUntil(() => !show.hudwnd.SceneObject.ActiveSelf, 40));
    }
}
