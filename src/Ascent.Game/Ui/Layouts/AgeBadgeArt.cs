using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The age-rating badge of the start screens, in the colours players know from the stores: 8+ green, 12+ blue,
/// 16+ amber. A rounded plate with the rating and, on a white band at its foot, "适龄提示".
/// </summary>
internal static class AgeBadgeArt
{
    public static readonly Vector2 Size = new(120, 132);

    /// <summary>Rating text, plate colour and outline colour, indexed by <see cref="Age"/>.</summary>
    private static readonly (string Rating, string Face, string Edge)[] Ratings =
    [
        ("8+", "#2DB84C", "#1E8A36"),
        ("12+", "#2F8CF0", "#1D63B8"),
        ("16+", "#F5A623", "#C27C0E"),
    ];

    /// <summary>The rating a badge shows ("8+", "12+", "16+"); empty for a value outside the three.</summary>
    public static string Rating(Age age) => (int)age is >= 0 and < 3 ? Ratings[(int)age].Rating : "";

    /// <summary>One badge named <paramref name="name"/> at the top of <paramref name="group"/>.</summary>
    public static SceneObject Build(Transform group, string name, Age age)
    {
        var (rating, faceHex, edgeHex) = Ratings[(int)age];
        var face = UiColor.FromHex(faceHex);
        var edge = UiColor.FromHex(edgeHex);
        var badge = Node(name, group, Top, Size, Vector2.Zero);
        // A soft shadow under the plate lifts it off any backdrop.
        Box("Shadow", badge.Transform, Top, new Vector2(Size.X, Size.Y), new Vector2(0, -5), UiColor.FromHex("#00000033"), 24);
        var plate = Box("Plate", badge.Transform, Top, Size, Vector2.Zero, face, 24);
        plate.BorderWidth = 5;
        plate.BorderColor = UiColor.White;
        var number = Text("Rating", plate.Transform, rating, rating.Length > 2 ? 50 : 56, UiColor.White, Top, new Vector2(Size.X, 80),
            new Vector2(0, -12), bold: true);
        number.OutlineWidth = 3;
        number.OutlineColor = edge;
        var band = Box("Band", plate.Transform, Bottom, new Vector2(Size.X - 16, 30), new Vector2(0, 9), UiColor.White, 12);
        Text("Caption", band.Transform, "适龄提示", 19, edge, Center, new Vector2(Size.X - 16, 30), Vector2.Zero, bold: true);
        return badge;
    }
}
