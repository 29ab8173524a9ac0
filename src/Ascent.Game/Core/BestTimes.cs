using System.Globalization;
using Ascent.Engine.Storage;

namespace Ascent.Game.Core;

/// <summary>The fastest finish of each level in whole seconds, each under a key of its own ("BestTime0" …).</summary>
public static class BestTimes
{
    public const string KeyPrefix = "BestTime";

    public static string Key(int level) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best time of a level, or null when it was never finished (or the stored value makes no sense).</summary>
    public static int? Get(SettingsStore store, int level)
    {
        var key = Key(level);
        if (!store.HasKey(key)) return null;
        var seconds = store.GetInt(key, -1);
        return seconds > 0 ? seconds : null;
    }

    /// <summary>Records a finish; returns true when it is the level's first or a faster one (and is then kept).</summary>
    public static bool Record(SettingsStore store, int level, int seconds)
    {
        if (seconds <= 0) return false;
        var best = Get(store, level);
        if (best.HasValue && best.Value <= seconds) return false;
        store.SetInt(Key(level), seconds);
        return true;
    }
}
