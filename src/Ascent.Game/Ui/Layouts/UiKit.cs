using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui.Layouts;

/// <summary>Small builders for panel layouts, in canvas units of the 1280×720 reference screen.</summary>
internal static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>An object with a layout rectangle that fills its parent.</summary>
    public static SceneObject Fill(string name, Transform? parent = null, float inset = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch(inset, inset, inset, inset);
        return o;
    }

    /// <summary>An object with a rectangle of a fixed size, its pivot at the anchor unless given.</summary>
    public static SceneObject Node(string name, Transform? parent, Vector2 anchor, Vector2 size, Vector2 pos, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, size, pos, pivot ?? anchor);
        return o;
    }

    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos, UiColor color, float radius = 0, Vector2? pivot = null)
    {
        var img = Node(name, parent, anchor, size, pos, pivot).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A flat colour filling the parent.</summary>
    public static Image Backdrop(string name, Transform parent, UiColor color, bool catchesPointer = false)
    {
        var img = Fill(name, parent).AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = catchesPointer;
        return img;
    }

    public static Label Text(string name, Transform parent, string text, float size, UiColor color, Vector2 anchor, Vector2 rect, Vector2 pos,
        TextAlignment align = TextAlignment.Center, bool bold = false)
    {
        var label = Node(name, parent, anchor, rect, pos, anchor).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>A caption filling its parent, white with a dark outline and a soft drop shadow.</summary>
    public static Label Caption(string name, Transform parent, string text, float size, UiColor outline)
    {
        var label = Fill(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = UiColor.White;
        label.Bold = true;
        label.OutlineWidth = size / 14f;
        label.OutlineColor = outline;
        label.ShadowOffset = new Vector2(0, -size / 14f);
        label.ShadowColor = outline.WithAlpha(0.6f);
        return label;
    }

    /// <summary>
    /// A raised rounded button: a darker slab under the face gives depth. Its children are "Edge", "Face",
    /// "Gloss" and the caption "Text"; the face takes the hover and press tint.
    /// </summary>
    public static Button RaisedButton(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos, UiColor face, UiColor edge,
        string caption, float fontSize, float depth = 8, Vector2? pivot = null, float? cornerRadius = null)
    {
        var radius = cornerRadius ?? MathF.Min(size.X, size.Y) * 0.5f;
        var o = Node(name, parent, anchor, size, pos, pivot);
        var slab = Box("Edge", o.Transform, Center, size, new Vector2(0, -depth), edge, radius);
        slab.RaycastTarget = true;
        var faceImg = Fill("Face", o.Transform).AddComponent<Image>();
        faceImg.Color = face;
        faceImg.CornerRadius = radius;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = faceImg;
        button.Colors = new ColorTint(UiColor.White, new UiColor(1.06f, 1.06f, 1.06f), new UiColor(0.85f, 0.85f, 0.85f),
            new UiColor(0.75f, 0.75f, 0.75f, 0.6f));
        // A glossy highlight across the upper part.
        Box("Gloss", o.Transform, Top, new Vector2(MathF.Max(0, size.X - radius * 1.2f), size.Y * 0.26f), new Vector2(0, -size.Y * 0.1f),
            UiColor.White.WithAlpha(0.22f), MathF.Min(radius, size.Y * 0.13f), Top);
        // A caption as long as its language makes it may shrink a little rather than spill over the button.
        if (caption.Length > 0) Caption("Text", o.Transform, caption, fontSize, edge).MinFontScale = 0.8f;
        return button;
    }

    /// <summary>
    /// Lets keys and a pad go through a panel's widgets (<see cref="FocusScope"/>): the focus starts on
    /// <paramref name="first"/>, else the first in reading order.
    /// </summary>
    public static FocusScope Navigable(SceneObject root, Selectable? first = null)
    {
        var scope = root.AddComponent<FocusScope>();
        scope.First = first;
        return scope;
    }

    /// <summary>A white rounded card with a warm rim, used by every window.</summary>
    public static SceneObject Card(string name, Transform parent, Vector2 size, Vector2 pos)
    {
        Box(name + "Rim", parent, Center, size + new Vector2(12, 12), pos + new Vector2(0, -6), Palette.CardEdge, 38);
        var card = Box(name, parent, Center, size, pos, Palette.Card, 34);
        card.RaycastTarget = true; // clicks on the card do not fall through to what lies under it
        return card.SceneObject;
    }

    /// <summary>A ribbon header with a title label over the top edge of a card.</summary>
    public static Label Ribbon(Transform card, string labelName, string title, float width)
    {
        var ribbon = Box("Ribbon", card, Top, new Vector2(width, 74), new Vector2(0, 22), Palette.Amber, 37, Top);
        Box("RibbonGloss", ribbon.Transform, Top, new Vector2(width - 60, 20), new Vector2(0, -8), UiColor.White.WithAlpha(0.25f), 10, Top);
        var caption = Caption(labelName, ribbon.Transform, title, 38, Palette.Outline);
        caption.MinFontScale = 0.75f; // a title as long as its language makes it
        return caption;
    }

    /// <summary>A round close button with a cross.</summary>
    public static Button CloseButton(string name, Transform parent, Vector2 pos)
    {
        var b = RaisedButton(name, parent, TopRight, new Vector2(64, 64), pos, Palette.Coral, Palette.CoralDark, "", 0, 5, Center);
        Caption("Text", b.Transform, "×", 44, Palette.CoralDark);
        return b;
    }
}
