using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The look every start screen's advice page shares: the sky with the game's title, the health advice on a
/// white card above the footer ("Advice" with "AdviceTitle" and "AdviceText"), and the soft footer strip that
/// carries the rights-holder and registration lines.
/// </summary>
internal static class AdviceArt
{
    public const float CardY = 92;

    /// <summary>The advice card's height, and with a channel's line under the advice.</summary>
    public const float CardHeight = 150, TallCardHeight = 186;

    /// <summary>The sky, the title and the advice card, filling <paramref name="page"/>; a channel may add a line under the advice.</summary>
    public static SceneObject Content(string name, Transform page, string adviceTitle, string advice, string? channelLine = null)
    {
        var content = Fill(name, page);
        Scenery.Sky(content.Transform);
        Text("Subtitle", content.Transform, "A S C E N T", 30, UiColor.White.WithAlpha(0.9f), Top, new Vector2(600, 40), new Vector2(0, -70), bold: true);
        var title = Text("Title", content.Transform, "攀 登", 120, UiColor.White, Top, new Vector2(700, 150), new Vector2(0, -100), bold: true);
        title.OutlineWidth = 5;
        title.OutlineColor = UiColor.FromHex("#1D6FB8");
        title.ShadowOffset = new Vector2(0, -9);
        title.ShadowColor = UiColor.FromHex("#0D4A86A0");

        var card = Box("Advice", content.Transform, Bottom, new Vector2(860, channelLine == null ? CardHeight : TallCardHeight), new Vector2(0, CardY),
            UiColor.White.WithAlpha(0.9f), 28);
        card.BorderWidth = 3;
        card.BorderColor = Palette.CardEdge;
        Text("AdviceTitle", card.Transform, adviceTitle, 30, Palette.Outline, Top, new Vector2(800, 40), new Vector2(0, -14), bold: true);
        var text = Text("AdviceText", card.Transform, advice, 25, Palette.Ink, Top, new Vector2(820, 80), new Vector2(0, -58));
        text.LineSpacing = 1.35f;
        if (channelLine != null)
            Text("ChannelLine", card.Transform, channelLine, 23, Palette.InkSoft, Bottom, new Vector2(800, 34), new Vector2(0, 12));
        return content;
    }

    /// <summary>The footer strip across the bottom of the page, however wide the window.</summary>
    public static void Footer(Transform page)
    {
        var footer = Box("Footer", page, Bottom, new Vector2(1280, 74), Vector2.Zero, UiColor.FromHex("#0B3B2A66"), 0);
        var rect = footer.SceneObject.GetComponent<UiRect>()!;
        rect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = new Vector2(0, 74);
    }

    /// <summary>A white line of the footer (40 above the bottom edge for the upper one, 10 for the lower one).</summary>
    public static Label FooterLine(string name, Transform parent, float y) =>
        Text(name, parent, "", 22, UiColor.White, Bottom, new Vector2(1000, 30), new Vector2(0, y));
}
