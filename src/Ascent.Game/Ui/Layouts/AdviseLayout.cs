/*
 * Builds the advice screen as a tree of objects and wires its component by hand. The shared page
 * comes first, the notice is then added inside it, and last the component receives the objects it
 * works on, the badges being looked up by name.
 */
using Ascent.Engine.Core;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;
using Vector2 = System.Numerics.Vector2;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "Startup/Advise": the advice screen of the start scene. Its page carries <see cref="Advise"/> with the three
/// badges, and "pag_missing", the notice shown when the privacy window cannot be made.
/// </summary>
internal static class AdviseLayout
{
    public const string AssetPath = "Startup/Advise";

    public static SceneObject Build()
    {
        var canvas = CanvasLayers.Create("AdviseCanvas", StartAllLayout.SortOrder);
        var page = AdvicePageLayout.Build("Advise", canvas.Transform);
        var missing = BuildMissingNotice(page.Transform);
        var advise = page.AddComponent<Advise>();
        // The names must match those AdvicePageLayout.Build gives the group and its badges; a
        // mismatch compiles and shows only at run time.
        var age = page.FindChild("age")!;
        advise.age8 = age.FindChild("8");
        advise.age12 = age.FindChild("12");
        advise.age16 = age.FindChild("16");
        advise.pag_missing = missing;
        return canvas;
    }

    private static SceneObject BuildMissingNotice(Transform page)
    {
        var notice = Fill("pag_missing", page);
        Backdrop("Shade", notice.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", notice.Transform, new Vector2(640, 340), new Vector2(0, 10));
        Ribbon(card.Transform, "Title", StartupTexts.NoticeTitle, 220);
        // Placed from the notice's centre, not the card's: the text spans -20 to 100 and the
        // button below -126 to -46, leaving 26 between them.
        var text = Text("Text", notice.Transform, StartupTexts.MissingWindow, 28, Palette.Ink, Center, new Vector2(560, 120), new Vector2(0, 40));
        text.LineSpacing = 1.45f;
        RaisedButton(Ascent.Game.Startup.RefusalNotice.QuitButton, notice.Transform, Center, new Vector2(250, 80), new Vector2(0, -86),
            Palette.Slate, Palette.SlateDark, "退出游戏", 32, 7);
        Navigable(notice);
        // Hidden from the start, so the page opens without it.
        notice.SetActive(false);
        return notice;
    }
}
