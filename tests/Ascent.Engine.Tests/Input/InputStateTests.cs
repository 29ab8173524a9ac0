/*
 * Drives the input state of a headless host as a backend would, by pushing levels between frames,
 * and checks what each frame step makes visible. Every test pushes through Input or VirtualInput,
 * calls _host.Step() to take the pushes in, and only then reads; a push has no asserted effect
 * before the step. Changes that pile up between two steps are expected to come out one per frame.
 * xUnit builds a new instance for each test, so the host starts without earlier touches or keys.
 * Phases and Read flatten the state into tuples, so a whole frame is compared at once.
 */
using System.Numerics;
using Ascent.Engine.Hosting;
using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Input;

public sealed class InputStateTests
{
    private readonly HeadlessHost _host = new();
    private InputState Input => _host.World.Input;

    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended_in_id_order()
    {
        Input.SetTouch(3, new Vector2(10, 10));
        Input.SetTouch(1, new Vector2(50, 50));
        _host.Step();
        Assert.Equal(new[] { (1, TouchPhase.Began), (3, TouchPhase.Began) }, Phases());

        // Finger 1 is not pushed again here, yet it stays listed as Stationary: a touch lasts
        // until it is released, not until the pushes stop.
        Input.SetTouch(3, new Vector2(14, 13));
        _host.Step();
        Assert.Equal(new[] { (1, TouchPhase.Stationary), (3, TouchPhase.Moved) }, Phases());
        // GetTouch takes a position in the id-ordered list, not a finger id. Index 1 is finger 3,
        // which went from (10, 10) to (14, 13), hence (4, 3).
        Assert.Equal(new Vector2(4, 3), Input.GetTouch(1).Delta);

        Input.ReleaseTouch(1);
        _host.Step();
        Assert.Equal(new[] { (1, TouchPhase.Ended), (3, TouchPhase.Stationary) }, Phases());

        // An ended touch is listed for one frame only, so this step drops finger 1 and leaves
        // finger 3 alone.
        _host.Step();
        Assert.Equal(new[] { (3, TouchPhase.Stationary) }, Phases());
    }

    [Fact]
    public void Keys_and_virtual_buttons_went_down_for_exactly_one_frame()
    {
        var vi = _host.World.VirtualInput;
        Input.SetKey(Key.Space, true);
        vi.PressButton("Jump");
        _host.Step();
        Assert.True(Input.KeyWentDown(Key.Space));
        Assert.True(vi.GetButtonDown("Jump"));

        _host.Step();
        Assert.False(Input.KeyWentDown(Key.Space));
        Assert.False(vi.GetButtonDown("Jump"));
        Assert.True(vi.GetButton("Jump"));

        vi.ReleaseButton("Jump");
        _host.Step();
        Assert.True(vi.GetButtonUp("Jump"));
        Assert.False(vi.GetButton("Jump"));

        // A tap that goes down and up between two frames is still seen once.
        vi.PressButton("Jump");
        vi.ReleaseButton("Jump");
        _host.Step();
        Assert.True(vi.GetButtonDown("Jump"));
        // An axis that was not set up reads as 0 instead of throwing, so callers need not ask
        // AxisExists first.
        Assert.False(vi.AxisExists("Horizontal"));
        Assert.Equal(0f, vi.GetAxis("Horizontal"));
    }

    [Fact]
    public void Several_fingers_cost_no_allocation_per_frame()
    {
        Input.SetTouch(2, new Vector2(1, 1));
        Input.SetTouch(0, new Vector2(5, 5));
        Input.SetTouch(1, new Vector2(9, 9));
        // These frames let the touches begin and first-use costs pass before the baseline is
        // taken.
        _host.Step(5);

        // The counter covers the current thread only, so it measures Step as far as its work runs
        // on the test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Input.SetTouch(1, new Vector2(9 + i, 9));
            _host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>One button of each device, pushed and read the way game code does.</summary>
    private void Push(string device, bool down)
    {
        // The button for each device must match the one in Read, or the tests would push one
        // button and look at another. Any name other than "key" and "mouse" means the gamepad.
        switch (device)
        {
            case "key": Input.SetKey(Key.Space, down); break;
            case "mouse": Input.SetMouseButton(MouseButton.Right, down); break;
            default: Input.SetGamepadButton(GamepadButton.A, down); break;
        }
    }

    private (bool Down, bool WentDown, bool WentUp) Read(string device) => device switch
    {
        "key" => (Input.IsKeyDown(Key.Space), Input.KeyWentDown(Key.Space), Input.KeyWentUp(Key.Space)),
        "mouse" => (Input.IsMouseDown(MouseButton.Right), Input.MouseWentDown(MouseButton.Right), Input.MouseWentUp(MouseButton.Right)),
        _ => (Input.IsGamepadDown(GamepadButton.A), Input.GamepadWentDown(GamepadButton.A), Input.GamepadWentUp(GamepadButton.A)),
    };

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("pad")]
    public void A_press_let_go_before_the_next_frame_is_down_for_one_frame_then_up(string device)
    {
        // Both edges arrive before one step. The first frame shows the press, the second the
        // delayed release, and the third is idle, so a quick tap is not lost.
        Push(device, true);
        Push(device, false);
        _host.Step();
        Assert.Equal((true, true, false), Read(device));
        _host.Step();
        Assert.Equal((false, false, true), Read(device));
        _host.Step();
        Assert.Equal((false, false, false), Read(device));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("pad")]
    public void A_release_pressed_again_before_the_next_frame_is_up_for_one_frame_then_down(string device)
    {
        Push(device, true);
        _host.Step();
        // The mirror case: the level is down before and after, so comparing levels alone would
        // miss the release. It shows as up for one frame, and the new press follows a frame later.
        Push(device, false);
        Push(device, true);
        _host.Step();
        Assert.Equal((false, false, true), Read(device));
        _host.Step();
        Assert.Equal((true, true, false), Read(device));
        // A backend that pushes the same level every frame changes nothing.
        Push(device, true);
        _host.Step();
        Assert.Equal((true, false, false), Read(device));
    }

    [Fact]
    public void A_finger_tapped_between_two_frames_begins_in_one_and_ends_in_the_next()
    {
        var at = new Vector2(30, 40);
        Input.SetTouch(0, at);
        Input.ReleaseTouch(0);
        Input.ReleaseTouch(0); // a backend that reports "up" every frame

        // The repeated release must not queue a second end: the frames give Began, Ended, and then
        // an empty list.
        _host.Step();
        Assert.Equal(new[] { (0, TouchPhase.Began) }, Phases());
        Assert.Equal(at, Input.GetTouch(0).Position);
        _host.Step();
        Assert.Equal(new[] { (0, TouchPhase.Ended) }, Phases());
        _host.Step();
        Assert.Empty(Phases());
    }

    [Fact]
    public void A_finger_lifted_and_put_down_again_between_two_frames_ends_then_begins_anew()
    {
        Input.SetTouch(0, new Vector2(10, 10));
        _host.Step();
        Input.ReleaseTouch(0);
        Input.SetTouch(0, new Vector2(200, 10));

        _host.Step();
        Assert.Equal(new[] { (0, TouchPhase.Ended) }, Phases());
        // The Ended frame still reports the old position. The new one waits for the Began frame,
        // so the jump from x = 10 to x = 200 never appears as a move.
        Assert.Equal(new Vector2(10, 10), Input.GetTouch(0).Position);
        _host.Step();
        Assert.Equal(new[] { (0, TouchPhase.Began) }, Phases());
        Assert.Equal(new Vector2(200, 10), Input.GetTouch(0).Position);
        _host.Step();
        Assert.Equal(new[] { (0, TouchPhase.Stationary) }, Phases());
    }

    [Fact]
    public void A_second_tap_while_the_first_is_ending_waits_its_turn()
    {
        Input.SetTouch(0, new Vector2(10, 10));
        Input.SetTouch(1, new Vector2(90, 90));
        _host.Step();
        // Finger 0 comes up, taps again and comes up, all before the next frame; finger 1 just stays.
        Input.ReleaseTouch(0);
        Input.SetTouch(0, new Vector2(20, 20));
        Input.ReleaseTouch(0);

        // Phases returns a new array on each call, so the stored frames are not changed by later
        // steps.
        var seen = new List<(int, TouchPhase)[]>();
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            seen.Add(Phases());
        }

        // Finger 0 has three changes waiting (up, down, up), and each takes a frame of its own:
        // Ended, Began, Ended, then gone. Finger 1 must stay Stationary throughout, untouched by
        // the other finger's backlog.
        Assert.Equal(new[] { (0, TouchPhase.Ended), (1, TouchPhase.Stationary) }, seen[0]);
        Assert.Equal(new[] { (0, TouchPhase.Began), (1, TouchPhase.Stationary) }, seen[1]);
        Assert.Equal(new[] { (0, TouchPhase.Ended), (1, TouchPhase.Stationary) }, seen[2]);
        Assert.Equal(new[] { (1, TouchPhase.Stationary) }, seen[3]);
    }

    [Fact]
    public void Taps_between_frames_cost_no_allocation_once_warm()
    {
        // The third round is measured: the turn from one round to the next taps one finger twice, a path of its own.
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                // The finger cycles 0, 1, 2, so each tap's end falls in the frame where the next
                // finger begins. Round 99 % 3 = 0 is followed by 0 % 3 = 0, which makes finger 0
                // tap again while its last tap is still ending.
                Input.SetTouch(i % 3, new Vector2(i, i));
                Input.ReleaseTouch(i % 3);
                Input.SetKey(Key.Space, true);
                Input.SetKey(Key.Space, false);
                _host.Step();
            }
            if (round == 2) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>
    /// Allocates through LINQ and the array, so it must stay out of the loops that measure
    /// allocation.
    /// </summary>
    private (int, TouchPhase)[] Phases() => Input.Touches.Select(t => (t.Id, t.Phase)).ToArray();
}
