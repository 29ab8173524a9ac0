/*
 * Holds the colours the menu and in-game layouts share, each parsed once from a hex string when
 * the type is initialised and read-only afterwards. Six digits give an opaque colour and eight add
 * alpha as the last pair; callers needing another opacity derive it with WithAlpha.
 */
using Ascent.Engine.UI;

namespace Ascent.Game.Ui.Layouts;

/// <summary>The menu colours: a bright sky, warm call-to-action buttons, white cards, dark slate text.</summary>
internal static class Palette
{
    public static readonly UiColor SkyTop = UiColor.FromHex("#38B6F1");
    public static readonly UiColor SkyMid = UiColor.FromHex("#62C9F5");
    public static readonly UiColor SkyLow = UiColor.FromHex("#A6E3FA");
    /// <summary>
    /// Alpha D9 is 217/255, about 0.85, so the sky tints it slightly.
    /// </summary>
    public static readonly UiColor Cloud = UiColor.FromHex("#FFFFFFD9");
    public static readonly UiColor HillFar = UiColor.FromHex("#8FD5A6");
    public static readonly UiColor HillNear = UiColor.FromHex("#5DBB63");
    public static readonly UiColor Grass = UiColor.FromHex("#4CAF50");
    public static readonly UiColor MountainFar = UiColor.FromHex("#7FA7D9");
    public static readonly UiColor MountainNear = UiColor.FromHex("#5B86C5");
    public static readonly UiColor Snow = UiColor.FromHex("#F4FAFF");

    /// <summary>
    /// Button colours come in pairs: layouts pass the plain one to RaisedButton as the face and the
    /// Dark one right after it, so change both together.
    /// </summary>
    public static readonly UiColor Amber = UiColor.FromHex("#FFB51E");
    public static readonly UiColor AmberDark = UiColor.FromHex("#E0861A");
    public static readonly UiColor Green = UiColor.FromHex("#5CCB5F");
    public static readonly UiColor GreenDark = UiColor.FromHex("#379B3B");
    /// <summary>
    /// The settings cog paints its hub in this colour to look like a hole through to the button's
    /// face.
    /// </summary>
    public static readonly UiColor Blue = UiColor.FromHex("#3F9CF5");
    public static readonly UiColor BlueDark = UiColor.FromHex("#2472C8");
    public static readonly UiColor Coral = UiColor.FromHex("#FF6B6B");
    public static readonly UiColor CoralDark = UiColor.FromHex("#D64545");
    public static readonly UiColor Slate = UiColor.FromHex("#8FA3B8");
    public static readonly UiColor SlateDark = UiColor.FromHex("#6A7F95");

    public static readonly UiColor Card = UiColor.FromHex("#FFFFFF");
    public static readonly UiColor CardEdge = UiColor.FromHex("#FFD77A");
    public static readonly UiColor CardInset = UiColor.FromHex("#FFF6E0");
    public static readonly UiColor Ink = UiColor.FromHex("#34495E");
    public static readonly UiColor InkSoft = UiColor.FromHex("#6B7C8F");
    /// <summary>
    /// Also used as a text colour, for the task list's title and the best time.
    /// </summary>
    public static readonly UiColor Outline = UiColor.FromHex("#7A4A00");
    /// <summary>
    /// Alpha 99 is 153/255 = 0.6, so the scene stays visible behind a card.
    /// </summary>
    public static readonly UiColor Shade = UiColor.FromHex("#0B1E3399");
    public static readonly UiColor ToastBg = UiColor.FromHex("#1F2D3DE6");
    public static readonly UiColor Bolt = UiColor.FromHex("#FFE14D");
    public static readonly UiColor BoltBadge = UiColor.FromHex("#FF9F1C");
}
