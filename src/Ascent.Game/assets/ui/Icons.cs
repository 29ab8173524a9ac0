using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Assets.Ui;

/// <summary>Icons drawn from rounded rectangles, so they need no image files or special glyphs.</summary>
internal static class Icons
{
    /// <summary>The power badge: an orange disc with a yellow zig-zag bolt, <paramref name="d"/> units across.</summary>
    public static SceneObject Power(string name, Transform parent, Vector2 anchor, Vector2 pos, float d)
    {
        var badge = UiKit.Box(name, parent, anchor, new Vector2(d, d), pos, Palette.BoltBadge, d / 2, UiKit.Center);
        UiKit.Box("Ring", badge.Transform, UiKit.Center, new Vector2(d * 0.84f, d * 0.84f), Vector2.Zero, UiColor.FromHex("#FFB443"), d * 0.42f);
        var u = d / 12f;
        var bolt = UiKit.Node("Bolt", badge.Transform, UiKit.Center, new Vector2(d, d), Vector2.Zero);
        // Upper stroke leaning right, a waist, lower stroke leaning left: a bolt in three steps.
        Step(bolt.Transform, "A", new Vector2(1.2f * u, 2.6f * u), new Vector2(2.2f * u, 3.4f * u), u);
        Step(bolt.Transform, "B", new Vector2(0, 0.5f * u), new Vector2(5.4f * u, 1.6f * u), u);
        Step(bolt.Transform, "C", new Vector2(-1.2f * u, -2.5f * u), new Vector2(2.2f * u, 3.6f * u), u);
        Step(bolt.Transform, "D", new Vector2(-1.9f * u, -4.5f * u), new Vector2(1.2f * u, 1.4f * u), u);
        return badge.SceneObject;
    }

    private static void Step(Transform parent, string name, Vector2 pos, Vector2 size, float u) =>
        UiKit.Box(name, parent, UiKit.Center, size, pos, Palette.Bolt, u * 0.45f, UiKit.Center);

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
