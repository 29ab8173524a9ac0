/*
 * Checks when the ad limiter blocks banners, native ads and the treasure box by date, working
 * hours, region and special days, at instants chosen to the second. Build applies a test's
 * settings to the record before host.Ad is read, because they are copied at that moment, and the
 * tests then query the current limiter through Limit. After a query, LastRule tells which rule
 * blocked it, and the count of log lines shows which rules were evaluated. Region tests also run a
 * scripted IP-location service and must step the host until the lookup ends, since the build
 * counts as limited until then.
 */
using System.Globalization;
using Ascent.Game.AdFrame;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

/// <summary>The local limit rules at the instants that matter, through the limiter the manager makes for limit type 0.</summary>
public sealed class LimitRuleTests
{
    /// <summary>
    /// ParseExact with the invariant culture reads the rows alike on any machine, and a mistyped
    /// instant throws instead of being read as another time.
    /// </summary>
    private static DateTime At(string local) => DateTime.ParseExact(local, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>A quick-game build of limit type 0 with the local settings the test gives, started at <paramref name="now"/>.</summary>
    private static AdHost Build(string now, Action<AdLimitPara>? settings = null, SelectedDatesScriptObject? dates = null, TestServices? services = null,
        string? ipLocationUrl = null)
    {
        // Both limit dates start at 1 January 2026, before the instants used here, so the date
        // rules are open unless a test moves them. The settings run after these defaults and
        // therefore win.
        var record = new AdParam { platform = Platform.OppoRpk };
        record.AdLimitPara.limitTime = new SerializableDateTime(2026, 1, 1);
        record.AdLimitPara.limitTime_treasure = new SerializableDateTime(2026, 1, 1);
        settings?.Invoke(record.AdLimitPara);
        var host = new AdHost(record, At(now), dates: dates, services: services);
        // The address belongs to the world, so it can be replaced only once the host exists, and
        // it must be replaced before host.Ad is read, which starts the manager and with it any
        // region lookup.
        if (ipLocationUrl != null) Ascent.Game.Platform.ServiceAddresses.Of(host.World).IpLocationUrl = ipLocationUrl;
        _ = host.Ad;
        // Guards the premise of the tests: with another limiter their answers would say nothing
        // about these rules.
        Assert.IsType<NomalADLimit>(AdMgr.CurLimit);
        return host;
    }

    /// <summary>
    /// A property, not a stored value, so each use reaches the limiter of the host built last.
    /// </summary>
    private static AdLimit Limit => AdMgr.CurLimit!;

    /// <summary>
    /// Rows hold the limit date, the present time and whether ads may show. The limit instant
    /// itself is already allowed: with 19:00:00 as the limit, 18:59:59 is blocked and 19:00:00 is
    /// not. The row one day earlier at the same hour shows that the full date is compared, not the
    /// time of day.
    /// </summary>
    public static TheoryData<string, string, bool> LimitDates => new()
    {
        { "2026-12-22 19:00:00", "2026-12-22 18:59:59", false },
        { "2026-12-22 19:00:00", "2026-12-22 19:00:00", true },
        { "2026-12-22 19:00:00", "2026-12-22 19:00:01", true },
        { "2026-12-22 19:00:00", "2026-12-21 19:00:00", false },
        { "2027-01-01 00:00:00", "2026-12-31 23:59:59", false }, // across the turn of the year
        { "2025-06-30 12:00:00", "2026-12-22 10:00:00", true },
    };

    [Theory]
    [MemberData(nameof(LimitDates))]
    public void Banners_and_other_native_ads_wait_for_the_limit_date(string limit, string now, bool allowed)
    {
        var host = Build(now, p => p.limitTime = new SerializableDateTime(At(limit)));

        Assert.Equal(allowed, Limit.CanShowBanner);
        Assert.Equal(allowed, Limit.CanShowOtherNative);
        // LastRule is read before the treasure query below, because each query sets it anew. The
        // log count of two stands for the two blocked queries, one line each.
        Assert.Equal(allowed ? AdRule.None : AdRule.LimitDate, Limit.LastRule);
        Assert.Equal(allowed ? 0 : 2, host.Count("NVR_AD_Frame - NormalDate"));
        Assert.True(Limit.CanShowTreasure); // the treasure box follows its own date
    }

    [Fact]
    public void A_limit_date_that_is_no_date_is_an_error_line_and_keeps_its_ads_blocked()
    {
        // Month 0 would roll back to December 2025, long past: the limits must not open early.
        var record = new AdParam { platform = Platform.OppoRpk };
        record.AdLimitPara.limitTime = new SerializableDateTime(2026, 0, 10);
        // The second date fails on its day instead of its month, so each of the two settings must
        // be checked and reported on its own.
        record.AdLimitPara.limitTime_treasure = new SerializableDateTime(2026, 2, 30);
        // Build cannot be used here: it reads host.Ad itself, and the expected errors have to be
        // announced before that. The present time is June, later than either date would be if it
        // rolled over, so ads would show if the bad dates were accepted.
        var host = new AdHost(record, At("2026-06-01 12:00:00"));
        host.ExpectErrors("is not a real date");
        _ = host.Ad;

        Assert.False(Limit.CanShowBanner);
        Assert.False(Limit.CanShowOtherNative);
        Assert.Equal(AdRule.LimitDate, Limit.LastRule);
        Assert.False(Limit.CanShowTreasure);
        Assert.Equal(1, host.Errors("limitTime 2026-00-10 00:00:00 is not a real date (month 0)"));
        Assert.Equal(1, host.Errors("limitTime_treasure 2026-02-30 00:00:00 is not a real date (day 30)"));
    }

    [Fact]
    public void A_limit_date_one_minute_ahead_blocks_until_it_passes_and_the_treasure_box_follows_its_own_date()
    {
        // The host is built once and only its clock moves, which shows that the dates are compared
        // anew at each query. At 10:01 the banner opens while the treasure box waits for 10:05,
        // and both open on the exact second.
        var host = Build("2026-12-22 10:00:00", p =>
        {
            p.limitTime = new SerializableDateTime(At("2026-12-22 10:01:00"));
            p.limitTime_treasure = new SerializableDateTime(At("2026-12-22 10:05:00"));
        });

        Assert.False(Limit.CanShowBanner);
        Assert.False(Limit.CanShowTreasure);
        Assert.Equal(AdRule.TreasureDate, Limit.LastRule);
        host.SetNow(At("2026-12-22 10:01:00"));
        Assert.True(Limit.CanShowBanner);
        Assert.False(Limit.CanShowTreasure);
        host.SetNow(At("2026-12-22 10:05:00"));
        Assert.True(Limit.CanShowTreasure);
    }

    /// <summary>
    /// The default window blocks Monday to Friday from 07:00:00 up to and including 19:00:59, so
    /// 19:01:00 is the first allowed second. Saturday and Sunday are open even at hours inside the
    /// window.
    /// </summary>
    public static TheoryData<string, bool> DefaultWindow => new()
    {
        { "2026-12-23 06:59:59", true }, // a Wednesday, before the window
        { "2026-12-23 07:00:00", false },
        { "2026-12-23 12:30:00", false },
        { "2026-12-23 19:00:30", false }, // the end minute is inside
        { "2026-12-23 19:00:59", false },
        { "2026-12-23 19:01:00", true },
        { "2026-12-23 23:59:59", true },
        { "2026-12-25 18:00:00", false }, // Friday
        { "2026-12-26 12:00:00", true }, // Saturday: allowed all day
        { "2026-12-27 07:00:00", true }, // Sunday
        { "2026-12-28 07:00:00", false }, // Monday
    };

    [Theory]
    [MemberData(nameof(DefaultWindow))]
    public void Working_hours_of_working_days_block_with_the_default_window(string now, bool allowed)
    {
        // Only the switch is turned on; the window itself is the one a new AdLimitPara brings
        // along.
        var host = Build(now, p => p.LimitWorkingTimeOpen = true);

        Assert.Equal(allowed, Limit.CanShowBanner);
        Assert.Equal(allowed, Limit.CanShowOtherNative);
        Assert.Equal(allowed, Limit.CanShowTreasure);
        // Three queries were made, and each blocked one writes its own line, so the count is three
        // or none.
        Assert.Equal(allowed ? 0 : 3, host.Count("NVR_AD_Frame - Time"));
        if (!allowed) Assert.Equal(AdRule.WorkingTime, Limit.LastRule);
    }

    /// <summary>
    /// The start is compared by hour alone, so a 9:30 start blocks from 09:00:00 and 09:05 is
    /// already inside. The end is compared with its minute: 18:15:59 is blocked and 18:16:00 is
    /// free. The 17:59 row guards against comparing minutes apart from the hour, since 59 is more
    /// than 15 but the hour is still before 18.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23 08:59:59", true)]
    [InlineData("2026-12-23 09:05:00", false)] // the start minute is not consulted
    [InlineData("2026-12-23 18:15:59", false)]
    [InlineData("2026-12-23 18:16:00", true)]
    [InlineData("2026-12-23 17:59:00", false)]
    public void A_window_of_nine_thirty_to_a_quarter_past_six_counts_from_the_start_hour_to_the_end_minute(string now, bool allowed)
    {
        Build(now, p =>
        {
            p.LimitWorkingTimeOpen = true;
            p.limitStrategy = new LimitStrategy { start = new time_h_m(9, 30), end = new time_h_m(18, 15) };
        });
        Assert.Equal(allowed, Limit.CanShowBanner);
    }

    [Fact]
    public void Working_hours_are_not_consulted_while_their_limiting_is_off()
    {
        // Noon on a Wednesday lies inside the window, so the hour and day checks are both true.
        // IsWorkingTime is false all the same because it also takes the switch into account.
        var host = Build("2026-12-23 12:00:00");
        Assert.True(Limit.CanShowBanner);
        Assert.True(AdLimit.IsWorkingHour);
        Assert.True(AdLimit.IsWorkingDay);
        Assert.False(AdLimit.IsWorkingTime);
        Assert.False(host.Logged("NVR_AD_Frame - Time"));
    }

    [Fact]
    public void Only_the_rules_evaluated_before_the_first_block_write_their_lines()
    {
        // Date, working hours and region would each block at this moment. Only the date line may
        // appear, which shows that the date is evaluated first and that the first block ends the
        // query.
        var host = Build("2026-12-23 12:00:00", p =>
        {
            p.limitTime = new SerializableDateTime(At("2026-12-24 00:00:00"));
            p.LimitWorkingTimeOpen = true;
            p.LimitLocationOpen = true;
        });
        host.ExpectErrors("Invalid URL"); // no IP-location address in this world: the lookup fails
        host.Step(2);
        // The failed lookup has to happen and its lines have to be cleared before the query;
        // otherwise the checks for absent lines could pick up text from start-up.
        host.ClearLog();

        Assert.False(Limit.CanShowBanner);
        Assert.Equal(AdRule.LimitDate, Limit.LastRule);
        Assert.True(host.Logged("NVR_AD_Frame - NormalDate"));
        Assert.False(host.Logged("NVR_AD_Frame - Time"));
        Assert.False(host.Logged("广告初始化失败"));
    }

    [Fact]
    public void Without_a_treasure_box_the_offer_is_never_made_whatever_the_dates()
    {
        // The present time is years after both dates, so the missing treasure box is the only
        // reason left to refuse. Banners do not depend on it.
        var host = Build("2030-06-01 12:00:00", p => p.HasTreasure = false);
        Assert.False(Limit.CanShowTreasure);
        Assert.Equal(AdRule.NoTreasure, Limit.LastRule);
        Assert.False(host.Ad.CanShowTreasure());
        Assert.True(Limit.CanShowBanner);
    }

    // ---- region ----

    private static TestServices IpAnswer(string answer) => new(target =>
        target.StartsWith("/getIp", StringComparison.Ordinal) ? new TestServices.Answer(200, answer) : new TestServices.Answer(404, ""));

    // The build's region lists as the maker gave them, each in its order.
    private static readonly Dictionary<AdLocal, string[]> RegionLists = new()
    {
        [AdLocal.少量地区屏蔽] = ["北京市", "东莞市", "深圳市", "上海市", "厦门市", "广州市"],
        [AdLocal.少量地区屏蔽加部分屏蔽] = ["北京市", "东莞市", "深圳市", "上海市", "厦门市", "广州市", "长沙市", "武汉市", "杭州市", "南京市"],
        [AdLocal.大量地区屏蔽] =
        [
            "襄阳市", "石家庄", "太原市", "沈阳市", "长春市", "哈尔滨市", "南京市", "杭州市", "合肥市", "福州市", "南昌市", "济南市", "郑州市",
            "长沙市", "武汉市", "海口市", "成都市", "贵阳市", "昆明市", "西安市", "兰州市", "西宁市", "北京市", "天津市", "上海市", "重庆市",
            "大连市", "厦门市", "青岛市", "广东省",
        ],
    };

    /// <summary>
    /// Gives one test case per list, so a list added to RegionLists is tested without another row.
    /// </summary>
    public static TheoryData<AdLocal> RegionListNames() => new(RegionLists.Keys);

    [Theory]
    [MemberData(nameof(RegionListNames))]
    public void Every_region_of_a_list_limits_and_every_region_of_the_other_lists_only_where_it_is_listed_too(AdLocal list)
    {
        var host = new AdHost();
        var state = AdLimitState.Of(host.World);
        // Joins the names of all lists, without repeats, and adds two cities that are in none of
        // them, so each list is tried with names it must ignore as well as with its own.
        var everyName = RegionLists.Values.SelectMany(names => names).Append("佛山市").Append("拉萨市").Distinct();
        foreach (var name in everyName)
        {
            // One state object serves the whole loop. Without this reset a hit on an earlier name
            // would leave isLimitLocation true and make the next unlisted name look limited.
            state.limitLocaltionType = list;
            state.isAdInit = false;
            state.isLimitLocation = false;

            // The answer is handed over directly, with no service or stepping. The text around the
            // name matches no list entry, so a hit can only come from the name itself.
            AdLimit.TakeLookupAnswer(state, "中国 某省 " + name + " 电信");

            var listed = RegionLists[list].Contains(name);
            Assert.True(listed == state.isLimitLocation, $"{name} under {list}: limited {state.isLimitLocation}");
            if (listed) Assert.Equal(name, state.LookupDetail);
        }
        // The lists hold exactly these names, in this order (what the ad inspector shows the maker).
        Assert.Equal(RegionLists[list], AdLimit.limitLocationDict[list]);
    }

    /// <summary>
    /// Rows hold the answer, the list in force, whether ads may show and the name that was found.
    /// The same answer can change sides with the list: Changsha is free under the short list and
    /// limited under the longer one, while Foshan is caught in the largest list through its
    /// province.
    /// </summary>
    public static TheoryData<string, AdLocal, bool, string?> Regions => new()
    {
        { "中国 福建省 厦门市 电信", AdLocal.少量地区屏蔽, false, "厦门市" },
        { "中国 湖南省 长沙市 联通", AdLocal.少量地区屏蔽, true, null },
        { "中国 湖南省 长沙市 联通", AdLocal.少量地区屏蔽加部分屏蔽, false, "长沙市" },
        { "河北省石家庄移动", AdLocal.大量地区屏蔽, false, "石家庄" }, // listed without its suffix
        { "中国 广东省 佛山市", AdLocal.大量地区屏蔽, false, "广东省" },
        { "中国 广东省 佛山市", AdLocal.少量地区屏蔽加部分屏蔽, true, null },
        { "中国 四川省 绵阳市 电信\n", AdLocal.大量地区屏蔽, true, null }, // a line break at the end is no damage
        { "<html><body>北京市</body></html>", AdLocal.少量地区屏蔽, false, "北京市" }, // a listed name limits, whatever surrounds it
        { "{\"city\":\"北京市\"}", AdLocal.少量地区屏蔽, false, "北京市" }, // only the text matters, not its form
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void The_region_answer_limits_every_banner_native_and_treasure_query_when_it_names_a_listed_region(
        string answer, AdLocal list, bool allowed, string? found)
    {
        using var services = IpAnswer(answer);
        var host = Build("2026-12-22 10:00:00", p =>
        {
            p.LimitLocationOpen = true;
            p.LimitLocationType = list;
        }, services: services);
        // The answer arrives during later steps. Queries made before isAdInit is true would be
        // blocked whatever the region, which would hide a wrong match.
        Assert.True(host.StepUntil(() => AdLimit.isAdInit));

        Assert.Equal(allowed, Limit.CanShowBanner);
        Assert.Equal(allowed, Limit.CanShowOtherNative);
        Assert.Equal(allowed, Limit.CanShowTreasure);
        Assert.Equal(!allowed, AdLimit.isLimitLocation);
        Assert.Equal(allowed ? 0 : 3, host.Count("NVR_AD_Frame - Pos"));
        Assert.Equal(RegionLookup.Answered, AdLimit.RegionLookupState);
        // No match is stored as an empty detail, not as null, hence the fallback for rows without
        // a found name.
        Assert.Equal(found ?? "", AdLimit.RegionLookupDetail);
        Assert.False(host.Logged("广告初始化失败"));
        // Three queries but one request: the lookup is made at initialisation and its result is
        // used again for each query.
        Assert.Single(services.Targets);
    }

    /// <summary>Answers that name no listed region and are no region text either: none of them may let ads through.</summary>
    public static TheoryData<string, string> NotRegionTexts => new()
    {
        { "", "empty" },
        { "  \n ", "empty" },
        { "<html><head><title>登录</title></head><body>请先登录网络</body></html>", "'<'" }, // a network's login page
        { "{\"code\":500,\"msg\":\"服务繁忙\"}", "'{'" },
        { "\uFFFD(\uFFFD\uFFFD{\"\uFFFD(\uFFFD\0G\uFFFD", "'\\uFFFD'" }, // bytes that are not UTF-8
        { "Service Unavailable", "no Chinese" },
        { "中国 四川省 " + new string('绵', 300), "more than 200" },
    };

    [Theory]
    [MemberData(nameof(NotRegionTexts))]
    public void An_answer_that_is_no_region_text_counts_as_a_failed_lookup(string answer, string reason)
    {
        using var services = IpAnswer(answer);
        var host = Build("2026-12-22 10:00:00", p =>
        {
            p.LimitLocationOpen = true;
            p.LimitLocationType = AdLocal.大量地区屏蔽;
        }, services: services);
        // Announced before the host is stepped, as the error line is written while the answer is
        // being handled.
        host.ExpectErrors("the IP-location answer is not a region text");
        Assert.True(host.StepUntil(() => AdLimit.RegionLookupState == RegionLookup.Failed));

        // A refused answer never counts as initialised, so all three queries stay blocked with the
        // region as their rule, just as if no answer had come.
        Assert.False(AdLimit.isAdInit);
        Assert.False(Limit.CanShowBanner);
        Assert.False(Limit.CanShowOtherNative);
        Assert.False(Limit.CanShowTreasure);
        Assert.Equal(AdRule.Region, Limit.LastRule);
        Assert.True(host.Logged("广告初始化失败"));
        // Exactly one error line may exist, and it must give the reason of this row, so an answer
        // rejected on other grounds fails the test.
        var error = Assert.Single(host.Host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error);
        Assert.Contains(reason, error.Text);
        Assert.False(error.Text.Contains('\0'), error.Text); // the line itself stays readable
        // One row answers with more than 300 characters; the bound shows that the answer is not
        // copied into the log line in full.
        Assert.True(error.Text.Length < 200, error.Text);
    }

    [Fact]
    public void While_the_lookup_is_in_flight_the_build_counts_as_limited()
    {
        using var services = new TestServices(_ => null); // never answers
        var host = Build("2026-12-22 10:00:00", p => p.LimitLocationOpen = true, services: services);
        // Steps alone do not end the wait: the state remains Pending, and a query in that time is
        // blocked and logs the same line as after a failure.
        host.Step(3);

        Assert.False(Limit.CanShowBanner);
        Assert.Equal(AdRule.Region, Limit.LastRule);
        Assert.True(host.Logged("广告初始化失败"));
        Assert.Equal(RegionLookup.Pending, AdLimit.RegionLookupState);
        Assert.False(Limit.CheckLimitLocalition()); // a second check asks again: one lookup per check
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_lookup_is_an_error_line_and_the_build_stays_limited_for_the_run(bool refused)
    {
        // The body names a region that is on none of the lists. If it were read in spite of status
        // 500, ads would be let through, so the status has to decide.
        using var services = new TestServices(_ => new TestServices.Answer(500, "中国 四川省 绵阳市"));
        // In the refused case the address points to a closed port, so the connection itself fails
        // and the scripted service sees no request. The other case reaches the service once and
        // gets the 500.
        var host = Build("2026-12-22 10:00:00", p => p.LimitLocationOpen = true, services: services,
            ipLocationUrl: refused ? $"http://127.0.0.1:{TestServices.ClosedPort()}/getIp" : null);
        var error = refused ? "127.0.0.1" : "500";
        host.ExpectErrors(error);
        Assert.True(host.StepUntil(() => AdLimit.RegionLookupState == RegionLookup.Failed));
        // These steps would show a second attempt. There is none: one error line and at most one
        // request remain.
        host.Step(2);

        Assert.False(AdLimit.isAdInit);
        Assert.False(Limit.CanShowBanner);
        Assert.False(Limit.CanShowTreasure);
        Assert.Equal(AdRule.Region, Limit.LastRule);
        // Two lines for the two blocked queries above; the failed lookup does not add one of its
        // own.
        Assert.Equal(2, host.Count("广告初始化失败"));
        Assert.Equal(1, host.Errors(error));
        Assert.Equal(refused ? 0 : 1, services.Targets.Count);
    }

    [Fact]
    public void With_region_limiting_off_no_lookup_is_made()
    {
        // The service would name a listed city if asked, so a lookup made by mistake would show
        // both in the request list and in a blocked banner.
        using var services = IpAnswer("北京市");
        var host = Build("2026-12-22 10:00:00", services: services);
        host.Step(5);
        Assert.True(Limit.CanShowBanner);
        Assert.Empty(services.Targets);
        Assert.Equal(RegionLookup.NotStarted, AdLimit.RegionLookupState);
    }

    // ---- special dates ----

    private static SelectedDatesScriptObject Dates(params (string Day, int Type)[] entries)
    {
        // Entries are added in the order given, which matters because the first fitting entry of a
        // day decides. Only year, month and day are set.
        var dates = new SelectedDatesScriptObject();
        foreach (var (day, type) in entries)
        {
            var d = DateTime.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            dates.AddDate(new SerializableDateTime(d.Year, d.Month, d.Day), type);
        }
        return dates;
    }

    [Theory]
    [InlineData("2026-10-01 08:00:00", 2)] // type 0 first is skipped, the later entry of the day counts
    [InlineData("2026-10-01 23:59:59", 2)]
    [InlineData("2026-10-02 00:00:00", 1)]
    [InlineData("2026-10-03 12:00:00", 0)]
    public void Todays_first_special_date_with_a_type_gives_it(string now, int type)
    {
        // On 1 October the entries have types 0, 2 and 3: 0 is passed over, 2 is taken and 3 is
        // never reached. 2 October gives 1, and 3 October has no entry and gives 0, for which no
        // line is logged.
        var dates = Dates(("2026-10-01", 0), ("2026-10-01", 2), ("2026-10-02", 1), ("2026-10-01", 3));
        var host = Build(now, dates: dates);

        Assert.Equal(type, AdLimit.TodayEnforceAdType());
        Assert.Equal(type != 0, host.Logged(" AD - Special Date" + type));
        // The asset keeps the order of adding. Sorted by day, 2 October would be last at index 3
        // and not at index 2.
        Assert.Equal("2026-10-02", dates.GetSelectedDates()[2].GetDateString());
    }

    [Fact]
    public void Without_a_special_dates_asset_no_day_is_special()
    {
        Build("2026-10-01 08:00:00");
        Assert.Null(AdLimit.selectedDatesSO);
        Assert.Equal(0, AdLimit.TodayEnforceAdType());
    }

    // ---- the settings ----

    [Fact]
    public void The_settings_are_copied_once_at_initialisation_and_the_record_is_logged()
    {
        // Each setting gets a value picked by this test, and all of them are read back from the
        // limiter's static members, not from the record. The times print with two digits per part,
        // while the logged JSON holds plain numbers.
        var host = Build("2026-12-22 10:00:00", p =>
        {
            p.BlackWhiteOpen = false;
            p.limitStrategy = new LimitStrategy { start = new time_h_m(8, 10), end = new time_h_m(20, 45) };
            p.LimitLocationType = AdLocal.大量地区屏蔽;
        });

        Assert.False(AdLimit.BlackWhiteOpen);
        Assert.Equal("08:10", AdLimit.limit_start.ToString());
        Assert.Equal("20:45", AdLimit.limit_end.ToString());
        Assert.Equal(AdLocal.大量地区屏蔽, AdLimit.limitLocaltionType);
        Assert.Equal(new DateTime(2026, 1, 1), AdLimit.limitTime);
        Assert.True(host.Logged("\"limitStrategy\":{\"start\":{\"hour\":8,\"minute\":10}"));
        host.Record.AdLimitPara.BlackWhiteOpen = true; // later changes to the record do not reach the rules
        Assert.False(AdLimit.BlackWhiteOpen);
    }

    [Fact]
    public void Unix_seconds_of_local_times_follow_the_clocks_time_zone()
    {
        // No ad manager is needed, because the conversion takes its time zone from the clock of
        // the current world. The clock must be set and the world made current before the first
        // call.
        var host = new Ascent.Engine.Hosting.HeadlessHost();
        host.World.Clock = new Ascent.Engine.Timing.ManualClock(new DateTime(2026, 1, 1, 8, 0, 0), TimeSpan.FromHours(8));
        host.World.MakeCurrent();

        // 08:00 at eight hours ahead is midnight UTC. The next line gives midnight marked as UTC,
        // which must not be shifted again, and the one after it adds 999 milliseconds, which are
        // cut off and not rounded up. All three give the same second.
        Assert.Equal(1767225600, AdLimit.ToUnixEpochDate(new DateTime(2026, 1, 1, 8, 0, 0))); // 00:00 UTC
        Assert.Equal(1767225600, AdLimit.ToUnixEpochDate(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(1767225600, AdLimit.ToUnixEpochDate(new DateTime(2026, 1, 1, 8, 0, 0, 999)));
        Assert.True(AdLimit.ToUnixEpochDate(DateTime.MinValue) < 0); // the calendar's ends do not throw
        Assert.True(AdLimit.ToUnixEpochDate(DateTime.MaxValue) > 0);
    }
}
