/*
 * Checks the simulated native side from its configuration to its pointer handling, with a new
 * NativeRig in each test that needs a running bridge. Options become reply rules and ad settings;
 * a bridge call becomes a numbered message, the channel's base plus an event id; the side then
 * shows a surface, queues a reply, or both. Replies arrive only as the rig is stepped, so tests
 * assert just before and just after a delay runs out. WithBridge must be called before the
 * GameEntry SDK objects are used, because it creates and publishes them for that rig's world.
 */
using System.Numerics;
using Ascent.Desktop.Input;
using Ascent.Desktop.Native;
using Ascent.Engine.Json;
using Ascent.Game.Platform;
using NVR;

namespace Ascent.Desktop.Tests.Native;

/// <summary>
/// Covers what the options turn into before any message is sent, which is why these rigs are built
/// without WithBridge.
/// </summary>
public sealed class NativeSideConfigTests
{
    /// <summary>
    /// A channel may be given by name in any of the letter cases shown or by its number: "xiaomi"
    /// gives 5 and "2" gives 2. The server type is independent of it and stays public_server unless
    /// named.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1, "public_server")] // the shipped default: OPPO
    [InlineData(new[] { "--channel", "HUAWEI" }, 3, "public_server")]
    [InlineData(new[] { "--channel", "xiaomi", "--server-type", "dev_server" }, 5, "dev_server")]
    [InlineData(new[] { "--channel", "Ohayoo" }, 4, "public_server")]
    [InlineData(new[] { "--channel", "HONOR" }, 6, "public_server")]
    [InlineData(new[] { "--channel", "editor" }, 0, "public_server")]
    [InlineData(new[] { "--channel", "2" }, 2, "public_server")]
    public void The_platform_info_reports_the_configured_channel_and_server(string[] args, int channel, string server)
    {
        var rig = new NativeRig(args);
        var info = JsonText.Parse(rig.Side!.getInfo()).Tree;

        // The names are compared as a sequence, so renaming, adding or reordering a member of the
        // info text fails here.
        Assert.Equal(["mChannel", "mServertype", "mCompany", "mQQ"], info.MemberNames());
        Assert.Equal(channel, info.GetInt("mChannel", -1));
        Assert.Equal(server, info.GetString("mServertype"));
        Assert.Equal("杭州青山互动网络科技有限公司", info.GetString("mCompany"));
        Assert.Equal("3487261905", info.GetString("mQQ"));
        Assert.Same(rig.Side, NativeActivity.Of(rig.World));
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// With --no-native both the rig and the world's registry hold null, so callers must cope with
    /// a missing side. The channel option still takes effect, as the start screen layout shows.
    /// </summary>
    [Fact]
    public void No_native_side_is_a_real_state_of_the_run()
    {
        var rig = new NativeRig("--no-native", "--channel", "VIVO");
        Assert.Null(rig.Side);
        Assert.Null(NativeActivity.Of(rig.World));
        Assert.Equal(Ascent.Game.Platform.StartScreenLayout.Channel, BuildSettings.Of(rig.World).StartScreen);
    }

    [Fact]
    public void Reply_rules_come_from_the_command_line_per_event_or_for_all()
    {
        // Pairs such as "1=0,7=2" set single events, and whatever a pair leaves out keeps its
        // default: event 1 gets code 0 with the default delay, event 2 gets code 1 after 4.5 s. Ad
        // kinds are matched without regard to case.
        var o = new NativeRig("--reply-code", "1=0,7=2", "--reply-delay", "2=4.5", "--login-failures", "3",
            "--no-fill", "video,Banner", "--never-answer", "8", "--video-seconds", "5").Side!.Options;
        Assert.Equal(new ReplyRule(0, NativeSideOptions.DefaultDelay), o.RuleFor(1));
        Assert.Equal(new ReplyRule(1, 4.5f), o.RuleFor(2));
        Assert.Equal(new ReplyRule(2, NativeSideOptions.DefaultDelay), o.RuleFor(7));
        Assert.Equal(3, o.LoginFailures);
        Assert.Equal(new HashSet<AdKind> { AdKind.Video, AdKind.Banner }, o.NoFill.ToHashSet());
        Assert.Equal([8], o.NeverAnswer);
        Assert.Equal(5f, o.VideoSeconds);

        // A bare number without "event=" applies to events in general, so event 2 gets the 0.05 s
        // delay although it is not named.
        Assert.Equal(new ReplyRule(1, 0.05f), new NativeRig("--reply-delay", "0.05").Side!.Options.RuleFor(2));
    }

    [Fact]
    public void Values_that_do_not_parse_are_error_lines_and_keep_their_defaults()
    {
        var rig = new NativeRig("--channel", "Nokia", "--reply-code", "x", "--no-fill", "popup", "--video-seconds", "-3",
            "--start-screen", "fancy", "--ad-param-index", "first");
        // Six bad values, six lines: each is reported by itself and does not stop the others from
        // being read. The count below also rules out a value being reported twice.
        rig.Host.ExpectErrors("channel \"Nokia\"", "reply-code \"x\"", "no-fill \"popup\"", "video-seconds \"-3\"", "start-screen \"fancy\"",
            "ad-param-index \"first\"");
        var o = rig.Side!.Options;
        // The rejected name falls back to the shipped channel, 1, and the rejected negative length
        // to 15 seconds.
        Assert.Equal(1, o.Channel);
        Assert.Equal(15f, o.VideoSeconds);
        Assert.Empty(o.NoFill);
        Assert.Equal(6, rig.Errors().Count);
        Assert.Contains(rig.Errors(), e => e.StartsWith("channel \"Nokia\" is not one of", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("HUAWEI", NVR.AdFrame.Platform.HuaweiApk)]
    [InlineData("VIVO", NVR.AdFrame.Platform.VivoApk)]
    [InlineData("XiaoMi", NVR.AdFrame.Platform.XiaomiApk)]
    public void A_channel_run_uses_its_channels_record_unless_an_index_is_given(string channel, NVR.AdFrame.Platform platform)
    {
        // The ad parameter asset is loaded through this rig's world, where the configuration has
        // already chosen the record; the same asset therefore yields another record in the pinned
        // rig below.
        var rig = new NativeRig("--channel", channel);
        var record = rig.World.Assets.Load<NVR.AdFrame.AdParamScriptObject>("广告参数SO")!.GetAdParam()!;
        Assert.Equal(platform, record.platform);

        // An explicit index wins over the channel: index 0 gives the same record in all three
        // cases, whatever channel is running.
        var pinned = new NativeRig("--channel", channel, "--ad-param-index", "0");
        Assert.Equal(NVR.AdFrame.Platform.OppoApk, pinned.World.Assets.Load<NVR.AdFrame.AdParamScriptObject>("广告参数SO")!.GetAdParam()!.platform);
    }
}

/// <summary>
/// Covers when a reply comes and with which code. The codes are collected in lists, so an early,
/// missing or repeated callback is as visible as a wrong value.
/// </summary>
public sealed class NativeSideReplyTests
{
    [Fact]
    public void Requests_with_a_reply_are_answered_after_their_delay_with_their_code()
    {
        // The two options combine for event 1: code 0 after 2 s. At 1.8 s only the second request,
        // on the default delay, has been answered; at 2.2 s the first one has too.
        var rig = new NativeRig("--channel", "HUAWEI", "--reply-code", "1=0", "--reply-delay", "1=2").WithBridge();
        var init = new List<int>();
        var center = new List<int>();
        GameEntry.HUAWEISDK!.HUAWEIADInit(null, init.Add);
        GameEntry.HUAWEISDK.HUAWEIGameCenterInit(null, center.Add);
        rig.StepSeconds(1.8f);
        Assert.Empty(init);
        Assert.Equal([1], center); // the default delay
        rig.StepSeconds(0.4f);
        Assert.Equal([0], init);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_login_fails_the_first_n_times_and_then_succeeds()
    {
        var rig = new NativeRig("--channel", "HUAWEI", "--login-failures", "2").WithBridge();
        var codes = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            GameEntry.HUAWEISDK!.HUAWEILogin(null, codes.Add);
            // Checked before any step: the status text comes up with the request itself, not with
            // its reply.
            Assert.True(rig.Overlay.StatusVisible(rig.World.Time.RealTime));
            Assert.Equal("正在登录华为帐号…", rig.Overlay.Status);
            // Longer than the default delay, so each login is answered before the next begins.
            // With two failures configured the codes run 0, 0, 1, and the successful try counts as
            // an attempt as well.
            rig.StepSeconds(0.6f);
        }
        Assert.Equal([0, 0, 1], codes);
        Assert.Equal(3, rig.Side!.LoginAttempts);
    }

    [Fact]
    public void An_event_set_never_to_be_answered_stays_unanswered()
    {
        var rig = new NativeRig("--channel", "VIVO", "--never-answer", "1").WithBridge();
        var codes = new List<int>();
        GameEntry.VIVOSDK!.VIVOADInit(null, codes.Add);
        rig.StepSeconds(30f);
        Assert.Empty(codes);
        // Nothing is left in the queue: the event is dropped when it arrives, not held with an
        // endless delay. 201 is base 200 plus event 1.
        Assert.Equal(0, rig.Side!.PendingReplies);
        Assert.True(rig.Logged("[native] · 201 never answered"));
    }

    [Fact]
    public void Every_message_and_reply_is_in_the_bridge_log_and_the_log_file_lines()
    {
        var rig = new NativeRig("--channel", "XiaoMi").WithBridge();
        GameEntry.XiaoMiSDK!.XiaoMiADInit(null, _ => { });
        GameEntry.XiaoMiSDK.XiaoMiCommon(3, "mi-banner");
        rig.StepSeconds(0.6f);

        var entries = rig.Side!.Log.Latest(10);
        // A null payload is logged as the word "null", which keeps it apart from an empty text.
        Assert.Contains(entries, e => e is { Direction: BridgeDirection.Sent, Id: 501, Text: "null" });
        Assert.Contains(entries, e => e is { Direction: BridgeDirection.Sent, Id: 503, Text: "mi-banner" });
        Assert.Contains(entries, e => e is { Direction: BridgeDirection.Reply, Id: 501, Text: "{\"iMsgId\":501,\"iPararm1\":1}" });
        Assert.True(rig.Logged("[native] → 501 null"));
        Assert.True(rig.Logged("[native] ← 501 {\"iMsgId\":501,\"iPararm1\":1}"));
        var reply = entries.First(e => e is { Direction: BridgeDirection.Reply, Id: 501 });
        Assert.Equal(rig.Host.Clock.Now.Date, reply.At.Date); // the world's clock, not the machine's
        // The reply is stamped when it is delivered, after its delay, and not when the request
        // came in.
        Assert.True(reply.Seconds > 0.3);
    }

    [Fact]
    public void Messages_of_another_channel_are_not_handled()
    {
        var rig = new NativeRig("--channel", "VIVO").WithBridge();
        // Event 9 on base 100 makes 109, outside the range of a side whose base is 200, so it is
        // logged and shows nothing.
        GameEntry.OPPOSDK!.OPPOCommon(9, "oppo-native");
        rig.Step();
        Assert.Empty(rig.Overlay.Surfaces);
        Assert.True(rig.Logged("[native] · 109 not a message of this side's channel (VIVO); ignored"));
    }
}

public sealed class NativeSideAdTests
{
    /// <summary>
    /// Channel, event id without the channel's base, and the surface expected. An id has meaning
    /// only together with its channel: 10 is a banner, a native ad or the privacy page depending on
    /// the row.
    /// </summary>
    public static TheoryData<string, int, string> Shown => new()
    {
        { "OPPO", 3, "Banner" }, { "OPPO", 4, "Native" }, { "OPPO", 9, "Native" }, { "OPPO", 10, "Banner" }, { "OPPO", 11, "Icon" },
        { "OPPO", 6, "Splash" }, { "OPPO", 12, "MoreGames" },
        { "VIVO", 4, "Interstitial" }, { "VIVO", 9, "Interstitial" }, { "VIVO", 10, "Native" }, { "VIVO", 11, "Icon" },
        { "HUAWEI", 4, "Native" }, { "HUAWEI", 6, "Splash" },
        { "XiaoMi", 8, "Native" }, { "Ohayoo", 10, "Privacy" }, { "Ohayoo", 8, "Account" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void One_way_requests_show_their_ad_or_page(string channel, int eventId, string kind)
    {
        var rig = new NativeRig("--channel", channel).WithBridge();
        var bridge = GameEntry.CommonSDK!;
        // Goes through the common bridge with the full number, so one test body serves every
        // channel without its own SDK component.
        bridge.SendEngineMessageToPlatform(rig.Side!.ChannelBase + eventId, "unit-" + eventId);
        var surface = Assert.Single(rig.Overlay.Surfaces);
        // An ad surface has Ad set; for a page it is null and Page names the kind. One string
        // column can therefore cover both.
        Assert.Equal(kind, surface.Ad?.ToString() ?? surface.Page.ToString());
        rig.StepSeconds(1f);
        Assert.Empty(rig.Errors());
    }

    [Theory]
    [InlineData(null, "Privacy")]
    [InlineData("{\"page\":\"agreement\"}", "Agreement")]
    public void Message_minus_2_opens_the_privacy_policy_or_the_user_agreement(string? text, string page)
    {
        var rig = new NativeRig("--channel", "HUAWEI").WithBridge();
        // -2 carries no channel base. A null text opens the privacy policy, and only the page
        // member asks for the agreement.
        GameEntry.CommonSDK!.SendEngineMessageToPlatform(-2, text);
        var surface = Assert.Single(rig.Overlay.Surfaces);
        Assert.Equal(page, surface.Page.ToString());
        Assert.Contains("杭州青山互动网络科技有限公司", surface.Body);
        rig.Press("native:" + page + "/Close");
        Assert.Empty(rig.Overlay.Surfaces);
    }

    [Fact]
    public void A_rewarded_video_closed_early_answers_0_and_one_watched_to_its_end_answers_1()
    {
        var rig = new NativeRig("--channel", "OPPO", "--video-seconds", "5").WithBridge();
        var codes = new List<int>();
        GameEntry.OPPOSDK!.OPPOADVideoPlay("oppo-video", codes.Add);
        Assert.True(rig.Overlay.Find(AdKind.Video)!.IsModal);
        rig.StepSeconds(2f);
        // The press takes two frames, and both halves must be the overlay's because the video is
        // modal. The 0 is given for closing before the end.
        var (down, up) = rig.Press("native:Video/Close");
        Assert.True(down && up);
        rig.Step();
        Assert.Equal([0], codes);
        Assert.Null(rig.Overlay.Find(AdKind.Video));

        GameEntry.OPPOSDK.OPPOADVideoPlay("oppo-video", codes.Add);
        // 4.9 s is just short of the five-second length and 0.2 s more passes it, which pins the
        // success to the end of the video and not to its closing.
        rig.StepSeconds(4.9f);
        Assert.Equal([0], codes);
        rig.StepSeconds(0.2f);
        Assert.Equal([0, 1], codes);
        Assert.True(rig.Overlay.Find(AdKind.Video)!.Ended);
        rig.StepSeconds(SimulatedNativeSide.EndCardSeconds);
        Assert.Null(rig.Overlay.Find(AdKind.Video)); // the end card closes by itself
        // By now the window is empty. The press shows that neither the end card's leaving nor a
        // later click sends a second answer.
        rig.Press(640, 360);
        rig.StepSeconds(1f);
        Assert.Equal([0, 1], codes); // closing nothing answers nothing more
    }

    [Fact]
    public void An_interstitial_video_answers_its_own_event()
    {
        var rig = new NativeRig("--channel", "VIVO", "--video-seconds", "1").WithBridge();
        var codes = new List<int>();
        GameEntry.VIVOSDK!.VIVOADInsterVideoPlay(null, codes.Add);
        // The answer carries 208, the interstitial video's own id, so it completes that request
        // and not one for a rewarded video.
        rig.StepSeconds(1.2f);
        Assert.Equal([1], codes);
        Assert.True(rig.Logged("[native] ← 208 {\"iMsgId\":208,\"iPararm1\":1}"));
    }

    [Fact]
    public void A_video_with_no_fill_shows_nothing_and_answers_0()
    {
        var rig = new NativeRig("--channel", "HUAWEI", "--no-fill", "video,banner").WithBridge();
        var codes = new List<int>();
        GameEntry.HUAWEISDK!.HUAWEIADVideoPlay("hw-video", codes.Add);
        GameEntry.HUAWEISDK.HUAWEICommon(3, "hw-banner");
        Assert.Empty(rig.Overlay.Surfaces);
        rig.StepSeconds(0.6f);
        // The video still gets its failure reply, so the caller is not left waiting. The banner is
        // a one-way request and adds no code.
        Assert.Equal([0], codes);
        Assert.True(rig.Logged("no fill for Video"));
    }

    [Fact]
    public void A_second_video_while_one_plays_is_refused()
    {
        var rig = new NativeRig("--channel", "HUAWEI").WithBridge();
        var first = new List<int>();
        var second = new List<int>();
        GameEntry.HUAWEISDK!.HUAWEIADVideoPlay("a", first.Add);
        GameEntry.HUAWEISDK.HUAWEIADInsterVideoPlay("b", second.Add);
        // Enough for the refusal to arrive, but far short of the default video length, so the
        // first request is rightly still open. The refusal must not end or replace the video on
        // screen.
        rig.StepSeconds(0.6f);
        Assert.Equal([0], second);
        Assert.Empty(first);
        Assert.Single(rig.Overlay.Surfaces);
    }

    [Fact]
    public void A_click_on_a_native_ad_is_answered_with_the_click_event_and_opens_its_detail_page()
    {
        var rig = new NativeRig("--channel", "OPPO").WithBridge();
        var clicks = new List<int>();
        GameEntry.OPPOSDK!.OnAdClicked += clicks.Add;
        GameEntry.OPPOSDK.OPPOCommon(4, "oppo-native");
        rig.Press("native:Native/Body");
        rig.Step();

        // The click event's code is the event that showed the ad: shown with 4, so reply 113
        // carries 4. The ad gives way to its detail page.
        Assert.Equal([4], clicks);
        Assert.Null(rig.Overlay.Find(AdKind.Native));
        Assert.NotNull(rig.Overlay.Find(PageKind.AdDetail));
        Assert.True(rig.Logged("[native] ← 113 {\"iMsgId\":113,\"iPararm1\":4}"));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_splash_goes_by_itself_or_when_skipped()
    {
        var rig = new NativeRig("--channel", "VIVO", "--splash-seconds", "2").WithBridge();
        GameEntry.VIVOSDK!.VIVOCommon(6, "");
        // The asserts stand on both sides of the two-second limit, at 1.9 s and 2.1 s. The second
        // splash is skipped at once, so its own timer cannot be what removes it.
        rig.StepSeconds(1.9f);
        Assert.NotNull(rig.Overlay.Find(AdKind.Splash));
        rig.StepSeconds(0.2f);
        Assert.Null(rig.Overlay.Find(AdKind.Splash));

        GameEntry.VIVOSDK.VIVOCommon(6, "");
        rig.Press("native:Splash/Close");
        Assert.Null(rig.Overlay.Find(AdKind.Splash));
    }

    [Fact]
    public void A_new_banner_replaces_the_one_shown()
    {
        var rig = new NativeRig("--channel", "OPPO").WithBridge();
        GameEntry.OPPOSDK!.OPPOCommon(3, "first");
        GameEntry.OPPOSDK.OPPOCommon(3, "second");
        // The requests follow each other without a step between, so the replacement happens while
        // the second message is handled; two banners never stand together.
        Assert.Equal("second", Assert.Single(rig.Overlay.Surfaces).Unit);
    }
}

/// <summary>
/// Covers who owns a press. Handle returns true when the overlay takes it, and Apply also removes
/// what was taken from the raw input, leaving the rest to the game.
/// </summary>
public sealed class OverlayInputTests
{
    [Fact]
    public void A_press_on_a_small_ad_belongs_to_the_overlay_and_a_press_beside_it_to_the_game()
    {
        var rig = new NativeRig("--channel", "OPPO").WithBridge();
        GameEntry.OPPOSDK!.OPPOCommon(3, "banner");
        Assert.Equal((false, false), rig.Press(100, 100)); // the game's
        Assert.NotNull(rig.Overlay.Find(AdKind.Banner));
        Assert.Equal((true, true), rig.Press("native:Banner/Close"));
        Assert.Null(rig.Overlay.Find(AdKind.Banner));
    }

    [Fact]
    public void A_click_within_one_read_reaches_the_overlay_and_only_what_it_leaves_reaches_the_game()
    {
        var rig = new NativeRig("--channel", "OPPO").WithBridge();
        GameEntry.OPPOSDK!.OPPOCommon(3, "banner");
        const int left = (int)Engine.Input.MouseButton.Left;
        // Models a click that begins and ends between two reads: both edges are set while
        // MouseLeft stays false. Code that looked only at the held state would miss it. The
        // returned input shows what is left for the game.
        RawInput QuickClickAt(float x, float y)
        {
            var raw = new RawInput { MouseTopLeft = new Vector2(x, y) };
            raw.MousePressed[left] = raw.MouseReleased[left] = true; // up at both reads
            rig.Input.Apply(rig.Side!, raw, new KeyPresses(), makerTools: true, NativeRig.Width, NativeRig.Height);
            rig.Step();
            return raw;
        }

        var beside = QuickClickAt(100, 100);
        Assert.True(beside.MousePressed[left] && beside.MouseReleased[left]);
        Assert.NotNull(rig.Overlay.Find(AdKind.Banner));

        Assert.True(OverlayPaths.TryLocate(rig.Overlay, "native:Banner/Close", NativeRig.Width, NativeRig.Height, out var at, out var reason), reason);
        // TryLocate gives y from the bottom of the window while the pointer counts from the top,
        // hence the subtraction.
        var onClose = QuickClickAt(at.X, NativeRig.Height - at.Y);
        Assert.Null(rig.Overlay.Find(AdKind.Banner));
        Assert.False(onClose.MousePressed[left] || onClose.MouseReleased[left] || onClose.MouseLeft);
    }

    [Fact]
    public void While_a_modal_ad_is_up_the_whole_pointer_is_the_overlays()
    {
        var rig = new NativeRig("--channel", "VIVO").WithBridge();
        GameEntry.VIVOSDK!.VIVOCommon(4, "inter");
        // The corner lies outside the ad, but a modal surface claims the whole window, so both
        // halves are taken even though nothing is hit.
        Assert.Equal((true, true), rig.Press(20, 20));
        Assert.NotNull(rig.Overlay.Find(AdKind.Interstitial)); // a press on the shade does nothing
    }

    [Fact]
    public void A_press_dragged_off_the_close_button_closes_nothing()
    {
        var rig = new NativeRig("--channel", "OPPO").WithBridge();
        GameEntry.OPPOSDK!.OPPOCommon(11, "icon");
        Assert.True(OverlayPaths.TryLocate(rig.Overlay, "native:Icon/Close", NativeRig.Width, NativeRig.Height, out var at, out _));
        // The press starts on the close button, and from then on the overlay keeps the pointer
        // until the release, wherever it goes. Closing needs the release on the button too, so the
        // icon stays.
        Assert.True(rig.Input.Handle(rig.Side!, at.X, NativeRig.Height - at.Y, true, NativeRig.Width, NativeRig.Height));
        Assert.True(rig.Input.Handle(rig.Side!, 300, 300, true, NativeRig.Width, NativeRig.Height)); // still held: still the overlay's
        Assert.True(rig.Input.Handle(rig.Side!, 300, 300, false, NativeRig.Width, NativeRig.Height));
        Assert.NotNull(rig.Overlay.Find(AdKind.Icon));
        // The capture ended with the release above; with nothing held and no ad under the point,
        // the pointer is the game's again.
        Assert.False(rig.Input.Handle(rig.Side!, 300, 300, false, NativeRig.Width, NativeRig.Height));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F8_toggles_the_bridge_log_on_each_press_even_one_shorter_than_a_frame_where_the_makers_tools_are_on(bool makerTools, bool shown)
    {
        var rig = new NativeRig();
        var side = rig.Side!;
        var keys = new KeyPresses();
        var raw = new RawInput();
        const int f8 = (int)Engine.Input.Key.F8;
        // Feeds one read: queued is a press recorded since the last read, held is the key's state
        // at the read. The same keys object is used throughout, since telling a new press from a
        // held key depends on the previous read.
        void Read(bool queued, bool held)
        {
            raw.KeysPressed[f8] = queued;
            raw.Keys[f8] = held;
            keys.Read(raw);
            rig.Input.Apply(side, raw, keys, makerTools, NativeRig.Width, NativeRig.Height);
        }

        Read(queued: true, held: false); // pressed and let go between two reads
        Assert.Equal(shown, side.Log.Visible);
        Read(queued: false, held: false);
        // The second press hides the log again, and the two held reads after it must not toggle.
        // Were they counted, three toggles would leave it visible. With the maker's tools off it
        // stays hidden throughout.
        Read(queued: true, held: true); // pressed and held: one press, however long
        Read(queued: false, held: true);
        Read(queued: false, held: true);
        Assert.False(side.Log.Visible);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void Every_surface_lies_inside_the_window_with_its_close_button_inside_it(int width, int height)
    {
        var layout = new OverlayLayout(width, height);
        // Built from the enums' values, so a newly added ad or page kind is checked without
        // touching this test. The other arguments only fill the constructor.
        var surfaces = Enum.GetValues<AdKind>().Select(k => new NativeSurface(k, 100 + (int)k, "u", 0, 1))
            .Concat(Enum.GetValues<PageKind>().Select(p => new NativeSurface(p, "t", "b", 0)));
        foreach (var s in surfaces)
        {
            var f = layout.Frame(s);
            var c = layout.CloseButton(s);
            // The 0.01 allows for float rounding on the right and bottom edges. The close button
            // is held to its frame, and the frame to the window, so the button cannot end up out
            // of reach.
            Assert.True(f.X >= 0 && f.Y >= 0 && f.Right <= width + 0.01f && f.Bottom <= height + 0.01f, $"{s.Ad}{s.Page} {f}");
            Assert.True(c.X >= f.X && c.Y >= f.Y && c.Right <= f.Right + 0.01f && c.Bottom <= f.Bottom + 0.01f, $"{s.Ad}{s.Page} close {c}");
        }
    }
}
