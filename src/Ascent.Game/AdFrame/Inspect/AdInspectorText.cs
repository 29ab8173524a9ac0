/*
 * Turns the ad manager's live state into a flat, ordered list of toned rows, which AdInspector
 * draws on each refresh and copies to the log on request. Build is the entry: it stops early when
 * there is no manager, otherwise adds the setup rows, then Verdicts and Rules if a limiter exists,
 * then Decisions. The helpers share only the list they append to, so call order is row order. Rule
 * state is read from AdLimit's statics, through Peek and the queries that log nothing, because an
 * open panel asks about twice a second.
 */
using System.Globalization;
using Ascent.Engine.Core;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// What the ad inspector shows, as rows of text: the platform, adapter and limiter in use, each limit rule with its
/// state now, the remote switch, and the manager's last decisions. Reading the rules here writes none of their log
/// lines and records no decision.
/// </summary>
public static class AdInspectorText
{
    /// <summary>
    /// Expects the current world: the manager and the clock row come from the argument, but
    /// AdLimit's rules take their time from World.Current, so with another world the time shown and
    /// the verdicts could disagree.
    /// </summary>
    public static void Build(World world, List<InspectorRow> rows)
    {
        // The caller reuses one list between refreshes. The panel draws only the first
        // AdInspector.MaxRows rows; the log copy writes them all.
        rows.Clear();
        var ad = world.GetService<AdMgrState>()?.Instance;
        var sdk = AdMgr.CurSDK;
        var limit = AdMgr.CurLimit;
        var now = world.Clock.Now;

        rows.Add(new("广告检查器 · F7 关闭 · B 横幅 · L 横幅循环" + (AdMgr.HasLoopBanner ? "（进行中）" : "") + " · N 原生 · C 复制到日志", RowTone.Heading));
        if (ad == null)
        {
            rows.Add(new("广告管理器还没有创建（第一次请求广告时创建）", RowTone.Muted));
            return;
        }
        rows.Add(new($"平台 {ad.Platform} · 适配器 {sdk?.GetType().Name ?? "无"} · 限制器 {limit?.GetType().Name ?? "无"}", AdMgr.hasInit ? RowTone.Plain : RowTone.Blocked));
        rows.Add(new($"渠道 {PlatformMessage.mChannel} · 现在 {now.ToString("yyyy-MM-dd HH:mm:ss ddd", CultureInfo.InvariantCulture)}", RowTone.Muted));
        if (NativeReach.Missing(world) is { } missing) rows.Add(new($"原生端 无：{missing}，发出的广告不会展示", RowTone.Blocked));
        // Without a limiter there are no rules to read, but the decisions below are still listed,
        // since they show why requests were refused.
        if (limit == null)
        {
            rows.Add(new(AdMgr.hasInit ? "没有限制器" : "初始化没有完成：没有适配器和限制器，不显示任何广告", RowTone.Blocked));
        }
        else
        {
            Verdicts(limit, rows);
            Rules(limit, rows);
        }
        Decisions(AdMgr.Decisions, rows);
    }

    /// <summary>
    /// Peek runs the limiter's own CanShow properties, so overridden rules are reflected here, and
    /// it puts LastRule back afterwards. One blocked kind is enough to give the whole row the
    /// blocked tone.
    /// </summary>
    private static void Verdicts(AdLimit limit, List<InspectorRow> rows)
    {
        var banner = limit.Peek(AdRequestKind.Banner);
        var native = limit.Peek(AdRequestKind.Native);
        var treasure = limit.Peek(AdRequestKind.Treasure);
        var all = banner == AdRule.None && native == AdRule.None && treasure == AdRule.None;
        rows.Add(new($"现在：横幅 {Verdict(banner)} · 原生 {Verdict(native)} · 宝箱 {Verdict(treasure)}", all ? RowTone.Allowed : RowTone.Blocked));
    }

    private static void Rules(AdLimit limit, List<InspectorRow> rows)
    {
        rows.Add(new("规则", RowTone.Heading));
        // IsBeforeNow is true while the limit still lies ahead: with a limit of 12:00:00 it is
        // true at 11:59:59 and false from 12:00:00 on. IsLimitTime would give the same answer but
        // write a log line.
        var date = AdLimit.IsBeforeNow(AdLimit.limitTime);
        rows.Add(new($"限制日期 {Stamp(AdLimit.limitTime)} · {(date ? "未到，屏蔽横幅和原生" : "已过")}", date ? RowTone.Blocked : RowTone.Allowed));
        var treasureDate = AdLimit.IsBeforeNow(AdLimit.limitTime_treasure);
        rows.Add(new($"宝箱日期 {Stamp(AdLimit.limitTime_treasure)} · {(treasureDate ? "未到" : "已过")} · 宝箱{(AdLimit.HasTreasure ? "有" : "无")}",
            treasureDate || !AdLimit.HasTreasure ? RowTone.Blocked : RowTone.Allowed));

        // Hour and day are read separately so the row can say which one fails; IsWorkingTime would
        // merge them and log.
        var hours = AdLimit.IsWorkingHour;
        var day = AdLimit.IsWorkingDay;
        // The start is printed with :00 because the rule ignores its minute: a start of 7:30
        // blocks from 07:00.
        var window = $"{AdLimit.limit_start.hour:D2}:00–{AdLimit.limit_end}";
        if (!AdLimit.LimitWorkingTimeOpen)
            rows.Add(new($"工作时段 关 · 时段 {window}", RowTone.Muted));
        else
            rows.Add(new($"工作时段 开 · 时段 {window} · 现在{(hours ? "在" : "不在")}时段内 · {(day ? "工作日" : "周末")}",
                hours && day ? RowTone.Blocked : RowTone.Allowed));

        rows.Add(Region());
        var special = AdLimit.TodayEnforceAdTypeQuiet();
        rows.Add(new(AdLimit.selectedDatesSO == null ? "特殊日期 没有特殊日期资源" : $"特殊日期 今天 type {special} · 共 {AdLimit.selectedDatesSO.selectedDates.Count} 天",
            special == 0 ? RowTone.Muted : RowTone.Plain));
        Remote(limit, rows);
    }

    /// <summary>
    /// Worded from the lookup state instead of the IsLimitLocation property, which logs. It must
    /// agree with that rule: with limiting on, only an answered lookup that named no listed region
    /// lets ads through. The guarded Answered arm has to stay ahead of the plain one.
    /// </summary>
    private static InspectorRow Region()
    {
        var list = $"列表 {(int)AdLimit.limitLocaltionType}";
        if (!AdLimit.LimitLocationOpen) return new($"地区限制 关 · {list}", RowTone.Muted);
        return AdLimit.RegionLookupState switch
        {
            RegionLookup.Answered when AdLimit.isLimitLocation => new($"地区限制 开 · {list} · 查询结果：在限制地区（{AdLimit.RegionLookupDetail}）", RowTone.Blocked),
            RegionLookup.Answered => new($"地区限制 开 · {list} · 查询结果：不在限制地区", RowTone.Allowed),
            RegionLookup.Pending => new($"地区限制 开 · {list} · 正在查询，按限制地区处理", RowTone.Blocked),
            RegionLookup.Failed => new($"地区限制 开 · {list} · 查询失败，按限制地区处理：{Short(AdLimit.RegionLookupDetail)}", RowTone.Blocked),
            _ => new($"地区限制 开 · {list} · 没有查询，按限制地区处理", RowTone.Blocked),
        };
    }

    /// <summary>
    /// Only a limiter that implements IRemoteSwitch has levels to show; any other gets a single
    /// muted row.
    /// </summary>
    private static void Remote(AdLimit limit, List<InspectorRow> rows)
    {
        if (limit is not IRemoteSwitch remote)
        {
            rows.Add(new("远程开关 不使用（本地规则）", RowTone.Muted));
            return;
        }
        var digits = remote.SwitchDigits;
        rows.Add(new($"远程开关 等级 GG{digits.getGGType} · GD{digits.GD} · 起始等级 {digits.InitialLevel} · {remote.Thresholds}", RowTone.Plain));
        var state = digits.Request switch
        {
            SwitchRequestState.Pending => "请求中，使用起始等级",
            SwitchRequestState.Failed => "请求失败，使用起始等级：" + Short(digits.Detail),
            SwitchRequestState.Applied => "已应用回答 " + Short(digits.Detail),
            SwitchRequestState.Ignored => "回答不可用，等级不变：" + Short(digits.Detail),
            _ => "没有请求",
        };
        rows.Add(new("远程开关 " + state, digits.Request == SwitchRequestState.Applied ? RowTone.Allowed : RowTone.Blocked));
    }

    private static void Decisions(AdDecisionLog log, List<InspectorRow> rows)
    {
        rows.Add(new($"最近的广告请求（共 {log.Total} 次，显示最近 {log.Count} 次）", RowTone.Heading));
        for (var age = 0; age < log.Count; age++)
        {
            var d = log.Latest(age);
            var what = d.Kind switch
            {
                AdRequestKind.Banner => "横幅",
                AdRequestKind.Native => "原生 " + d.Placement,
                AdRequestKind.Reward => "激励视频",
                _ => "宝箱",
            };
            var unit = d.Unit is { Length: > 0 } ? " " + d.Unit : "";
            // A treasure decision reads simply as allowed because AdEventRelay records native
            // answers only for banners, native ads and rewarded videos.
            var result = !d.Shown ? "屏蔽：" + RuleName(d.Rule) : d.Kind == AdRequestKind.Treasure ? "允许" : AnswerText(d);
            var reward = d.Kind == AdRequestKind.Reward && d.Reward != RewardOutcome.None ? " · " + RewardName(d.Reward) : "";
            // Blocked is tested first, so a failed reward outweighs a good answer: a video that
            // was shown but ended as NotRewarded gets the blocked tone.
            var tone = !d.Shown || d.Answer is NativeAnswer.NoFill or NativeAnswer.NoNativeSide
                       || d.Reward is RewardOutcome.NotRewarded or RewardOutcome.Busy or RewardOutcome.Dropped or RewardOutcome.Superseded
                ? RowTone.Blocked
                : d.Answer == NativeAnswer.Waiting ? RowTone.Plain : RowTone.Allowed;
            rows.Add(new($"#{d.Sequence} {d.RealTime,7:0.0}s {what}{unit} {result}{reward}", tone));
        }
    }

    /// <summary>What the native side answered a request that went on to the adapter, and how long it took.</summary>
    public static string AnswerText(in AdDecision d)
    {
        var took = d.AnswerSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        var text = d.Answer switch
        {
            NativeAnswer.Waiting => "已发出，等待回答",
            NativeAnswer.NoNativeSide => "未展示：没有原生端",
            NativeAnswer.Shown => $"已展示（{took} 秒）",
            NativeAnswer.NoFill => $"无填充（{took} 秒）",
            _ => "已发出",
        };
        // Click and close are appended independently of the answer, so one request can read as
        // shown, clicked and closed.
        if (d.Clicked) text += " · 已点击";
        if (d.Closed) text += " · 已关闭";
        return text;
    }

    private static string Verdict(AdRule rule) => rule == AdRule.None ? "允许" : "屏蔽（" + RuleName(rule) + "）";

    /// <summary>
    /// A rule without a text here falls back to its enum name, so a new rule still shows up
    /// readably.
    /// </summary>
    public static string RuleName(AdRule rule) => rule switch
    {
        AdRule.None => "无",
        AdRule.LimitDate => "限制日期",
        AdRule.TreasureDate => "宝箱日期",
        AdRule.WorkingTime => "工作时段",
        AdRule.Region => "地区",
        AdRule.NoTreasure => "没有宝箱",
        AdRule.RemoteLevel => "远程开关等级",
        AdRule.LimiterFlag => "限制器",
        AdRule.NoLimiter => "没有限制器",
        AdRule.NoAdapter => "没有适配器",
        AdRule.TestBuild => "测试包",
        _ => rule.ToString(),
    };

    /// <summary>
    /// Decisions skips None before calling this. A new outcome needs its own text, or its row ends
    /// in a bare separator.
    /// </summary>
    private static string RewardName(RewardOutcome outcome) => outcome switch
    {
        RewardOutcome.Waiting => "等待结果",
        RewardOutcome.Rewarded => "已奖励",
        RewardOutcome.NotRewarded => "未看完，无奖励",
        RewardOutcome.Dropped => "渠道无法播放",
        RewardOutcome.Busy => "已有视频在播放，未发出",
        RewardOutcome.Superseded => "长时间无回答，已放弃",
        _ => "",
    };

    /// <summary>
    /// A limit date that names no real moment was stored as DateTime.MaxValue and prints as
    /// 9999-12-31 23:59:59.
    /// </summary>
    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps long errors and answers to one row: 40 characters pass unchanged, 41 become the first
    /// 40 plus an ellipsis.
    /// </summary>
    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
