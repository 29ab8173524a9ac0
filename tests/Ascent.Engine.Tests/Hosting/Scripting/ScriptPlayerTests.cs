/*
 * Plays short text scripts on a game without a window and checks, frame by frame, what they do to
 * pointer, keys, pad and script state. ScriptParser turns the text into commands for a
 * ScriptPlayer, and a HeadlessScriptHost runs frames of the host while a push callback hands the
 * player's input to the world. That callback is also the point of observation: the fixture's own
 * records the pointer, and some tests build a second script host whose callback records keys or
 * pad instead. The constructor has to create the button and run a frame before a script can use
 * "Main_UI/Start". The restart tests carry one player over to a second host, because the player,
 * not the host, keeps the place in the script.
 */
using System.Numerics;
using Ascent.Engine.Hosting;
using Ascent.Engine.Hosting.Scripting;
using Ascent.Engine.Input;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.Hosting.Scripting;

/// <summary>Scripts played on a headless host against a small screen with one button.</summary>
public sealed class ScriptPlayerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host, the recorded
    /// pointer and the click count start fresh every time.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Gets one entry per call of the callback given to _scripts; tests that play through a script
    /// host of their own add nothing here.
    /// </summary>
    private readonly List<(bool Down, Vector2 At)> _pointer = new();
    private readonly HeadlessScriptHost _scripts;
    /// <summary>
    /// Counted by the button's listener, so it shows clicks the UI recognised, not presses the
    /// script sent.
    /// </summary>
    private int _clicks;

    public ScriptPlayerTests()
    {
        var world = _host.World;
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var canvas = UiFactory.CreateCanvas(world, "Main_UI", new Vector2(1280, 720));
        var start = UiFactory.CreateButton(canvas.Transform, "Start", "开始", new Vector2(200, 80), UiColor.White);
        start.OnClick.AddListener(() => _clicks++);
        // Runs the new UI through one frame before any script looks for it. Time.FrameCount is
        // therefore 1 when a test begins, which the last test relies on.
        _host.Step();
        // Records what the script pushes each frame, then pushes it as any headless run does.
        _scripts = new HeadlessScriptHost(_host, (p, w) =>
        {
            _pointer.Add((p.PointerDown, p.PointerPosition));
            HeadlessScriptHost.PushInput(p, w);
        });
    }

    /// <summary>
    /// Looked up and measured on each access, so the expected position comes from the button's
    /// actual rectangle and not from numbers repeated here.
    /// </summary>
    private Vector2 StartCentre => UiRect.Of(UiPaths.Require(_host.World, "Main_UI/Start")).ScreenRect.Center;

    /// <summary>Plays the script to its end; returns the player and the frames it used.</summary>
    private (ScriptPlayer Player, long Frames) Play(string script)
    {
        var player = new ScriptPlayer(ScriptParser.Parse(script));
        // The loop has already run the constructor's frame, and perhaps earlier scripts, so only
        // the difference belongs to this script.
        var before = _host.Loop.FramesRun;
        // The limit keeps a script that does not end from running forever. Play also returns when
        // the limit is reached, so a test that needs a finished script asserts the state itself.
        _scripts.Play(player, 10_000);
        return (player, _host.Loop.FramesRun - before);
    }

    [Fact]
    public void Click_presses_the_centre_for_one_frame_and_the_button_is_clicked_once()
    {
        var (player, frames) = Play("click Main_UI/Start");

        Assert.Equal(ScriptState.Finished, player.State);
        Assert.Equal(2, frames);
        // One frame down and one frame up, both at the centre: the release must land on the button
        // too, and the two entries account for the two frames.
        Assert.Equal(new[] { (true, StartCentre), (false, StartCentre) }, _pointer);
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData("click Main_UI/Nope", "line 2: click Main_UI/Nope: no active UI object's path ends with \"Main_UI/Nope\"")]
    [InlineData("expect Game_UI", "line 2: expect Game_UI: no active object's path ends with \"Game_UI\"")]
    [InlineData("expect-not Main_UI/Start", "line 2: expect-not Main_UI/Start: 1 active object's path ends with \"Main_UI/Start\"")]
    [InlineData("expect-log 成功", "line 2: expect-log 成功: no log line contains \"成功\"")]
    [InlineData("expect-error 没找到", "line 2: expect-error 没找到: no error line contains \"没找到\"")]
    public void A_failed_step_stops_the_script_naming_the_line_and_the_reason(string line, string failure)
    {
        var (player, frames) = Play("wait 1\n" + line + "\nwait 100");

        Assert.Equal(ScriptState.Failed, player.State);
        Assert.Equal(failure, player.Failure);
        // Only "wait 1" used a frame. The failing command used none, and a script that went on
        // would have added the 100 frames of the last wait.
        Assert.Equal(1, frames);
        Assert.False(player.PointerDown);
    }

    [Fact]
    public void A_pad_button_is_held_for_its_frames_and_a_stick_leans_then_comes_back()
    {
        var input = _host.World.Input;
        var seen = new List<(bool A, float LeftY)>();
        var scripts = new HeadlessScriptHost(_host, (p, w) =>
        {
            HeadlessScriptHost.PushInput(p, w);
            // Read after the push, so the axis is the value the world received in this same frame.
            seen.Add((p.HeldPadButtons[(int)GamepadButton.A], w.Input.GetGamepadAxis(GamepadAxis.LeftY)));
        });
        // Gives eight frames: A down for 2 and up for 1, the stick leaning for 3 and back for 1,
        // then the wait's 1.
        var player = new ScriptPlayer(ScriptParser.Parse("pad A 2\nstick left 0 1 3\nwait 1"));
        scripts.Play(player, 100);

        Assert.Equal(ScriptState.Finished, player.State);
        // The pad's y grows downwards, as a real pad's does: leaning up is negative.
        Assert.Equal([(true, 0f), (true, 0f), (false, 0f), (false, -1f), (false, -1f), (false, -1f), (false, 0f), (false, 0f)], seen);
        Assert.True(input.GamepadConnected);
    }

    [Fact]
    public void Waits_use_exactly_their_frames_or_seconds_and_checks_use_none()
    {
        // A wait of zero and the three passing checks all complete without running the loop, so
        // checks can be put anywhere in a script without shifting its timing.
        Assert.Equal(0, Play("wait 0\nexpect Main_UI/Start\nexpect-not Game_UI\nexpect-text Main_UI/Start/Text = 开始").Frames);
        // 3 + 4 = 7: the check between the waits adds nothing.
        Assert.Equal(7, Play("wait 3\nexpect Main_UI\nwait 4").Frames);
        // Seconds of the game's unscaled clock: 30 frames of 1/60 s.
        Assert.InRange(Play("wait-seconds 0.5").Frames, 30, 31);
    }

    [Fact]
    public void Log_checks_pass_on_a_line_containing_the_text_and_expected_errors_are_listed()
    {
        // Both lines are written before the script starts, so the checks look back over the log
        // and do not wait for new lines.
        _host.World.Logger.Debug("激励视频 1");
        _host.World.Logger.Error("广告参数SO没找到");

        var (player, _) = Play("expect-log 激励视频\nexpect-error 参数SO");

        Assert.Equal(ScriptState.Finished, player.State);
        // The list holds the text given in the script, not the whole log line that matched it.
        Assert.Equal(["参数SO"], player.ExpectedErrors);
        // A debug line is not an error line.
        Assert.Equal(ScriptState.Failed, Play("expect-error 激励视频").Player.State);
    }

    [Fact]
    public void A_key_is_held_for_its_frames_then_released()
    {
        var held = new List<bool>();
        var scripts = new HeadlessScriptHost(_host, (p, w) =>
        {
            HeadlessScriptHost.PushInput(p, w);
            held.Add(p.HeldKeys[(int)Key.Space]);
        });
        var seen = new List<bool>();
        var player = new ScriptPlayer(ScriptParser.Parse("key Space 3\nwait 1"));
        // Plays one frame per call so the world can be inspected between frames. The body runs
        // only while the state is Running, so five entries in seen also mean that the fifth call,
        // which plays the wait, does not yet report the end.
        for (var i = 0; i < 5 && scripts.Play(player, 1) == ScriptState.Running; i++) seen.Add(_host.World.Input.IsKeyDown(Key.Space));

        Assert.Equal(new[] { true, true, true, false, false }, held);
        Assert.Equal(new[] { true, true, true, false, false }, seen);
    }

    /// <summary>
    /// A running jump as a script writes it: W held, Space pressed on the way (a key command lets its keys go on its
    /// last frame, but not a key a hold keeps down), W let go at the end; or both keys in one command.
    /// </summary>
    [Theory]
    [InlineData("hold W\nwait 2\nkey Space 1\nrelease W\nwait 1", "W,W,W+Space,W,-")]
    [InlineData("key W+Space 2\nwait 1", "W+Space,W+Space,-,-")]
    public void Several_keys_are_held_at_once_and_a_held_key_outlasts_a_key_command(string script, string expected)
    {
        // In the first script hold and release use no frames: two waits with W, one frame with
        // Space added, one where Space is let go and W stays, then one with nothing. In the
        // second, two frames with both keys are followed by the release frame and the wait, both
        // empty.
        var frames = new List<string>();
        var scripts = new HeadlessScriptHost(_host, (p, w) =>
        {
            HeadlessScriptHost.PushInput(p, w);
            var keys = new List<string>();
            if (p.HeldKeys[(int)Key.W]) keys.Add("W");
            if (p.HeldKeys[(int)Key.Space]) keys.Add("Space");
            frames.Add(keys.Count == 0 ? "-" : string.Join("+", keys));
        });
        var player = new ScriptPlayer(ScriptParser.Parse(script));
        scripts.Play(player, 100);

        Assert.Equal(ScriptState.Finished, player.State);
        Assert.Equal(expected, string.Join(",", frames));
    }

    [Fact]
    public void Release_all_lets_go_of_every_held_key()
    {
        var player = new ScriptPlayer(ScriptParser.Parse("hold W Space LeftShift\nwait 1\nrelease all\nwait 1"));
        var seen = new List<int>();
        var scripts = new HeadlessScriptHost(_host, (p, w) =>
        {
            HeadlessScriptHost.PushInput(p, w);
            seen.Add(p.HeldKeys.Count(k => k));
        });
        scripts.Play(player, 100);

        // Two entries for two waits: neither the hold nor the release takes a frame, and the
        // release is already visible in the wait that follows it.
        Assert.Equal(new[] { 3, 0 }, seen);
    }

    [Fact]
    public void Drag_moves_the_pressed_pointer_in_even_steps_then_lifts()
    {
        Play("drag 0 0 100 50 4");

        // Four steps make six frames: the press at the start point, four moves, and the lift at
        // the end point. Entry 2 is the second move, 2/4 of the way from (0, 0) to (100, 50),
        // which is (50, 25).
        Assert.Equal(6, _pointer.Count);
        Assert.All(_pointer.Take(5), s => Assert.True(s.Down));
        Assert.Equal(new Vector2(50, 25), _pointer[2].At);
        Assert.Equal((false, new Vector2(100, 50)), _pointer[5]);
    }

    [Fact]
    public void A_screenshot_is_noted_headless_and_quit_stops_the_rest()
    {
        var (player, frames) = Play("screenshot a.png\nquit\nexpect Missing");

        Assert.Equal(1, frames);
        Assert.Equal(["a.png"], _scripts.Screenshots);
        // "expect Missing" would have failed the script, so Finished shows that nothing after quit
        // was run.
        Assert.Equal(ScriptState.Finished, player.State);
    }

    [Fact]
    public void Restart_hands_back_to_the_host_with_everything_released_and_goes_on_in_the_next_run()
    {
        var player = new ScriptPlayer(ScriptParser.Parse("key W 50\nrestart\nexpect Main_UI/Start\nwait 2"));
        var holdW = new HeadlessScriptHost(_host);
        // Five frames are too few for a hold of 50, so the player stops in the middle of the
        // command with W still down.
        Assert.Equal(ScriptState.Running, holdW.Play(player, 5));
        Assert.True(player.HeldKeys[(int)Key.W]);

        // The rest of the hold, then the restart, which hands the run back.
        Assert.Equal(ScriptState.Restarting, holdW.Play(player, 100));
        Assert.False(player.HeldKeys[(int)Key.W]);
        Assert.False(player.OwnsPointer);

        // A new game (here: a new host with the same screen) takes the script on.
        var next = new HeadlessHost();
        next.World.Screen.Width = 1280;
        next.World.Screen.Height = 720;
        UiFactory.CreateButton(UiFactory.CreateCanvas(next.World, "Main_UI").Transform, "Start", "开始", new Vector2(200, 80), UiColor.White);
        next.Step();
        // The same player goes on after its restart command, so the check finds the button of the
        // new host and the wait runs there.
        Assert.Equal(ScriptState.Finished, new HeadlessScriptHost(next).Play(player, 100));
        Assert.Equal(1 + 2, next.Loop.FramesRun); // its first frame, then the script's wait
    }

    [Fact]
    public void A_game_that_quits_right_before_a_restart_goes_on_in_the_next_run()
    {
        QuitOnClick();
        // The click makes the game quit while restart is the very next command. The quit then
        // counts as the end of this run, not of the script, and the state is Restarting.
        var player = new ScriptPlayer(ScriptParser.Parse("click Main_UI/Start\nrestart\nexpect Main_UI/Start"));

        Assert.Equal(ScriptState.Restarting, _scripts.Play(player, 100));
        Assert.True(_host.HasEnded);
        Assert.False(player.PointerDown);
        var next = new HeadlessHost();
        UiFactory.CreateButton(UiFactory.CreateCanvas(next.World, "Main_UI").Transform, "Start", "开始", new Vector2(200, 80), UiColor.White);
        next.Step();
        Assert.Equal(ScriptState.Finished, new HeadlessScriptHost(next).Play(player, 100));
    }

    [Fact]
    public void A_game_that_quits_with_more_than_a_restart_to_come_ends_the_script()
    {
        QuitOnClick();
        // Here "wait 5" stands between the quit and the restart. It cannot be played on an ended
        // game, so the script finishes and the later restart is not honoured.
        var player = new ScriptPlayer(ScriptParser.Parse("click Main_UI/Start\nwait 5\nrestart"));
        Assert.Equal(ScriptState.Finished, _scripts.Play(player, 100));
    }

    /// <summary>The button quits the game, as a quit button does.</summary>
    private void QuitOnClick() => UiPaths.Require(_host.World, "Main_UI/Start").GetComponent<Button>()!.OnClick.AddListener(_host.World.RequestQuit);

    [Fact]
    public void A_game_that_quits_ends_the_script()
    {
        var player = new ScriptPlayer(ScriptParser.Parse("wait 100"));
        _host.World.RequestQuit();

        Assert.Equal(ScriptState.Finished, _scripts.Play(player, 1000));
        Assert.True(_host.HasEnded);
        Assert.Equal(1, _host.World.Time.FrameCount); // the fixture's first frame, and none after the quit
    }
}
