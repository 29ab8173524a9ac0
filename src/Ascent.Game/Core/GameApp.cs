using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Game;
using Ascent.Game.Core;

/// <summary>
/// The player's profile: coins, power and the day of the last power refill, kept in the settings store.
/// One instance per running game; it lives on a scene object of the main scene that survives later loads.
/// </summary>
public sealed class GameApp : Component
{
    /// <summary>Power after a daily refill (a starting value, not a maximum).</summary>
    public const int RefillPowers = 5;

    public const string CoinsKey = "Coins";
    public const string PowersKey = "Powers";
    public const string LastPowerResetTimeKey = "LastPowerResetTime";
    public const string GameLevelKey = "GameLevel";

    private int _coins;
    private int _powers;
    private DateTime _lastPowerResetTime = DateTime.MinValue;

    /// <summary>The live profile of the current world; null before the main scene first loads.</summary>
    public static GameApp? Instance => World.Current?.GetService<GameApp>();

    /// <summary>Raised with the new value after every write of <see cref="Coins"/>.</summary>
    public event Action<int>? OnCoinsChange;

    /// <summary>Raised with the new value after every write of <see cref="Powers"/>.</summary>
    public event Action<int>? OnPowersChange;

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            World.Settings.SetInt(CoinsKey, value);
            Raise(OnCoinsChange, _coins);
        }
    }

    public int Powers
    {
        get => _powers;
        set
        {
            _powers = value;
            World.Settings.SetInt(PowersKey, value);
            Raise(OnPowersChange, _powers);
        }
    }

    /// <summary>When power was last refilled (local time).</summary>
    public DateTime LastPowerResetTime => _lastPowerResetTime;

    protected override void OnCreate()
    {
        var current = World.GetService<GameApp>();
        if (current != null && current != this && IsAlive(current))
        {
            // The main scene was loaded again: the first profile stays, this copy goes.
            SceneObject.Destroy();
            Enabled = false;
            return;
        }
        World.SetService(this);
        SceneObject.KeepAcrossScenes();
        LoadData();
    }

    protected override void OnStart()
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Log.Error("GameApp: no UIManager, the main panel cannot be opened");
            return;
        }
        ui.ShowUI<Main_UI>(Main_UI.PanelName, -1, null);
    }

    protected override void OnDestroy()
    {
        if (World.GetService<GameApp>() == this) World.SetService<GameApp>(null);
    }

    public void AddCoins(int num) => Coins = _coins + num;

    public void RemoveCoins(int num) => Coins = _coins - num;

    public void ResetPowers() => Powers = RefillPowers;

    /// <summary>
    /// Gives <paramref name="num"/> units (or takes them, when negative), held at the ends of the int range: a
    /// profile at the largest value keeps it rather than wrapping round to the smallest.
    /// </summary>
    public void AddPowers(int num) => Powers = PowerSchedule.Add(_powers, num);

    public void ConsumePowers() => AddPowers(-1);

    /// <summary>The daily refill: the first start on a later calendar day sets power to 5.</summary>
    public void ResetPowersAtMidnight()
    {
        var now = World.Clock.Now;
        if (now.Date <= _lastPowerResetTime.Date) return;
        Powers = RefillPowers;
        _lastPowerResetTime = now;
        World.Settings.SetString(LastPowerResetTimeKey, FormatTime(now));
    }

    public void LoadData()
    {
        var store = World.Settings;
        _coins = store.GetInt(CoinsKey, 0);
        var hasPowers = store.TryGetInt(PowersKey, out _powers);
        _lastPowerResetTime = store.HasKey(LastPowerResetTimeKey) ? ReadResetTime(store.GetString(LastPowerResetTimeKey)) : DateTime.MinValue;
        if (!hasPowers && store.HasKey(LastPowerResetTimeKey)) TakeLostPowers(store);
        ResetPowersAtMidnight();
    }

    // A refill stamp without the power beside it: the power was lost (a damaged entry the store dropped, or a text
    // in its place). The stamp says the day's refill was given, so the power reads as that refill rather than 0,
    // which would leave the player without a start until tomorrow.
    private void TakeLostPowers(SettingsStore store)
    {
        var line = $"GameApp: \"{PowersKey}\" is {(store.HasKey(PowersKey) ? "a text" : "missing")} beside the refill stamp; it reads as the day's refill ({RefillPowers})";
        if (store.HasKey(PowersKey)) Log.Error(line);
        else Log.Debug(line);
        _powers = RefillPowers;
        store.SetInt(PowersKey, _powers);
    }

    public void SaveData()
    {
        var store = World.Settings;
        store.SetInt(CoinsKey, _coins);
        store.SetInt(PowersKey, _powers);
        store.SetString(LastPowerResetTimeKey, FormatTime(_lastPowerResetTime));
        store.Save();
    }

    public void ResetAllData()
    {
        _coins = 0;
        _powers = RefillPowers;
        _lastPowerResetTime = DateTime.MinValue;
        SaveData();
    }

    /// <summary>The level index chosen last while the level scene is loaded; 0 anywhere else.</summary>
    public int GetCurrentLevel() =>
        World.Scenes.IsLoaded(SceneIndex.Level) ? World.Settings.GetInt(GameLevelKey, 0) : 0;

    /// <summary>Closes every panel and opens a fresh main panel.</summary>
    public void ReturnToMain()
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Log.Error("GameApp: no UIManager, cannot return to the main panel");
            return;
        }
        ui.CloseAllUI();
        ui.ShowUI<Main_UI>(Main_UI.PanelName, -1, null);
    }

    /// <summary>
    /// The stored text form: ISO 8601 local time, the same under every culture (stores written before hold the
    /// culture's general form, which is still read).
    /// </summary>
    internal static string FormatTime(DateTime time) => ResetTimeText.Write(time);

    private DateTime ReadResetTime(string text)
    {
        var now = World.Clock.Now;
        switch (ResetTimeText.Read(text, now, out var stamp, out var problem))
        {
            case StampReading.Read:
                return stamp;
            case StampReading.FarAhead:
                // Written while the clock was set ahead. Taken as absent it would refill on every trip of the clock
                // there and back; kept, it would hold the refill back until that far day. Today's stamp does neither:
                // no refill now, the next one tomorrow.
                Log.Error($"GameApp: \"{LastPowerResetTimeKey}\" = \"{text}\" {problem}; replaced by today without a refill");
                World.Settings.SetString(LastPowerResetTimeKey, FormatTime(now));
                return now;
            default:
                // No date at all: start-up goes on as if none was stored, so the refill runs and writes a fresh stamp.
                Log.Error($"GameApp: \"{LastPowerResetTimeKey}\" = \"{text}\" {problem}, treated as absent");
                return DateTime.MinValue;
        }
    }

    // Each listener gets its own guard, so one that throws cannot keep the change from the others.
    private void Raise(Action<int>? listeners, int value)
    {
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<int>)d)(value); }
            catch (Exception e) { Log.Error($"GameApp: a change listener threw: {e}"); }
        }
    }

    private static bool IsAlive(Component c) => !c.IsDestroyed && !c.SceneObject.IsDestroyed;
}
