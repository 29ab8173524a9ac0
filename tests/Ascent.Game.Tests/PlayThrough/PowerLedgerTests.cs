/*
 * Checks that PowerLedger accepts a change of the stored power count only when something explains
 * it. The constructor stores 3 powers and a reset day and resets the ledger on them; a test then
 * allows reasons, alters the store and calls Check, where null means explained. The order matters:
 * Reset takes the starting values, so they must be in the store first.
 */
using Ascent.Engine.Storage;
using Ascent.PlayThrough.Checks;

namespace Ascent.Game.Tests.PlayThrough;

public sealed class PowerLedgerTests
{
    private const string Day1 = "2026-12-22T09:00:00";
    private const string Day2 = "2026-12-23T09:00:00";

    private readonly SettingsStore _store = SettingsStore.InMemory();
    private readonly PowerLedger _ledger = new();

    public PowerLedgerTests()
    {
        _store.SetInt(GameApp.PowersKey, 3);
        _store.SetString(GameApp.LastPowerResetTimeKey, Day1);
        _ledger.Reset(_store);
    }

    public enum Credit { None, Start, Replay, Video, LapsedStart, WithdrawnVideo }

    [Theory]
    [InlineData(Credit.Start, 2, true)]
    [InlineData(Credit.Replay, 2, true)]
    [InlineData(Credit.None, 2, false)]
    [InlineData(Credit.Video, 2, false)]
    [InlineData(Credit.Video, 4, true)]
    [InlineData(Credit.None, 4, false)]
    [InlineData(Credit.Start, 4, false)]
    [InlineData(Credit.LapsedStart, 2, false)]
    [InlineData(Credit.WithdrawnVideo, 4, false)]
    [InlineData(Credit.Start, 1, false)]
    [InlineData(Credit.Video, 5, false)]
    public void A_change_of_power_needs_what_explains_it(Credit credit, int powersAfter, bool explained)
    {
        // None has no case: nothing is allowed, and a change from 3 to 2 or to 4 must then be
        // reported.
        switch (credit)
        {
            case Credit.Start: _ledger.Allow(PowerReason.Start, 10); break;
            case Credit.Replay: _ledger.Allow(PowerReason.Replay, 10); break;
            case Credit.Video: _ledger.Allow(PowerReason.Video, 10); break;
            // The second argument is the time the permission runs to: 0.5 has passed when Check is
            // called at 1, while the other cases hold until 10.
            case Credit.LapsedStart: _ledger.Allow(PowerReason.Start, 0.5); break;
            case Credit.WithdrawnVideo:
                _ledger.Allow(PowerReason.Video, 10);
                _ledger.Withdraw(PowerReason.Video);
                break;
        }
        _store.SetInt(GameApp.PowersKey, powersAfter);

        var problem = _ledger.Check(_store, now: 1);

        Assert.Equal(explained, problem == null);
    }

    [Fact]
    public void One_start_explains_one_unit_and_no_more()
    {
        _ledger.Allow(PowerReason.Start, 10);
        _store.SetInt(GameApp.PowersKey, 2);
        Assert.Null(_ledger.Check(_store, 1));
        // The permission would still run at time 2, but the step from 3 to 2 used it up, so the
        // step from 2 to 1 has no explanation.
        _store.SetInt(GameApp.PowersKey, 1);
        Assert.NotNull(_ledger.Check(_store, 2));
        Assert.Equal(1, _ledger.Starts);
    }

    [Theory]
    [InlineData(Day2, GameApp.RefillPowers, true)]
    [InlineData(Day2, 7, false)]
    [InlineData(Day1, GameApp.RefillPowers, false)]
    public void The_daily_refill_sets_five_with_the_day_it_writes(string day, int powers, bool explained)
    {
        _store.SetInt(GameApp.PowersKey, powers);
        _store.SetString(GameApp.LastPowerResetTimeKey, day);

        Assert.Equal(explained, _ledger.Check(_store, 1) == null);
    }

    [Fact]
    public void A_wiped_store_takes_power_and_day_together()
    {
        _store.DeleteAll();
        Assert.Null(_ledger.Check(_store, 1));

        _ledger.Reset(_store);
        _store.SetInt(GameApp.PowersKey, 3);
        _store.SetString(GameApp.LastPowerResetTimeKey, Day1);
        // The ledger was reset on an emptied store, so this check, whose result is not tested,
        // lets it see the 3 powers before their key alone is deleted.
        _ledger.Check(_store, 2);
        _store.DeleteKey(GameApp.PowersKey);
        Assert.NotNull(_ledger.Check(_store, 3));
    }
}
