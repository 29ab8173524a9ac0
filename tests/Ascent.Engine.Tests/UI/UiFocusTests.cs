/*
 * Drives keyboard and pad focus through small menus on a headless canvas, checking which widget
 * holds it, when its ring shows and what gets clicked. Add wires each button to append its name to
 * _pressed, Menu lays out four of them under a FocusScope, and PressKey and Pad turn one press
 * into a frame held and a frame released. A press that finds the focus hidden only reveals it, so
 * tests spend one key on that before the move they check. xUnit makes a new instance for each
 * test, so the world and _pressed start fresh.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

/// <summary>The focus that keys and a pad move through a menu: where it starts, where it goes, what it presses.</summary>
public sealed class UiFocusTests
{
    private readonly UiFixture _f = new();
    private readonly List<string> _pressed = new();

    private UiFocus Focus => _f.World.Ui.Focus;

    private string? Current => Focus.Current?.Name;

    // A menu of two rows:   Play (wide)
    //                        Levels   Settings
    // with a Close button top right.
    private FocusScope Menu(SceneObject? parent = null)
    {
        var root = _f.Box("Menu", 0, 0, 1280, 720, parent).SceneObject;
        var scope = root.AddComponent<FocusScope>();
        // Positions are lower-left corners with y growing upwards: Close is the top row, Play the
        // middle one, and Levels and Settings share the row at 250.
        Add(root, "Close", 1180, 620, 80, 80);
        Add(root, "Play", 440, 400, 400, 100);
        Add(root, "Levels", 440, 250, 180, 80);
        Add(root, "Settings", 660, 250, 180, 80);
        return scope;
    }

    private Button Add(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var (button, _) = _f.ButtonAt(name, x, y, w, h, parent);
        // Each click adds an entry, so a button pressed twice appears twice in _pressed.
        button.OnClick.AddListener(() => _pressed.Add(name));
        return button;
    }

    /// <summary>
    /// The second step lets the world see the key up; without it, pressing the same key again would
    /// look like one long hold.
    /// </summary>
    private void PressKey(Key key)
    {
        _f.World.Input.SetKey(key, true);
        _f.Host.Step();
        _f.World.Input.SetKey(key, false);
        _f.Host.Step();
    }

    /// <summary>
    /// Connects the pad before the button goes down, then presses and releases over two frames as
    /// PressKey does.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        _f.World.Input.SetGamepadConnected(true);
        _f.World.Input.SetGamepadButton(button, true);
        _f.Host.Step();
        _f.World.Input.SetGamepadButton(button, false);
        _f.Host.Step();
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_first_widget_and_presses_nothing()
    {
        Menu();
        _f.Host.Step();
        Assert.False(Focus.Visible);
        Assert.False(Focus.TryGetRing(out _, out _));

        PressKey(Key.Enter);
        Assert.True(Focus.Visible);
        Assert.Equal("Close", Current); // top right reads first
        Assert.Empty(_pressed);
        Assert.True(Focus.TryGetRing(out var ring, out _));
        Assert.Equal(new Rect(1180, 620, 80, 80), ring);
    }

    [Fact]
    public void A_scope_may_name_where_the_focus_starts()
    {
        var scope = Menu();
        // Without First the focus would start on Close, so landing on Play shows that the scope's
        // choice wins.
        scope.First = scope.SceneObject.FindChild("Play")!.GetComponent<Button>();
        PressKey(Key.Down);
        Assert.Equal("Play", Current);
    }

    /// <summary>
    /// By centres, Play is at x 640 with Levels at 530 and Settings at 750, both 110 to the side,
    /// so the first row also pins that Levels wins.
    /// </summary>
    [Theory]
    [InlineData("Play", Key.Down, "Levels")]   // the nearer of the two below, sideways distance counting double
    [InlineData("Levels", Key.Right, "Settings")]
    [InlineData("Settings", Key.Up, "Play")]
    [InlineData("Play", Key.Up, "Close")]
    [InlineData("Levels", Key.Left, "Levels")] // nothing that way: it stays
    [InlineData("Settings", Key.Down, "Settings")]
    public void A_direction_moves_to_the_nearest_widget_that_way(string from, Key key, string to)
    {
        var scope = Menu();
        _f.Host.Step();
        // Focusing from code also shows the focus, so the one key press below moves it instead of
        // merely revealing it.
        Focus.Focus(scope.SceneObject.FindChild(from)!.GetComponent<Button>()!);
        PressKey(key);
        Assert.Equal(to, Current);
    }

    [Fact]
    public void Tab_goes_through_the_widgets_in_reading_order_and_round_and_shift_tab_goes_back()
    {
        Menu();
        PressKey(Key.Tab); // shows it
        var order = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            // The name is recorded before each Tab, so the fourth Tab is the one that wraps from
            // Settings back to Close.
            order.Add(Current);
            PressKey(Key.Tab);
        }
        Assert.Equal(["Close", "Play", "Levels", "Settings"], order);
        Assert.Equal("Close", Current);
        // Shift is set directly and stays down across both frames of PressKey; going back from
        // Close wraps to Settings.
        _f.World.Input.SetKey(Key.LeftShift, true);
        PressKey(Key.Tab);
        Assert.Equal("Settings", Current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_space_and_pad_a_press_the_widget_in_focus_as_a_click_would(bool pad)
    {
        var scope = Menu();
        scope.First = scope.SceneObject.FindChild("Play")!.GetComponent<Button>();
        var clicks = 0;
        _f.World.Ui.ButtonClicked += _ => clicks++;
        if (pad)
        {
            // The first direction only reveals the focus on Play, so the pad presses once with A
            // while the keys press twice, with Enter and Space.
            Pad(GamepadButton.DPadDown);
            Pad(GamepadButton.A);
        }
        else
        {
            PressKey(Key.Down);
            PressKey(Key.Enter);
            PressKey(Key.Space);
        }
        Assert.Equal(pad ? ["Play"] : ["Play", "Play"], _pressed);
        Assert.Equal(_pressed.Count, clicks);
    }

    [Fact]
    public void A_window_on_top_keeps_the_focus_to_itself_and_gives_it_back_when_it_goes()
    {
        var menu = Menu();
        menu.First = menu.SceneObject.FindChild("Play")!.GetComponent<Button>();
        PressKey(Key.Down);
        Assert.Equal("Play", Current);

        // A dialog over everything: a shade that catches the pointer, and its two buttons.
        var dialog = _f.Box("Dialog", 0, 0, 1280, 720).SceneObject;
        dialog.AddComponent<Image>();
        dialog.AddComponent<FocusScope>();
        Add(dialog, "Yes", 400, 300, 200, 80);
        Add(dialog, "No", 680, 300, 200, 80);
        _f.Host.Step();
        Assert.False(Focus.Visible); // a new window starts afresh
        // Down reveals the focus, Right takes it to No, and the last Down and Up find nothing
        // inside the dialog. Play lies above No in the menu beneath, so a leak out of the scope
        // would show here.
        PressKey(Key.Down);
        PressKey(Key.Right);
        PressKey(Key.Down);
        PressKey(Key.Up);
        Assert.Equal("No", Current);
        Assert.Equal(dialog, Focus.Scope!.SceneObject);

        dialog.Destroy();
        _f.Host.Step();
        // The returning focus is hidden, so Up only reveals it on Play; had it been visible, Up
        // would have gone on to Close.
        PressKey(Key.Up);
        Assert.Equal(menu, Focus.Scope);
        Assert.Equal("Play", Current);
    }

    [Fact]
    public void A_widget_that_cannot_be_pressed_or_is_covered_is_passed_over()
    {
        var scope = Menu();
        var root = scope.SceneObject;
        root.FindChild("Levels")!.GetComponent<Button>()!.Interactable = false;
        // Something drawn over the Close button.
        var cover = _f.Box("Cover", 1170, 610, 100, 100).SceneObject.AddComponent<Image>();
        Focus.Focus(root.FindChild("Play")!.GetComponent<Button>()!);
        _f.Host.Step();
        PressKey(Key.Down);
        Assert.Equal("Settings", Current);
        // The first Up returns to Play; the second has only the covered Close above it and stays.
        PressKey(Key.Up);
        PressKey(Key.Up);
        Assert.Equal("Play", Current);
        Assert.NotNull(cover);
    }

    [Fact]
    public void A_slider_in_focus_takes_left_and_right_and_passes_up_and_down_on()
    {
        var root = _f.Box("Settings", 0, 0, 1280, 720).SceneObject;
        root.AddComponent<FocusScope>();
        var track = _f.Box("Volume", 400, 400, 400, 40, root);
        track.SceneObject.AddComponent<Image>();
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Max = 100;
        slider.WholeNumbers = true;
        slider.Value = 50;
        Add(root, "Done", 540, 200, 200, 80);

        PressKey(Key.Up); // shows it on the slider, which reads first
        // Each press moves this slider by 5: 50, 55, 60, then Left back to 55, while the focus
        // stays put.
        PressKey(Key.Right);
        PressKey(Key.Right);
        Assert.Equal(60, slider.Value);
        PressKey(Key.Left);
        Assert.Equal(55, slider.Value);
        PressKey(Key.Down);
        Assert.Equal("Done", Current);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_and_the_pads_stick_steers_as_well()
    {
        var root = _f.Box("List", 0, 0, 1280, 720).SceneObject;
        root.AddComponent<FocusScope>();
        for (var i = 0; i < 8; i++) Add(root, "Row" + i, 500, 640 - i * 80, 280, 60);
        PressKey(Key.Down); // shows Row0

        // The press itself moves to Row1. The 42 frames last 0.7 s, so repeats at 0.4, 0.51 and
        // 0.62 s reach Row4, and the next, at 0.73 s, never comes.
        _f.World.Input.SetKey(Key.Down, true);
        // 0.4 s to the first repeat, then one every 0.11 s: at 60 frames a second, 42 frames give the press and three repeats.
        for (var frame = 0; frame < 42; frame++) _f.Host.Step();
        _f.World.Input.SetKey(Key.Down, false);
        _f.Host.Step();
        Assert.Equal("Row4", Current);

        _f.World.Input.SetGamepadConnected(true);
        // One frame past the threshold gives one move up, from Row4 to Row3; falling back to 0.3
        // must not count as a push down.
        _f.World.Input.SetGamepadAxis(GamepadAxis.LeftY, -0.9f); // up: the pad's y grows downwards
        _f.Host.Step();
        _f.World.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.3f); // within the dead band
        _f.Host.Step();
        Assert.Equal("Row3", Current);
    }

    [Fact]
    public void A_pointer_going_down_hides_the_focus()
    {
        Menu();
        PressKey(Key.Down);
        Assert.True(Focus.Visible);
        // The point (10, 10) is inside the menu but on none of its buttons, so the pointer press
        // alone hides the focus.
        _f.Host.Tap(new Vector2(10, 10));
        Assert.False(Focus.Visible);
    }
}
