/*
 * Drives the input mapper as a running game would: each test edits one shared raw input snapshot,
 * steps a frame and reads what the world then reports as touches, keys, axes and named buttons.
 * The snapshot keeps its values between frames, so a key or button stays held until the test
 * clears it. Presses, releases and motion come from comparing successive frames, which makes the
 * number and order of the frame steps part of what each test checks.
 */
using System.Numerics;
using Ascent.Desktop.Input;
using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Desktop.Tests.Input;

public sealed class InputMapperTests
{
    private readonly World _world = new();
    private readonly InputMapper _mapper = new();
    /// <summary>
    /// The height is needed to turn y over: a mouse 20 below the top edge is at 720 - 20 = 700 from
    /// the bottom.
    /// </summary>
    private readonly RawInput _raw = new() { WindowHeight = 720 };

    /// <summary>
    /// Input is applied before the frame runs, so assertions made afterwards see the state that
    /// frame ended with.
    /// </summary>
    private void Frame()
    {
        _mapper.Apply(_raw, _world);
        // Qualified because the bare name Frame means this method inside the class.
        Engine.Core.Frame.Run(_world, 1f / 60f);
    }

    [Fact]
    public void Left_button_is_touch_zero_in_bottom_left_screen_space_with_phases()
    {
        _raw.MouseTopLeft = new Vector2(100, 20);
        _raw.MouseLeft = true;
        Frame();
        Assert.Equal(new Vector2(100, 700), _world.Input.MousePosition);
        var began = Assert.Single(_world.Input.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 700)), (began.Id, began.Phase, began.Position));

        _raw.MouseTopLeft = new Vector2(110, 40); // down the window is down the screen
        Frame();
        var moved = Assert.Single(_world.Input.Touches);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The y goes from 700 to 720 - 40 = 680, hence -20.
        Assert.Equal(new Vector2(10, -20), moved.Delta);

        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(_world.Input.Touches).Phase);

        // The released touch stays listed for one frame as Ended and is gone in the next.
        _raw.MouseLeft = false;
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(_world.Input.Touches).Phase);
        Frame();
        Assert.Empty(_world.Input.Touches);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Movement_keys_drive_the_movement_axes(Key key, float horizontal, float vertical)
    {
        _raw.Keys[(int)key] = true;
        Frame();
        Assert.Equal(horizontal, _world.VirtualInput.GetAxis(InputMapper.Horizontal));
        Assert.Equal(vertical, _world.VirtualInput.GetAxis(InputMapper.Vertical));
        Assert.True(_world.Input.IsKeyDown(key));

        // Letting go has to write zero, or the axis would stay at its last value and the player
        // would keep moving.
        _raw.Keys[(int)key] = false;
        Frame();
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.Horizontal));
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.Vertical));
    }

    [Fact]
    public void Opposite_keys_cancel_and_stick_plus_keys_stay_within_one()
    {
        _raw.Keys[(int)Key.A] = true;
        _raw.Keys[(int)Key.D] = true;
        Frame();
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.Horizontal));

        // D is still held from the first half, so keys and stick add up to 1 + 0.8 = 1.8, which is
        // limited to 1.
        _raw.Keys[(int)Key.A] = false;
        _raw.PadConnected = true;
        _raw.PadAxes[(int)GamepadAxis.LeftX] = 0.8f;
        _raw.PadAxes[(int)GamepadAxis.LeftY] = -0.6f; // pushed forward: the pad's y grows downwards
        Frame();
        Assert.Equal(1f, _world.VirtualInput.GetAxis(InputMapper.Horizontal));
        Assert.Equal(0.6f, _world.VirtualInput.GetAxis(InputMapper.Vertical), 3);
    }

    [Fact]
    public void Stick_inside_the_dead_zone_is_zero()
    {
        // The pad is connected so that the zeros come from the dead zone and not from a missing
        // pad.
        _raw.PadConnected = true;
        _raw.PadAxes[(int)GamepadAxis.LeftX] = 0.1f;
        _raw.PadAxes[(int)GamepadAxis.RightX] = -0.15f;
        Frame();
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.Horizontal));
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.MouseX));
    }

    [Fact]
    public void Mouse_motion_turns_the_camera_only_while_the_right_button_is_held()
    {
        // The first frame gives the motion a starting point; the move that follows has no button
        // held and must leave the axis at zero.
        _raw.MouseTopLeft = new Vector2(500, 300);
        Frame();
        _raw.MouseTopLeft = new Vector2(520, 290);
        Frame();
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.MouseX));

        // The motion counts from the last frame's (520, 290) although the button was up then, so
        // the position is followed all the time and pressing the button causes no jump.
        _raw.MouseRight = true;
        _raw.MouseTopLeft = new Vector2(540, 270); // right 20, up 20 on screen
        Frame();
        Assert.Equal(20 * _mapper.MouseSensitivity, _world.VirtualInput.GetAxis(InputMapper.MouseX), 4);
        Assert.Equal(20 * _mapper.MouseSensitivity, _world.VirtualInput.GetAxis(InputMapper.MouseY), 4);

        // The axis holds one frame's motion, not a running sum, so an unmoved mouse gives zero
        // even with the button held.
        Frame(); // held still
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.MouseX));
    }

    [Theory]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.Escape, "Cancel")]
    [InlineData(Key.Enter, "Submit")]
    public void Keys_press_named_buttons_that_go_down_for_exactly_one_frame(Key key, string button)
    {
        // The raw key stays true over two frames: the first reports the press, the second only
        // that the button is held.
        _raw.Keys[(int)key] = true;
        Frame();
        Assert.True(_world.VirtualInput.GetButtonDown(button));
        Frame();
        Assert.False(_world.VirtualInput.GetButtonDown(button));
        Assert.True(_world.VirtualInput.GetButton(button));
        _raw.Keys[(int)key] = false;
        Frame();
        Assert.True(_world.VirtualInput.GetButtonUp(button));
        Assert.False(_world.VirtualInput.GetButton(button));
    }

    [Fact]
    public void Rebound_keys_move_and_jump_and_the_keys_they_replaced_do_not_but_the_arrows_still_move()
    {
        // The bindings belong to the world that the mapper is given, so a change takes effect on
        // the next frame.
        var keys = Ascent.Game.Core.KeyBindings.Of(_world);
        keys.Bind(Ascent.Game.Core.LevelAction.Forward, Key.I);
        keys.Bind(Ascent.Game.Core.LevelAction.Jump, Key.J);

        _raw.Keys[(int)Key.I] = true;
        Frame();
        Assert.Equal(1f, _world.VirtualInput.GetAxis(InputMapper.Vertical));
        _raw.Keys[(int)Key.I] = false;
        // W and Space are the default keys just replaced, so holding both must give neither
        // movement nor a jump.
        _raw.Keys[(int)Key.W] = true;
        _raw.Keys[(int)Key.Space] = true;
        Frame();
        Assert.Equal(0f, _world.VirtualInput.GetAxis(InputMapper.Vertical));
        Assert.False(_world.VirtualInput.GetButton("Jump"));
        _raw.Keys[(int)Key.W] = _raw.Keys[(int)Key.Space] = false;
        // The up arrow works beside the bound key and is not displaced by binding Forward to I.
        _raw.Keys[(int)Key.Up] = _raw.Keys[(int)Key.J] = true;
        Frame();
        Assert.Equal(1f, _world.VirtualInput.GetAxis(InputMapper.Vertical));
        Assert.True(_world.VirtualInput.GetButtonDown("Jump"));
    }

    [Fact]
    public void Gamepad_face_button_presses_the_same_named_button()
    {
        _raw.PadConnected = true;
        _raw.PadButtons[(int)GamepadButton.A] = true;
        Frame();
        Assert.True(_world.VirtualInput.GetButtonDown("Jump"));
        Assert.True(_world.Input.IsGamepadDown(GamepadButton.A));
    }

    [Fact]
    public void A_key_pressed_and_let_go_within_one_read_still_presses_once()
    {
        // Only the queue entry is set while the key state stays up, so a mapper reading the state
        // alone would lose the tap.
        _raw.KeysPressed[(int)Key.Space] = true; // in the window's queue of presses, but up when read
        Frame();
        Assert.True(_world.Input.KeyWentDown(Key.Space));
        Assert.True(_world.VirtualInput.GetButtonDown("Jump"));

        // With the queue empty the release comes one frame after the press, giving the tap a full
        // frame down; the third frame checks that nothing repeats.
        _raw.KeysPressed[(int)Key.Space] = false;
        Frame();
        Assert.True(_world.Input.KeyWentUp(Key.Space));
        Assert.False(_world.VirtualInput.GetButton("Jump"));
        Frame();
        Assert.False(_world.Input.IsKeyDown(Key.Space));
        Assert.False(_world.VirtualInput.GetButtonDown("Jump"));
    }

    [Fact]
    public void An_idle_keyboard_leaves_axes_and_buttons_that_on_screen_controls_set()
    {
        // The mapper may zero an axis its own keys moved, as the release checks above require, but
        // with no key active it must not overwrite values set from elsewhere. Writing zero every
        // frame would stop an on-screen joystick at once.
        Frame();
        _world.VirtualInput.SetAxis(InputMapper.Horizontal, 0.4f); // a joystick being dragged
        _world.VirtualInput.PressButton("Jump"); // an on-screen jump button held
        Frame();
        Frame();
        Assert.Equal(0.4f, _world.VirtualInput.GetAxis(InputMapper.Horizontal));
        Assert.True(_world.VirtualInput.GetButton("Jump"));
    }
}
