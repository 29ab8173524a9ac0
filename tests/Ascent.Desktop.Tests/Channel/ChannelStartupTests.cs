/*
 * Plays the start scene in a StartupRig, from the agreement page through the channel's chain of
 * native messages to the main scene. The tests click buttons and step the time themselves, then
 * read the screen, the store, the log and the message numbers sent. Passing agreed: true skips the
 * agreement, so such a test begins at the chain. GameEntry's bridges and
 * PlatformMessage.mNetSwitch are static, so what a test reads from them belongs to the rig running
 * at that moment, and rigs are used one after another.
 */
using Ascent.Desktop.Native;
using Ascent.Engine.Storage;
using Ascent.Engine.Tests.Http;
using Ascent.Engine.UI;
using NVR;

namespace Ascent.Desktop.Tests.Channel;

/// <summary>
/// Covers the agreement, what is stored for later runs, and the bridge object that outlives the
/// start scene.
/// </summary>
public sealed class FirstRunTests
{
    [Fact]
    public void A_new_player_sees_the_agreement_and_the_native_side_hears_nothing_until_they_agree()
    {
        using var rig = new StartupRig();
        // A dev_server build moves on by itself within five seconds, so still being in scene 0
        // after this wait shows that the game is held by the agreement.
        rig.StepSeconds(5f);

        Assert.True(rig.Shows("pag_Protocol/Window/pag_btn/BtnOk"));
        Assert.True(rig.Shows("pag_Protocol/Window/pag_btn/BtnNo"));
        Assert.False(rig.Shows("pag_Protocol/Window/BtnClose"));
        Assert.False(rig.World.Settings.HasKey("IsAgree"));
        Assert.Empty(rig.Sent);
        Assert.Equal(0, rig.World.Scenes.ActiveScene.BuildIndex);

        rig.Click("pag_btn/BtnOk");
        // The answer is stored and the page closed by the click itself, before the chain has run
        // to its end.
        Assert.Equal(1, rig.World.Settings.GetInt("IsAgree"));
        Assert.False(rig.Shows("pag_Protocol"));
        Assert.True(rig.ReachesMain());
        // No channel was given, and these are the messages of the OPPO chain in their order.
        Assert.Equal([101, 106, 102], rig.ChainSent);
    }

    [Theory]
    [InlineData("back")]   // 返回阅读
    [InlineData("escape")] // Esc, as the back button
    [InlineData("quit")]   // 退出游戏, from the notice
    public void Refusing_the_agreement_shows_the_notice_from_which_the_player_reads_on_or_quits_and_nothing_is_stored(string answer)
    {
        using var rig = new StartupRig();
        rig.Click("pag_btn/BtnNo");
        // Refusing only opens the notice; quitting takes a second, separate answer.
        Assert.False(rig.World.QuitRequested);
        Assert.True(rig.Shows("Canvas/Refuse/BtnBack"));
        Assert.True(rig.Shows("Canvas/Refuse/BtnQuit"));
        Assert.True(rig.Host.LogSink.Contains("用户拒绝隐私协议"));

        if (answer == "back") rig.Click("Refuse/BtnBack");
        else if (answer == "escape") rig.Host.HoldKey(Ascent.Engine.Input.Key.Escape, 1);
        else rig.Click("Refuse/BtnQuit");

        // One check serves the three answers: quit must request it, and back and escape must not.
        Assert.Equal(answer == "quit", rig.World.QuitRequested);
        if (answer != "quit")
        {
            Assert.False(rig.Shows("Canvas/Refuse"));
            Assert.True(rig.Shows("pag_Protocol/Window/pag_btn/BtnOk"));
        }
        // The key must be absent, not merely zero, so a refusal leaves the store as it was for a
        // new player.
        Assert.False(rig.World.Settings.HasKey("IsAgree"));
        Assert.Empty(rig.Sent);
    }

    [Fact]
    public void A_later_run_on_the_same_store_skips_the_agreement()
    {
        // The store is all that is handed from one run to the next, and the first rig is disposed
        // before the second one starts.
        var store = SettingsStore.InMemory();
        using (var first = new StartupRig(store: store))
        {
            first.Click("pag_btn/BtnOk");
            Assert.True(first.ReachesMain());
        }
        using var second = new StartupRig(store: store);
        Assert.False(second.Shows("pag_Protocol"));
        Assert.Equal([101], second.Sent); // at once, without waiting for the player
        Assert.True(second.ReachesMain());
    }

    [Fact]
    public void The_game_scene_keeps_the_bridge_and_its_registry()
    {
        using var rig = new StartupRig(agreed: true);
        // Both objects are taken before the scene changes, so the checks below look at the same
        // instances and not at new ones found afterwards.
        var entry = GameEntry.CommonSDK!.SceneObject.Root;
        var advice = rig.Screen.pag_Advise!;
        Assert.True(rig.ReachesMain());
        rig.Step(2);

        Assert.False(entry.IsDestroyed);
        Assert.True(entry.KeptAcrossScenes);
        Assert.Same(entry, GameEntry.OPPOSDK!.SceneObject.Root);
        Assert.NotNull(GameEntry.Scene);
        Assert.False(advice.ActiveSelf); // the advice page went with the load
        Assert.NotNull(rig.World.FindByName("EngineObject4Platform"));

        // The bridge still answers in the game scene.
        var codes = new List<int>();
        GameEntry.OPPOSDK.OPPOADVideoPlay(null, codes.Add);
        // The video is not closed here, so no code is awaited; finding it on the overlay shows
        // that the request reached the native side.
        Assert.NotNull(rig.Side!.Overlay.Find(AdKind.Video));
    }

    [Theory]
    [InlineData("channel")]
    [InlineData("startAll")]
    public void A_start_scene_loaded_again_leaves_one_bridge_that_still_answers(string layout)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("kelbo", 1); // a returning player of the start panel
        using var rig = new StartupRig(["--start-screen", layout], store: store, agreed: true);
        Assert.True(rig.ReachesMain());
        // These references are kept from before the reload, so the later checks can tell the
        // surviving objects from fresh copies.
        var entry = rig.World.FindComponents<GameEntry>().Single();
        var common = GameEntry.CommonSDK!;
        var oppo = GameEntry.OPPOSDK!;
        var receiver = common.m_CommonSDKHelper!;

        rig.World.Scenes.Load(0);
        Assert.True(rig.Host.StepUntil(() => rig.World.Scenes.ActiveScene.BuildIndex == 0, 120));
        // The reloaded scene brings its own bridge; the extra steps let that copy be removed
        // before the objects are counted.
        rig.Step(3);

        // The copy that came with the scene has gone; the first bridge and its registry are untouched.
        Assert.Same(entry, rig.World.FindComponents<GameEntry>().Single());
        Assert.Single(rig.World.AllObjects(), o => o.Name == "EngineObject4Platform" && !o.IsDestroyed);
        Assert.Same(common, GameEntry.CommonSDK);
        Assert.Same(oppo, GameEntry.OPPOSDK);
        Assert.Same(receiver, GameEntry.CommonSDK!.m_CommonSDKHelper);
        Assert.False(oppo.IsDestroyed);

        // A video asked for now is answered once, through the one receiver.
        var codes = new List<int>();
        oppo.OPPOADVideoPlay(null, codes.Add);
        rig.Side!.Close(rig.Side.Overlay.Find(AdKind.Video)!);
        rig.Step(3);
        // A second receiver still listening would pass the same reply on again and give two
        // entries.
        Assert.Equal([0], codes);
    }
}

/// <summary>
/// Covers channels whose native side answers as it should, those without a chain, and builds that
/// skip the chain.
/// </summary>
public sealed class ChannelChainTests
{
    /// <summary>
    /// The order of the numbers counts as well as the set, since the sequences are compared element
    /// by element.
    /// </summary>
    public static TheoryData<string, int[]> Chains => new()
    {
        { "OPPO", [101, 106, 102] },
        { "VIVO", [201, 206, 202] },
        { "HUAWEI", [301, 302, 307, 306] },
        { "Ohayoo", [401, 402] },
        { "XiaoMi", [501, 502] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_channel_runs_its_chain_and_enters_the_game(string channel, int[] messages)
    {
        using var rig = new StartupRig(["--channel", channel], agreed: true);
        Assert.True(rig.ReachesMain());
        Assert.Equal(messages, rig.ChainSent);
    }

    [Theory]
    [InlineData("OPPO", "oppoImage", "oppopro")]
    [InlineData("VIVO", "vivoImage", "vivopro")]
    [InlineData("HUAWEI", "hwImage", "huaweipro")]
    [InlineData("Ohayoo", "ohayooImage", "ohayoopro")]
    [InlineData("XiaoMi", "xiaomiImage", "xiaomipro")]
    public void The_channels_logo_and_agreement_block_replace_the_generic_text(string channel, string logo, string block)
    {
        // The rig starts without an agreement, because the channel's text block stands on the
        // agreement page.
        using var rig = new StartupRig(["--channel", channel]);
        Assert.True(rig.Shows("pag_Advise/" + logo));
        Assert.True(rig.Shows("Content/" + block));
        Assert.False(rig.Shows("Content/text_protocol"));
        var text = rig.Host.FindUi("Content/" + block)!.GetComponent<Label>()!.Text;
        Assert.Contains("杭州青山互动网络科技有限公司", text);
        Assert.Contains("3487261905", text);
        // A mark still in the text would mean that the channel's details had not been put in its
        // place.
        Assert.DoesNotContain("@Pararm", text);
    }

    /// <summary>
    /// OPPO is the contrast: it shows the general Content page, where the other two have one of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData("VIVO", "ContentVivo")]
    [InlineData("HUAWEI", "ContentHuawei")]
    [InlineData("OPPO", "pag_Advise/Content")]
    public void VIVO_and_HUAWEI_show_their_own_advice_page(string channel, string content)
    {
        using var rig = new StartupRig(["--channel", channel], agreed: true);
        Assert.True(rig.Shows(content));
        // Of the first three children exactly one may be active; the check fails when none is
        // shown as well as when two overlap.
        Assert.Single(rig.Screen.pag_Advise!.Transform.Children.Take(3), c => c.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("editor", true)]
    [InlineData("HONOR", true)]
    [InlineData("HONOR", false)]
    public void Channels_without_a_chain_say_so_and_enter_after_the_agreement_asking_nothing(string channel, bool agreed)
    {
        using var rig = new StartupRig(["--channel", channel], agreed: agreed);
        if (!agreed)
        {
            rig.StepSeconds(5f);
            // Having no chain does not let a channel past the agreement, even after five seconds.
            Assert.Equal(0, rig.World.Scenes.ActiveScene.BuildIndex); // the agreement first, as on every channel
            rig.Click("pag_btn/BtnOk");
        }
        rig.Step();

        Assert.Equal("本渠道无需初始化，即将进入游戏…", rig.Screen.text_status!.Text);
        Assert.True(rig.ReachesMain());
        Assert.Empty(rig.ChainSent);
    }

    [Fact]
    public void An_agreement_key_holding_a_text_is_an_error_line_and_the_agreement_is_asked_again()
    {
        var store = SettingsStore.InMemory();
        // The key exists but holds a text where a number is read. It must count as not agreed,
        // without costing the player the rest of the store.
        store.SetString(UIComponent.IsAgreeKey, "yes");
        store.SetInt("Powers", 7);
        using var rig = new StartupRig(store: store);
        rig.Host.ExpectErrors("\"IsAgree\"");
        rig.StepSeconds(5f);

        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error && l.Text.Contains("\"IsAgree\" 不是整数"));
        Assert.True(rig.Shows("pag_Protocol/Window/pag_btn/BtnOk"));
        Assert.Empty(rig.Sent);
        Assert.Equal(7, store.GetInt("Powers")); // the saved game is kept
        rig.Click("pag_btn/BtnOk");
        // The click replaces the text with 1, so the error does not come back on the next run.
        Assert.Equal(1, store.GetInt(UIComponent.IsAgreeKey));
        Assert.True(rig.ReachesMain());
    }

    /// <summary>
    /// HUAWEI has a chain in other builds, so its row shows that the server type decides here and
    /// not the channel.
    /// </summary>
    [Theory]
    [InlineData("editor")]
    [InlineData("HONOR")]
    [InlineData("HUAWEI")]
    public void A_dev_server_build_enters_the_game_after_the_delay_without_asking_anything(string channel)
    {
        using var rig = new StartupRig(["--channel", channel, "--server-type", "dev_server"]);
        // The delay lies between 2.8 and 4.8 seconds: the start scene is still active now, and the
        // main scene must come within the next two.
        rig.StepSeconds(2.8f);
        Assert.Equal(0, rig.World.Scenes.ActiveScene.BuildIndex);
        Assert.True(rig.ReachesMain(2f));
        Assert.Empty(rig.ChainSent);
        Assert.False(rig.World.Settings.HasKey("IsAgree")); // nobody agreed to anything
    }
}

/// <summary>
/// Covers native sides that refuse, stay silent, answer late or are missing; the player must be
/// told or the game must go on.
/// </summary>
public sealed class FailingChainTests
{
    [Fact]
    public void A_HUAWEI_login_that_fails_twice_offers_a_retry_and_then_enters_the_game()
    {
        using var rig = new StartupRig(["--channel", "HUAWEI", "--login-failures", "2"], agreed: true);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // The page closes on the click and opens again only after the next failure, so each
            // round waits for it anew.
            Assert.True(rig.Host.StepUntil(() => rig.Shows("pag_hwlogin/BtnEnter")));
            rig.Click("pag_hwlogin/BtnEnter");
            Assert.False(rig.Shows("pag_hwlogin"));
        }
        Assert.True(rig.ReachesMain());
        // 307 is the login: two failures and one success make three of them, and 306 follows only
        // after the success.
        Assert.Equal([301, 302, 307, 307, 307, 306], rig.ChainSent);
        Assert.Equal(3, rig.Side!.LoginAttempts);
    }

    [Fact]
    public void Quitting_from_the_HUAWEI_login_page_quits()
    {
        using var rig = new StartupRig(["--channel", "HUAWEI", "--login-failures", "1"], agreed: true);
        Assert.True(rig.Host.StepUntil(() => rig.Shows("pag_hwlogin/BtnExit")));
        rig.Click("pag_hwlogin/BtnExit");
        Assert.True(rig.World.QuitRequested);
    }

    [Fact]
    public void An_ad_init_that_never_answers_tells_the_player_and_a_retry_asks_again()
    {
        using var rig = new StartupRig(["--channel", "VIVO", "--never-answer", "1"], agreed: true);
        // The notice comes between 14 and 15.5 seconds without an answer; the two waits close in
        // on that limit from both sides.
        rig.StepSeconds(14f);
        Assert.False(rig.Shows("pag_notice"));
        rig.StepSeconds(1.5f);
        Assert.Equal("渠道广告服务没有响应，请稍后重试。", rig.Host.FindUi("pag_notice/Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(0, rig.World.Scenes.ActiveScene.BuildIndex);

        rig.Click("pag_notice/BtnRetry");
        Assert.False(rig.Shows("pag_notice"));
        // The retry sends the unanswered message again, and nothing further in the chain has been
        // sent.
        Assert.Equal([201, 201], rig.Sent);
    }

    [Fact]
    public void A_reply_that_comes_after_the_notice_still_goes_on()
    {
        using var rig = new StartupRig(["--channel", "OPPO", "--reply-delay", "1=18"], agreed: true);
        // The reply is due at 18 seconds. At 16 the notice is up, and at 18.5 the late reply has
        // closed it without a click and the chain goes on.
        rig.StepSeconds(16f);
        Assert.True(rig.Shows("pag_notice"));
        rig.StepSeconds(2.5f);
        Assert.False(rig.Shows("pag_notice"));
        Assert.True(rig.ReachesMain());
    }

    /// <summary>
    /// The chain resumes at the step that failed. In the first row 101 fails, so 106 and 102 are
    /// not sent and the retry repeats 101; in the second only 102 is repeated, not the two steps
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("1=0", "广告服务初始化失败，请检查网络后重试。", new[] { 101, 101 })]
    [InlineData("2=0", "游戏中心初始化失败，请检查网络后重试。", new[] { 101, 106, 102, 102 })]
    public void A_failed_step_tells_the_player_and_stops_the_chain_until_retried(string code, string message, int[] sent)
    {
        using var rig = new StartupRig(["--channel", "OPPO", "--reply-code", code], agreed: true);
        rig.StepSeconds(2f);
        Assert.Equal(message, rig.Host.FindUi("pag_notice/Text")!.GetComponent<Label>()!.Text);
        // The longer wait shows that the chain does not move on by itself while the notice is up.
        rig.StepSeconds(10f);
        Assert.Equal(0, rig.World.Scenes.ActiveScene.BuildIndex);
        rig.Click("pag_notice/BtnRetry");
        Assert.Equal(sent, rig.Sent);
    }

    [Fact]
    public void Without_a_native_side_the_agreement_is_still_asked_and_the_game_still_opens()
    {
        using var rig = new StartupRig(["--no-native"]);
        rig.ExpectErrors("平台信息为空");
        Assert.True(rig.Shows("pag_btn/BtnOk"));
        Assert.True(rig.Host.LogSink.Contains("不存在安卓对象"));
        rig.Click("pag_btn/BtnOk");
        // With nobody to answer, the chain must not hold the player in the start scene.
        Assert.True(rig.ReachesMain());
    }
}

/// <summary>
/// Covers the file fetched at the start that sets PlatformMessage.mNetSwitch, both when it is read
/// and when it fails.
/// </summary>
public sealed class RemoteSwitchFileTests
{
    /// <summary>
    /// OPPO and VIVO have groups of their own; the other channels here read "hw".
    /// </summary>
    [Theory]
    [InlineData("OPPO", "oppo")]
    [InlineData("VIVO", "vivo")]
    [InlineData("HUAWEI", "hw")]
    [InlineData("Ohayoo", "hw")]
    [InlineData("XiaoMi", "hw")]
    [InlineData("HONOR", "hw")]
    [InlineData("editor", "hw")]
    public void The_channels_group_of_the_switch_file_is_stored(string channel, string group)
    {
        // Two files in which the channel's group alone differs from the others: only that member decides.
        foreach (var on in new[] { true, false })
        {
            // For "oppo" the first pass gives oppo true, vivo and hw false, and the second gives
            // the reverse. Reading the wrong member therefore gives the wrong answer in at least
            // one pass.
            var members = string.Join(",", new[] { "oppo", "vivo", "hw" }.Select(g => $"\"{g}\":{((g == group) == on ? "true" : "false")}"));
            using var rig = new StartupRig(["--channel", channel], switchFile: _ => new LoopbackServer.Reply(200, "OK", "{" + members + "}"), agreed: true);
            // The file arrives on its own time, so the switch is read only once the request is
            // over.
            rig.WaitForSwitchFile();
            Assert.True(on == PlatformMessage.mNetSwitch, $"{channel} with {{{members}}}");
            Assert.Equal(["/EngineAD/rbqwezpa.txt"], rig.Server!.Targets);
        }
    }

    /// <summary>
    /// The first text names the fault and picks the reply in the test below. Garbage and a missing
    /// member share one error, since in both no boolean "oppo" is found.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "unreachable", "请求错误: " },
        { "404", "请求错误: HTTP/1.1 404" },
        { "garbage", "远程开关文件没有布尔成员 \"oppo\"" },
        { "member missing", "远程开关文件没有布尔成员 \"oppo\"" },
        { "slow", "请求错误: Request timed out" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_switch_file_that_fails_is_an_error_line_and_the_game_still_opens(string fault, string error)
    {
        // The last arm serves "slow". "unreachable" falls into it too, but its own address leads
        // to a closed port, so the route is not asked.
        Func<string, LoopbackServer.Reply?> route = fault switch
        {
            "404" => _ => new LoopbackServer.Reply(404, "Not Found", "nothing here"),
            "garbage" => _ => new LoopbackServer.Reply(200, "OK", "<html>维护中</html>"),
            "member missing" => _ => new LoopbackServer.Reply(200, "OK", """{"vivo":true,"hw":"yes"}"""),
            _ => _ => null, // holds the connection and never answers
        };
        var url = fault == "unreachable" ? $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/EngineAD/rbqwezpa.txt" : null;
        // Short only where the file never comes: an answer that does come must not be cut off by a busy machine.
        var timeout = fault == "slow" ? 0.5f : 30f;
        using var rig = new StartupRig(["--channel", "OPPO"], switchFile: route, switchUrl: url, agreed: true, httpTimeout: timeout);
        rig.ExpectErrors(error);
        // This comes before the wait for the file, so the game must open whether or not the
        // request has failed yet.
        Assert.True(rig.ReachesMain());
        rig.WaitForSwitchFile();
        // A file that cannot be used leaves the switch off.
        Assert.False(PlatformMessage.mNetSwitch);
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Text.Contains(error, StringComparison.Ordinal));
    }
}
