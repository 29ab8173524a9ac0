/*
 * Opens the ad inspector in a headless game and reads its rows as text, so the strings must match
 * its wording exactly. Open presses F7 and returns the service; Quiet also installs a channel and
 * cancels the main screen's banner and native loops, leaving the later requests to the test. Tests
 * ask for ads through AdMgr, let ScriptedNative reply, step past the inspector's refresh and pick
 * the newest matching row with Row. Two tests use the smaller AdHost and open the inspector with
 * SetOpen, without the game's screens or the key.
 */
using Ascent.Engine.Input;
using Ascent.Game.AdFrame;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

public sealed class AdInspectorTests
{
    /// <summary>
    /// F7 toggles, so this must be called while the inspector is closed; on an open one it would
    /// close it and fail the assertion.
    /// </summary>
    private static AdInspector Open(GameRig rig)
    {
        rig.Host.HoldKey(Key.F7, 1);
        var inspector = rig.World.GetService<AdInspector>()!;
        Assert.True(inspector.IsOpen);
        return inspector;
    }

    [Fact]
    public void F7_over_the_main_screen_shows_what_the_ad_framework_uses_and_decided_and_f7_closes_it()
    {
        var rig = new GameRig().Boot();
        var inspector = Open(rig);
        var texts = inspector.ShownTexts().ToList();

        Assert.Equal("广告检查器 · F7 关闭 · B 横幅 · L 横幅循环（进行中） · N 原生 · C 复制到日志", texts[0]); // the main screen loops its banner
        Assert.Contains("平台 OppoApk · 适配器 AndroidApkSdk · 限制器 NomalADLimit", texts);
        Assert.Contains("现在：横幅 允许 · 原生 允许 · 宝箱 允许", texts);
        Assert.Contains("限制日期 2026-12-01 19:00:00 · 已过", texts);
        Assert.Contains("工作时段 关 · 时段 07:00–19:00", texts);
        Assert.Contains("地区限制 关 · 列表 1", texts);
        Assert.Contains("远程开关 不使用（本地规则）", texts);
        // The main screen asked for its banner and an Other native ad when it opened.
        Assert.Contains(texts, t => t.StartsWith("#1 ", StringComparison.Ordinal) && t.Contains(" 横幅 " + AdMgr.CurSDK!.BannerID + " ", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.StartsWith("#", StringComparison.Ordinal) && t.Contains(" 原生 Other " + AdMgr.CurSDK!.OtherNativeID + " ", StringComparison.Ordinal));
        // The inspector's object has to outlive a scene change, or it would vanish whenever the
        // game switches screens.
        Assert.True(rig.World.FindByName(AdInspector.ObjectName)!.KeptAcrossScenes);

        rig.Host.HoldKey(Key.F7, 1);
        Assert.False(inspector.IsOpen);
    }

    [Fact]
    public void Looking_writes_no_rule_lines_and_records_no_decision()
    {
        var record = new AdParam { platform = Platform.OppoRpk };
        // The limit date lies after the host's default clock, which blocks banners and native ads.
        // That clock also stands at ten on a Tuesday, inside 07:00 to 19:00, so the working hours
        // block the treasure box.
        record.AdLimitPara.limitTime = new SerializableDateTime(2027, 1, 1);
        record.AdLimitPara.LimitWorkingTimeOpen = true;
        var host = new AdHost(record);
        var ad = host.Ad;
        ad.ShowBanner();
        host.Step(); // the manager's start
        // Both counts are taken after the manager's first frame, so the lines and decisions of its
        // start and of the banner request are not blamed on the inspector.
        var lines = host.Host.LogSink.Lines.Count;
        var decisions = AdMgr.Decisions.Total;

        var inspector = AdInspector.Of(host.World);
        inspector.SetOpen(true);
        // At 60 frames a second this is 1.5 s, long enough for the open inspector to refresh more
        // than once.
        host.Step(90);
        var texts = inspector.ShownTexts().ToList();

        // On failure the message lists the extra log lines, which a bare comparison of counts
        // would not show.
        Assert.True(lines == host.Host.LogSink.Lines.Count, string.Join("\n", host.Host.LogSink.Lines.Skip(lines).Select(l => l.Text)));
        Assert.Equal(decisions, AdMgr.Decisions.Total);
        Assert.Contains("现在：横幅 屏蔽（限制日期） · 原生 屏蔽（限制日期） · 宝箱 屏蔽（工作时段）", texts);
        Assert.Contains("限制日期 2027-01-01 00:00:00 · 未到，屏蔽横幅和原生", texts);
        Assert.Contains("工作时段 开 · 时段 07:00–19:00 · 现在在时段内 · 工作日", texts);
        Assert.Contains(texts, t => t.StartsWith("#1 ", StringComparison.Ordinal) && t.Contains(" 横幅 ", StringComparison.Ordinal) && t.EndsWith(" 屏蔽：限制日期", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_switch_and_a_region_lookup_show_where_they_stand()
    {
        // With no answer the switch request stays pending, so the rows must show the starting
        // level: GG is 1, which meets neither GG>1 nor GG>2.
        using var services = new TestServices(_ => null); // nothing answers
        var record = new AdParam { platform = Platform.OppoRpk, ADLimitType = AdLimitType.Hx开关屏蔽 };
        record.AdLimitPara.LimitLocationOpen = true;
        var host = new AdHost(record, services: services);
        _ = host.Ad;
        var inspector = AdInspector.Of(host.World);
        inspector.SetOpen(true);
        var texts = inspector.ShownTexts().ToList();

        Assert.Contains("远程开关 等级 GG1 · GD0 · 起始等级 1 · banner GG>1, native GG>1, treasure GG>2", texts);
        Assert.Contains("远程开关 请求中，使用起始等级", texts);
        // The switch limiters start no lookup of their own: with region limiting on, the region counts as limited.
        Assert.Contains("地区限制 开 · 列表 1 · 没有查询，按限制地区处理", texts);
    }

    [Fact]
    public void A_rewarded_video_shows_how_it_ended()
    {
        var rig = new GameRig();
        var native = rig.WithChannel(NVR.PlatformMessage.PLATFORM_VIVO, Platform.VivoApk);
        rig.Boot();
        // A plan of 0 reports the video as not watched, which the row must show as no reward; it
        // is queued before the request.
        native.VideoPlans.Enqueue([0]);
        AdMgr.Instance.ShowReward(null);
        rig.Step(2);
        // Waits for the switch's answer before opening, since the row asserted last exists only
        // once that answer has been applied.
        Assert.True(rig.Host.StepUntilAnswered(() => HxAdLimit.Digits.Request != SwitchRequestState.Pending)); // the switch answers over HTTP
        var inspector = Open(rig);

        Assert.Contains(inspector.ShownTexts(), t => t.Contains("激励视频 " + AdMgr.CurSDK!.RewardVideoID + " ", StringComparison.Ordinal) && t.EndsWith(" · 未看完，无奖励", StringComparison.Ordinal));
        Assert.Contains("远程开关 已应用回答 GG3GD0", inspector.ShownTexts());
    }

    [Fact]
    public void While_it_is_open_the_maker_asks_for_banners_and_native_ads_through_the_limiter()
    {
        var rig = new GameRig();
        var native = rig.WithChannel(NVR.PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
        rig.Boot();
        AdMgr.Instance.CancelLoopBanner(); // the main screen's own loop
        // A banner sent by this press would show up as an extra 103 in the list of sent ids below.
        rig.Host.HoldKey(Key.B, 1); // closed: the key does nothing
        var inspector = Open(rig);

        rig.Host.HoldKey(Key.B, 1);
        rig.Host.HoldKey(Key.N, 1);
        // Starting the loop sends a banner at once, which is the second 103 below; the next L
        // stops the loop before it sends another.
        rig.Host.HoldKey(Key.L, 1);
        Assert.True(AdMgr.HasLoopBanner);
        Assert.StartsWith("广告检查器 · F7 关闭 · B 横幅 · L 横幅循环（进行中）", inspector.ShownTexts().First());
        rig.Host.HoldKey(Key.L, 1);

        Assert.False(AdMgr.HasLoopBanner);
        // Skipping two drops the main screen's requests, leaving B as 103, N as 104 and L as 103.
        Assert.Equal([103, 104, 103], native.SentIds().Where(id => id is 103 or 104).Skip(2)); // after the main screen's own banner and native ad
        Assert.Contains(inspector.ShownTexts(), t => t.EndsWith("横幅 " + AdMgr.CurSDK!.BannerID + " 已发出，等待回答", StringComparison.Ordinal));
    }

    /// <summary>A channel build whose main screen asks for nothing more by itself, with the inspector open.</summary>
    private static (GameRig Rig, ScriptedNative Native, AdInspector Inspector) Quiet(int channel, Platform platform)
    {
        var rig = new GameRig();
        var native = rig.WithChannel(channel, platform);
        rig.Boot();
        // Cancelled after Boot, because the main screen starts its requests while booting. Those
        // rows stay in the list, which is why Row looks for the newest.
        AdMgr.Instance.CancelLoopBanner();
        AdMgr.Instance.CancelLoopNative();
        return (rig, native, Open(rig));
    }

    /// <summary>The newest row of the request list that names this ad.</summary>
    private static string Row(AdInspector inspector, string what) =>
        inspector.ShownTexts().Where(t => t.StartsWith('#') && t.Contains(what, StringComparison.Ordinal)).OrderByDescending(Sequence).First();

    /// <summary>
    /// Reads the digits between # and the first space, so "#12 ..." gives 12. Sorting by number
    /// puts #10 after #9, which sorting the text would not.
    /// </summary>
    private static int Sequence(string row) => int.Parse(row[1..row.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);

    // What the OPPO native side reports of an ad: 114 shown, 116 no fill, 113 clicked, 115 gone; iPararm1 is the ad's event (3 banner, 4 native).
    public static TheoryData<string, int[], string> Answers => new()
    {
        { "shown", [114], "已展示（0.5 秒）" },
        { "no fill", [116], "无填充（0.5 秒）" },
        { "shown, clicked", [114, 113], "已展示（0.5 秒） · 已点击" },
        { "shown, closed", [114, 115], "已展示（0.5 秒） · 已关闭" },
        { "shown, clicked, closed", [114, 113, 115], "已展示（0.5 秒） · 已点击 · 已关闭" },
        { "no answer yet", [], "已发出，等待回答" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_request_shows_what_the_native_side_answered_how_long_it_took_and_its_unit(string name, int[] replies, string shown)
    {
        // Each answer is tried for a banner and a native ad in a fresh game, so no row or reply
        // carries over between the two.
        foreach (var (kind, adEvent, what) in new[] { (AdRequestKind.Banner, 3, "横幅"), (AdRequestKind.Native, 4, "原生 Other") })
        {
            var (rig, native, inspector) = Quiet(NVR.PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
            if (kind == AdRequestKind.Banner) AdMgr.Instance.ShowBanner();
            else AdMgr.Instance.ShowNative(NativeType.Other, false);
            var unit = kind == AdRequestKind.Banner ? AdMgr.CurSDK!.BannerID : AdMgr.CurSDK!.OtherNativeID;
            Assert.Equal(unit, native.LastText(kind == AdRequestKind.Banner ? 103 : 104)); // the unit shown is the one sent
            // This wait is the 0.5 seconds the row reports: the time from the request to the first
            // reply, which later clicks and closes leave unchanged.
            rig.Host.StepSeconds(0.5f);
            foreach (var reply in replies)
            {
                // The ad event ties the reply to the request: 114 with 3 marks the banner as
                // shown, 114 with 4 the native ad.
                native.Reply(reply, adEvent);
                rig.Step(2);
            }
            rig.Host.StepSeconds(0.6f); // past the inspector's refresh

            var row = Row(inspector, " " + what + " ");
            // Matching the end of the row proves that nothing follows the expected status, such as
            // a click that was never reported.
            Assert.True(row.EndsWith($" {what} {unit} {shown}", StringComparison.Ordinal), $"{name}: {row}");
        }
    }

    [Fact]
    public void A_build_without_a_native_side_says_so_and_no_request_passes_for_sent()
    {
        var rig = new GameRig(); // no channel installed: the desktop run without a native side
        rig.Boot();
        var inspector = Open(rig);
        AdMgr.Instance.ShowReward(null);
        rig.Host.StepSeconds(0.6f);

        Assert.Contains("原生端 无：这个版本没有原生端，发出的广告不会展示", inspector.ShownTexts());
        Assert.True(Row(inspector, " 横幅 ").EndsWith(" 未展示：没有原生端", StringComparison.Ordinal), Row(inspector, " 横幅 "));
        Assert.Contains(" 未展示：没有原生端", Row(inspector, " 激励视频 "), StringComparison.Ordinal);
        // With no native side to answer, a row saying sent would wait for ever, so none may say
        // it.
        Assert.DoesNotContain(inspector.ShownTexts(), t => t.Contains("已发出", StringComparison.Ordinal));
    }

    [Fact]
    public void C_copies_every_row_to_the_log_while_the_inspector_is_open()
    {
        var (rig, native, inspector) = Quiet(NVR.PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
        AdMgr.Instance.ShowNative(NativeType.Other, false);
        native.Reply(116, 4);
        rig.Step(2);
        rig.Host.HoldKey(Key.C, 1);

        // The prefix separates the copied rows from everything else the game logs.
        var copied = rig.Host.LogSink.Lines.Select(l => l.Text).Where(t => t.StartsWith(AdInspector.LogPrefix, StringComparison.Ordinal)).ToList();
        Assert.StartsWith(AdInspector.LogPrefix + "广告检查器 · F7 关闭", copied[1]);
        Assert.Contains(copied, t => t.Contains(" 原生 Other " + AdMgr.CurSDK!.OtherNativeID + " 无填充", StringComparison.Ordinal));
        // The first copied line carries the row count after the prefix: 12 rows make 13 lines, and
        // that line says 12.
        Assert.Equal(copied.Count - 1, int.Parse(copied[0][AdInspector.LogPrefix.Length..copied[0].IndexOf(' ', AdInspector.LogPrefix.Length)], System.Globalization.CultureInfo.InvariantCulture));

        rig.Host.HoldKey(Key.F7, 1); // closed, the key copies nothing
        // The earlier copy is still in the log, so the check is that the count does not grow.
        var before = rig.Host.LogSink.Lines.Count(l => l.Text.StartsWith(AdInspector.LogPrefix, StringComparison.Ordinal));
        rig.Host.HoldKey(Key.C, 1);
        Assert.Equal(before, rig.Host.LogSink.Lines.Count(l => l.Text.StartsWith(AdInspector.LogPrefix, StringComparison.Ordinal)));
        Assert.False(inspector.IsOpen);
    }

    [Fact]
    public void The_open_inspector_takes_no_pointer_input()
    {
        var rig = new GameRig().Boot();
        Open(rig);

        // The click is aimed at a button beneath the open inspector; HUDWnd is found afterwards
        // only if the click got through.
        rig.Click("Main_UI/Background/PowerPanel/Add");

        Assert.NotNull(rig.World.FindComponent<HUDWnd>());
    }
}
