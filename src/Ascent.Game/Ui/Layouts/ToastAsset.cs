using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>"Utilities/Toast": its own top canvas holding a half-screen layout rectangle with a dark pill and text.</summary>
internal static class ToastAsset
{
    /// <summary>Toasts draw above everything else.</summary>
    public const int SortOrder = 30;

    public static SceneObject Build()
    {
        var root = CanvasLayers.Create("Toast", SortOrder);
        var area = Node("Root", root.Transform, Center, new Vector2(640, 360), Vector2.Zero);
        var bg = Box("Bg", area.Transform, Center, new Vector2(320, 80), Vector2.Zero, Palette.ToastBg, 40);
        var text = Text("Text", bg.Transform, "", 32, UiColor.White, Center, new Vector2(0, 0), Vector2.Zero, bold: true);
        text.Rect.Stretch(24, 0, 24, 0);
        text.Wrap = false;
        var toast = root.AddComponent<Toast>();
        toast.toastRoot = area.GetComponent<UiRect>();
        toast.toastBg = bg;
        toast.toastText = text;
        return root;
    }
}
