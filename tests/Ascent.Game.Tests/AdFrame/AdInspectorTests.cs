using Ascent.Testing;
using Ascent.Engine.Input;
using Ascent.Game.AdFrame;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

public sealed class AdInspectorTests
{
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

        Assert.Equal("广告检查器 · F7 关闭 · B 横幅 · L 横幅循环（进行中） · N 原生", texts[0]); // the main screen loops its banner
        Assert.Contains("平台 OppoApk · 适配器 AndroidApkSdk · 限制器 NomalADLimit", texts);
        Assert.Contains("现在：横幅 允许 · 原生 允许 · 宝箱 允许", texts);
        Assert.Contains("限制日期 2026-12-01 19:00:00 · 已过", texts);
        Assert.Contains("工作时段 关 · 时段 07:00–19:00", texts);
        Assert.Contains("地区限制 关 · 列表 1", texts);
        Assert.Contains("远程开关 不使用（本地规则）", texts);
        // The main screen asked for its banner and an Other native ad when it opened.
        Assert.Contains(texts, t => t.StartsWith("#1 ", StringComparison.Ordinal) && t.EndsWith("横幅 发出", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.StartsWith("#", StringComparison.Ordinal) && t.EndsWith("原生 Other 发出", StringComparison.Ordinal));
        Assert.True(rig.World.FindByName(AdInspector.ObjectName)!.KeptAcrossScenes);

        rig.Host.HoldKey(Key.F7, 1);
        Assert.False(inspector.IsOpen);
    }

    [Fact]
    public void Looking_writes_no_rule_lines_and_records_no_decision()
    {
        var record = new AdParam { platform = Platform.OppoRpk };
        record.AdLimitPara.limitTime = new SerializableDateTime(2027, 1, 1);
        record.AdLimitPara.LimitWorkingTimeOpen = true;
        var host = new AdHost(record);
        var ad = host.Ad;
        ad.ShowBanner();
        host.Step(); // the manager's start
        var lines = host.Host.LogSink.Lines.Count;
        var decisions = AdMgr.Decisions.Total;

        var inspector = AdInspector.Of(host.World);
        inspector.SetOpen(true);
        host.Step(90);
        var texts = inspector.ShownTexts().ToList();

        Assert.True(lines == host.Host.LogSink.Lines.Count, string.Join("\n", host.Host.LogSink.Lines.Skip(lines).Select(l => l.Text)));
        Assert.Equal(decisions, AdMgr.Decisions.Total);
        Assert.Contains("现在：横幅 屏蔽（限制日期） · 原生 屏蔽（限制日期） · 宝箱 屏蔽（工作时段）", texts);
        Assert.Contains("限制日期 2027-01-01 00:00:00 · 未到，屏蔽横幅和原生", texts);
        Assert.Contains("工作时段 开 · 时段 07:00–19:00 · 现在在时段内 · 工作日", texts);
        Assert.Contains(texts, t => t.StartsWith("#1 ", StringComparison.Ordinal) && t.EndsWith("横幅 屏蔽：限制日期", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_switch_and_a_region_lookup_show_where_they_stand()
    {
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
        native.VideoPlans.Enqueue([0]);
        AdMgr.Instance.ShowReward(null);
        rig.Step(2);
        Assert.True(rig.Host.StepUntilAnswered(() => HxAdLimit.Digits.Request != SwitchRequestState.Pending)); // the switch answers over HTTP
        var inspector = Open(rig);

        Assert.Contains(inspector.ShownTexts(), t => t.EndsWith("激励视频 发出 · 未看完，无奖励", StringComparison.Ordinal));
        Assert.Contains("远程开关 已应用回答 GG3GD0", inspector.ShownTexts());
    }

    [Fact]
    public void While_it_is_open_the_maker_asks_for_banners_and_native_ads_through_the_limiter()
    {
        var rig = new GameRig();
        var native = rig.WithChannel(NVR.PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
        rig.Boot();
        AdMgr.Instance.CancelLoopBanner(); // the main screen's own loop
        rig.Host.HoldKey(Key.B, 1); // closed: the key does nothing
        var inspector = Open(rig);

        rig.Host.HoldKey(Key.B, 1);
        rig.Host.HoldKey(Key.N, 1);
        rig.Host.HoldKey(Key.L, 1);
        Assert.True(AdMgr.HasLoopBanner);
        Assert.StartsWith("广告检查器 · F7 关闭 · B 横幅 · L 横幅循环（进行中）", inspector.ShownTexts().First());
        rig.Host.HoldKey(Key.L, 1);

        Assert.False(AdMgr.HasLoopBanner);
        Assert.Equal([103, 104, 103], native.SentIds().Where(id => id is 103 or 104).Skip(2)); // after the main screen's own banner and native ad
        Assert.Contains(inspector.ShownTexts(), t => t.EndsWith("横幅 发出", StringComparison.Ordinal));
    }

    [Fact]
    public void The_open_inspector_takes_no_pointer_input()
    {
        var rig = new GameRig().Boot();
        Open(rig);

        rig.Click("Main_UI/Background/PowerPanel/Add");

        Assert.NotNull(rig.World.FindComponent<HUDWnd>());
    }
}
