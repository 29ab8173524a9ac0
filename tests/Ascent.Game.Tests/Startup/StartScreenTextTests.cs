/*
 * Checks what the start screen writes for the player: age badge, company and accession lines,
 * health advice and the privacy text. Each test builds a StartRig with its own parameter JSON, or
 * with none, and reads the labels back by their UI path. The advice page can be read as soon as
 * the rig exists, whereas the privacy text needs 3.1 s of stepping first. Bad or missing
 * parameters must be logged as an error, and the page must stay usable.
 */
using Ascent.Engine.UI;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.Tests.Startup;

public sealed class StartScreenTextTests
{
    /// <summary>
    /// The age parameter is an index and not an age: 0 gives badge 8, 1 gives 12 and 2 gives 16, in
    /// both layouts.
    /// </summary>
    public static TheoryData<StartScreenLayout, int, string> Ratings => new()
    {
        { StartScreenLayout.StartAll, 0, "8" },
        { StartScreenLayout.StartAll, 1, "12" },
        { StartScreenLayout.StartAll, 2, "16" },
        { StartScreenLayout.Advise, 0, "8" },
        { StartScreenLayout.Advise, 1, "12" },
        { StartScreenLayout.Advise, 2, "16" },
    };

    public static TheoryData<StartScreenLayout> Layouts => new() { StartScreenLayout.StartAll, StartScreenLayout.Advise };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void The_advice_page_shows_the_builds_badge_lines_and_health_advice(StartScreenLayout layout, int age, string badge)
    {
        // With two dollar signs only doubled braces interpolate, so the single outer braces stay
        // part of the JSON.
        var data = $$"""{ "YSCompany": "{{StartRig.Company}}", "company": "{{StartRig.Holder}}", "accession": "{{StartRig.Accession}}", "age": {{age}} }""";
        using var rig = new StartRig(layout, startAllData: data);
        // All badges exist as children of the age node and the build's rating only switches one
        // on, so the test collects the active ones and expects exactly one name.
        var badges = rig.Host.FindUi(rig.AdvicePage + "/age")!.Transform.Children;
        var shown = badges.Where(b => b.SceneObject.ActiveSelf).Select(b => b.SceneObject.Name).ToList();
        Assert.Equal([badge], shown);
        Assert.Equal(badge + "+", rig.Label(rig.AdvicePage + "/age/" + badge + "/Plate/Rating").Text);

        Assert.Equal(StartRig.Holder, rig.Label(rig.AdvicePage + "/company").Text);
        Assert.Equal(StartRig.Accession, rig.Label(rig.AdvicePage + "/accession").Text);
        Assert.Equal(StartRig.Advice, rig.Label("Content/Advice/AdviceText").Text);
        Assert.Equal("健康游戏忠告", rig.Label("Content/Advice/AdviceTitle").Text);

        rig.StepSeconds(3.1f);
        var privacy = rig.Label("Scroll View/Viewport/Content/Text").Text;
        Assert.Contains(StartRig.Company + "深知个人信息", privacy);
        // COMPANY is the placeholder in the privacy text. None may remain, so each occurrence has
        // to be replaced and not just the first.
        Assert.DoesNotContain("COMPANY", privacy);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_age_outside_the_three_ratings_shows_no_badge_and_says_so(StartScreenLayout layout)
    {
        // An age of 7 lies outside the indexes 0 to 2. The company and accession lines are valid,
        // so only the badge may be missing.
        using var rig = new StartRig(layout, startAllData: """{ "YSCompany": "甲公司", "company": "著作权人：甲", "accession": "登记号：乙", "age": 7 }""");
        rig.ExpectErrors("age rating 7");
        Assert.DoesNotContain(rig.Host.FindUi(rig.AdvicePage + "/age")!.Transform.Children, b => b.SceneObject.ActiveSelf);
        Assert.True(rig.Shows(rig.AdvicePage + "/company"));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_build_that_names_no_company_says_so_and_the_privacy_text_still_reads_as_a_sentence(StartScreenLayout layout)
    {
        var data = $$"""{ "YSCompany": "", "company": "{{StartRig.Holder}}", "accession": "{{StartRig.Accession}}", "age": 1 }""";
        using var rig = new StartRig(layout, startAllData: data);
        rig.ExpectErrors("YSCompany");
        rig.StepSeconds(3.1f);

        var privacy = rig.Label("Scroll View/Viewport/Content/Text").Text;
        // The exclamation mark before and the words after pin the fallback name to the exact place
        // of the company name, so an empty name leaves no gap in the sentence.
        Assert.Contains("！" + StartAll.NoCompany + "深知个人信息", privacy);
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error && l.Text.Contains("\"YSCompany\" is empty"));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Without_the_parameter_asset_the_lines_stay_hidden_and_the_player_still_gets_in(StartScreenLayout layout)
    {
        // Without the asset there is no company, accession or age at all, yet agreeing must still
        // lead to the main scene.
        using var rig = new StartRig(layout, withParams: false);
        rig.ExpectErrors("广告参数SO没找到");
        Assert.False(rig.Shows(rig.AdvicePage + "/company"));
        Assert.False(rig.Shows(rig.AdvicePage + "/accession"));
        Assert.True(rig.Shows(rig.AdvicePage + "/age/12")); // the layout's default rating

        rig.StepSeconds(3.1f);
        var privacy = rig.Label("Scroll View/Viewport/Content/Text").Text;
        // The missing asset takes the same fallback name as an empty YSCompany.
        Assert.Contains(StartAll.NoCompany, privacy);
        Assert.DoesNotContain("COMPANY", privacy);
        rig.Agree();
        Assert.True(rig.ReachesMain());
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_build_without_health_advice_hides_the_card_and_says_so(StartScreenLayout layout)
    {
        // Only the advice text is empty here, so the card goes while the company line, which comes
        // from the parameters, stays.
        using var rig = new StartRig(layout, healthAdvice: "");
        rig.ExpectErrors("healthAdvice");
        Assert.False(rig.Shows("Content/Advice"));
        Assert.True(rig.Shows(rig.AdvicePage + "/company"));
    }

    [Fact]
    public void The_privacy_text_grows_its_scroll_content_so_a_long_text_scrolls_to_its_end()
    {
        // Each repeat ends in a line break, which makes thirty lines even if none of them wraps.
        var text = string.Concat(Enumerable.Repeat("我们会在您同意后收集必要的设备信息和游戏数据。\n", 30));
        // Serializing escapes the line breaks and adds the quotes, so the text can go into the
        // JSON below as it is.
        var json = System.Text.Json.JsonSerializer.Serialize(text);
        using var rig = new StartRig(StartScreenLayout.Advise, startAllData: $$"""{ "usingTextArea": true, "YSCompanyTextArea": {{json}} }""");
        rig.StepSeconds(3.1f);
        var content = rig.Host.FindUi("PrivacyWnd/Panel/Body/Scroll View/Viewport/Content")!.GetComponent<UiRect>()!;
        var viewport = content.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        var label = rig.Label("Viewport/Content/Text");
        // Thirty lines of text at least: the content is at least that tall, so none of it lies out of reach.
        Assert.True(content.Height >= 30 * label.FontSize * label.LineSpacing, $"content {content.Height}");
        Assert.True(content.Height > viewport.Height);
        // Growing the content must not shift it: the offset stays 0, so the text opens at its
        // beginning.
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }
}
