/*
 * Paints the backdrop into a given parent, working from back to front: sky bands, clouds, peaks,
 * then hills and grass. Later children cover earlier ones, so the order of the calls is the depth
 * order. Clouds and peaks are placed in units from the parent's bottom left corner, while the
 * bands use fractions of its size and stretch with it.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Assets.Ui.UiKit;

namespace Ascent.Game.Assets.Ui;

/// <summary>The menu backdrop: sky bands, clouds, snowy peaks and green hills, all from rounded rectangles.</summary>
internal static class Scenery
{
    public static void Sky(Transform bg)
    {
        // Sky bands fade from deep to pale towards the horizon.
        for (var i = 0; i < 6; i++)
        {
            // Runs from 0 for the lowest band to 1 for the highest, so the colour goes from SkyLow
            // to SkyMid.
            var t = i / 5f;
            var band = Fill("Band" + i, bg);
            var r = band.GetComponent<UiRect>()!;
            // Each band is a tenth of the height and starts where the last one ended: band 0
            // covers 18% to 28%, band 5 covers 68% to 78%. Above that the parent's own background
            // shows.
            r.SetAnchors(new Vector2(0, 0.18f + 0.1f * i), new Vector2(1, 0.28f + 0.1f * i));
            r.OffsetMin = Vector2.Zero;
            r.OffsetMax = Vector2.Zero;
            var img = band.AddComponent<Image>();
            img.Color = UiColor.Lerp(Palette.SkyLow, Palette.SkyMid, t);
            // Decoration must not take taps meant for the controls.
            img.RaycastTarget = false;
        }

        Cloud(bg, new Vector2(170, 560), 1.0f);
        Cloud(bg, new Vector2(1080, 600), 0.8f);
        Cloud(bg, new Vector2(960, 420), 0.6f);
        Cloud(bg, new Vector2(300, 380), 0.55f);

        // Peaks: stacked rounded slabs narrowing upwards, snow on top.
        Peak(bg, 260, 230, 300, Palette.MountainFar);
        Peak(bg, 1010, 250, 340, Palette.MountainFar);
        Peak(bg, 1180, 210, 240, Palette.MountainNear);
        Peak(bg, 90, 190, 220, Palette.MountainNear);

        // Hills and grass along the bottom.
        Box("HillFar", bg, new Vector2(0, 0), new Vector2(900, 260), new Vector2(-120, -90), Palette.HillFar, 130, new Vector2(0, 0));
        // The hills are sunk below the bottom edge so only their rounded tops show: this one is
        // 280 high at -100, leaving 180 visible.
        Box("HillFar2", bg, new Vector2(1, 0), new Vector2(900, 280), new Vector2(140, -100), Palette.HillFar, 140, new Vector2(1, 0));
        Box("HillNear", bg, new Vector2(0.5f, 0), new Vector2(1500, 200), new Vector2(0, -90), Palette.HillNear, 100, new Vector2(0.5f, 0));
        Box("Grass", bg, new Vector2(0.5f, 0), new Vector2(1400, 46), new Vector2(0, 0), Palette.Grass, 0, new Vector2(0.5f, 0));
    }

    /// <summary>
    /// The factor scales sizes, offsets and radii together, so the shape stays the same at every
    /// size.
    /// </summary>
    private static void Cloud(Transform parent, Vector2 at, float s)
    {
        var cloud = Node("Cloud", parent, Vector2.Zero, new Vector2(260 * s, 110 * s), at, Center);
        Box("Base", cloud.Transform, Center, new Vector2(260 * s, 70 * s), new Vector2(0, -20 * s), Palette.Cloud, 35 * s);
        Box("Puff1", cloud.Transform, Center, new Vector2(110 * s, 110 * s), new Vector2(-40 * s, 0), Palette.Cloud, 55 * s);
        Box("Puff2", cloud.Transform, Center, new Vector2(90 * s, 90 * s), new Vector2(40 * s, -5 * s), Palette.Cloud, 45 * s);
    }

    private static void Peak(Transform parent, float x, float baseY, float height, UiColor color)
    {
        var peak = Node("Peak", parent, Vector2.Zero, new Vector2(height * 1.6f, height), new Vector2(x, baseY), new Vector2(0.5f, 0));
        const int steps = 7;
        for (var i = 0; i < steps; i++)
        {
            // Width factor, falling from 1 at the base to 1/7 at the top; a peak 300 high goes
            // from 480 units wide to about 69.
            var f = 1f - i / (float)steps;
            var w = height * 1.6f * f;
            // The extra 6 units make each slab overlap the next, hiding gaps between their rounded
            // edges.
            var h = height / steps + 6;
            var y = i * (height / steps);
            // The top two of the seven slabs, 5 and 6, are snow.
            var c = i >= steps - 2 ? Palette.Snow : color;
            Box("Step" + i, peak.Transform, new Vector2(0.5f, 0), new Vector2(w, h), new Vector2(0, y), c, h * 0.5f, new Vector2(0.5f, 0));
        }
    }
}
