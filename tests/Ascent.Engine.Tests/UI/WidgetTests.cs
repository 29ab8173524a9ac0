/*
 * Checks toggles, toggle groups, sliders, image fill and the UiEvent type behind their
 * notifications. Widget tests build their objects on a UiFixture, act through the host's pointer
 * or through properties, and compare both the final state and the recorded list of calls, so a
 * missing or extra notification fails too. The UiEvent tests need no world and call the event
 * directly.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Builds a toggle 50 units square with its checkmark as a child image inset by 10. The toggle
    /// starts off and outside any group.
    /// </summary>
    private static Toggle ToggleAt(UiFixture f, string name, float x)
    {
        var r = f.Box(name, x, 0, 50, 50);
        r.SceneObject.AddComponent<Image>();
        var check = f.Box("Check", 10, 10, 30, 30, r.SceneObject).SceneObject.AddComponent<Image>();
        var t = r.SceneObject.AddComponent<Toggle>();
        t.Checkmark = check;
        return t;
    }

    [Fact]
    public void Toggle_flips_on_click_notifies_and_shows_its_checkmark()
    {
        var f = new UiFixture();
        var t = ToggleAt(f, "Sound", 0);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);

        f.Host.Click("Sound");
        Assert.True(t.IsOn);
        Assert.True(t.Checkmark!.Enabled);
        f.Host.Click("Sound");
        Assert.False(t.Checkmark.Enabled);

        // Three things that must stay silent: the explicit quiet setter, setting the value it
        // already has, and a click while not interactable. That is why only the first two clicks
        // appear in seen.
        t.SetIsOnWithoutNotify(true);
        t.IsOn = true; // no change, no call
        t.Interactable = false;
        f.Host.Click("Sound");
        Assert.True(t.IsOn);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        var f = new UiFixture();
        var group = f.CanvasObject.AddComponent<ToggleGroup>();
        var a = ToggleAt(f, "A", 0);
        var b = ToggleAt(f, "B", 100);
        a.Group = group;
        b.Group = group;
        var bSeen = new List<bool>();
        b.OnValueChanged.AddListener(bSeen.Add);

        f.Host.Click("B");
        f.Host.Click("A");
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
        // The false comes from the group switching B off when A goes on: listeners hear that just
        // like a click of their own.
        Assert.Equal(new[] { true, false }, bSeen);

        // Clicking the one that is on does not switch it off unless allowed.
        f.Host.Click("A");
        Assert.True(a.IsOn);
        group.AllowSwitchOff = true;
        f.Host.Click("A");
        Assert.Null(group.ActiveToggle);
    }

    /// <summary>
    /// Covers a value above the range, one below it, rounding of 3.6 to 4, and an empty range where
    /// min equals max and 7 becomes 5. The limits are set before the value, and no fill or handle
    /// is needed.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 5f, false, 7f, 5f)]
    public void Slider_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var f = new UiFixture();
        var s = f.Box("Slider", 0, 0, 200, 20).SceneObject.AddComponent<Slider>();
        s.Min = min;
        s.Max = max;
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_moves_its_fill_and_handle()
    {
        var f = new UiFixture();
        var root = f.Box("Slider", 100, 100, 200, 20);
        root.SceneObject.AddComponent<Image>();
        var slider = root.SceneObject.AddComponent<Slider>();
        var fill = UiRect.Of(new SceneObject("Fill", root.Transform));
        fill.Stretch();
        fill.SceneObject.AddComponent<Image>();
        var handle = UiRect.Of(new SceneObject("Handle", root.Transform));
        // The height delta is 0, yet the handle ends up 20 high: once assigned to the slider it
        // stretches over the track's height, and only its width is its own.
        handle.SizeDelta = new Vector2(20, 0);
        handle.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Min = 0;
        slider.Max = 100;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track spans x = 100 to 300, so 150 gives (150 - 100) / 200 of 100 = 25, and 253
        // gives 76.5.
        f.Host.PointerDown(new Vector2(150, 110)); // a quarter along
        Assert.Equal(25, slider.Value, 3);
        f.Host.PointerMove(new Vector2(253, 110)); // drags at once, no threshold
        f.Host.PointerMove(new Vector2(900, 300)); // past the end, off the widget: still dragging
        f.Host.PointerUp();

        // One call per change and none for the release. This is checked before the value is set to
        // 50 in code.
        Assert.Equal(new[] { 25f, 76.5f, 100f }, seen);
        UiRectLayoutTests.AssertRect(new Rect(100, 100, 200, 20), fill.ScreenRect);
        slider.Value = 50;
        UiRectLayoutTests.AssertRect(new Rect(100, 100, 100, 20), fill.ScreenRect);
        // Half way along is x = 200, and the 20 wide handle is centred there, so it starts at 190.
        UiRectLayoutTests.AssertRect(new Rect(190, 100, 20, 20), handle.ScreenRect);
    }

    [Fact]
    public void Listeners_are_removed_one_at_a_time_or_all_at_once()
    {
        var ev = new UiEvent<int>();
        var log = new List<string>();
        // Kept in variables because removal needs the same delegate: a second lambda with the same
        // text would not match.
        Action<int> a = v => log.Add("a" + v);
        Action<int> b = v => log.Add("b" + v);
        ev.AddListener(a);
        ev.AddListener(b);
        ev.AddListener(a);
        // This leaves a, b. Had the first copy gone, the order would be b, a and the log would
        // start with b1.
        ev.RemoveListener(a); // the later copy
        ev.Invoke(1);
        ev.RemoveListener(b);
        ev.RemoveListener(b); // not there any more: nothing happens
        ev.Invoke(2);
        ev.RemoveAllListeners();
        ev.Invoke(3);
        Assert.Equal(new[] { "a1", "b1", "a2" }, log);
        Assert.Equal(0, ev.ListenerCount);
    }

    [Fact]
    public void A_listener_that_removes_itself_while_running_does_not_skip_the_next()
    {
        var ev = new UiEvent();
        var log = new List<string>();
        // Declared first so that the lambda can refer to itself; it is assigned before anything
        // invokes it.
        Action? self = null;
        self = () => { log.Add("once"); ev.RemoveListener(self!); };
        ev.AddListener(self);
        ev.AddListener(() => log.Add("always"));
        // If the removal shifted the list under the running loop, this call would log only "once",
        // and the result would hold one "always" instead of two.
        ev.Invoke();
        ev.Invoke();
        Assert.Equal(new[] { "once", "always", "always" }, log);
    }

    [Fact]
    public void Image_fill_shrinks_the_drawn_rectangle()
    {
        var f = new UiFixture();
        var image = f.Box("Bar", 0, 0, 200, 20).SceneObject.AddComponent<Image>();
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        Assert.Equal(new Rect(0, 0, 50, 20), image.FilledRect(image.Rect.ScreenRect));
        image.FillFromEnd = true;
        // An amount above 1 counts as 1, so the full width is drawn whichever end the fill starts
        // from. The 0.25 above gave 200 * 0.25 = 50.
        image.FillAmount = 2f;
        Assert.Equal(new Rect(0, 0, 200, 20), image.FilledRect(image.Rect.ScreenRect));
    }
}
