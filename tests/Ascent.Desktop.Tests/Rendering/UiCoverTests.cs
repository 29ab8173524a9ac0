/*
 * Checks what the UI painter leaves out because something opaque lies on top, without opening a
 * window. One part asks TopCover for the draw list item that covers the whole window; the other
 * builds a frame's steps and reads back which were kept and which window rectangles hide the
 * world. Scenes are made in a headless host, which must be stepped before the painter reads them.
 * Objects are placed from the bottom left corner, while the painter's rectangles count rows from
 * the top.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;

namespace Ascent.Desktop.Tests.Rendering;

public sealed class UiCoverTests
{
    private const int W = 1280, H = 720;

    [Theory]
    [InlineData("opaque", true)]
    [InlineData("translucent", false)]
    [InlineData("rounded", false)]
    [InlineData("short", false)]
    [InlineData("sprite", false)]
    [InlineData("inactive", false)]
    public void Only_an_opaque_plain_rectangle_over_the_whole_window_hides_what_is_under_it(string kind, bool covers)
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Screen.Width = W;
        world.Screen.Height = H;
        // Comes before the canvas is made, since the objects below are created without naming a
        // world.
        world.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Opaque but only half the window wide, so it never qualifies as a cover itself, even when
        // the rectangle above it is inactive.
        var under = Box(canvas, "Under", W / 2, H);
        under.Color = UiColor.White;
        var back = Box(canvas, "Back", W, kind == "short" ? H - 10 : H);
        back.Color = new UiColor(0.2f, 0.5f, 0.9f, kind == "translucent" ? 0.9f : 1f);
        if (kind == "rounded") back.CornerRadius = 20;
        if (kind == "sprite") back.Sprite = "ui/sky";
        // The title is drawn over the rectangle, so the cover is not simply the last item and has
        // to be searched for beneath it.
        var label = new SceneObject("Title", back.Transform).AddComponent<Label>();
        label.Text = "攀登";
        if (kind == "inactive") back.SceneObject.SetActive(false);
        host.Step(2);

        var index = new UiPainter(null, null).TopCover(world, W, H);

        var items = world.Ui!.DrawList.Items;
        if (covers) Assert.Same(back, items[index].Graphic);
        else Assert.Equal(-1, index);
    }

    /// <summary>
    /// A card under a panel, with a caption on the card: the steps made for a frame, and the window rectangles the
    /// UI says it hides (where the world is not drawn).
    /// </summary>
    private static (List<UiCommand> Steps, List<Raylib_cs.Rectangle> Hides) Under(string panel, bool panelFirst = false)
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Screen.Width = W;
        world.Screen.Height = H;
        world.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cardColor = new UiColor(1f, 0.8f, 0.2f, 1f);
        // Objects made later are drawn on top, so the order of creation decides which of the two
        // covers the other. The card spans x 150 to 350 and y 150 to 250, well inside the panel's
        // 100 to 500 and 100 to 400; the small panel ends at x 250 and leaves the card's right
        // part showing.
        if (!panelFirst) At(canvas, "Card", 200, 100, 150, 150, cardColor);
        var top = At(canvas, "Panel", panel == "small" ? 150 : 400, 300, 100, 100, new UiColor(1f, 1f, 1f, panel == "translucent" ? 0.8f : 1f));
        if (panelFirst) At(canvas, "Card", 200, 100, 150, 150, cardColor);
        if (panel == "rounded") top.CornerRadius = 40;
        host.Step(2);
        var painter = new UiPainter(null, null);
        painter.Build(world, W, H);
        return ([.. painter.Commands], [.. painter.Hides]);
    }

    private static Image At(SceneObject parent, string name, float w, float h, float x, float y, UiColor color)
    {
        var o = new SceneObject(name, parent.Transform);
        UiRect.Of(o).Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    [Theory]
    [InlineData("opaque", false, false)]
    [InlineData("rounded", false, false)]
    [InlineData("translucent", false, true)]
    [InlineData("small", false, true)] // the card reaches out past the panel
    [InlineData("opaque", true, true)] // the card lies on the panel
    public void A_step_wholly_under_a_later_opaque_panel_is_not_drawn(string panel, bool panelFirst, bool cardDrawn)
    {
        var (steps, _) = Under(panel, panelFirst);

        // The card's colour in bytes: 0.8 × 255 = 204 and 0.2 × 255 = 51. Alpha is not compared,
        // so the white check below finds the translucent panel too.
        var cardColor = new Raylib_cs.Color(255, 204, 51, 255);
        Assert.Equal(cardDrawn, steps.Exists(c => c.Color.R == cardColor.R && c.Color.G == cardColor.G && c.Color.B == cardColor.B));
        Assert.Contains(steps, c => c.Color.R == 255 && c.Color.G == 255 && c.Color.B == 255);
    }

    [Fact]
    public void The_world_is_left_out_under_opaque_panels_only_inside_their_rounded_corners()
    {
        // Window rows run down from the top: the panel at y 100..400 from the bottom is at rows 320..620.
        var (_, square) = Under("opaque");
        // In drawing order, card then panel, each drawn in by one pixel on every side: the card's
        // top row is 720 - 250 = 470, giving 471, and its 200 by 100 become 198 by 98.
        Assert.Equal([new Raylib_cs.Rectangle(151, H - 250 + 1, 198, 98), new Raylib_cs.Rectangle(101, H - 400 + 1, 398, 298)], square);

        var (_, rounded) = Under("rounded");
        // With a radius of 40 the panel hides two crossing bands that miss its corners. This one
        // has the full width and starts at row 320 + 40 + 1 = 361, with 300 - 80 - 2 = 218 rows;
        // the next has the full height and is 318 wide.
        Assert.Contains(new Raylib_cs.Rectangle(101, H - 400 + 40 + 1, 398, 300 - 80 - 2), rounded);
        Assert.Contains(new Raylib_cs.Rectangle(100 + 40 + 1, H - 400 + 1, 400 - 80 - 2, 298), rounded);

        var (_, translucent) = Under("translucent");
        // The opaque card may still hide its 198 pixels; anything wider than 300 could only come
        // from the panel.
        Assert.DoesNotContain(translucent, r => r.Width > 300);
    }

    private static Image Box(SceneObject parent, string name, float w, float h)
    {
        var o = new SceneObject(name, parent.Transform);
        UiRect.Of(o).Place(Vector2.Zero, new Vector2(w, h), Vector2.Zero);
        return o.AddComponent<Image>();
    }
}
