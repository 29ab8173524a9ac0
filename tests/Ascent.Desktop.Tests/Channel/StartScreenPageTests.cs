/*
 * Drives a headless game through its start screen and its in-game service menu, and checks what is
 * on the screen and what was sent to the native side. Each test owns a StartupRig built from
 * command-line style options, clicks and steps it, then looks objects up by path suffix or reads
 * the bridge log. Start-screen tests feed the build's texts in through a JSON file in a temporary
 * folder. Menu tests reach the main scene first, because they open the menu from the settings
 * there.
 */
using System.Numerics;
using Ascent.Game.Platform;
using Ascent.Desktop.Native;
using Ascent.Engine.UI;
using NVR;

namespace Ascent.Desktop.Tests.Channel;

public sealed class StartScreenPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder
    /// and no two share a build.json.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ascent-start-" + Guid.NewGuid().ToString("N"));

    public StartScreenPageTests() => Directory.CreateDirectory(_dir);

    /// <summary>A build file with one record of these start-screen texts.</summary>
    private string BuildFile(string startAllData)
    {
        var path = Path.Combine(_dir, "build.json");
        // With two dollar signs a single brace is literal and only double braces interpolate. The
        // argument goes in as raw JSON, so callers pass a whole object, not a quoted string.
        File.WriteAllText(path, $$"""{ "currentParamIndex": 0, "adParams": [ { "platform": 3, "startAllData": {{startAllData}} } ] }""");
        return path;
    }

    [Theory]
    [InlineData(0, "Age8")]
    [InlineData(1, "Age12")]
    [InlineData(2, "Age16")]
    public void Only_the_badge_of_the_builds_age_rating_shows(int age, string badge)
    {
        var file = BuildFile($$"""{ "age": {{age}}, "company": "著作权人：甲", "accession": "登记号：乙" }""");
        using var rig = new StartupRig(["--ad-params", file]);
        var shown = rig.Screen.age!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name);
        Assert.Equal([badge], shown);
    }

    [Theory]
    [InlineData("OPPO", "pag_Advise/Content")]
    [InlineData("VIVO", "pag_Advise/ContentVivo")]  // a taller card, with the channel's line
    [InlineData("HUAWEI", "pag_Advise/ContentHuawei")]
    public void The_chains_status_line_stays_above_the_advice_card(string channel, string content)
    {
        // agreed stores the consent flag before boot, so the start-up chain runs without a click
        // on the agreement.
        using var rig = new StartupRig(["--channel", channel], agreed: true);
        rig.Step(2);
        var status = rig.Screen.text_status!;
        Assert.NotEqual("", status.Text); // the chain is under way
        var card = UiRect.Of(rig.Host.FindUi(content + "/Advice")!).ScreenRect;
        var line = UiRect.Of(status.SceneObject).ScreenRect;
        // Screen Y grows upwards and Y is a rectangle's lower edge, so Y + Height is the card's
        // top. A card at 100 with height 200 needs the line at 300 or higher.
        Assert.True(line.Y >= card.Y + card.Height, $"the status line {line} runs into the advice card {card}");
    }

    [Fact]
    public void The_advice_lines_come_from_the_build_data()
    {
        var file = BuildFile("""{ "company": "著作权人：某某工作室", "accession": "登记号：2030SR0000042" }""");
        using var rig = new StartupRig(["--ad-params", file]);
        Assert.Equal("著作权人：某某工作室", rig.Host.FindUi("pag_Advise/Company")!.GetComponent<Label>()!.Text);
        Assert.Equal("登记号：2030SR0000042", rig.Host.FindUi("pag_Advise/Company/Accession")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void An_empty_rights_holder_line_hides_it_with_its_registration_line()
    {
        // The registration text is filled in, so its line must vanish because the company is
        // empty, not for want of its own text.
        var file = BuildFile("""{ "company": "", "accession": "登记号：2030SR0000042" }""");
        using var rig = new StartupRig(["--ad-params", file]);
        Assert.False(rig.Shows("pag_Advise/Company"));
        Assert.False(rig.Shows("Company/Accession"));
    }

    [Fact]
    public void Without_the_parameter_asset_the_start_screen_still_works()
    {
        var path = Path.Combine(_dir, "broken.json");
        File.WriteAllText(path, "{ not json");
        using var rig = new StartupRig(["--ad-params", path]);
        rig.ExpectErrors("广告参数SO没找到", "the build's parameter file");
        Assert.False(rig.Shows("pag_Advise/Company"));
        rig.Click("pag_btn/BtnOk");
        Assert.True(rig.ReachesMain());
    }

    [Fact]
    public void The_generic_agreement_names_the_company_and_contact_of_the_platform_info()
    {
        using var rig = new StartupRig(["--channel", "HONOR", "--company", "北方游戏有限公司", "--contact", "10086"]);
        var text = rig.Host.FindUi("Content/text_protocol")!.GetComponent<Label>()!.Text;
        Assert.Contains("本游戏由北方游戏有限公司运营", text);
        Assert.Contains("QQ：10086", text);
    }

    [Theory]
    [InlineData("text_protocol/Links/LinkPrivacy", null, "Privacy")]
    [InlineData("text_protocol/Links/LinkAgreement", "{\"page\":\"agreement\"}", "Agreement")]
    public void The_agreements_links_open_the_pages_they_name(string link, string? text, string pageName)
    {
        using var rig = new StartupRig(["--channel", "HONOR"]);
        rig.Click(link);
        // Single also proves that nothing else was sent: the agreement is not accepted yet, so the
        // link's message must be the sole one sent among the log's last ten entries.
        var sent = rig.Side!.Log.Latest(10).Single(e => e.Direction == BridgeDirection.Sent);
        // A link without data is logged as the text "null", which is what a null row expects.
        Assert.Equal((-2, text ?? "null"), (sent.Id, sent.Text));
        Assert.NotNull(rig.Side.Overlay.Find(Enum.Parse<PageKind>(pageName)));
        Assert.True(rig.Shows("pag_btn/BtnOk")); // the agreement waits under the page
    }

    public void Dispose()
    {
        // Runs after each case. An IOException, such as one from a file still held open, leaves
        // the folder behind rather than failing a test that passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class ServiceMenuTests
{
    /// <summary>
    /// Consent is stored beforehand, so no agreement stands between boot and the main scene. The
    /// caller owns the rig and must dispose it.
    /// </summary>
    private static StartupRig InGame(params string[] args)
    {
        var rig = new StartupRig(args, agreed: true);
        Assert.True(rig.ReachesMain());
        return rig;
    }

    private static GameMainSet OpenMenu(StartupRig rig)
    {
        rig.Click("Main_UI/Background/Setting");
        rig.Step(2);
        rig.Click("Setting_gameUI/ChannelService");
        rig.Step(2);
        return UIManager.Instance!.GetUI<GameMainSet>(GameMainSet.PanelName)!;
    }

    [Fact]
    public void The_service_menu_is_reached_from_the_settings_and_shows_the_channel_and_contact()
    {
        using var rig = InGame("--channel", "VIVO");
        var menu = OpenMenu(rig);
        Assert.Equal("VIVO", menu.channel!.Text);
        Assert.Equal("客服 QQ：3487261905", menu.emil!.Text);
        Assert.False(rig.Shows("GameMainSet/Window/start/BtnMore")); // more games is OPPO's
    }

    [Fact]
    public void On_HUAWEI_there_is_no_contact_line()
    {
        using var rig = InGame("--channel", "HUAWEI");
        OpenMenu(rig);
        Assert.Equal("华为", rig.Host.FindUi("start/Channel")!.GetComponent<Label>()!.Text);
        Assert.False(rig.Shows("start/Contact"));
    }

    /// <summary>
    /// The sizes differ in shape as well as channel: about 1.78, 1.33 and 2.22 wide to one high, so
    /// the layout is tried both narrower and wider than 16:9.
    /// </summary>
    [Theory]
    [InlineData("OPPO", 1280, 720)]
    [InlineData("HUAWEI", 800, 600)]
    [InlineData("VIVO", 1600, 720)]
    public void The_agreement_shows_that_it_scrolls_clips_its_text_inside_its_box_and_stops_at_its_last_line(string channel, int width, int height)
    {
        using var rig = new StartupRig(["--channel", channel]);
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.Step(3);
        var hint = rig.Host.FindUi("pag_Protocol/Window/Mask")!.GetComponent<Ascent.Game.Ui.ScrollHint>()!;
        Assert.True(hint.Scrolls);
        Assert.True(hint.MoreBelow);
        Assert.True(rig.Shows("Mask/More"));
        Assert.True(rig.Shows("Mask/ScrollBar/Thumb"));

        // Every line drawn of the text is clipped to an area inside the box, clear of its edges.
        var box = UiRect.Of(rig.Host.FindUi("pag_Protocol/Window/Mask")!).ScreenRect;
        // Counts the labels checked, since the loop would pass without testing anything if no item
        // matched the path.
        var texts = 0;
        foreach (var item in rig.World.Ui.DrawList.Items)
        {
            if (item.Graphic is not Label || !item.Graphic.SceneObject.Path.Contains("/Mask/Viewport/")) continue;
            texts++;
            Assert.True(item.HasClip);
            // The clip must clear the box by more than 4 pixels at both ends: for a box from 100
            // to 460 it lies strictly between 104 and 456.
            Assert.True(item.Clip.Y > box.Y + 4 && item.Clip.YMax < box.YMax - 4, $"the text's clip {item.Clip} reaches the box's edge {box}");
        }
        Assert.True(texts > 0);

        // To the end: the mark goes, and the last line of the channel's text is in the box.
        var scroll = rig.Host.FindUi("pag_Protocol/Window/Mask")!.GetComponent<ScrollView>()!;
        scroll.NormalizedPosition = new System.Numerics.Vector2(0, 0);
        rig.Step(2);
        Assert.False(hint.MoreBelow);
        Assert.False(rig.Shows("Mask/More"));
        var block = rig.Screen.rt_content!.Transform.Children.Select(c => c.SceneObject).Single(o => o.ActiveSelf && o.GetComponent<Label>() != null);
        var text = UiRect.Of(block).ScreenRect;
        var view = scroll.Viewport.ScreenRect;
        Assert.True(text.Y >= view.Y - 1, $"the text {text} ends below the box {view}");
        // The blank space allowed under the last line is a sixth of the view's height: under 60 px
        // in a view of 360, under 80 in one of 480.
        Assert.True(text.Y - view.Y < 60 * view.Height / 360, $"the scroll goes on {text.Y - view.Y:0} px past the text's end");
    }

    [Fact]
    public void The_privacy_button_opens_the_agreement_over_the_game_and_its_close_button_hides_it()
    {
        using var rig = InGame("--channel", "OPPO");
        OpenMenu(rig);
        rig.Click("start/BtnYszc");
        Assert.True(rig.Shows("pag_Protocol/Window/BtnClose"));
        // pag_btn holds the OK button of the start screen's agreement. Opened from the menu, the
        // text is only for reading and has a close button instead.
        Assert.False(rig.Shows("pag_Protocol/Window/pag_btn"));
        rig.Click("pag_Protocol/Window/BtnClose");
        Assert.False(rig.Shows("pag_Protocol"));
        Assert.True(rig.Shows("GameMainSet"));
    }

    [Fact]
    public void The_agreement_read_down_and_closed_opens_again_at_its_top()
    {
        using var rig = InGame("--channel", "OPPO");
        OpenMenu(rig);
        rig.Click("start/BtnYszc");
        var content = GameEntry.UI!.rt_content!;
        var mask = rig.Host.FindUi("pag_Protocol/Window/Mask")!;

        // The wheel over the text, as a player reads on.
        rig.Host.PointerMove(UiRect.Of(mask).ScreenRect.Center);
        for (var i = 0; i < 5; i++)
        {
            rig.World.Input.SetScroll(-3f);
            rig.Step();
        }
        rig.World.Input.SetScroll(0f);
        rig.Step(30);
        // Scrolling down raises Y. Without this check the zero at the end would also pass for a
        // text that never moved.
        Assert.True(content.AnchoredPosition.Y > 20f, $"the text did not scroll: {content.AnchoredPosition}");

        rig.Click("pag_Protocol/Window/BtnClose");
        Assert.False(rig.Shows("pag_Protocol"));
        rig.Click("start/BtnYszc");
        rig.Step();
        Assert.True(rig.Shows("pag_Protocol"));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void OPPOs_more_games_button_sends_112_and_the_native_side_opens_its_page()
    {
        using var rig = InGame("--channel", "OPPO");
        OpenMenu(rig);
        rig.Click("start/BtnMore");
        Assert.Equal(112, rig.Sent[^1]);
        Assert.NotNull(rig.Side!.Overlay.Find(PageKind.MoreGames));
    }

    [Fact]
    public void A_build_without_the_test_buttons_offers_the_menu_without_its_service_panel()
    {
        using var rig = InGame("--channel", "OPPO");
        BuildSettings.Of(rig.Host.World).AdTestButtons = false;
        var menu = OpenMenu(rig);
        Assert.False(rig.Shows("start/BtnStart"));
        // Without the test buttons the panel field is null and the button list is empty, so code
        // using them has to allow for both.
        Assert.Null(menu.test);
        Assert.Empty(menu.btns);
        rig.Click("start/BtnMore");
        Assert.Equal(112, rig.Sent[^1]);
    }

    [Fact]
    public void A_dev_server_build_offers_no_privacy_or_more_games_and_a_disabled_service_panel()
    {
        // Consent is not stored here and nothing is clicked, so a dev_server build must reach the
        // main scene without the agreement.
        using var rig = new StartupRig(["--channel", "OPPO", "--server-type", "dev_server"]);
        Assert.True(rig.ReachesMain());
        var menu = OpenMenu(rig);
        Assert.False(rig.Shows("start/BtnYszc"));
        Assert.False(rig.Shows("start/BtnMore"));
        Assert.All(menu.btns, b => Assert.False(b.Interactable));
    }

    [Theory]
    [InlineData("OPPO", new[] { 4, 7, 8 })]
    [InlineData("VIVO", new[] { 4, 9, 10 })]
    [InlineData("HUAWEI", new[] { 4, 6, 7, 8, 9, 10 })]
    [InlineData("XiaoMi", new[] { 4 })]
    public void Each_channel_disables_the_services_it_lacks(string channel, int[] disabled)
    {
        using var rig = InGame("--channel", channel);
        var menu = OpenMenu(rig);
        // The numbers are zero-based positions in menu.btns, in rising order. For XiaoMi only
        // btns[4] is off, so the query yields [4]; one service too many or too few fails the case.
        var off = menu.btns.Select((b, i) => (b, i)).Where(p => !p.b.Interactable).Select(p => p.i);
        Assert.Equal(disabled, off);
    }

    [Fact]
    public void On_VIVO_the_eighth_and_ninth_services_send_OPPO_messages()
    {
        using var rig = InGame("--channel", "VIVO");
        OpenMenu(rig);
        rig.Click("start/BtnStart");
        rig.Click("Buttons/SDK8");
        rig.Step();
        rig.Click("Buttons/SDK9");
        rig.Step();
        // OPPO's messages in these tests are numbered from 100 up, such as 103 and 112. VIVO sends
        // 109 and 110 for these two buttons, so a change to the numbering by channel must keep
        // this exception.
        Assert.Equal([109, 110], rig.Sent.TakeLast(2));
    }

    [Fact]
    public void The_services_request_their_ads_and_the_video_counter_counts_rewards_only()
    {
        using var rig = InGame("--channel", "OPPO", "--video-seconds", "0.5");
        var menu = OpenMenu(rig);
        rig.Click("start/BtnStart");
        Assert.True(rig.Shows("GameMainSet/Window/test"));
        Assert.False(rig.Shows("GameMainSet/Window/start"));

        // Four videos are started and the third, i == 2, is closed early, so the counter must end
        // at 3.
        for (var i = 0; i < 4; i++)
        {
            menu.OnClickBtns(3);
            rig.Step(2);
            Assert.NotNull(rig.Side!.Overlay.Find(AdKind.Video));
            if (i == 2)
            {
                rig.Side.Close(rig.Side.Overlay.Find(AdKind.Video)!); // closed early: no reward
                rig.Step(2);
                continue;
            }
            // The half-second video ends within 0.6 seconds, and the end card's time on top lets
            // the ad run out and earn its reward.
            rig.StepSeconds(0.6f + SimulatedNativeSide.EndCardSeconds);
        }
        Assert.Equal("视频奖励数:3", menu.video!.Text);

        // These are direct calls, not clicks: OPPO's entry 7 is not interactable. Entries 1, 6 and
        // 7 bring up splash, banner and icon, and send 106, 103 and 111 in that order.
        menu.OnClickBtns(1);
        menu.OnClickBtns(6);
        menu.OnClickBtns(7);
        rig.Step(2);
        Assert.NotNull(rig.Side!.Overlay.Find(AdKind.Splash));
        Assert.NotNull(rig.Side.Overlay.Find(AdKind.Banner));
        Assert.NotNull(rig.Side.Overlay.Find(AdKind.Icon));
        Assert.Equal([106, 103, 111], rig.Sent.TakeLast(3));
    }

    [Fact]
    public void A_plain_build_has_no_way_to_the_service_menu()
    {
        using var rig = new StartupRig(["--start-screen", "direct"]);
        Assert.True(rig.ReachesMain());
        rig.Click("Main_UI/Background/Setting");
        rig.Step(2);
        // Proves that the settings panel is open, so the missing service button is not just a
        // panel that failed to show.
        Assert.True(rig.Shows("Setting_gameUI/ReturnMain"));
        Assert.False(rig.Shows("Setting_gameUI/ChannelService"));
    }
}
