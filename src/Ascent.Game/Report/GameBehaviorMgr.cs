using System.Collections;
using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Http;
using Ascent.Engine.Logging;
using Ascent.Engine.Routines;
using Ascent.Engine.Storage;
using Ascent.Game;
using Ascent.Game.Platform;
using Ascent.Game.Report;
using NVR.AdFrame;

/// <summary>
/// Reports a few user actions to the publisher's behaviour-report service, for users who came through paid
/// acquisition only: the first activation, the first five rewarded videos finished, some counts of native ads shown,
/// the first five native-ad clicks, completions of some levels, and play-time marks up to half an hour. Whether the
/// user is one of those is asked of the service once and then remembered; only an answer decides, so a start without
/// network asks again at the next start. There is one reporter; it lives as long as the game.
/// </summary>
public partial class GameBehaviorMgr : Component
{
    public const string LogPrefix = "[GameBehavior] ";

    public const string UUID_KEY = "user_uuid";
    public const string BEHAVIOR_DATA_KEY = "behavior_data";
    public const string GAME_TIME_KEY = "game_time";
    public const string ACTIVE_KEY = "is_active";
    public const string IS_MAILAING_KEY = "ismailiang";

    public const string CHARS = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const int UUID_LENGTH = 16;

    /// <summary>The stored answer of the package-config check: not known yet, a paid user, not one.</summary>
    public const int BuyUnknown = -1, BuyYes = 1, BuyNo = 2;

    /// <summary>Play time stops being counted a little after half an hour.</summary>
    public const int LastCountedSecond = 1810;

    private static readonly int[] ScreenMarks = [4, 6, 8, 10, 14, 18, 22];
    private static readonly int[] LevelMarks = [1, 2, 4, 6, 8, 10];
    private static readonly int[] TimeMarks = [60, 300, 600, 900, 1200, 1500, 1800];

    // The play-time counter waits a second of game time again and again: one wait for all of them.
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    /// <summary>The package-config address (a setting); its path ends in "api/".</summary>
    public static string baseUrl => ServiceAddresses.Current.ReportBaseUrl;

    /// <summary>The action-report address (a setting); its path ends in "api/index/huawei".</summary>
    public static string actionUrl => ServiceAddresses.Current.ReportActionUrl;

    public string packageName = "com.tavrel.dunmok.qip.huawei";
    public string appId = "C204857316";
    public BehaviorData behaviorData = new();
    public string userUUID = "";
    public bool isBuyUser;
    public AdParamScriptObject? adParamScriptObject;

    private readonly Action _videoComplete;
    private readonly Action _adShow;
    private readonly Action _adClick;
    private readonly Action _levelCompleted;
    private bool _subscribed;
    private ReportOutbox? _outbox;

    public GameBehaviorMgr()
    {
        _videoComplete = VideoComplete;
        _adShow = AdShow;
        _adClick = AdClick;
        _levelCompleted = OnLevelCompleted;
    }

    /// <summary>The reporter of the current world; null until the main scene first loads.</summary>
    public static GameBehaviorMgr? Instance => World.Current?.GetService<GameBehaviorMgr>() is { IsDestroyed: false } live ? live : null;

    private SettingsStore Settings => World.Settings;

    /// <summary>The reports not acknowledged yet, sent again until they are (made by <see cref="Init"/>).</summary>
    public ReportOutbox Outbox => _outbox ??= AddComponent<ReportOutbox>();

    protected override void OnCreate()
    {
        var current = World.GetService<GameBehaviorMgr>();
        if (current != null && current != this && !current.IsDestroyed && !current.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy();
            Enabled = false;
            return;
        }
        World.SetService(this);
        SceneObject.KeepAcrossScenes();
        Init();
    }

    protected override void OnDestroy()
    {
        if (World.GetService<GameBehaviorMgr>() != this) return;
        World.SetService<GameBehaviorMgr>(null);
        if (!_subscribed) return;
        AdMgr.OnRewardFinish -= _videoComplete;
        AdMgr.OnNativeShow -= _adShow;
        AdMgr.OnNativeClick -= _adClick;
        AdMgr.OnLevelComplete -= _levelCompleted;
    }

    /// <summary>Once, by the first reporter: the build's ids, the user id, the counters, the paid-acquisition check and the ad events.</summary>
    public void Init()
    {
        OnInit();
        InitUUID();
        LoadBehaviorData();
        _ = Outbox;
        AddComponent<MakerEvents>();
        CheckIsBuyUser();
        AdMgr.OnRewardFinish += _videoComplete;
        AdMgr.OnNativeShow += _adShow;
        AdMgr.OnNativeClick += _adClick;
        // Level play tells of each completed level on the ad manager's list; the level is the one being played.
        AdMgr.OnLevelComplete += _levelCompleted;
        _subscribed = true;
    }

    /// <summary>The package name and store app id of the build's current ad parameter record.</summary>
    public virtual void OnInit()
    {
        adParamScriptObject = AdMgr.Instance.adParamSO;
        var p = adParamScriptObject?.GetAdParam();
        if (p == null)
        {
            Log.Debug(LogPrefix + "no ad parameter record; the reports name the default package " + packageName);
            return;
        }
        packageName = p.PuryingPackName;
        appId = p.PuryingAppID;
    }

    /// <summary>A new user id: 16 characters drawn from <see cref="CHARS"/>.</summary>
    public string GenerateUUID()
    {
        var random = new Random();
        Span<char> id = stackalloc char[UUID_LENGTH];
        for (var i = 0; i < id.Length; i++) id[i] = CHARS[random.Next(CHARS.Length)];
        return new string(id);
    }

    public void InitUUID()
    {
        userUUID = Settings.GetString(UUID_KEY, "");
        if (userUUID.Length == 0)
        {
            userUUID = GenerateUUID();
            Settings.SetString(UUID_KEY, userUUID);
            Settings.Save();
            Log.Debug(LogPrefix + "Generated new UUID: " + userUUID);
        }
        else
        {
            Log.Debug(LogPrefix + "Loaded existing UUID: " + userUUID);
        }
    }

    /// <summary>Reads the counters; a stored text that cannot be read is an error line and its counters start again from 0.</summary>
    public void LoadBehaviorData()
    {
        var text = Settings.GetString(BEHAVIOR_DATA_KEY, "");
        if (text.Length > 0)
        {
            behaviorData = BehaviorData.Read(text, out var problem);
            if (problem != null)
                Log.Error($"{LogPrefix}the stored \"{BEHAVIOR_DATA_KEY}\" is broken ({problem}); those counters start again from 0: {Shorten(text)}");
        }
        SaveBehaviorData();
    }

    public void SaveBehaviorData()
    {
        Settings.SetString(BEHAVIOR_DATA_KEY, behaviorData.ToJson());
        Settings.Save();
    }

    /// <summary>A stored answer decides at once; without one the service is asked.</summary>
    public void CheckIsBuyUser()
    {
        if (baseUrl.Length == 0 || actionUrl.Length == 0)
        {
            isBuyUser = false;
            Log.Debug(LogPrefix + "no behaviour-report service is set; nothing is checked or reported");
            return;
        }
        switch (Settings.GetInt(IS_MAILAING_KEY, BuyUnknown))
        {
            case BuyNo:
                isBuyUser = false;
                return;
            case BuyYes:
                isBuyUser = true;
                IndexRes();
                return;
            default:
                StartRoutine(CheckPackageConfig());
                return;
        }
    }

    /// <summary>
    /// Asks whether this build's package is a paid-acquisition package. Only an answer is stored: a connection or
    /// HTTP error, or an answer that cannot be read, leaves the question open for the next start (this run reports
    /// nothing), so one start without network does not mark a paid user as unpaid for good.
    /// </summary>
    public IEnumerator CheckPackageConfig()
    {
        var url = ReportQuery.PackageConfig(baseUrl, packageName);
        Log.Debug(LogPrefix + "Checking package config: " + url);
        using var request = World.Http.Get(url);
        yield return request;
        if (request.Result is HttpResult.ConnectionError or HttpResult.ProtocolError)
        {
            Log.Error(LogPrefix + "Package config check failed: " + request.Error);
            isBuyUser = false;
        }
        else
        {
            Log.Debug(LogPrefix + "Package config response: " + request.Text);
            if (JsonResponse.TryRead(request.Text, out var answer, out var problem))
            {
                isBuyUser = answer.code == 1;
                Settings.SetInt(IS_MAILAING_KEY, isBuyUser ? BuyYes : BuyNo);
                Settings.Save();
            }
            else
            {
                Log.Error($"{LogPrefix}Package config answer not understood ({problem}); asked again at the next start");
                isBuyUser = false;
            }
        }
        IndexRes();
    }

    public void IndexRes()
    {
        LoadBehaviorData();
        Log.Debug(string.Format(CultureInfo.InvariantCulture, LogPrefix + "IsBuyUser: {0}", isBuyUser ? "True" : "False"));
        if (!isBuyUser) return;
        StartRoutine(GameTimeCounter());
        UserActiveReport();
    }

    /// <summary>"active", once for good.</summary>
    public void UserActiveReport()
    {
        if (Settings.GetInt(ACTIVE_KEY, 0) == 1) return;
        StartRoutine(ReportAction("active"));
        Settings.SetInt(ACTIVE_KEY, 1);
        Settings.Save();
    }

    /// <summary>A rewarded video finished: the first five are reported (show1 to show5).</summary>
    public void VideoComplete()
    {
        if (behaviorData.video_num > 4) return;
        behaviorData.video_num++;
        Report("show", behaviorData.video_num);
        SaveBehaviorData();
    }

    /// <summary>A native ad shown: counted up to 22, reported at 4, 6, 8, 10, 14, 18 and 22.</summary>
    public void AdShow()
    {
        if (behaviorData.screen_num > 21) return;
        behaviorData.screen_num++;
        if (Array.IndexOf(ScreenMarks, behaviorData.screen_num) >= 0) Report("screen", behaviorData.screen_num);
        SaveBehaviorData();
    }

    /// <summary>A native ad clicked: the first five are reported (click1 to click5).</summary>
    public void AdClick()
    {
        if (behaviorData.click_num > 4) return;
        behaviorData.click_num++;
        Report("click", behaviorData.click_num);
        SaveBehaviorData();
    }

    /// <summary>A level completed: ten completions are counted; levels 1, 2, 4, 6, 8 and 10 are reported by their number.</summary>
    public void LevelComplete(int levelNumber)
    {
        if (behaviorData.level_num > 9) return;
        behaviorData.level_num++;
        if (Array.IndexOf(LevelMarks, levelNumber) >= 0) Report("L", levelNumber);
        SaveBehaviorData();
    }

    // The level just completed is the one chosen last; players count levels from 1.
    private void OnLevelCompleted()
    {
        if (!World.Scenes.IsLoaded(SceneIndex.Level))
        {
            Log.Debug(LogPrefix + "a level completion outside the level scene; not counted");
            return;
        }
        LevelComplete(Settings.GetInt(GameApp.GameLevelKey, 0) + 1);
    }

    /// <summary>Counts a second of play at once and then one per second of game time, reporting the marks, until past half an hour.</summary>
    public IEnumerator GameTimeCounter()
    {
        while (true)
        {
            var old = Settings.GetInt(GAME_TIME_KEY, 0);
            var value = old == int.MaxValue ? old : old + 1;
            Settings.SetInt(GAME_TIME_KEY, value);
            var mark = Array.IndexOf(TimeMarks, value) >= 0;
            if (mark) Report("time", value / 60);
            // Every second of play (with a mark's report): the store is handed to its writer now, but written off the frame.
            Settings.SaveSoon();
            if (mark)
            {
                yield return OneSecond;
                continue;
            }
            if (value > LastCountedSecond) yield break;
            yield return OneSecond;
        }
    }

    /// <summary>
    /// Sends one report. It waits in the <see cref="Outbox"/> from before it is sent until the service acknowledges
    /// it: a failure is an error line, and the outbox sends it again. The caller saves the store (with the counter
    /// the report is for), so the two reach the disk together.
    /// </summary>
    public IEnumerator ReportAction(string action)
    {
        if (!isBuyUser)
        {
            Log.Debug(LogPrefix + "Not a buy user, skip reporting");
            yield break;
        }
        var entry = Outbox.Add(OutboxKind.Action, ReportQuery.ActionQuery(packageName, userUUID, action, appId), action);
        var url = ReportQuery.Action(actionUrl, packageName, userUUID, action, appId);
        Log.Debug(LogPrefix + "Request URL: " + url);
        using var request = World.Http.Get(url);
        yield return request;
        if (request.Result is HttpResult.ConnectionError or HttpResult.ProtocolError)
            Log.Error(LogPrefix + "Request Failed:\nURL: " + url + "\nAction: " + action + "\nError: " + request.Error);
        else
            Log.Debug(LogPrefix + "Request Success:\nURL: " + url + "\nAction: " + action + "\nResponse: " + request.Text);
        Outbox.Settle(entry, request);
    }

    private void Report(string pattern, int number) => StartRoutine(ReportAction(pattern + number.ToString(CultureInfo.InvariantCulture)));

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
