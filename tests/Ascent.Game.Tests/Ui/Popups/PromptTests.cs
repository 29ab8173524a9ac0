/*
 * Shows prompts with PromptManager.SetPrompt and checks the PromptWnd behind them. Its arguments
 * are title, text, whether there are buttons, and three callbacks: one for the confirm click, one
 * run after that click has hidden the window, and one for the end of a buttonless prompt. The
 * manager's shared state holds a queue of windows and a dictionary keyed by the title a window was
 * first made for. A prompt takes the window of its title, else the oldest if hidden, else a new
 * one. Buttons hide a window at once; without them it holds for 1.5 s and fades.
 */
using Ascent.Engine.Core;

namespace Ascent.Game.Tests.Ui.Popups;

public sealed class PromptTests
{
    /// <summary>
    /// Read anew at each use, so a test sees the manager's present state and not one held from
    /// before the boot.
    /// </summary>
    private static PromptManager.State State => PromptManager.Current;

    private static (GameRig Rig, List<string> Calls) Boot()
    {
        var rig = new GameRig().Boot();
        return (rig, new List<string>());
    }

    [Fact]
    public void First_prompt_creates_registers_queues_and_shows_one_window_on_top()
    {
        var (rig, _) = Boot();
        var parent = rig.World.FindWithTag("PromptParent")!.Transform;
        // A sibling that was there first gives the order check below a meaning: the window must
        // come after it to be the last child.
        new SceneObject("earlier", parent);

        PromptManager.SetPrompt("提示", "内容", true, null, null, null);

        var wnd = Assert.Single(State.promptQueue);
        Assert.Same(wnd, State.PromptWndDict["提示"]);
        Assert.Same(parent, wnd.Transform.Parent);
        Assert.Equal(parent.ChildCount - 1, wnd.Transform.SiblingIndex);
        Assert.True(wnd.SceneObject.ActiveSelf);
        Assert.Equal(1f, wnd.thisGroup!.Alpha);
        Assert.Equal("内容", wnd.contentText!.Text);
    }

    [Fact]
    public void Hidden_oldest_is_reused_for_any_title_then_found_again_by_its_first_title()
    {
        var (rig, _) = Boot();
        PromptManager.SetPrompt("A", "first", true, null, null, null);
        var first = State.PromptWndDict["A"];
        first.ClosePromptWnd();
        // No frame was stepped, so ClosePromptWnd hides the window directly, without the fade of a
        // buttonless prompt.
        Assert.False(first.SceneObject.ActiveSelf);

        PromptManager.SetPrompt("B", "second", true, null, null, null);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal("second", first.contentText!.Text);
        // Reuse for another title takes the window out of the queue and does not put it back, and
        // B gets no entry. The window is still known only as A, which is how the third prompt
        // finds it.
        Assert.Empty(State.promptQueue);
        Assert.False(State.PromptWndDict.ContainsKey("B"));

        PromptManager.SetPrompt("A", "third", true, null, null, null);
        Assert.Equal("third", first.contentText!.Text);
        Assert.Single(rig.World.FindComponents<PromptWnd>(includeInactive: true));
    }

    [Fact]
    public void A_new_title_while_the_oldest_shows_makes_a_second_window_on_top()
    {
        var (rig, _) = Boot();
        PromptManager.SetPrompt("A", "a", true, null, null, null);
        // A is still showing and cannot be taken over, so B gets a window of its own and both stay
        // in the queue.
        PromptManager.SetPrompt("B", "b", true, null, null, null);

        var a = State.PromptWndDict["A"];
        var b = State.PromptWndDict["B"];
        Assert.NotSame(a, b);
        Assert.True(a.SceneObject.ActiveSelf && b.SceneObject.ActiveSelf);
        Assert.True(b.Transform.SiblingIndex > a.Transform.SiblingIndex);
        Assert.Equal(2, State.promptQueue.Count);
    }

    [Fact]
    public void A_buttonless_prompt_holds_in_real_time_fades_calls_back_once_and_hides()
    {
        var (rig, calls) = Boot();
        rig.World.Time.TimeScale = 0; // a paused game still hides the prompt
        PromptManager.SetPrompt("T", "c", false, () => calls.Add("cb"), () => calls.Add("confirm"), () => calls.Add("end"));
        var wnd = State.PromptWndDict["T"];
        Assert.False(wnd.ConfirmBtn!.SceneObject.ActiveSelf);
        Assert.False(wnd.closeBtn!.SceneObject.ActiveSelf);

        var frames = 0;
        var hold = 0;
        var fade = 0;
        float? last = null;
        // Each pass steps one frame and files it as hold or fade by its alpha. The limit of 400
        // frames ends the loop if the window never hides.
        while (wnd.SceneObject.ActiveSelf && frames < 400)
        {
            rig.Step();
            frames++;
            var a = wnd.thisGroup!.Alpha;
            // Leaves before the check on the callbacks, because the end callback is due in the
            // very frame that hides the window.
            if (!wnd.SceneObject.ActiveSelf) break;
            Assert.Empty(calls); // the end callback comes with the hide, not before
            if (a == 1f) hold++;
            else
            {
                fade++;
                // Two fade frames in a row must differ by 0.05. The change from the hold to the
                // first fade frame is left out by the test on l.
                if (last is { } l && l < 1f) Assert.Equal(0.05f, l - a, 3);
            }
            last = a;
        }

        // 1.5 s times 60 is 90 frames, with one frame allowed on either side.
        Assert.InRange(hold, 89, 91); // 1.5 s at 60 frames per second
        // From 0.95 to 0.1 in steps of 0.05 is 17 steps and so 18 values. The frame that hides the
        // window has already left the loop and is not counted.
        Assert.Equal(18, fade);       // 0.95 down to 0.1
        Assert.Equal(["end"], calls);
        Assert.Equal(0.1f, wnd.thisGroup!.Alpha, 3); // the fade stops at 0.1 and leaves it there
        Assert.False(wnd.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_buttons_close_and_cancel_hide_at_once_and_confirm_runs_callback_hide_then_confirm()
    {
        var (rig, calls) = Boot();
        PromptWnd wnd;

        foreach (var button in new[] { "Close", "Cancel" })
        {
            PromptManager.SetPrompt("T", "c", true, () => calls.Add("cb"), () => calls.Add("confirm"), () => calls.Add("end"));
            wnd = State.PromptWndDict["T"];
            rig.Click("PromptWnd/Window/" + button);
            Assert.False(wnd.SceneObject.ActiveSelf);
            // Close and Cancel tell the caller nothing: none of the three callbacks runs.
            Assert.Empty(calls);
        }

        PromptManager.SetPrompt("T", "c", true, () => calls.Add("cb"),
            () => calls.Add(State.PromptWndDict["T"].SceneObject.ActiveSelf ? "confirm while shown" : "confirm after hide"),
            () => calls.Add("end"));
        rig.Click("PromptWnd/Window/Confirm");
        // 120 frames are 2 s, longer than the hold and fade of a buttonless prompt (about 1.8 s),
        // so an end callback started by mistake would be in the list.
        rig.Step(120);

        Assert.Equal(["cb", "confirm after hide"], calls);
    }

    [Fact]
    public void Confirm_listeners_are_rebuilt_so_a_reused_window_forgets_earlier_callbacks()
    {
        var (rig, calls) = Boot();
        PromptManager.SetPrompt("T", "1", true, () => calls.Add("old cb"), () => calls.Add("old confirm"), null);
        // The same title brings back the same window. The confirm callback is null this time, and
        // the click must neither fail on that nor run the old one.
        PromptManager.SetPrompt("T", "2", true, () => calls.Add("new cb"), null, null);

        rig.Click("PromptWnd/Window/Confirm");

        Assert.Equal(["new cb"], calls);
    }

    [Fact]
    public void Reshowing_during_the_hold_keeps_the_first_schedule_and_only_its_end_callback_runs()
    {
        var (rig, calls) = Boot();
        PromptManager.SetPrompt("T", "1", false, null, null, () => calls.Add("first"));
        var wnd = State.PromptWndDict["T"];
        rig.Host.StepSeconds(1f);
        // Shown again after 1 s, the prompt gets neither a new hold nor its own end callback: the
        // schedule of the first call goes on.
        PromptManager.SetPrompt("T", "2", false, null, null, () => calls.Add("second"));

        // 1.6 s after the first call the fade is under way; a hold begun anew at 1 s would have
        // lasted until 2.5 s.
        rig.Host.StepSeconds(0.6f);
        Assert.True(wnd.thisGroup!.Alpha < 1f); // fading 1.5 s after the first call
        // Runs on to 4.6 s, past the point where a second schedule would have ended, so the list
        // shows that none was started.
        rig.Host.StepSeconds(3f);

        Assert.Equal(["first"], calls);
        Assert.False(wnd.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_container_is_replaced_by_the_next_scene_one_and_dead_windows_are_skipped()
    {
        var (rig, _) = Boot();
        PromptManager.SetPrompt("T", "main", true, null, null, null);
        var old = State.PromptWndDict["T"];

        rig.World.Scenes.Load(SceneIndex.Level);
        rig.Step(2);
        // The title still leads to a window destroyed with the main scene. The manager has to
        // notice that, find the container of the new scene and store a new window under the same
        // title.
        PromptManager.SetPrompt("T", "level", true, null, null, null);

        var fresh = State.PromptWndDict["T"];
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Same(rig.World.FindWithTag("PromptParent")!.Transform, fresh.Transform.Parent);
        Assert.Equal("level", fresh.contentText!.Text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_missing_asset_or_container_is_an_error_and_nothing_runs(bool dropAsset, bool dropContainer)
    {
        var rig = dropAsset ? new GameRig(missingAssets: "UI/Wnd/PromptWnd") : new GameRig();
        rig.Boot();
        rig.ExpectErrors(PromptManager.MissingAssetError);
        // The container stays in the scene, but with another tag the search for PromptParent no
        // longer finds it. Both rows end in the same error.
        if (dropContainer) rig.World.FindWithTag("PromptParent")!.Tag = "Untagged";
        var ran = false;

        PromptManager.SetPrompt("T", "c", false, () => ran = true, () => ran = true, () => ran = true);
        // 200 frames are over 3 s, enough for a buttonless prompt to have run its end callback if
        // it had been started.
        rig.Step(200);

        Assert.True(rig.Logged(PromptManager.MissingAssetError));
        Assert.False(ran);
        Assert.Empty(rig.World.FindComponents<PromptWnd>(includeInactive: true));
    }

    [Fact]
    public void Windows_that_went_with_their_scene_are_let_go()
    {
        var (rig, _) = Boot();
        // Several visits with one title show that dead windows do not pile up; a single visit
        // could not tell one leftover from a growing number.
        for (var visit = 0; visit < 3; visit++)
        {
            PromptManager.SetPrompt("提示", "没有足够的体力！", true, null, null, null);
            var shown = State.PromptWndDict["提示"];
            // The main scene again: its prompt layer, and the window on it, go.
            rig.World.Scenes.Load(SceneIndex.Main);
            // The load need not finish in the same frame, so the test waits for the window to be
            // destroyed before it sets the next prompt.
            Assert.True(rig.Host.StepUntil(() => shown.SceneObject.IsDestroyed, 120));
        }
        PromptManager.SetPrompt("提示", "又一次", true, null, null, null);

        // Only the window of the scene that is in: the others, and the objects under them, are not held.
        var live = Assert.Single(State.promptQueue);
        Assert.False(live.SceneObject.IsDestroyed);
        // Queue and dictionary must each hold one entry and agree on it, so neither keeps a
        // destroyed window reachable.
        Assert.Same(live, Assert.Single(State.PromptWndDict).Value);
        Assert.Equal("又一次", live.contentText!.Text);
    }
}
