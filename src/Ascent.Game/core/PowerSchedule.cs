using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;

namespace Ascent.Game.Core;

/// <summary>
/// The due time of the next regenerated power unit, shared by every power display through the key
/// "nextPowerUp" (Unix seconds as decimal text).
/// </summary>
internal static class PowerSchedule
{
    public const string NextPowerUpKey = "nextPowerUp";

    /// <summary>Seconds between two regenerated units.</summary>
    public const long Interval = 300;

    public const string SetLog = "设定下一次体力补充时间====";
    public const string CreateLog = "创建新的体力补充时间====";
    public const string PowerLog = "体力";

    /// <summary>Now in Unix seconds, from the world's clock.</summary>
    public static long Now(World world) => UnixTime.Now(world.Clock);

    /// <summary>
    /// The stored due time, or null when there is none. A value that is not a decimal integer (edited by hand,
    /// written by something else) counts as none, with an error line, so the schedule starts afresh.
    /// </summary>
    public static long? Read(SettingsStore store)
    {
        if (!store.HasKey(NextPowerUpKey)) return null;
        var text = store.GetString(NextPowerUpKey, "");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var due)) return due;
        Log.Error($"\"{NextPowerUpKey}\" = \"{text}\" is not a time in seconds; a new schedule is started");
        return null;
    }

    /// <summary>Stores now + 300 as the next due time and returns it.</summary>
    public static long StartNext(World world)
    {
        var next = Now(world) + Interval;
        world.Settings.SetString(NextPowerUpKey, next.ToString(CultureInfo.InvariantCulture));
        return next;
    }

    /// <summary>
    /// Start-up of a power display: picks up the stored due time (granting the unit it promised when it is past,
    /// up to <paramref name="max"/>) or starts a new schedule; logs the due time and the counter. Returns the due time.
    /// </summary>
    public static long Resume(World world, string key, int max)
    {
        var store = world.Settings;
        long next;
        var stored = Read(store);
        if (stored.HasValue)
        {
            next = stored.Value;
            if (Now(world) >= next)
            {
                store.SetInt(key, Math.Min(store.GetInt(key, 0) + 1, max));
                next = StartNext(world);
            }
            Log.Debug(SetLog + next);
        }
        else
        {
            next = StartNext(world);
            Log.Debug(CreateLog + next);
        }
        Log.Debug(PowerLog + store.GetInt(key, 0));
        return next;
    }

    /// <summary>A local date-time as whole seconds since the Unix epoch.</summary>
    public static long ToUnixEpochDate(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Utc ? dateTime : DateTime.SpecifyKind(dateTime, DateTimeKind.Local).ToUniversalTime();
        return UnixTime.Seconds(utc);
    }
}
