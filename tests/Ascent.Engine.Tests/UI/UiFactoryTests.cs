/*
 * Checks the widgets that UiFactory builds, and how graphics, buttons and rectangles find each
 * other whatever order they are added in. Menu assembles a complete portrait screen and runs one
 * frame; two tests then use it, one clicking by path and one measuring allocations during a drag.
 * The other two tests build single objects on a UiFixture, because the order of their AddComponent
 * calls is the thing under test.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public sealed class UiFactoryTests
{
    /// <summary>A portrait menu: a panel with a start button, a sound toggle, a volume slider and a level list.</summary>
    private static (HeadlessHost Host, Button Start, Toggle Sound, Slider Volume, ScrollView Levels) Menu()
    {
        var host = new HeadlessHost();
        host.World.Screen.Width = 720;
        host.World.Screen.Height = 1280;
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas", new Vector2(720, 1280));
        var panel = UiFactory.CreateStretched(canvas.Transform, "Main_UI");
        // A grouping node without a rectangle of its own.
        var background = new SceneObject(host.World, "Background", panel.Transform);
        // The screen has the size of the canvas's reference resolution, so one unit is one pixel.
        // Offsets count from the panel's centre at (360, 640), which puts this button's centre at
        // (360, 340).
        var start = UiFactory.CreateButton(background.Transform, "GameStart", "开始", new Vector2(300, 100), UiColor.FromHex("#FF8A3D"));
        start.Rect.AnchoredPosition = new Vector2(0, -300);
        var sound = UiFactory.CreateToggle(background.Transform, "Sound", new Vector2(60, 60), UiColor.White, UiColor.FromHex("#3DBE6A"));
        sound.Rect.AnchoredPosition = new Vector2(0, 300);
        var volume = UiFactory.CreateSlider(background.Transform, "Volume", new Vector2(400, 30), UiColor.FromHex("#DDDDDD"), UiColor.FromHex("#3D8BFF"));
        volume.Rect.AnchoredPosition = new Vector2(0, 200);
        var levels = UiFactory.CreateScrollView(background.Transform, "Scroll View", new Vector2(500, 300), UiColor.White);
        levels.Rect.AnchoredPosition = new Vector2(0, -50);
        levels.Content!.SizeDelta = new Vector2(0, 1000);
        for (var i = 0; i < 10; i++)
        {
            var b = UiFactory.CreateButton(levels.Content.Transform, "Level" + i, (i + 1).ToString(), new Vector2(480, 90), UiColor.FromHex("#7A5CFF"));
            // Anchor and pivot are both at the top centre, so Y is the gap from the content's top
            // to the button's top. Rows are 100 apart and 90 high; the last one ends at 5 + 900 +
            // 90 = 995, just inside the content's 1000.
            b.Rect.Place(new Vector2(0.5f, 1), new Vector2(480, 90), new Vector2(0, -5 - i * 100), new Vector2(0.5f, 1));
        }
        host.Step();
        return (host, start, sound, volume, levels);
    }

    [Fact]
    public void A_built_menu_works_by_path_through_a_grouping_node_without_a_rectangle()
    {
        var (host, start, sound, volume, _) = Menu();
        var clicks = 0;
        start.OnClick.AddListener(() => clicks++);

        host.Click("Main_UI/Background/GameStart");
        host.Click("Background/GameStart/Text"); // the caption does not catch the pointer: its button does
        host.Click("Sound");
        // Level0 has no listener: the step shows that a path through the viewport and content
        // resolves to one object, since Click throws otherwise.
        host.Click("Scroll View/Viewport/Content/Level0");

        Assert.Equal(2, clicks);
        Assert.True(sound.IsOn);
        // The grouping node got a rectangle that fills the panel, so the button sits where it was placed.
        Assert.Equal(new Vector2(360, 340), start.Rect.ScreenRect.Center);
        Assert.NotNull(host.World.Find("Canvas/Main_UI/Background")!.GetComponent<UiRect>());

        // The slider is 400 wide and centred at x = 360, so it spans 160 to 560. A tap at 460
        // gives (460 - 160) / 400 = 0.75.
        host.Tap(volume.Rect.ScreenRect.Center + new Vector2(100, 0));
        Assert.Equal(0.75f, volume.NormalizedValue, 3);
    }

    [Fact]
    public void Steady_frames_with_a_finger_dragging_allocate_nothing_in_the_ui()
    {
        var (host, _, _, _, levels) = Menu();
        var ui = host.World.Ui;
        var input = host.World.Input;
        var centre = levels.Rect.ScreenRect.Center;
        input.SetMousePosition(centre);
        input.SetTouch(0, centre);
        // A second finger rests away from the list, so the measured frames route two touches and
        // the mouse.
        input.SetTouch(1, new Vector2(100, 100));
        host.Step(3);

        var startY = levels.Content!.AnchoredPosition.Y;
        // The first pass absorbs one-off costs such as JIT compilation and buffers growing to
        // size. Only the second pass is held to zero.
        for (var warm = 0; warm < 2; warm++)
        {
            // The counter is per thread, so tests running in parallel on other threads do not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            long inputBytes = 0;
            for (var i = 0; i < 200; i++)
            {
                // The offset climbs from -20 to 19 and jumps back every 40 frames. It ends at 19
                // rather than 0, so the content finishes away from startY.
                var p = centre + new Vector2(0, (i % 40) - 20);
                input.SetTouch(0, p);
                input.SetMousePosition(p);
                var inputBefore = GC.GetAllocatedBytesForCurrentThread();
                // The frame is driven by hand instead of through host.Step, which keeps the host's
                // own work out of the figure. Only BeginFrame is subtracted: an allocation in
                // SetTouch, SetMousePosition or EndFrame still counts.
                input.BeginFrame();
                inputBytes += GC.GetAllocatedBytesForCurrentThread() - inputBefore;
                ui.Layout();
                ui.RoutePointers();
                // Routing can move the content, so a second layout brings the rectangles up to
                // date within the same frame.
                ui.Layout();
                input.EndFrame();
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before - inputBytes;
            // Only the UI is measured here; the input state's own frame step is counted apart.
            if (warm == 1) Assert.Equal(0, allocated);
        }
        // The finger really dragged the list, so the drag path was the one measured.
        Assert.True(levels.IsDragging);
        Assert.NotEqual(startY, levels.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void Adding_the_graphic_before_the_rectangle_leaves_one_rectangle_that_is_used()
    {
        var f = new UiFixture();
        var o = new SceneObject(f.World, "Badge", f.CanvasObject.Transform);
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        // The rectangle asked for last must be the one the image and button already use. It covers
        // 10 to 60 on both axes, so the tap at (30, 30) lands only if this placement took effect.
        o.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(50, 50), new Vector2(10, 10));
        var clicks = 0;
        o.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        f.Host.Tap(new Vector2(30, 30));
        Assert.Single(o.GetComponents<UiRect>());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_graphic_added_after_its_button_is_still_tinted()
    {
        var f = new UiFixture();
        var o = f.Box("Btn", 0, 0, 100, 100).SceneObject;
        var button = o.AddComponent<Button>();
        var image = o.AddComponent<Image>();
        // Disabled only once the image exists, so the tint has to reach a graphic that was absent
        // when the button was added.
        button.Interactable = false;
        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(ColorTint.Default.Disabled, image.TintedColor);
    }
}
