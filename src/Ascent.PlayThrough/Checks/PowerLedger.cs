using Ascent.Engine.Storage;

namespace Ascent.PlayThrough.Checks;

/// <summary>Why "Powers" may change.</summary>
public enum PowerReason
{
    /// <summary>A level started (开始游戏, a level card, 下一关): one unit less.</summary>
    Start,
    /// <summary>再玩一次 on the end screen: one unit less.</summary>
    Replay,
    /// <summary>A rewarded video watched to its end (the get-power dialog, the treasure box): one unit more.</summary>
    Video,
}

/// <summary>
/// The power ledger: every change of "Powers" in the store must be explained, and each explanation explains one
/// change. A start or a replay the player pressed allows one unit less; a rewarded video it watched to its end (for
/// the get-power dialog or the treasure box) allows one unit more; the daily refill sets 5 in the frame that writes
/// the day of the refill; a store wiped whole (an account cancelled, a first run through the start panel) takes the
/// key away with the day. An explanation lapses <see cref="Lifetime"/> after what it explains was seen to end (a
/// start that was refused for want of power changes nothing, and a video's reward may go to the other counter).
/// </summary>
public sealed class PowerLedger
{
    public const double Lifetime = 5;

    private readonly List<(PowerReason Reason, double Until)> _credits = new();
    private int? _powers;
    private string? _refillDay;
    private bool _seen;

    /// <summary>Changes explained so far, by what explained them.</summary>
    public int Starts { get; private set; }
    public int Replays { get; private set; }
    public int Videos { get; private set; }
    public int Refills { get; private set; }
    public int Wipes { get; private set; }

    /// <summary>A new run: the store as it is now is the starting point.</summary>
    public void Reset(SettingsStore store)
    {
        _credits.Clear();
        Read(store, out _powers, out _refillDay);
        _seen = true;
    }

    /// <summary>The player did something that may change power; <paramref name="until"/> is the play time it explains changes until.</summary>
    public void Allow(PowerReason reason, double until)
    {
        _credits.Add((reason, until));
    }

    /// <summary>Extends the open explanations of one kind (a video still playing explains its reward until it ends).</summary>
    public void Extend(PowerReason reason, double until)
    {
        for (var i = 0; i < _credits.Count; i++)
            if (_credits[i].Reason == reason && _credits[i].Until < until) _credits[i] = (reason, until);
    }

    /// <summary>Withdraws the open explanations of one kind (a video closed before its end).</summary>
    public void Withdraw(PowerReason reason) => _credits.RemoveAll(c => c.Reason == reason);

    /// <summary>Checks the store after a frame; returns what was wrong, or null.</summary>
    public string? Check(SettingsStore store, double now)
    {
        _credits.RemoveAll(c => c.Until < now);
        Read(store, out var powers, out var day);
        if (!_seen)
        {
            (_powers, _refillDay, _seen) = (powers, day, true);
            return null;
        }
        var before = _powers;
        var dayBefore = _refillDay;
        _powers = powers;
        _refillDay = day;
        if (powers == before) return null;

        if (powers == null)
        {
            if (day == null)
            {
                Wipes++;
                return null;
            }
            return $"\"Powers\" went from {before} to absent while the day of the last refill stayed";
        }
        if (day != dayBefore && day != null && powers == GameApp.RefillPowers)
        {
            Refills++;
            return null;
        }
        var delta = powers.Value - (before ?? 0);
        if (delta == -1 && Take(PowerReason.Start, PowerReason.Replay)) return null;
        if (delta == 1 && Take(PowerReason.Video)) return null;
        return $"\"Powers\" went from {before?.ToString() ?? "absent"} to {powers} with nothing to explain it (open: {Open()})";
    }

    private bool Take(params PowerReason[] reasons)
    {
        for (var i = 0; i < _credits.Count; i++)
        {
            if (Array.IndexOf(reasons, _credits[i].Reason) < 0) continue;
            switch (_credits[i].Reason)
            {
                case PowerReason.Start: Starts++; break;
                case PowerReason.Replay: Replays++; break;
                default: Videos++; break;
            }
            _credits.RemoveAt(i);
            return true;
        }
        return false;
    }

    private string Open() => _credits.Count == 0 ? "nothing" : string.Join(", ", _credits.ConvertAll(c => c.Reason.ToString()));

    private static void Read(SettingsStore store, out int? powers, out string? day)
    {
        powers = store.HasKey(GameApp.PowersKey) ? store.GetInt(GameApp.PowersKey) : null;
        day = store.HasKey(GameApp.LastPowerResetTimeKey) ? store.GetString(GameApp.LastPowerResetTimeKey) : null;
    }
}
