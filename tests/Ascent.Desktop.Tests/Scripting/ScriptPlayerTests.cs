/*
 * Checks how ScriptPlayer turns script lines into pointer, key and host actions, frame by frame.
 * Play parses a script and binds it to a FakeHost whose sets and lists each test fills beforehand.
 * BeforeFrame is called once per frame: while it returns true the pointer and keys hold that
 * frame's input, and when it returns false State and Failure tell how the script ended.
 */
using System.Numerics;
using Ascent.Desktop.Scripting;
using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Desktop.Tests.Scripting;

public sealed class ScriptPlayerTests
{
    private sealed class FakeHost : IScriptHost
    {
        public World World { get; } = new();
        public readonly Dictionary<string, Vector2> Targets = new();
        public readonly HashSet<string> Active = new();
        public readonly List<string> Logs = new();
        public readonly List<string> Shots = new();

        public void RequestScreenshot(string path) => Shots.Add(path);
        public bool LogContains(string text) => Logs.Exists(l => l.Contains(text));
        /// <summary>
        /// Matches the whole text given, not a path's end, and answers only 0 or 1, which is where
        /// the "1 active object's path" in an expected failure comes from.
        /// </summary>
        public int CountActive(string pathSuffix) => Active.Contains(pathSuffix) ? 1 : 0;

        public bool TryLocate(string pathSuffix, out Vector2 center, out string reason)
        {
            // Set on success too, as an out parameter must be; the text turns up in the failure
            // message of a click on an unknown target.
            reason = "not found";
            return Targets.TryGetValue(pathSuffix, out center);
        }
    }

    private readonly FakeHost _host = new();

    private ScriptPlayer Play(string script) => new(ScriptParser.Parse(script), _host);

    /// <summary>Runs frames until the player stops; returns how many frames it used.</summary>
    private static int RunOut(ScriptPlayer p, List<(bool Down, Vector2 At)>? pointer = null)
    {
        var frames = 0;
        while (p.BeforeFrame())
        {
            // Sampled after BeforeFrame, when the player has set the input for the frame about to
            // run.
            pointer?.Add((p.PointerDown, p.PointerPosition));
            frames++;
            // Stops a player that never ends from hanging the tests.
            Assert.True(frames < 10_000);
        }
        return frames;
    }

    [Fact]
    public void Click_presses_at_the_centre_for_one_frame_then_releases()
    {
        _host.Targets["Main_UI/Start"] = new Vector2(640, 200);
        var p = Play("click Main_UI/Start");
        var pointer = new List<(bool, Vector2)>();
        Assert.Equal(2, RunOut(p, pointer));
        // The release happens at the same place as the press, so both land on the same target.
        Assert.Equal(new[] { (true, new Vector2(640, 200)), (false, new Vector2(640, 200)) }, pointer);
        Assert.Equal(ScriptState.Finished, p.State);
    }

    [Fact]
    public void Click_on_a_missing_object_fails_naming_the_line()
    {
        var p = Play("wait 1\nclick Main_UI/Nope\nwait 100");
        RunOut(p);
        Assert.Equal(ScriptState.Failed, p.State);
        Assert.Equal("line 2: click Main_UI/Nope: not found", p.Failure);
        // A failed click must not leave the pointer pressed.
        Assert.False(p.PointerDown);
    }

    [Fact]
    public void Waits_use_exactly_their_frames_and_checks_use_none()
    {
        _host.Active.Add("Game_UI");
        Assert.Equal(0, RunOut(Play("wait 0\nexpect Game_UI\nexpect-not Main_UI")));
        // Frames are 3 + 4 = 7: the check between the waits runs without taking a frame of its
        // own.
        Assert.Equal(7, RunOut(Play("wait 3\nexpect Game_UI\nwait 4")));
    }

    [Theory]
    [InlineData("expect Main_UI", "line 1: expect Main_UI: no active object's path ends with \"Main_UI\"")]
    [InlineData("expect-not Game_UI", "line 1: expect-not Game_UI: 1 active object's path ends with \"Game_UI\"")]
    [InlineData("expect-log 成功", "line 1: expect-log 成功: no log line contains \"成功\"")]
    public void Failed_checks_stop_the_script_with_the_reason(string line, string failure)
    {
        _host.Active.Add("Game_UI");
        var p = Play(line + "\nwait 5");
        // The check fails before any frame is used, so the wait after it is not reached.
        Assert.Equal(0, RunOut(p));
        Assert.Equal(ScriptState.Failed, p.State);
        Assert.Equal(failure, p.Failure);
    }

    [Fact]
    public void Log_check_passes_on_a_line_containing_the_text()
    {
        _host.Logs.Add("激励视频 1");
        var p = Play("expect-log 激励视频");
        RunOut(p);
        Assert.Equal(ScriptState.Finished, p.State);
    }

    [Fact]
    public void Key_is_held_for_its_frames_then_released()
    {
        var p = Play("key Space 3");
        var held = new List<bool>();
        while (p.BeforeFrame()) held.Add(p.HeldKeys[(int)Key.Space]);
        // Three held frames are followed by one with the key up, so a script's next step starts
        // after the release has been seen.
        Assert.Equal(new[] { true, true, true, false }, held);
    }

    [Fact]
    public void Drag_moves_the_pressed_pointer_in_even_steps_then_lifts()
    {
        var p = Play("drag 0 0 100 50 4");
        var pointer = new List<(bool Down, Vector2 At)>();
        RunOut(p, pointer);
        // Six frames: one press at the start, four moves and one lift. Step 2 of 4 is halfway,
        // (100 * 2/4, 50 * 2/4) = (50, 25), and sits at index 2 because index 0 is the press.
        Assert.Equal(6, pointer.Count);
        Assert.All(pointer.Take(5), s => Assert.True(s.Down));
        Assert.Equal(new Vector2(50, 25), pointer[2].At);
        Assert.Equal((false, new Vector2(100, 50)), pointer[5]);
    }

    [Fact]
    public void Screenshot_uses_a_frame_and_quit_stops_the_rest()
    {
        var p = Play("screenshot a.png\nquit\nexpect Missing");
        // Only the screenshot takes a frame. Quit ends the script as Finished, so the check after
        // it, which would fail, is not made.
        Assert.Equal(1, RunOut(p));
        Assert.Equal(new[] { "a.png" }, _host.Shots);
        Assert.Equal(ScriptState.Finished, p.State);
    }
}
