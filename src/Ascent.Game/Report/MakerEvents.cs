using System.Collections;
using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;
using Ascent.Game.Channel;
using Ascent.Game.Platform;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Report;

/// <summary>
/// The maker's own events, for every player (not only paid-acquisition users) and apart from the behaviour
/// reports: the first start of a day, each level started and completed, and per ad placement each request, fill,
/// show and click. Each goes through the reporter's <see cref="ReportOutbox"/> to the report service's "event"
/// address with an id of its own, so a report sent twice counts once. It listens from outside: the ad manager's
/// decision record and event lists, and the level controller as the level scene makes it.
/// </summary>
public sealed class MakerEvents : Component
{
    /// <summary>The settings-store key of the last day a start was reported on ("yyyy-MM-dd", the local date).</summary>
    public const string DayKey = "maker_day";

    public const string DailyStart = "daily_start", LevelStart = "level_start", LevelEnd = "level_end";
    public const string AdRequest = "ad_request", AdFill = "ad_fill", AdShow = "ad_show", AdClick = "ad_click";

    private readonly Action _bannerShown, _nativeShown, _rewardShown, _bannerClicked, _nativeClicked, _rewardClicked, _levelCompleted;
    private GameBehaviorMgr? _reporter;
    private long _decisionsSeen;
    private GameApp_Vantor? _level;
    private bool _subscribed;

    public MakerEvents()
    {
        _bannerShown = () => Shown("Banner");
        _nativeShown = () => Shown("Native");
        _rewardShown = () => Shown("Video");
        _bannerClicked = () => Post(AdClick, null, "Banner");
        _nativeClicked = () => Post(AdClick, null, "Native");
        _rewardClicked = () => Post(AdClick, null, "Video");
        _levelCompleted = OnLevelCompleted;
    }

    protected override void OnCreate()
    {
        _reporter = GetComponent<GameBehaviorMgr>();
        _decisionsSeen = AdMgr.Decisions.Total;
        AdMgr.OnBannerShow += _bannerShown;
        AdMgr.OnNativeShow += _nativeShown;
        AdMgr.OnRewardShow += _rewardShown;
        AdMgr.OnBannerClick += _bannerClicked;
        AdMgr.OnNativeClick += _nativeClicked;
        AdMgr.OnRewardClick += _rewardClicked;
        AdMgr.OnLevelComplete += _levelCompleted;
        _subscribed = true;
        StartOfDay();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        AdMgr.OnBannerShow -= _bannerShown;
        AdMgr.OnNativeShow -= _nativeShown;
        AdMgr.OnRewardShow -= _rewardShown;
        AdMgr.OnBannerClick -= _bannerClicked;
        AdMgr.OnNativeClick -= _nativeClicked;
        AdMgr.OnRewardClick -= _rewardClicked;
        AdMgr.OnLevelComplete -= _levelCompleted;
    }

    protected override void Update()
    {
        Requests();
        var level = GameApp_Vantor.Instance;
        if (level == null || ReferenceEquals(level, _level) || !level.IsAlive) return;
        _level = level;
        StartOfDay(); // a game left running past midnight starts a new day with its next level
        Post(LevelStart, LevelNumber, "");
    }

    /// <summary>The level being played, as players count them (from 1).</summary>
    private int LevelNumber => World.Settings.GetInt(GameApp.GameLevelKey, 0) + 1;

    /// <summary>Each ad request the manager passed on to the adapter since the last frame.</summary>
    private void Requests()
    {
        var log = AdMgr.Decisions;
        var total = log.Total;
        if (total == _decisionsSeen) return;
        var fresh = (int)Math.Min(total - _decisionsSeen, log.Count);
        _decisionsSeen = total;
        for (var age = fresh - 1; age >= 0; age--)
        {
            var d = log.Latest(age);
            if (!d.Shown) continue;
            switch (d.Kind)
            {
                case AdRequestKind.Banner: Post(AdRequest, null, "Banner"); break;
                case AdRequestKind.Native: Post(AdRequest, null, "Native"); break;
                case AdRequestKind.Reward: Post(AdRequest, null, "Video"); break;
            }
        }
    }

    // The native side tells of an ad on screen, which it could only show once it was filled.
    private void Shown(string placement)
    {
        Post(AdFill, null, placement);
        Post(AdShow, null, placement);
    }

    private void OnLevelCompleted()
    {
        if (World.Scenes.IsLoaded(SceneIndex.Level)) Post(LevelEnd, LevelNumber, "");
    }

    private void StartOfDay()
    {
        var today = World.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (World.Settings.GetString(DayKey, "") == today) return;
        World.Settings.SetString(DayKey, today);
        Post(DailyStart, null, "");
    }

    /// <summary>Adds the event to the outbox and sends it; nothing without a report service.</summary>
    private void Post(string name, int? value, string placement)
    {
        if (_reporter == null || ServiceAddresses.Current.ReportBaseUrl.Length == 0 || !_reporter.Outbox.TakesEvents) return;
        var query = ReportQuery.EventQuery(_reporter.packageName, ChannelName(PlatformMessage.mChannel), _reporter.userUUID, name, value, placement,
            Guid.NewGuid().ToString("N"));
        var entry = _reporter.Outbox.Add(OutboxKind.Event, query, placement.Length == 0 ? name : name + " " + placement);
        World.Settings.SaveSoon();
        StartRoutine(Send(entry));
    }

    private IEnumerator Send(OutboxEntry entry)
    {
        var url = ReportOutbox.UrlOf(entry);
        Log.Debug(GameBehaviorMgr.LogPrefix + "event: " + url);
        using var request = World.Http.Get(url);
        yield return request;
        _reporter!.Outbox.Settle(entry, request);
    }

    /// <summary>The channel the native side reported, by the name the page shows.</summary>
    public static string ChannelName(int channel) => ChannelTable.Of(channel)?.Name ?? "editor";
}
