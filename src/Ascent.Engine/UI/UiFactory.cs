using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Builds common widget trees in code with sensible defaults; every part is an ordinary object that can be
/// changed afterwards. Child names are fixed so paths stay predictable ("Text", "Checkmark", "Fill",
/// "Handle", "Viewport/Content").
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas with a screen scaler for the reference resolution.</summary>
    public static Canvas CreateCanvas(World world, string name = "Canvas", Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var o = new SceneObject(world, name);
        var canvas = o.AddComponent<Canvas>();
        var scaler = o.AddComponent<ScreenScaler>();
        scaler.ReferenceResolution = referenceResolution ?? new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty rectangle, centred in its parent, of the given size (100 x 100 by default).</summary>
    public static UiRect CreateRect(Transform parent, string name, Vector2? size = null)
    {
        var o = new SceneObject(parent.SceneObject.World, name, parent);
        var r = UiRect.Of(o);
        if (size != null) r.SizeDelta = size.Value;
        return r;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static UiRect CreateStretched(Transform parent, string name)
    {
        var r = CreateRect(parent, name);
        r.Stretch();
        return r;
    }

    public static Image CreateImage(Transform parent, string name, UiColor color, Vector2? size = null, float cornerRadius = 0)
    {
        var image = CreateRect(parent, name, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label that fills its parent (set its rectangle to place it elsewhere).</summary>
    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = 28, UiColor? color = null)
    {
        var label = CreateStretched(parent, name).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiColor.Black;
        return label;
    }

    /// <summary>A rounded button with a centred caption in the child "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Vector2 size, UiColor color, float fontSize = 28)
    {
        var image = CreateImage(parent, name, color, size, cornerRadius: MathF.Min(size.X, size.Y) * 0.25f);
        var button = image.SceneObject.AddComponent<Button>();
        CreateLabel(image.Transform, "Text", caption, fontSize, UiColor.White);
        return button;
    }

    /// <summary>A toggle box with a child "Checkmark" image that shows while it is on.</summary>
    public static Toggle CreateToggle(Transform parent, string name, Vector2 size, UiColor box, UiColor mark, bool isOn = false)
    {
        var background = CreateImage(parent, name, box, size, cornerRadius: MathF.Min(size.X, size.Y) * 0.2f);
        var check = CreateImage(background.Transform, "Checkmark", mark);
        check.Rect.Stretch(size.X * 0.2f, size.Y * 0.2f, size.X * 0.2f, size.Y * 0.2f);
        check.CornerRadius = MathF.Min(size.X, size.Y) * 0.1f;
        check.RaycastTarget = false;
        var toggle = background.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track image on the object, a child "Fill" image and, when asked, a child "Handle".</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, UiColor track, UiColor fill, bool withHandle = true)
    {
        var background = CreateImage(parent, name, track, size, cornerRadius: size.Y * 0.5f);
        var slider = background.SceneObject.AddComponent<Slider>();
        var fillImage = CreateImage(background.Transform, "Fill", fill, cornerRadius: size.Y * 0.5f);
        fillImage.Rect.Stretch();
        fillImage.RaycastTarget = false;
        slider.FillRect = fillImage.Rect;
        if (withHandle)
        {
            var handle = CreateImage(background.Transform, "Handle", UiColor.White, cornerRadius: size.Y);
            handle.Rect.SizeDelta = new Vector2(size.Y * 1.6f, size.Y * 0.6f);
            slider.HandleRect = handle.Rect;
        }
        return slider;
    }

    /// <summary>
    /// A scroll view with the children "Viewport" (clipping, fills the view) and "Viewport/Content" (anchored at the
    /// top and growing downwards for a vertical list, at the left for a horizontal one). Give the content its size.
    /// </summary>
    public static ScrollView CreateScrollView(Transform parent, string name, Vector2 size, UiColor background, bool vertical = true)
    {
        var image = CreateImage(parent, name, background, size);
        var view = image.SceneObject.AddComponent<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        var viewport = CreateStretched(image.Transform, "Viewport");
        view.Viewport = viewport;
        var content = CreateRect(viewport.Transform, "Content");
        if (vertical)
        {
            content.SetAnchors(new Vector2(0, 1), Vector2.One);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, size.Y);
        }
        else
        {
            content.SetAnchors(Vector2.Zero, new Vector2(0, 1));
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0);
        }
        content.AnchoredPosition = Vector2.Zero;
        view.Content = content;
        return view;
    }
}
