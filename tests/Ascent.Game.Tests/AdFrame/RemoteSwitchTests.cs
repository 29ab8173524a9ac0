/*
 * Checks how a remote switch answer is parsed and how the limiters turn it into permission to show
 * ads. SwitchAnswerTests covers the parse alone: # separates segments, the number after & picks
 * one, and single digits follow GG and GD. RemoteSwitchTests lets limiters ask a TestServices
 * instance and steps the host until the request settles, then reads levels, log lines and
 * requested targets. Digits are reached through static members of each limiter type, so a test
 * builds its host before it reads them. Settings that affect a request have to be in place before
 * host.Ad is read or OnInit is called, since those start it.
 */
using Ascent.Engine.Core;
using Ascent.Game.AdFrame;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

public sealed class SwitchAnswerTests
{
    /// <summary>
    /// Null means that no digit was found, which differs from a digit 0. In the first row &amp;
    /// separates the index 1, # gives two segments, and segment 1 is GG3GD1, hence level 3 and
    /// second digit 1.
    /// </summary>
    public static TheoryData<string, int, int?, int?> Answers => new()
    {
        // answer, index, level, second digit
        { "GG1GD0#GG3GD1&1", 1, 3, 1 },
        { "GG2", 0, 2, null },
        { "GG1GD5", 0, 1, 5 },
        { "GG0#GG2&1", 1, 2, null },
        { "GD4", 0, null, 4 },
        { "GGx", 0, null, null },
        { "abcGG", 0, null, null }, // "GG" at the very end counts as absent
        { "GGxGD7", 0, null, 7 }, // a malformed level does not stop the second digit
        { "GG12", 0, 1, null }, // one digit only
        { "GGGG5", 0, null, null }, // the first "GG" is the one read
        { "GG3&x", 0, 3, null }, // an index that does not parse is 0
        { " GG3 & 0 ", 0, 3, null }, // an index with blanks around it parses
        { "GG4#GG5& 1\\n", 1, 5, null },
        { "GG3&1&2", 0, null, null }, // the second piece is the index: 1 is outside one segment
        { "#GG4&1", 1, 4, null },
        { "GG٣", 0, null, null }, // a digit of another script is no decimal digit
        { "", 0, null, null },
        { "gg3", 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_gives_the_segment_of_its_index_with_its_digits(string text, int index, int? level, int? second)
    {
        // One row spells a line break as a backslash and an n; here it becomes a real one, showing
        // that white space after the index does not stop it from parsing.
        var answer = SwitchAnswer.Parse(text.Replace("\\n", "\n"));
        // The index column holds only for indexes in range. GG3&1&2 has index 1 and a single
        // segment, so its row is judged by the two null digits alone.
        if (answer.IndexInRange) Assert.Equal(index, answer.Index);
        Assert.Equal(level, answer.Level);
        Assert.Equal(second, answer.Second);
    }

    /// <summary>
    /// Indexes count from 0, so with two segments 2 is the first one outside. In &amp;1 the empty
    /// text before the &amp; still counts as one segment. The parsed index and the segment count
    /// are kept even when no digit is read.
    /// </summary>
    [Theory]
    [InlineData("GG3&7", 7, 1)]
    [InlineData("GG3&-1", -1, 1)]
    [InlineData("GG1#GG2&2", 2, 2)]
    [InlineData("&1", 1, 1)]
    public void An_index_outside_the_segments_gives_nothing(string text, int index, int segments)
    {
        var answer = SwitchAnswer.Parse(text);
        Assert.False(answer.IndexInRange);
        Assert.Equal((index, segments, (int?)null, (int?)null), (answer.Index, answer.Segments, answer.Level, answer.Second));
    }
}

public sealed class RemoteSwitchTests
{
    /// <summary>
    /// The edit runs last and can override the defaults. PNX_PKG and Changle reappear in the query
    /// strings expected further down, so changing them here means changing those too.
    /// </summary>
    private static AdParamScriptObject Asset(AdLimitType type, Action<AdParam>? edit = null)
    {
        var record = new AdParam { platform = Platform.OppoRpk, ADLimitType = type, PNX_PKG = "com.qingshan.ascent.vivo", Changle = "vivo" };
        edit?.Invoke(record);
        return new AdParamScriptObject { adParams = [record] };
    }

    /// <summary>A build whose limiter is of the limit type, asking the given services.</summary>
    private static AdHost Build(AdLimitType type, TestServices services, Action<AdParam>? edit = null)
    {
        var record = Asset(type, edit).adParams[0];
        var host = new AdHost(record, services: services);
        // Reading Ad brings up the manager and its limiter, which sends the request. A test that
        // must change an address or the timeout first builds its AdHost itself instead of calling
        // this helper.
        _ = host.Ad;
        return host;
    }

    /// <summary>
    /// Gives the same body and status to every request; tests that need silence pass a delegate
    /// returning null instead.
    /// </summary>
    private static TestServices Answering(string body, int status = 200) => new(_ => new TestServices.Answer(status, body));

    /// <summary>
    /// The rows lie on both sides of each threshold. Hx allows banner and native from level 2 and
    /// treasure from 3, Mv allows all three from 1, and Tq allows treasure from 1 and the other two
    /// from 2.
    /// </summary>
    public static TheoryData<AdLimitType, int, bool, bool, bool> Levels => new()
    {
        // limit type, level, banner, native, treasure
        { AdLimitType.Hx开关屏蔽, 0, false, false, false },
        { AdLimitType.Hx开关屏蔽, 1, false, false, false },
        { AdLimitType.Hx开关屏蔽, 2, true, true, false },
        { AdLimitType.Hx开关屏蔽, 3, true, true, true },
        { AdLimitType.Hx开关屏蔽, 9, true, true, true },
        { AdLimitType.Mv开关屏蔽, 0, false, false, false },
        { AdLimitType.Mv开关屏蔽, 1, true, true, true },
        { AdLimitType.Mv开关屏蔽, 5, true, true, true },
        { AdLimitType.Tq开关屏蔽, 0, false, false, false },
        { AdLimitType.Tq开关屏蔽, 1, false, false, true },
        { AdLimitType.Tq开关屏蔽, 2, true, true, true },
        { AdLimitType.Tq开关屏蔽, 3, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_limiter_compares_the_answered_level_with_its_thresholds(AdLimitType type, int level, bool banner, bool native, bool treasure)
    {
        using var services = Answering($"GG{level}GD0");
        var host = Build(type, services);
        var limit = AdMgr.CurLimit!;
        // Without this wait the limiter would be judged by its starting level instead of the
        // answered one.
        Assert.True(host.StepUntil(() => host.Logged("getGGType: " + level)));

        // A refused read writes a Block line, so each property is read just once; a second read
        // would break the counts of 1 below.
        Assert.Equal((banner, native, treasure), (limit.CanShowBanner, limit.CanShowOtherNative, limit.CanShowTreasure));
        Assert.Equal(banner ? 0 : 1, host.Count("NVR_AD_Frame Block + Banner " + level));
        Assert.Equal(native ? 0 : 1, host.Count("NVR_AD_Frame Block + OtherNative " + level));
        Assert.Equal(treasure ? 0 : 1, host.Count("NVR_AD_Frame Block +  Treasure " + level));
        // LastRule belongs to the latest read, here treasure. At Tq level 1 banner and native are
        // refused first, yet the rule is None because treasure was then allowed.
        Assert.Equal(treasure ? AdRule.None : AdRule.RemoteLevel, limit.LastRule);
    }

    /// <summary>
    /// The last row picks segment 1, which has no level. The starting level and the GG1 of segment
    /// 0 are both 1, so it is the absent getGGType line that shows segment 0 was not read.
    /// </summary>
    public static TheoryData<string, int, int, string[]> DigitAnswers => new()
    {
        // answer, level and second digit after it (the hx limiter starts at level 1, second digit 0), lines logged
        { "GG2GD5", 2, 5, ["getGGType: 2", "GD: 5"] },
        { "GG3", 3, 0, ["getGGType: 3"] },
        { "GD4", 1, 4, ["GD: 4"] }, // no level: it stays, the second digit is still read
        { "GGxGD7", 1, 7, ["GD: 7"] },
        { "GG1GD0#GD6&1", 1, 6, ["GD: 6"] },
    };

    [Theory]
    [MemberData(nameof(DigitAnswers))]
    public void The_two_digits_of_an_answer_are_read_each_on_its_own(string answer, int level, int second, string[] lines)
    {
        using var services = Answering(answer);
        var host = Build(AdLimitType.Hx开关屏蔽, services);
        host.ExpectErrors("the switch answer has no GG digit");
        // Waits for the request to leave Pending and not for a log line, because the rows differ
        // in which digit lines they write.
        Assert.True(host.StepUntil(() => HxAdLimit.Digits.Request != SwitchRequestState.Pending));

        Assert.Equal((level, second), (HxAdLimit.getGGType, HxAdLimit.GD));
        foreach (var line in lines) Assert.True(host.Logged(line), $"{answer}: no \"{line}\"");
        // The loop above finds only missing lines; these counts also catch a line written for a
        // digit the answer does not have.
        Assert.Equal(lines.Count(l => l.StartsWith("GD: ", StringComparison.Ordinal)), host.Count("GD: "));
        Assert.Equal(lines.Count(l => l.StartsWith("getGGType: ", StringComparison.Ordinal)), host.Count("getGGType: "));
    }

    [Fact]
    public void Before_its_answer_the_hx_limiter_refuses_every_banner_of_the_loop_at_level_one()
    {
        using var services = new TestServices(_ => null); // never answers
        var host = Build(AdLimitType.Hx开关屏蔽, services);
        host.Host.Delta = 0.1f;
        host.Ad.LoopBanner();
        host.Host.StepSeconds(61f);

        // 61 seconds at 0.1 seconds a frame are about 610 frames, but only three lines appear: a
        // refusal is logged for each attempt of the banner loop, not for each frame.
        Assert.Equal(3, host.Count("NVR_AD_Frame Block + Banner 1"));
        Assert.False(host.Logged("请求调用Banner"));
        // Starting levels differ: Hx begins at 1 and the other two at 0. Hx needs 2 for a banner,
        // so its start refuses as well.
        Assert.Equal(1, HxAdLimit.getGGType);
        Assert.Equal(0, MvAdLimit.getGGType);
        Assert.Equal(0, TqAdLimit.getGGType);
        Assert.Equal(SwitchRequestState.Pending, HxAdLimit.Digits.Request);
    }

    [Theory]
    [InlineData(AdLimitType.Hx开关屏蔽, "/tools/HxSwitch?PNX_PKG=com.qingshan.ascent.vivo&Changle=vivo")]
    [InlineData(AdLimitType.Mv开关屏蔽, "/tools/HxSwitch?PNX_PKG=com.qingshan.ascent.vivo&Changle=vivo")]
    [InlineData(AdLimitType.Tq开关屏蔽, "/api/index/params?pkm=com.qingshan.ascent.vivo&canshu=vivo&url=new&yys=yd")]
    public void The_limiter_asks_its_service_once_with_the_builds_keys(AdLimitType type, string target)
    {
        using var services = Answering("GG1GD0#GG3GD1&1");
        var host = Build(type, services);
        Assert.True(host.StepUntil(() => host.Logged("GD: 1")));
        // Thirty further frames give a repeated request time to show up; the comparison with a
        // one-element list then checks the address and the number of requests together.
        host.Step(30);

        Assert.Equal([target], services.Targets);
        Assert.True(host.Logged("请求返回: GG1GD0#GG3GD1&1"));
        Assert.True(host.Logged("getGGType: 3"));
        // The index 1 selects GG3GD1, and level 3 is enough for treasure with each of the three
        // limiters.
        Assert.True(AdMgr.CurLimit!.CanShowTreasure);
    }

    [Fact]
    public void Service_b_is_addressed_without_a_scheme_by_the_manager_and_with_one_by_the_quick_game_variants()
    {
        using var services = Answering("GG2");
        var host = Build(AdLimitType.Tq开关屏蔽, services);
        Assert.True(host.StepUntil(() => TqAdLimit.Digits.Request == SwitchRequestState.Applied));
        // The variants are added by hand beside the manager's own limiter, and OnInit starts their
        // requests.
        var oppo = new SceneObject(host.World, "Oppo").AddComponent<TQOppoRpkAdLimit>();
        oppo.OnInit(Asset(AdLimitType.Tq开关屏蔽), null);
        var vivo = new SceneObject(host.World, "Vivo").AddComponent<TQVivoRpkADLimit>();
        vivo.OnInit(Asset(AdLimitType.Tq开关屏蔽, r => r.Changle = "其他"), null);
        // Each variant keeps its own digits and request state, so both have to be awaited before
        // their addresses are read.
        Assert.True(host.StepUntil(() => TQVivoRpkADLimit.Digits.Request == SwitchRequestState.Applied && TQOppoRpkAdLimit.getGGType == 2));

        var port = services.Port;
        Assert.Equal($"{services.Host}:{port}/api/index/params?pkm=com.qingshan.ascent.vivo&canshu=vivo&url=new&yys=yd", TqAdLimit.Digits.Url);
        Assert.Equal($"http://{services.Host}:{port}/api/index/params?pkm=com.qingshan.ascent.vivo&canshu=vivo&url=new&yys=yd", TQOppoRpkAdLimit.Digits.Url);
        Assert.Equal("其他", TQVivoRpkADLimit.Changle); // the keys go as they stand
        // One request from the manager's limiter and one from each variant.
        Assert.Equal(3, services.Targets.Count);
    }

    /// <summary>
    /// The first four rows arrive with status 200 but yield no level. In the last two the status
    /// alone decides: GG3 would be a valid level 3, yet it is not applied.
    /// </summary>
    public static TheoryData<string, int, string> Unusable => new()
    {
        { "GG3&7", 200, "outside its 1 segment(s)" },
        { "GGx", 200, "no GG digit" },
        { "<html>bad gateway</html>", 200, "no GG digit" },
        { "", 200, "no GG digit" },
        { "GG3", 500, "请求错误: " },
        { "GG3", 404, "请求错误: " },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_answer_or_an_http_error_is_an_error_line_and_keeps_the_initial_level(string body, int status, string error)
    {
        using var services = Answering(body, status);
        var host = Build(AdLimitType.Hx开关屏蔽, services);
        host.ExpectErrors(error);
        // The two end states differ: Failed belongs to a request that did not succeed, Ignored to
        // an answer that arrived but could not be used.
        Assert.True(host.StepUntil(() => HxAdLimit.Digits.Request is SwitchRequestState.Failed or SwitchRequestState.Ignored));

        Assert.Equal(1, host.Errors(error));
        Assert.Equal(1, HxAdLimit.getGGType);
        Assert.False(AdMgr.CurLimit!.CanShowBanner);
    }

    [Fact]
    public void A_refused_service_and_one_without_an_address_are_connection_errors()
    {
        using var services = Answering("GG3");
        var record = Asset(AdLimitType.Mv开关屏蔽).adParams[0];
        var host = new AdHost(record, services: services);
        // Has to come after the host exists and before Ad is read, because the request takes its
        // address at that moment. The address ends without a slash on purpose.
        Ascent.Game.Platform.ServiceAddresses.Of(host.World).SwitchAUrl = $"http://127.0.0.1:{TestServices.ClosedPort()}";
        host.ExpectErrors("请求错误: ");
        _ = host.Ad;
        Assert.True(host.StepUntil(() => MvAdLimit.Digits.Request == SwitchRequestState.Failed));
        Assert.StartsWith("http://127.0.0.1:", MvAdLimit.Digits.Url);
        Assert.Contains("/tools/HxSwitch?", MvAdLimit.Digits.Url); // the missing slash is added

        var empty = new SceneObject(host.World, "NoAddress").AddComponent<TQVivoRpkADLimit>();
        Ascent.Game.Platform.ServiceAddresses.Of(host.World).SwitchBHost = "";
        empty.OnInit(Asset(AdLimitType.Tq开关屏蔽), null);
        Assert.True(host.StepUntil(() => TQVivoRpkADLimit.Digits.Request == SwitchRequestState.Failed));
        Assert.Equal("", TQVivoRpkADLimit.Digits.Url);
        // One line for the refused connection and one for the missing address.
        Assert.Equal(2, host.Errors("请求错误: "));
        Assert.Equal(0, MvAdLimit.getGGType);
        // The test service is running all the while, so an empty list shows that neither request
        // fell back to it.
        Assert.Empty(services.Targets);
    }

    [Fact]
    public void A_service_that_never_answers_times_out_and_keeps_the_initial_level()
    {
        using var services = new TestServices(_ => null);
        var record = Asset(AdLimitType.Tq开关屏蔽).adParams[0];
        var host = new AdHost(record, services: services);
        // Set before Ad is read so that it covers the limiter's request, and short so that the
        // test need not wait long.
        host.World.Http.TimeoutSeconds = 0.3f;
        host.ExpectErrors("请求错误: Request timed out");
        _ = host.Ad;

        Assert.True(host.StepUntil(() => TqAdLimit.Digits.Request == SwitchRequestState.Failed));
        Assert.Equal(0, TqAdLimit.getGGType);
        Assert.False(AdMgr.CurLimit!.CanShowTreasure);
    }

    [Fact]
    public void The_quick_game_variants_mix_the_level_with_the_local_rules()
    {
        using var services = Answering("GG1");
        var host = new AdHost(new AdParam { platform = Platform.OppoRpk }, services: services);
        _ = host.Ad;
        var asset = Asset(AdLimitType.Tq开关屏蔽, r =>
        {
            r.AdLimitPara.limitTime = new SerializableDateTime(2027, 1, 1); // the banner date is ahead
            // This date has already passed on the host's clock while the banner's has not. That
            // makes it visible which of the two a treasure rule goes by.
            r.AdLimitPara.limitTime_treasure = new SerializableDateTime(2026, 1, 1);
        });
        var oppo = new SceneObject(host.World, "Oppo").AddComponent<TQOppoRpkAdLimit>();
        oppo.OnInit(asset, null);
        var vivo = new SceneObject(host.World, "Vivo").AddComponent<TQVivoRpkADLimit>();
        vivo.OnInit(asset, null);
        Assert.True(host.StepUntil(() => TQOppoRpkAdLimit.getGGType == 1 && TQVivoRpkADLimit.getGGType == 1));
        // Drops the lines written while the limiters started, so the Block line checked below
        // comes from the reads that follow.
        host.ClearLog();

        Assert.False(oppo.CanShowBanner); // local: before the limit date
        Assert.Equal(AdRule.LimitDate, oppo.LastRule);
        Assert.False(oppo.CanShowOtherNative); // level 1 is not above 1, and the refusal is written as a treasure block
        Assert.True(host.Logged("NVR_AD_Frame Block +  Treasure 1"));
        Assert.False(oppo.CanShowTreasure); // its treasure rule uses the banner's date
        Assert.Equal(AdRule.LimitDate, oppo.LastRule);

        // Vivo splits the rules the other way round from oppo: its native ad waits for the date
        // and its treasure for the level, as the reads after the clock change confirm.
        Assert.False(vivo.CanShowBanner);
        Assert.False(vivo.CanShowOtherNative);
        Assert.False(vivo.CanShowTreasure); // level 1 is not above 1
        // Moves the clock exactly onto the limit date, which already counts as reached. The level
        // is still 1, so what opens now depends on the date and not on the level.
        host.SetNow(new DateTime(2027, 1, 1, 0, 0, 0));
        Assert.True(oppo.CanShowBanner);
        Assert.True(oppo.CanShowTreasure);
        Assert.True(vivo.CanShowOtherNative);
    }

    [Fact]
    public void The_quick_game_variants_start_no_region_lookup_so_region_limiting_counts_as_limited()
    {
        using var services = Answering("GG5");
        var host = new AdHost(new AdParam { platform = Platform.OppoRpk }, services: services);
        _ = host.Ad;
        var vivo = new SceneObject(host.World, "Vivo").AddComponent<TQVivoRpkADLimit>();
        // Region limiting is switched on, but OnInit of this variant sends no lookup, so the
        // region stays unresolved and is treated as limited.
        vivo.OnInit(Asset(AdLimitType.Tq开关屏蔽, r => r.AdLimitPara.LimitLocationOpen = true), null);
        Assert.True(host.StepUntil(() => TQVivoRpkADLimit.getGGType == 5));

        Assert.False(vivo.CanShowBanner);
        Assert.Equal(AdRule.Region, vivo.LastRule);
        // Treasure goes by the level alone, and 5 is above 1, so the unresolved region does not
        // hold it back.
        Assert.True(vivo.CanShowTreasure);
        Assert.True(host.Logged("广告初始化失败"));
        // The switch request does reach the service, so the list is searched for the lookup path
        // instead of being expected to be empty.
        Assert.DoesNotContain(services.Targets, t => t.StartsWith("/getIp", StringComparison.Ordinal));
    }
}
