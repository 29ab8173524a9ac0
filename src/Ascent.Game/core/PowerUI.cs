using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Core;

/// <summary>
/// A bare label for the regenerating power counter: one unit every 300 s of wall-clock time, and straight to 10
/// when a repeating check finds the due time an hour or more past with 9 or fewer units.
/// </summary>
public sealed class PowerUI : Component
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
        var store = World.Settings;
        var counter = store.GetInt(Player_Coins, 0);
        if (power != null) power.Text = counter.ToString();
        Schedule(nameof(ComputePower), 1f, ComputePower);

        var stored = PowerSchedule.Read(store);
        if (!stored.HasValue)
        {
            nextPowerUp = PowerSchedule.StartNext(World);
            return;
        }
        nextPowerUp = stored.Value;
        if (PowerSchedule.Now(World) < nextPowerUp) return;

        var late = PowerSchedule.Now(World) - nextPowerUp;
        store.SetInt(Player_Coins, late < CatchUpLateness || counter > CatchUpPower - 1 ? counter + 1 : CatchUpPower);
        nextPowerUp = PowerSchedule.StartNext(World);
    }

    public long ToUnixEpochDate(DateTime dateTime) => PowerSchedule.ToUnixEpochDate(dateTime);
}
