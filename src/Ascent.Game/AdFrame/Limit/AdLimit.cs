using System.Collections;
using System.Collections.ObjectModel;
using Ascent.Engine.Core;
using Ascent.Engine.Http;
using Ascent.Engine.Logging;
using Ascent.Engine.Timing;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;

namespace NVR.AdFrame;

/// <summary>
/// Base of every limiter: answers whether a banner, an Other native ad and the treasure-box offer may be shown now,
/// and holds the local rules every limiter can use (a limit date, a treasure-box limit date, working hours on working
/// days, limited regions found through the IP-location service). The rules' settings and the region verdict are
/// shared by all limiters (one copy per world).
/// </summary>
public class AdLimit : Component
{
    /// <summary>The limited regions per region list, matched as substrings of the IP-location answer.</summary>
    public static readonly IReadOnlyDictionary<AdLocal, IReadOnlyList<string>> limitLocationDict =
        new ReadOnlyDictionary<AdLocal, IReadOnlyList<string>>(new Dictionary<AdLocal, IReadOnlyList<string>>
        {
            [AdLocal.少量地区屏蔽] = Array.AsReadOnly(["北京市", "东莞市", "深圳市", "上海市", "厦门市", "广州市"]),
            [AdLocal.少量地区屏蔽加部分屏蔽] = Array.AsReadOnly(["北京市", "东莞市", "深圳市", "上海市", "厦门市", "广州市", "长沙市", "武汉市", "杭州市", "南京市"]),
            [AdLocal.大量地区屏蔽] = Array.AsReadOnly([
                "襄阳市", "石家庄", "太原市", "沈阳市", "长春市", "哈尔滨市", "南京市", "杭州市", "合肥市", "福州市", "南昌市", "济南市", "郑州市",
                "长沙市", "武汉市", "海口市", "成都市", "贵阳市", "昆明市", "西安市", "兰州市", "西宁市", "北京市", "天津市", "上海市", "重庆市",
                "大连市", "厦门市", "青岛市", "广东省",
            ]),
        });

    internal const string LogLimitDate = AdMgr.ADFrameName + " - NormalDate";
    internal const string LogWorkingTime = AdMgr.ADFrameName + " - Time";
    internal const string LogRegion = AdMgr.ADFrameName + " - Pos";
    internal const string LogRegionPending = "广告初始化失败";

    private static AdLimitState State => AdLimitState.Current;

    // ---- shared state (one copy for every limiter) ----

    /// <summary>True once the IP-location service has answered.</summary>
    public static bool isAdInit { get => State.isAdInit; set => State.isAdInit = value; }

    /// <summary>True once the answer named a listed region.</summary>
    public static bool isLimitLocation { get => State.isLimitLocation; set => State.isLimitLocation = value; }

    /// <summary>Black/white-list switch; copied, consulted by no rule.</summary>
    public static bool BlackWhiteOpen { get => State.BlackWhiteOpen; set => State.BlackWhiteOpen = value; }

    public static bool HasTreasure { get => State.HasTreasure; set => State.HasTreasure = value; }

    public static bool LimitLocationOpen { get => State.LimitLocationOpen; set => State.LimitLocationOpen = value; }

    public static bool LimitWorkingTimeOpen { get => State.LimitWorkingTimeOpen; set => State.LimitWorkingTimeOpen = value; }

    /// <summary>Banners and Other native ads are blocked until this local moment.</summary>
    public static DateTime limitTime { get => State.limitTime; set => State.limitTime = value; }

    /// <summary>The treasure box is blocked until this local moment.</summary>
    public static DateTime limitTime_treasure { get => State.limitTime_treasure; set => State.limitTime_treasure = value; }

    /// <summary>Start of the working-hours window (only its hour counts).</summary>
    public static time_h_m limit_start { get => State.limit_start; set => State.limit_start = value; }

    /// <summary>End of the working-hours window, its minute included.</summary>
    public static time_h_m limit_end { get => State.limit_end; set => State.limit_end = value; }

    public static AdLocal limitLocaltionType { get => State.limitLocaltionType; set => State.limitLocaltionType = value; }

    public static SelectedDatesScriptObject? selectedDatesSO { get => State.selectedDatesSO; set => State.selectedDatesSO = value; }

    /// <summary>Where the IP-location lookup stands, and what it last said.</summary>
    public static RegionLookup RegionLookupState => State.Lookup;

    public static string RegionLookupDetail => State.LookupDetail;

    // ---- the three answers ----

    // Nothing sets these: a bare limiter allows nothing.
    protected bool canShowBanner;
    protected bool canShowOtherNative;
    protected bool canShowTreasure;

    /// <summary>The rule that decided the last answer of this limiter (<see cref="AdRule.None"/> when it allowed).</summary>
    public AdRule LastRule { get; protected set; }

    public virtual bool CanShowBanner => Flag(canShowBanner);

    public virtual bool CanShowOtherNative => Flag(canShowOtherNative);

    public virtual bool CanShowTreasure => Flag(canShowTreasure);

    private bool Flag(bool allowed)
    {
        LastRule = allowed ? AdRule.None : AdRule.LimiterFlag;
        return allowed;
    }

    /// <summary>The rule of the last refusal; a limiter of its own that names none counts as its flags.</summary>
    public AdRule RefusalRule => LastRule == AdRule.None ? AdRule.LimiterFlag : LastRule;

    /// <summary>
    /// What the limiter would answer now, and why, without writing the rules' log lines and without changing
    /// <see cref="LastRule"/>: for the ad inspector, which asks every half second.
    /// </summary>
    public AdRule Peek(AdRequestKind kind)
    {
        var state = State;
        var last = LastRule;
        var wasQuiet = state.Quiet;
        state.Quiet = true;
        try
        {
            var allowed = kind switch
            {
                AdRequestKind.Banner => CanShowBanner,
                AdRequestKind.Native => CanShowOtherNative,
                AdRequestKind.Treasure => CanShowTreasure,
                _ => true,
            };
            return allowed ? AdRule.None : RefusalRule;
        }
        finally
        {
            state.Quiet = wasQuiet;
            LastRule = last;
        }
    }

    /// <summary>A rule's log line, held back while the inspector peeks.</summary>
    protected static void Note(string line)
    {
        if (!State.Quiet) Log.Debug(line);
    }

    /// <summary>Records the answer's deciding rule: true (allowed) exactly when nothing blocked.</summary>
    protected bool Answer(AdRule blockedBy)
    {
        LastRule = blockedBy;
        return blockedBy == AdRule.None;
    }

    /// <summary>The banner and Other native local rules (limit date, working time, region), stopping at the first that blocks.</summary>
    protected AdRule LocalRules() => IsLimitTime ? AdRule.LimitDate : LocalRulesAfterDate();

    /// <summary>The local rules that follow a limit date: working time, then region.</summary>
    protected static AdRule LocalRulesAfterDate()
    {
        if (IsWorkingTime) return AdRule.WorkingTime;
        return IsLimitLocation ? AdRule.Region : AdRule.None;
    }

    /// <summary>Called once by the ad manager after the limiter is created: keeps the special dates and copies the settings.</summary>
    public virtual void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject? _selectedParam)
    {
        selectedDatesSO = _selectedParam;
        GetParamData(_param);
    }

    /// <summary>Copies the local limit settings of the current parameter record (logging the record's JSON first).</summary>
    public void GetParamData(AdParamScriptObject _param)
    {
        var record = _param?.GetAdParam();
        if (record == null)
        {
            Log.Error($"{AdMgr.ADFrameName} {GetType().Name}: no parameter record, the limit settings stay as they were");
            return;
        }
        Log.Debug(record.ToJson());
        var p = record.AdLimitPara ?? new AdLimitPara();
        BlackWhiteOpen = p.BlackWhiteOpen;
        HasTreasure = p.HasTreasure;
        LimitLocationOpen = p.LimitLocationOpen;
        limitLocaltionType = p.LimitLocationType;
        LimitWorkingTimeOpen = p.LimitWorkingTimeOpen;
        limitTime = LimitDate(nameof(AdLimitPara.limitTime), p.limitTime);
        limitTime_treasure = LimitDate(nameof(AdLimitPara.limitTime_treasure), p.limitTime_treasure);
        var window = p.limitStrategy ?? new LimitStrategy();
        limit_start = window.start ?? new time_h_m(7, 0);
        limit_end = window.end ?? new time_h_m(19, 0);
    }

    /// <summary>A limit date of the build; one that names no moment is an error line and is never reached.</summary>
    private static DateTime LimitDate(string name, SerializableDateTime? date)
    {
        date ??= new SerializableDateTime();
        if (date.TryToDateTime(out var moment, out var problem)) return moment;
        Log.Error($"{AdMgr.ADFrameName} {name} {date} is not a real date ({problem}); it counts as not yet reached, so its ads stay blocked");
        return DateTime.MaxValue;
    }

    // ---- rule queries ----

    /// <summary>The local date-time of the world's clock.</summary>
    private static DateTime Now => Clock.Now;

    /// <summary>The world's clock; the machine's when no world is current.</summary>
    private static IClock Clock => World.Current?.Clock ?? MachineClock;

    private static readonly IClock MachineClock = new SystemClock();

    /// <summary>Now is before the limit date (compared at whole seconds).</summary>
    public bool IsLimitTime => Before(limitTime);

    /// <summary>Now is before the treasure-box limit date.</summary>
    public bool IsLimitOver_treasure => Before(limitTime_treasure);

    /// <summary>Now is before the moment, at whole seconds; no log line.</summary>
    internal static bool IsBeforeNow(DateTime limit) => ToUnixEpochDate(limit) > ToUnixEpochDate(Now);

    private static bool Before(DateTime limit)
    {
        var limited = IsBeforeNow(limit);
        if (limited) Note(LogLimitDate);
        return limited;
    }

    /// <summary>
    /// Whether the device counts as being in a limited region: never with region limiting off; otherwise the
    /// lookup's verdict, and true until the lookup has answered (for good when it failed).
    /// </summary>
    public static bool IsLimitLocation
    {
        get
        {
            var state = State;
            if (!state.LimitLocationOpen) return false;
            if (state.isLimitLocation) Note(LogRegion);
            if (state.isAdInit) return state.isLimitLocation;
            Note(LogRegionPending);
            return true;
        }
    }

    /// <summary>Today is neither Saturday nor Sunday (local time).</summary>
    public static bool IsWorkingDay => Now.DayOfWeek is not (DayOfWeek.Saturday or DayOfWeek.Sunday);

    /// <summary>
    /// Inside the working-hours window: from the first minute of the start hour (its minute is not consulted) to
    /// the end minute inclusive, so 07:00 to 19:00 runs from 07:00:00 to 19:00:59.
    /// </summary>
    public static bool IsWorkingHour
    {
        get
        {
            var now = Now;
            int h = now.Hour, m = now.Minute;
            var start = limit_start;
            var end = limit_end;
            if (h < start.hour) return false;
            if (h < end.hour) return true;
            if (h != end.hour) return false;
            return m <= end.minute;
        }
    }

    /// <summary>Working-hours limiting on, inside the window, on a working day.</summary>
    public static bool IsWorkingTime
    {
        get
        {
            var inside = LimitWorkingTimeOpen && IsWorkingHour && IsWorkingDay;
            if (inside) Note(LogWorkingTime);
            return inside;
        }
    }

    /// <summary>The ad type of today's first special date with a type other than 0; 0 when there is none.</summary>
    public static int TodayEnforceAdType()
    {
        var dates = selectedDatesSO?.selectedDates;
        if (dates == null) return 0;
        var today = Now.Date;
        for (var i = 0; i < dates.Count; i++)
        {
            var entry = dates[i];
            if (entry?.date == null || entry.type == 0) continue;
            if (entry.date.ToDateTime().Date != today) continue;
            if (!State.Quiet) Log.Debug(" AD - Special Date" + entry.type);
            return entry.type;
        }
        return 0;
    }

    /// <summary>Today's special type without its log line.</summary>
    internal static int TodayEnforceAdTypeQuiet()
    {
        var state = State;
        var wasQuiet = state.Quiet;
        state.Quiet = true;
        try { return TodayEnforceAdType(); }
        finally { state.Quiet = wasQuiet; }
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC of a date-time; a local one is read in the world clock's time zone.</summary>
    public static long ToUnixEpochDate(DateTime date) => UnixTime.FromLocal(date, Clock);

    // ---- the region lookup ----

    /// <summary>Starts the IP-location lookup unless it has answered or found a limited region; answers the current verdict.</summary>
    public bool CheckLimitLocalition()
    {
        if (!LimitLocationOpen) return false;
        if (!isAdInit && !isLimitLocation) StartRoutine(GetLocationAndCheckLimit(ServiceAddresses.Of(World).IpLocationUrl));
        return isLimitLocation;
    }

    /// <summary>
    /// Asks the IP-location service once. A failure (unreachable, HTTP error, an answer that is no region text) is an
    /// error line and leaves the lookup pending; an answer is final, and names a limited region when it contains one
    /// of the region list's names.
    /// </summary>
    public IEnumerator GetLocationAndCheckLimit(string jsonUrl)
    {
        var state = AdLimitState.Of(World);
        state.Lookup = RegionLookup.Pending;
        state.LookupDetail = jsonUrl;
        var request = World.Http.Get(jsonUrl);
        yield return request;
        if (request.Result is HttpResult.ConnectionError or HttpResult.ProtocolError)
        {
            Log.Error(request.Error);
            state.Lookup = RegionLookup.Failed;
            state.LookupDetail = request.Error;
            yield break;
        }
        TakeLookupAnswer(state, request.Text);
    }

    /// <summary>
    /// The IP-location service's answer: the region is limited when the text names a listed one, and not limited when
    /// it is a region text that names none. Any other text tells nothing of where the device is: it counts as a failed
    /// lookup (an error line, and the region stays limited), so a broken answer never lets ads through.
    /// </summary>
    internal static void TakeLookupAnswer(AdLimitState state, string? answer)
    {
        var found = RegionMatch.Find(answer, state.limitLocaltionType, out var problem);
        if (problem != null) Log.Error($"{AdMgr.ADFrameName} {problem}");
        if (found == null && !RegionMatch.IsRegionText(answer, out var notRegion))
        {
            Log.Error($"{AdMgr.ADFrameName} the IP-location answer is not a region text ({notRegion}); the region counts as limited");
            state.Lookup = RegionLookup.Failed;
            state.LookupDetail = notRegion;
            return;
        }
        state.isAdInit = true;
        state.Lookup = RegionLookup.Answered;
        if (found != null) state.isLimitLocation = true;
        state.LookupDetail = found ?? "";
    }
}
