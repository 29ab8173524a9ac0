/*
 * Checks which start screen layout a run ends up with and how the layouts behave up to the main
 * screen. The first class builds a rig from command line options and reads the chosen layout from
 * the build settings of its world. The second class drives whole starts: it steps frames, clicks
 * scene objects by path and looks at what was shown, sent or stored. Since object paths differ
 * between layouts, the theories pass them in beside the layout name. The log-off test also carries
 * one settings store from a first start into a second.
 */
using Ascent.Desktop.Native;
using Ascent.Desktop.Tests.Channel;
using Ascent.Desktop.Tests.Native;
using Ascent.Engine.Storage;
using Ascent.Game.Platform;

namespace Ascent.Desktop.Tests.Startup;

public sealed class StartScreenChoiceTests
{
    /// <summary>
    /// With no options the layout is Channel, and the parameter file alone gives Advise. The fifth
    /// case holds both: the file asks for Advise, the option for channel, and the option wins.
    /// "ADVISE" shows that letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData(new string[0], StartScreenLayout.Channel)]
    [InlineData(new[] { "--ad-params", "adparams/minigame.json" }, StartScreenLayout.Advise)]
    [InlineData(new[] { "--start-screen", "startAll" }, StartScreenLayout.StartAll)]
    [InlineData(new[] { "--start-screen", "ADVISE" }, StartScreenLayout.Advise)]
    [InlineData(new[] { "--ad-params", "adparams/minigame.json", "--start-screen", "channel" }, StartScreenLayout.Channel)]
    [InlineData(new[] { "--start-screen", "direct" }, StartScreenLayout.Direct)]
    public void The_build_file_names_the_layout_and_the_option_overrides_it(string[] args, StartScreenLayout expected)
    {
        var rig = new NativeRig(args);
        Assert.Empty(rig.ConfigErrors);
        Assert.Equal(expected, BuildSettings.Of(rig.World).StartScreen);
    }

    /// <summary>
    /// A bare number such as "2" is refused just like an unknown word, so the layout cannot be
    /// picked by its numeric enum value.
    /// </summary>
    [Theory]
    [InlineData("sideways")]
    [InlineData("2")]
    public void A_layout_option_nobody_knows_is_an_error_line_and_the_build_files_layout(string option)
    {
        var rig = new NativeRig("--ad-params", "adparams/minigame.json", "--start-screen", option);
        rig.Host.ExpectErrors($"start-screen \"{option}\"");
        // Advise comes from the parameter file. A fallback to the no-option default would give
        // Channel, so this tells the two apart.
        Assert.Equal(StartScreenLayout.Advise, BuildSettings.Of(rig.World).StartScreen);
    }
}

public sealed class StartScreensOverTheNativeSideTests
{
    [Theory]
    [InlineData("channel", "pag_Advise/Content/Advice/AdviceText")]
    [InlineData("startAll", "advise/Content/Advice/AdviceText")]
    [InlineData("advise", "Advise/Content/Advice/AdviceText")]
    public void Every_start_screen_shows_the_build_files_health_advice(string layout, string advice)
    {
        // The GUID gives each case its own file, so cases or test runs sharing the temp folder
        // cannot overwrite or delete one another's.
        var file = Path.Combine(Path.GetTempPath(), "ascent-advice-" + Guid.NewGuid().ToString("N") + ".json");
        // In this raw string \n stays a backslash and an n, which the JSON reader turns into a
        // line break. The expected text below is an ordinary literal, so it holds a real line
        // break to compare with.
        File.WriteAllText(file, """
            { "startScreen": { "adviceTitle": "健康提示", "healthAdvice": "适度游戏益脑。\n合理安排时间。" },
              "currentParamIndex": 0, "adParams": [ { "platform": 3, "startAllData": { "YSCompany": "甲公司", "company": "著作权人：甲", "accession": "登记号：乙" } } ] }
            """);
        try
        {
            // The rig is disposed at the end of the try block, before the finally block deletes
            // the file it was started with.
            using var rig = new StartupRig(["--ad-params", file, "--start-screen", layout]);
            Assert.Equal("适度游戏益脑。\n合理安排时间。", rig.Host.FindUi(advice)!.GetComponent<Ascent.Engine.UI.Label>()!.Text);
            Assert.Equal("健康提示", rig.Host.FindUi(advice.Replace("AdviceText", "AdviceTitle"))!.GetComponent<Ascent.Engine.UI.Label>()!.Text);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The second value is the panel that holds both the links and the ysok button; the test
    /// appends the rest of each path to it.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        { "startAll", "StartAllPanel/YS" },
        { "advise", "PrivacyWnd/Panel" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_agreements_links_open_the_native_sides_pages_and_nothing_else_is_asked_before_agreeing(string layout, string page)
    {
        using var rig = new StartupRig(["--start-screen", layout]);
        rig.StepSeconds(3.1f);
        rig.Click(page + "/Links/LinkPrivacy");
        var privacy = rig.Side!.Overlay.Find(PageKind.Privacy);
        Assert.NotNull(privacy);
        Assert.Contains("隐私", privacy.Title);
        rig.Side.Close(privacy);
        rig.Click(page + "/Links/LinkAgreement");
        var agreement = rig.Side.Overlay.Find(PageKind.Agreement);
        Assert.NotNull(agreement);
        rig.Side.Close(agreement);
        // Each link click has added one -2. The same list is expected after 20 more seconds, so
        // waiting without agreeing sends nothing further.
        Assert.Equal([-2, -2], rig.Sent);

        rig.StepSeconds(20f);
        Assert.Equal([-2, -2], rig.Sent);
        rig.Click(page + "/ysok");
        Assert.True(rig.ReachesMain());
    }

    /// <summary>
    /// These are full paths to the agree button, because the channel layout keeps it under another
    /// name than the ysok of the other two.
    /// </summary>
    public static TheoryData<string, string> LogOffLayouts => new()
    {
        { "channel", "pag_Protocol/Window/pag_btn/BtnOk" },
        { "startAll", "StartAllPanel/YS/ysok" },
        { "advise", "PrivacyWnd/Panel/ysok" },
    };

    [Theory]
    [MemberData(nameof(LogOffLayouts))]
    public void Log_off_on_a_huawei_build_brings_the_next_start_back_to_the_agreement(string layout, string agree)
    {
        string[] args = ["--channel", "HUAWEI", "--start-screen", layout];
        // Both starts share this store, so whatever the first one leaves in it is what the second
        // one finds.
        var store = SettingsStore.InMemory();
        using (var rig = new StartupRig(args, store))
        {
            Assert.True(rig.Host.StepUntil(() => rig.Shows(agree), 300));
            rig.Click(agree);
            Assert.True(rig.ReachesMain(15f));
            rig.Click("Main_UI/Background/Setting");
            rig.Step(3);
            rig.Click("Setting_gameUI/Window/Account/LogOffBtn");
            rig.Step(2);
            rig.Click("HUDWnd/Window/Confirm");
            Assert.True(rig.Host.HasEnded);
            // Log-off has to end the game and leave the store empty; a remembered agreement would
            // let the next start skip the question.
            Assert.Equal(0, store.Count);
        }
        using var next = new StartupRig(args, store);
        Assert.True(next.Host.StepUntil(() => next.Shows(agree), 300));
        // Five seconds without a click must leave the game in scene 0, which shows that the
        // agreement really holds the start back and is not just passing by.
        next.StepSeconds(5f);
        Assert.Equal(0, next.World.Scenes.ActiveScene.BuildIndex);
    }
}
