/*
 * Draws the backdrop as children of the given transform, created from back to front: sky, clouds,
 * peaks, hills, grass. Later siblings cover earlier ones, so the order of the calls is the depth
 * order. Bands and grass stretch with the parent through their anchors, whereas clouds, peaks and
 * hills sit at fixed offsets from its bottom left corner.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>The menu backdrop: sky bands, clouds, snowy peaks and green hills, all from rounded rectangles.</summary>
internal static class Scenery
{
    public static void Sky(Transform bg)
    {
        // Sky bands fade from deep to pale towards the horizon.
        for (var i = 0; i < 6; i++)
        {
            // Runs from 0 to 1 over the six bands; the float divisor matters, as integer division
            // would give 0 for the first five.
            var t = i / 5f;
            var band = Fill("Band" + i, bg);
            var r = band.GetComponent<UiRect>()!;
            // Each band takes a tenth of the height and starts where the last ended: band 0 covers
            // 0.18 to 0.28, band 5 0.68 to 0.78.
            r.SetAnchors(new Vector2(0, 0.18f + 0.1f * i), new Vector2(1, 0.28f + 0.1f * i));
            r.OffsetMin = Vector2.Zero;
            r.OffsetMax = Vector2.Zero;
            var img = band.AddComponent<Image>();
            img.Color = UiColor.Lerp(Palette.SkyLow, Palette.SkyMid, t);
            img.RaycastTarget = false;
        }

        Cloud(bg, new Vector2(420, 590), 0.9f);
        Cloud(bg, new Vector2(900, 560), 0.7f);
        Cloud(bg, new Vector2(1150, 400), 0.5f);
        Cloud(bg, new Vector2(120, 430), 0.55f);

        // Peaks: stacked rounded slabs narrowing upwards, snow on top.
        Peak(bg, 260, 230, 300, Palette.MountainFar);
        Peak(bg, 1010, 250, 340, Palette.MountainFar);
        Peak(bg, 1180, 210, 240, Palette.MountainNear);
        Peak(bg, 90, 190, 220, Palette.MountainNear);

        // Rolling hills: big discs sunk below the bottom edge show only their round tops.
        Box("HillFar", bg, Vector2.Zero, new Vector2(900, 900), new Vector2(230, -250), Palette.HillFar, 450, Center);
        Box("HillFar2", bg, Vector2.Zero, new Vector2(1000, 1000), new Vector2(1080, -300), Palette.HillFar, 500, Center);
        Box("HillNear", bg, Vector2.Zero, new Vector2(1100, 1100), new Vector2(640, -400), Palette.HillNear, 550, Center);
        Box("HillNear2", bg, Vector2.Zero, new Vector2(700, 700), new Vector2(-60, -220), Palette.HillNear, 350, Center);
        Box("HillNear3", bg, Vector2.Zero, new Vector2(760, 760), new Vector2(1330, -250), Palette.HillNear, 380, Center);
        // The grass strip runs the whole width, however wide the window.
        var grass = Box("Grass", bg, Vector2.Zero, new Vector2(1280, 40), Vector2.Zero, Palette.Grass, 0).SceneObject.GetComponent<UiRect>()!;
        // With both anchors on the bottom edge, the offsets alone set the height, 0 to 40.
        grass.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        grass.OffsetMin = Vector2.Zero;
        grass.OffsetMax = new Vector2(0, 40);
    }

    /// <summary>
    /// The scale s multiplies sizes, offsets and radii alike, so the ends stay fully round.
    /// </summary>
    private static void Cloud(Transform parent, Vector2 at, float s)
    {
        var cloud = Node("Cloud", parent, Vector2.Zero, new Vector2(260 * s, 110 * s), at, Center);
        Box("Base", cloud.Transform, Center, new Vector2(260 * s, 70 * s), new Vector2(0, -20 * s), Palette.Cloud, 35 * s);
        Box("Puff1", cloud.Transform, Center, new Vector2(110 * s, 110 * s), new Vector2(-40 * s, 0), Palette.Cloud, 55 * s);
        Box("Puff2", cloud.Transform, Center, new Vector2(90 * s, 90 * s), new Vector2(40 * s, -5 * s), Palette.Cloud, 45 * s);
    }

    /// <summary>
    /// The point (x, baseY) is the middle of the foot: 260, 230 with height 300 gives a foot 480
    /// wide and a summit near 530.
    /// </summary>
    private static void Peak(Transform parent, float x, float baseY, float height, UiColor color)
    {
        var peak = Node("Peak", parent, Vector2.Zero, new Vector2(height * 1.6f, height), new Vector2(x, baseY), new Vector2(0.5f, 0));
        const int steps = 32;
        for (var i = 0; i < steps; i++)
        {
            var f = 1f - i / (float)steps;
            var w = height * 1.6f * f;
            // The extra 2 makes each slab overlap the next, which hides seams.
            var h = height / steps + 2;
            var y = i * (height / steps);
            // Snow covers the top 8 of 32 slabs, a quarter of the height.
            var c = i >= steps - 8 ? Palette.Snow : color;
            Box("Step" + i, peak.Transform, new Vector2(0.5f, 0), new Vector2(w + 8, h), new Vector2(0, y), c, h * 0.5f, new Vector2(0.5f, 0));
        }
    }
}
