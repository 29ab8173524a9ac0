using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;
using Ascent.Game.Ui;
using NVR.AdFrame;

namespace Ascent.Game.Startup;

/// <summary>What the start screens share: their record of the parameter asset, the badge, the lines and texts.</summary>
public static class StartTexts
{
    /// <summary>
    /// The current record of the parameter asset, loading the asset when the layout set none; null, with the
    /// error line "广告参数SO没找到", when the build has none (the screens then keep their layout's texts).
    /// </summary>
    public static AdParam? Record(World world, ref AdParamScriptObject? asset)
    {
        if (asset == null)
        {
            asset = world.Assets.Load<AdParamScriptObject>(AdParamScriptObject.AssetName);
            if (asset == null)
            {
                Log.Error("广告参数SO没找到");
                return null;
            }
        }
        return asset.GetAdParam();
    }

    /// <summary>
    /// The company the privacy text names in place of "COMPANY". The build names it; when it does not, an error line
    /// says so and the text names <see cref="StartAll.NoCompany"/>, since an empty name would leave the agreement's
    /// first sentence without its subject.
    /// </summary>
    public static string PrivacyCompany(StartAllData data)
    {
        if (data.YSCompany is { Length: > 0 } named) return named;
        Log.Error($"the build's \"startAllData\".\"YSCompany\" is empty: the privacy text names \"{StartAll.NoCompany}\"");
        return StartAll.NoCompany;
    }

    /// <summary>Shows the badge of the rating, one of the 8+, 12+ and 16+ badges in that order, and hides the others.</summary>
    public static void ShowBadge(IReadOnlyList<SceneObject?> badges, Age age)
    {
        for (var i = 0; i < badges.Count; i++) badges[i]?.SetActive(false);
        var index = (int)age;
        if (index < 0 || index >= badges.Count)
        {
            if (badges.Count > 0) Log.Error($"age rating {index} is not 8+, 12+ or 16+: the start screen shows no badge");
            return;
        }
        badges[index]?.SetActive(true);
    }

    /// <summary>A line of the advice page; an empty text hides the line rather than leave a gap.</summary>
    public static void ShowLine(SceneObject? line, string text)
    {
        var label = line?.GetComponent<Label>();
        if (label == null) return;
        label.Text = text;
        line!.SetActive(text.Length > 0);
    }

    /// <summary>Where an advice page keeps its health advice card, with "AdviceTitle" and "AdviceText".</summary>
    public const string AdvicePath = "Content/Advice";

    /// <summary>The health advice of the build on the page's card; the card is hidden when the build has none.</summary>
    public static void ShowHealthAdvice(SceneObject page, World world)
    {
        var card = page.FindChild(AdvicePath);
        if (card == null) return;
        var data = StartScreenData.Of(world);
        card.SetActive(data.HealthAdvice.Length > 0);
        if (data.HealthAdvice.Length == 0)
            Log.Error($"the build file has no \"{StartScreenData.Section}\".\"healthAdvice\": the start screen shows no health advice");
        if (card.FindChild("AdviceText")?.GetComponent<Label>() is { } text) text.Text = data.HealthAdvice;
        if (data.AdviceTitle.Length > 0 && card.FindChild("AdviceTitle")?.GetComponent<Label>() is { } title) title.Text = data.AdviceTitle;
    }

    /// <summary>The text of a privacy scroll view: its first child (the viewport), that one's first child (the content), then "Text".</summary>
    public static Label? ScrollText(SceneObject scrollView)
    {
        if (scrollView.Transform.ChildCount == 0) return null;
        var viewport = scrollView.Transform.GetChild(0);
        if (viewport.ChildCount == 0) return null;
        return viewport.GetChild(0).Find("Text")?.SceneObject.GetComponent<Label>();
    }

    /// <summary>Sets a privacy text and makes its scrolled content tall enough for it, back at the top.</summary>
    public static void SetPrivacyText(Label text, string value)
    {
        text.Text = value;
        var content = text.Transform.Parent?.SceneObject.GetComponent<UiRect>();
        if (content == null) return;
        var viewport = content.Transform.Parent?.SceneObject.GetComponent<UiRect>();
        var textRect = text.Rect;
        var padding = MathF.Max(0, content.Height - textRect.Height);
        // As the player reads it: another language runs longer or shorter.
        var needed = TextFit.EstimateHeight(text.Shown, textRect.Width, text.FontSize, text.LineSpacing);
        var height = MathF.Max(viewport?.Height ?? 0, needed + padding);
        content.SetSize(content.Width, height);
        textRect.SetSize(textRect.Width, height - padding);
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, 0);
    }
}
