/*
 * Checks which images UiPainter.TopCover accepts as hiding everything under them. A headless world
 * gets a canvas with a half-width image, then a back image with a label on it, and each case
 * spoils one property of the back image. After the host has stepped, the result must be the back
 * image's index in the world's draw list, or -1.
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
        world.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var under = Box(canvas, "Under", W / 2, H);
        under.Color = UiColor.White;
        // The short case leaves a strip uncovered: 720 - 10 = 710 of the window's 720 units.
        var back = Box(canvas, "Back", W, kind == "short" ? H - 10 : H);
        back.Color = new UiColor(0.2f, 0.5f, 0.9f, kind == "translucent" ? 0.9f : 1f);
        if (kind == "rounded") back.CornerRadius = 20;
        if (kind == "sprite") back.Sprite = "ui/sky";
        var label = new SceneObject("Title", back.Transform).AddComponent<Label>();
        label.Text = "攀登";
        if (kind == "inactive") back.SceneObject.SetActive(false);
        host.Step(2);

        var index = new UiPainter(null, null).TopCover(world, W, H);

        var items = world.Ui!.DrawList.Items;
        // The label comes after the back image, so a right answer is the cover's own index and not
        // simply the last item's.
        if (covers) Assert.Same(back, items[index].Graphic);
        else Assert.Equal(-1, index);
    }

    private static Image Box(SceneObject parent, string name, float w, float h)
    {
        var o = new SceneObject(name, parent.Transform);
        UiRect.Of(o).Place(Vector2.Zero, new Vector2(w, h), Vector2.Zero);
        return o.AddComponent<Image>();
    }
}
