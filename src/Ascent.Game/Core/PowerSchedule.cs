using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Timing;

namespace Ascent.Game.Core;

/// <summary>How a power display grants the unit that fell due: the new counter from the old one and the lateness.</summary>
internal interface IPowerGrant
{
    int Grant(int counter, long secondsLate);
}

/// <summary>
/// The due time of the next regenerated power unit, shared by every power display through the key
/// "nextPowerUp" (Unix seconds as decimal text), and the steps every display takes with it: picking it up at
/// start, and the check once a second.
/// </summary>
internal static class PowerSchedule
{
    public const string NextPowerUpKey = "nextPowerUp";

    /// <summary>Seconds between two regenerated units.</summary>
    public const long Interval = 300;

    /// <summary>
    /// How far past one interval ahead a stored due time may lie before it counts as damaged: a due time is always
    /// written as now + <see cref="Interval"/>, so anything further ahead was written by a clock that was ahead of
    /// today's (small corrections of the clock stay within this).
    /// </summary>
    public const long AheadTolerance = 60;

    public const string SetLog = "设定下一次体力补充时间====";
    public const string CreateLog = "创建新的体力补充时间====";
    public const string PowerLog = "体力";

    /// <summary>Now in Unix seconds, from the world's clock.</summary>
    public static long Now(World world) => UnixTime.Now(world.Clock);

    /// <summary>
    /// The stored due time, or null when there is none. A value that is not a decimal integer (edited by hand,
    /// written by something else), or that lies further ahead than one interval (written under a clock that was
    /// wrong: it would hold the counter back until then), counts as none, with an error line, so the schedule
    /// starts afresh.
    /// </summary>
    public static long? Read(World world)
    {
        var store = world.Settings;
        if (!store.HasKey(NextPowerUpKey)) return null;
        var text = store.GetString(NextPowerUpKey, "");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var due))
        {
            Log.Error($"\"{NextPowerUpKey}\" = \"{text}\" is not a time in seconds; a new schedule is started");
            return null;
        }
        var now = Now(world);
        if (due > now && due - now > Interval + AheadTolerance)
        {
            Log.Error($"\"{NextPowerUpKey}\" = \"{text}\" lies {due - now} s ahead, more than one interval, so the clock " +
                      "was wrong when it was written; a new schedule is started");
            return null;
        }
        return due;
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
        var stored = Read(world);
        if (stored.HasValue)
        {
            next = stored.Value;
            if (Now(world) >= next)
            {
                store.SetInt(key, Math.Min(Add(store.GetInt(key, 0), 1), max));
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

    /// <summary>
    /// The check a display runs once a second: when the stored due time has come, the counter under
    /// <paramref name="key"/> becomes what <paramref name="rule"/> grants and the next unit is due one interval from
    /// now; a missing or damaged due time starts a new schedule. <paramref name="nextPowerUp"/> follows the stored
    /// due time. Returns the counter as it was before this check, the value the display shows.
    /// </summary>
    public static int Tick(World world, string key, IPowerGrant rule, ref long nextPowerUp)
    {
        var store = world.Settings;
        var counter = store.GetInt(key, 0);
        var stored = Read(world);
        if (!stored.HasValue)
        {
            nextPowerUp = StartNext(world);
            return counter;
        }
        nextPowerUp = stored.Value;
        var now = Now(world);
        if (now < nextPowerUp) return counter;
        // Past due by any amount, a due time from long ago included (the subtraction must not wrap).
        var late = unchecked(now - nextPowerUp);
        if (late < 0) late = long.MaxValue;
        store.SetInt(key, rule.Grant(counter, late));
        nextPowerUp = StartNext(world);
        return counter;
    }

    /// <summary><paramref name="counter"/> + <paramref name="amount"/>, held at the ends of the int range instead of wrapping.</summary>
    public static int Add(int counter, int amount) => (int)Math.Clamp((long)counter + amount, int.MinValue, int.MaxValue);

    /// <summary>A local date-time (in the time zone of the world's clock) as whole seconds since the Unix epoch.</summary>
    public static long ToUnixEpochDate(World world, DateTime dateTime) => UnixTime.FromLocal(dateTime, world.Clock);
}
