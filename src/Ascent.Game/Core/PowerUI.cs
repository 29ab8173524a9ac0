using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Core;

/// <summary>
/// A bare label for the regenerating power counter: one unit every 300 s of wall-clock time, and straight to 10
/// when a repeating check finds the due time an hour or more past with 9 or fewer units. It has no upper bound
/// but the largest int, where it stays rather than wrapping round.
/// </summary>
public sealed class PowerUI : Component, IPowerGrant
{
    public const int StartPower = 5;
    public const long CatchUpLateness = 3600;
    public const int CatchUpPower = 10;

    public Label? power;
    public long nextPowerUp;
    public string Player_Coins = "power";

    protected override void OnStart()
    {
        if (power == null) return;
        Time.TimeScale = 1f;
        var store = World.Settings;
        if (!store.HasKey(Player_Coins)) store.SetInt(Player_Coins, StartPower);

        nextPowerUp = PowerSchedule.Resume(World, Player_Coins, int.MaxValue);
        var counter = store.GetInt(Player_Coins, 0);
        power.Text = counter.ToString();
        Schedule(nameof(ComputePower), 1f, ComputePower);
    }

    public void ComputePower()
    {
        var shown = PowerSchedule.Tick(World, Player_Coins, this, ref nextPowerUp);
        if (power != null) power.Text = shown.ToString();
        Schedule(nameof(ComputePower), 1f, ComputePower);
    }

    /// <summary>One unit, or straight to 10 when an hour or more late with 9 or fewer; the counter stops at the largest int.</summary>
    int IPowerGrant.Grant(int counter, long secondsLate) =>
        secondsLate < CatchUpLateness || counter > CatchUpPower - 1 ? PowerSchedule.Add(counter, 1) : CatchUpPower;

    public long ToUnixEpochDate(DateTime dateTime) => PowerSchedule.ToUnixEpochDate(World, dateTime);
}
