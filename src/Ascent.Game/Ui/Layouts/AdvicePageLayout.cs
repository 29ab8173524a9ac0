using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The advice page of the start panel and of the advice screen: the sky and title, the build's health advice,
/// the age badges "8", "12" and "16" in the group "age" (top left), and the lines "company" and "accession"
/// on the footer. The screens fill in the texts and pick the badge.
/// </summary>
internal static class AdvicePageLayout
{
    public static SceneObject Build(string name, Transform? parent)
    {
        var page = Fill(name, parent);
        var sky = page.AddComponent<Image>();
        sky.Color = Palette.SkyTop;
        sky.RaycastTarget = true; // nothing under the start screen takes the pointer
        AdviceArt.Content("Content", page.Transform, "", "");
        AdviceArt.Footer(page.Transform);
        AdviceArt.FooterLine("company", page.Transform, 40);
        AdviceArt.FooterLine("accession", page.Transform, 10);
        var age = Node("age", page.Transform, TopLeft, AgeBadgeArt.Size, new Vector2(34, -30));
        AgeBadgeArt.Build(age.Transform, "8", Age.Age_8);
        AgeBadgeArt.Build(age.Transform, "12", Age.Age_12);
        AgeBadgeArt.Build(age.Transform, "16", Age.Age_16);
        return page;
    }
}
