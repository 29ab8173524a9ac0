/*
 * Calls QuitSignals.OnSignal directly and checks the ways a game can end: the loop stops by
 * itself, the grace time runs out, or a second signal arrives. Game builds a world, loop and store
 * on a temporary file, and Exit records codes instead of ending the test process. Time is faked
 * where the grace time matters, so the tests wait for nothing real.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Ascent.Engine.Tests.Hosting;

/// <summary>What a stop signal does to a running game (the signal itself is delivered for real by the game runner's kill test).</summary>
public sealed class QuitSignalsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Guarded by locking the list itself, so that Exit may be called from a thread other than the
    /// test's.
    /// </summary>
    private readonly List<int> _exits = new();
    private readonly FakeTimeProvider _time = new();

    public void Dispose() => _folder.Dispose();

    private (World World, HostLoop Loop, SettingsStore Store) Game()
    {
        var store = SettingsStore.Open(_folder.File("settings.json"), new Logger());
        store.AutoSaveDelay = TimeSpan.FromHours(1); // only the quit saves
        var world = new World(settings: store);
        return (world, new HostLoop(world), store);
    }

    private void Exit(int code)
    {
        lock (_exits) _exits.Add(code);
    }

    private int[] Exits()
    {
        // Returns a copy, so assertions do not read the list outside the lock.
        lock (_exits) return _exits.ToArray();
    }

    [Fact]
    public void A_signal_ends_the_loop_after_its_frame_and_the_store_is_saved()
    {
        var (world, loop, store) = Game();
        using var signals = new QuitSignals(world, TimeSpan.FromMilliseconds(200), Exit, _time);
        Assert.True(loop.RunFrame(1 / 60f));
        store.SetInt("Powers", 3);

        signals.OnSignal(15);

        Assert.False(loop.RunFrame(1 / 60f));
        Assert.True(loop.HasEnded);
        Assert.Equal(3, SettingsStore.Open(store.FilePath!).GetInt("Powers"));
        // 128 + 15 = 143: the signal's code replaces the 0 passed in.
        Assert.Equal(143, signals.ExitCode(0));
        // Disposed before the clock passes the 200 ms grace time. The using declaration disposes
        // it again at the end, so a second Dispose must be harmless.
        signals.Dispose();
        _time.Advance(TimeSpan.FromSeconds(1));
        Assert.Empty(Exits()); // the loop ended in time: the watchdog let it be
    }

    [Fact]
    public void A_loop_that_does_not_end_in_time_is_saved_and_ended_from_the_signal()
    {
        var (world, _, store) = Game();
        // The loop is never run here, so only the grace timer can save and exit.
        using var signals = new QuitSignals(world, TimeSpan.FromMilliseconds(100), Exit, _time);
        store.SetString("LastPowerResetTime", "2027-01-02T10:00:00");

        signals.OnSignal(2);
        _time.Advance(TimeSpan.FromMilliseconds(99));
        Assert.Empty(Exits()); // still within its grace time

        // This brings the total to exactly 100 ms, the moment the timer is due; the code is 128 +
        // 2 = 130.
        _time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal([130], Exits());
        Assert.Equal("2027-01-02T10:00:00", SettingsStore.Open(store.FilePath!).GetString("LastPowerResetTime"));
    }

    [Fact]
    public void A_second_signal_saves_and_ends_at_once()
    {
        var (world, _, store) = Game();
        // With an hour of grace on the real clock, an exit can only come from the second signal.
        using var signals = new QuitSignals(world, TimeSpan.FromHours(1), Exit);
        store.SetInt("Coins", 9);

        signals.OnSignal(15);
        Assert.Empty(Exits());
        signals.OnSignal(2);

        Assert.Equal([130], Exits());
        // The exit code comes from the second signal, 2, while ReceivedSignal keeps the first.
        Assert.Equal(15, signals.ReceivedSignal);
        Assert.Equal(9, SettingsStore.Open(store.FilePath!).GetInt("Coins"));
    }

    [Fact]
    public void Without_a_signal_the_exit_code_is_the_run_s_own()
    {
        var (world, _, _) = Game();
        using var signals = new QuitSignals(world, exit: Exit);
        // Zero stands for no signal received, and ExitCode then returns its argument unchanged.
        Assert.Equal(0, signals.ReceivedSignal);
        Assert.Equal(1, signals.ExitCode(1));
        Assert.False(world.QuitRequested);
    }
}
