using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui.Layouts;

/// <summary>Icons drawn from rounded rectangles, so they need no image files or special glyphs.</summary>
internal static class Icons
{
    /// <summary>The power badge: an orange disc with a yellow zig-zag bolt, <paramref name="d"/> units across.</summary>
    public static SceneObject Power(string name, Transform parent, Vector2 anchor, Vector2 pos, float d)
    {
        var badge = UiKit.Box(name, parent, anchor, new Vector2(d, d), pos, Palette.BoltBadge, d / 2, UiKit.Center);
        UiKit.Box("Ring", badge.Transform, UiKit.Center, new Vector2(d * 0.84f, d * 0.84f), Vector2.Zero, UiColor.FromHex("#FFB443"), d * 0.42f);
        // A bolt in pixel steps: the upper stroke runs down to the left, a wide waist, the lower stroke again.
        var u = d / 15f;
        var bolt = UiKit.Node("Bolt", badge.Transform, UiKit.Center, new Vector2(d, d), Vector2.Zero);
        (float X, float Y, float W)[] rows =
        [
            (1.9f, 4.6f, 2.6f), (1.1f, 3.1f, 2.6f), (0.3f, 1.6f, 2.6f),
            (0.2f, 0.1f, 6.0f),
            (-0.3f, -1.4f, 2.6f), (-1.1f, -2.9f, 2.6f), (-1.9f, -4.4f, 2.6f),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var (x, y, w) = rows[i];
            UiKit.Box("Step" + i, bolt.Transform, UiKit.Center, new Vector2(w * u, 1.8f * u), new Vector2(x * u, y * u), Palette.Bolt, u * 0.5f);
        }
        return badge.SceneObject;
    }

    /// <summary>
    /// The regenerating counter's badge: a pink disc with a white heart, <paramref name="d"/> units across. It is
    /// another thing than the power badge, as that counter is another thing than the power a start spends.
    /// </summary>
    public static SceneObject Heart(string name, Transform parent, Vector2 anchor, Vector2 pos, float d)
    {
        var badge = UiKit.Box(name, parent, anchor, new Vector2(d, d), pos, HeartBadge, d / 2, UiKit.Center);
        UiKit.Box("Ring", badge.Transform, UiKit.Center, new Vector2(d * 0.84f, d * 0.84f), Vector2.Zero, HeartRing, d * 0.42f);
        UiKit.Text("Heart", badge.Transform, "♥", d * 0.62f, UiColor.White, UiKit.Center, new Vector2(d, d), new Vector2(0, -d * 0.02f), bold: true);
        return badge.SceneObject;
    }

    private static readonly UiColor HeartBadge = UiColor.FromHex("#E84A7F");
    private static readonly UiColor HeartRing = UiColor.FromHex("#FF7AA8");

    /// <summary>The video mark: a small camera (body and lens hood).</summary>
    public static SceneObject Video(string name, Transform parent, Vector2 anchor, Vector2 pos, float h)
    {
        var mark = UiKit.Node(name, parent, anchor, new Vector2(h * 1.7f, h), pos, UiKit.Center);
        mark.AddComponent<Image>().Color = UiColor.Clear;
        mark.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Box("Body", mark.Transform, UiKit.Center, new Vector2(h * 1.15f, h * 0.8f), new Vector2(-h * 0.25f, 0), UiColor.White, h * 0.18f);
        UiKit.Box("Lens", mark.Transform, UiKit.Center, new Vector2(h * 0.4f, h * 0.55f), new Vector2(h * 0.55f, 0), UiColor.White, h * 0.1f);
        UiKit.Box("Dot", mark.Transform, UiKit.Center, new Vector2(h * 0.26f, h * 0.26f), new Vector2(-h * 0.25f, 0), Palette.GreenDark, h * 0.13f);
        return mark;
    }
}
