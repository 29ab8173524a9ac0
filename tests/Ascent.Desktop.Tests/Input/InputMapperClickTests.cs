/*
 * Counts the clicks a UI button receives when the mouse button's state at each read and the marks
 * for presses and releases between reads are combined. The constructor puts one button into a
 * headless world; Frame then passes the shared _raw through InputMapper and steps the host once.
 * Tests change _raw between frames and clear its marks themselves. The last test lets UnseenClicks
 * work on _raw before each frame.
 */
using System.Numerics;
using Ascent.Desktop.Input;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Image = Ascent.Engine.UI.Image;

namespace Ascent.Desktop.Tests.Input;

/// <summary>
/// Clicks from the window's devices to a button on a screen: the left button's state read once a frame, with the
/// clicks that state missed marked beside it, through the mapper into a headless world.
/// </summary>
public sealed class InputMapperClickTests
{
    private const int H = 720;
    // The button spans x 100..300 and, from the window's top, y 520..620.
    private static readonly Vector2 OnButton = new(200, 570);

    private readonly HeadlessHost _host = new();
    private readonly InputMapper _mapper = new();
    private readonly RawInput _raw = new() { WindowHeight = H, MouseTopLeft = OnButton };
    private int _clicks;

    public InputMapperClickTests()
    {
        var world = _host.World;
        world.Screen.Width = 1280;
        world.Screen.Height = H;
        // The scene objects below are created without naming a world, so this one has to be
        // current first.
        world.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Button", canvas.Transform);
        // 200 wide and 100 high, with its lower left corner at (100, 100) from the bottom of the
        // screen. From the window's top that is 720 - 200 = 520 to 720 - 100 = 620.
        UiRect.Of(o).Place(Vector2.Zero, new Vector2(200, 100), new Vector2(100, 100));
        o.AddComponent<Image>();
        o.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        _host.Step();
    }

    private InputState Input => _host.World.Input;

    private void Frame()
    {
        _mapper.Apply(_raw, _host.World);
        _host.Step();
    }

    /// <summary>
    /// Marks a press and a release since the last read. The marks stay in _raw until this is called
    /// with false, and a frame run before that would see another click.
    /// </summary>
    private void QuickClick(bool on)
    {
        _raw.MousePressed[(int)MouseButton.Left] = on;
        _raw.MouseReleased[(int)MouseButton.Left] = on;
    }

    [Fact]
    public void A_click_pressed_and_let_go_between_two_reads_presses_taps_and_clicks_once()
    {
        // Press and release are spread over two frames: down in the first, up in the second. The
        // click therefore counts only in the second.
        QuickClick(true); // up at both reads
        Frame();
        Assert.True(Input.MouseWentDown(MouseButton.Left));
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches).Phase);
        Assert.Equal(0, _clicks);

        QuickClick(false);
        Frame();
        Assert.True(Input.MouseWentUp(MouseButton.Left));
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
        Assert.Equal(1, _clicks);

        // Further idle frames must not repeat the click or leave a touch behind.
        Frame();
        Frame();
        Assert.False(Input.IsMouseDown(MouseButton.Left));
        Assert.Empty(Input.Touches);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_press_that_stays_down_holds_and_clicks_on_its_release()
    {
        _raw.MouseLeft = true;
        Frame();
        Frame();
        Frame();
        Assert.True(Input.IsMouseDown(MouseButton.Left));
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Input.Touches).Phase);
        Assert.Equal(0, _clicks);
        _raw.MouseLeft = false;
        Frame();
        Frame();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Let_go_and_pressed_again_between_two_reads_is_a_release_then_a_new_press()
    {
        _raw.MouseLeft = true;
        Frame();
        // MouseLeft stays true throughout, so only the marks tell of the gap. This frame gives the
        // release and the first click, the next one the new press, and the real release below the
        // second click.
        QuickClick(true); // down at both reads, let go and pressed again in between
        Frame();
        Assert.True(Input.MouseWentUp(MouseButton.Left));
        Assert.Equal(1, _clicks);
        QuickClick(false);
        Frame();
        Assert.True(Input.MouseWentDown(MouseButton.Left));
        _raw.MouseLeft = false;
        Frame();
        Frame();
        Assert.Equal(2, _clicks);
    }

    /// <summary>Runs written as in <see cref="UnseenClicksTests"/>: per frame the raw events, then the state read.</summary>
    [Theory]
    [InlineData("a slow click", "Pd d d Ru u u u")]
    [InlineData("a slow click whose raw press comes a frame early", "Pu d d Ru u u u")]
    [InlineData("a slow click whose raw press comes a frame late", "d Pd d Ru u u u")]
    [InlineData("a tap no read saw", "PRu u u u")]
    [InlineData("a tap whose release comes a frame late", "Pu Ru u u u")]
    [InlineData("a tap the raw events have whole a frame before the state shows its press", "PRu d u u u")]
    public void State_and_raw_events_together_click_the_button_exactly_once(string what, string run)
    {
        var unseen = new UnseenClicks();
        foreach (var frame in run.Split(' '))
        {
            UnseenClicksTests.FeedRawEvents(unseen, frame);
            _raw.MouseLeft = UnseenClicksTests.StateDown(frame);
            // Called after the state is set and before Frame, so the mapper sees this frame's
            // state and marks together. In "PRu" only the events know of the click; in "Pd d d Ru"
            // both sources report it and it must still count once.
            unseen.EndFrame(_raw);
            Frame();
        }
        // The idle frames at the end of each run give a late or doubled click time to show.
        // Assert.True is used so that the message can name the run.
        Assert.True(_clicks == 1, $"{what}: {_clicks} clicks");
    }
}
