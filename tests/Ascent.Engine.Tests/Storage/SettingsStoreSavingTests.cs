using System.Diagnostics;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Ascent.Engine.Tests.Storage;

/// <summary>
/// The store saving itself: soon after a change, coalesced, between frames, in order, from any thread. The save delay
/// runs on a clock the test moves (a headless host's frames, or a manual clock); the only waiting on the machine is
/// for the writer's thread to finish what it was handed.
/// </summary>
public sealed class SettingsStoreSavingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _logger = new();
    private readonly MemoryLogSink _log = new();
    private readonly FakeTimeProvider _time = new();

    public SettingsStoreSavingTests() => _logger.AddSink(_log);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("settings.json");

    private SettingsStore Open() => SettingsStore.Open(StorePath, _logger, _time);

    private SettingsStore Reopen() => SettingsStore.Open(StorePath, _logger);

    /// <summary>Waits for the writer's thread to be done with what it was handed (a guard against a writer that hangs).</summary>
    private static void WaitForWriter(SettingsStore store)
    {
        var guard = Stopwatch.StartNew();
        while (store.IsWriting)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(60), "the writer never finished");
            Thread.Sleep(1);
        }
    }

    /// <summary>Nothing was handed to the writer: no file, and no write under way.</summary>
    private void AssertNothingWritten(SettingsStore store)
    {
        Assert.False(store.IsWriting);
        Assert.False(File.Exists(StorePath));
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_change_reaches_the_disk_by_itself_half_a_second_of_frames_later()
    {
        var store = SettingsStore.Open(StorePath, _logger);
        var host = new HeadlessHost(settings: store);
        host.Step();
        store.SetInt("Powers", 4);
        store.SetString("LastPowerResetTime", "2026-12-22T10:00:00");

        // The host's frames are its time: however slow the machine, nothing goes out before half a second of them.
        host.StepSeconds(0.45f);
        AssertNothingWritten(store);

        host.StepSeconds(0.06f);
        WaitForWriter(store);
        Assert.False(store.HasUnsavedChanges);
        var onDisk = Reopen();
        Assert.Equal(4, onDisk.GetInt("Powers"));
        Assert.Equal("2026-12-22T10:00:00", onDisk.GetString("LastPowerResetTime"));
        Assert.Equal(0, store.SaveCount);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Changes_within_the_delay_go_out_in_one_write_and_not_before_it()
    {
        var store = Open();
        store.SetInt("a", 1);
        _time.Advance(TimeSpan.FromSeconds(0.3));
        store.SaveIfDue();
        // A later change does not move the delay on: it runs from the oldest unsaved change.
        store.SetInt("b", 2);
        _time.Advance(TimeSpan.FromSeconds(0.19));
        store.SaveIfDue();
        AssertNothingWritten(store);

        _time.Advance(TimeSpan.FromSeconds(0.01));
        store.SaveIfDue();
        WaitForWriter(store);
        Assert.False(store.HasUnsavedChanges);
        var again = Reopen();
        Assert.Equal((1, 2), (again.GetInt("a"), again.GetInt("b")));

        // Nothing new (a value set to what it holds is no change): nothing is handed to the writer, the file is left alone.
        var written = File.ReadAllBytes(StorePath);
        File.Delete(StorePath);
        store.SetInt("a", 1);
        _time.Advance(TimeSpan.FromHours(1));
        store.SaveIfDue();
        Assert.False(store.IsWriting);
        Assert.False(File.Exists(StorePath));
        Assert.NotEmpty(written);
    }

    [Fact]
    public void The_delay_runs_on_the_clock_the_store_is_given_and_a_swap_restarts_it()
    {
        var store = Open();
        store.SetInt("a", 1);
        _time.Advance(TimeSpan.FromSeconds(0.4));

        var other = new FakeTimeProvider(_time.GetUtcNow() + TimeSpan.FromDays(3));
        store.Time = other;
        _time.Advance(TimeSpan.FromHours(1)); // no longer the store's clock
        store.SaveIfDue();
        AssertNothingWritten(store);

        other.Advance(TimeSpan.FromSeconds(0.5));
        store.SaveIfDue();
        WaitForWriter(store);
        Assert.Equal(1, Reopen().GetInt("a"));
    }

    [Fact]
    public void Background_and_immediate_saves_never_put_an_older_state_over_a_newer_one()
    {
        var store = Open();
        store.AutoSaveDelay = TimeSpan.Zero;
        const int rounds = 400;
        for (var round = 1; round <= rounds; round++)
        {
            store.SetInt("round", round);
            store.SaveIfDue();
            // A change after the hand-over: the snapshot on its way to the writer is older than the store now.
            store.SetString("text", "round " + round);
            if (round % 37 == 0)
            {
                store.Save();
                WaitForWriter(store); // a stale snapshot still with the writer has landed by now
                Assert.Equal("round " + round, Reopen().GetString("text"));
            }
        }
        store.Save();
        WaitForWriter(store);

        var again = Reopen();
        Assert.Equal(rounds, again.GetInt("round"));
        Assert.Equal("round " + rounds, again.GetString("text"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Saving_soon_hands_each_state_to_the_writer_at_once_and_every_file_on_the_way_is_whole()
    {
        // The clock never moves: only the asked-for saves write here.
        var store = Open();
        store.SetInt("round", 0);
        store.SaveSoon();
        WaitForWriter(store);
        Assert.False(store.HasUnsavedChanges, "the first save never reached the disk");

        const int rounds = 1000;
        var lastSeen = 0;
        for (var round = 1; round <= rounds; round++)
        {
            // Two keys that belong together: a file holding one without the other was mixed from two copies.
            store.SetInt("round", round);
            store.SetString("text", "round " + round);
            store.SaveSoon();
            if (round % 5 != 0) continue;
            // Read as a file, not opened as a second store: opening clears a save's temporary file, which would
            // pull it from under the writer.
            var (seenRound, seenText) = ReadRoundAndText();
            Assert.Equal(seenRound == 0 ? "" : "round " + seenRound, seenText);
            Assert.True(seenRound >= lastSeen, $"the file went back from round {lastSeen} to {seenRound}");
            lastSeen = seenRound;
        }

        WaitForWriter(store);
        Assert.False(store.HasUnsavedChanges, "the last state never reached the disk");
        var again = Reopen();
        Assert.Equal((rounds, "round " + rounds), (again.GetInt("round"), again.GetString("text")));
        Assert.Equal(rounds + 1, store.SaveCount);
        Assert.Empty(_log.Lines);
    }

    private (int Round, string Text) ReadRoundAndText()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(StorePath));
        var round = doc.RootElement.GetProperty("ints").GetProperty("round").GetInt32();
        var text = doc.RootElement.GetProperty("texts").TryGetProperty("text", out var t) ? t.GetString() ?? "" : "";
        return (round, text);
    }

    [Fact]
    public void A_save_from_another_thread_while_the_game_writes_gives_a_whole_store()
    {
        var store = Open();
        var stop = false;
        var saves = 0;
        var saver = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                store.Save();
                Interlocked.Increment(ref saves);
            }
        });
        saver.Start();

        // The game writes until many saves have landed in the middle of it, however fast either thread runs (on a
        // busy machine the saver may not run at all for a while: the count starts once the writing has).
        var last = 0;
        var savesBefore = -1;
        while (savesBefore < 0 || Volatile.Read(ref saves) < savesBefore + 50 || last < 10_000)
        {
            if (last == 1) savesBefore = Volatile.Read(ref saves);
            last++;
            store.SetInt("round", last);
            store.SetInt("twice", last * 2);
            if (last % 100 == 0) store.DeleteKey("gone");
            else store.SetString("gone", "x");
        }
        Volatile.Write(ref stop, true);
        Assert.True(saver.Join(60_000));

        var onDisk = Reopen();
        Assert.Empty(_log.Lines);
        // Each write is whole; taken between two single writes of the game, a pair may be one step apart.
        var (round, twice) = (onDisk.GetInt("round"), onDisk.GetInt("twice"));
        Assert.True(round > 0 && (twice == 2 * round || twice == 2 * (round - 1)), $"round {round}, twice {twice}");
        store.Save();
        Assert.Equal(last, Reopen().GetInt("round"));
    }

    [Fact]
    public void A_damaged_store_is_written_back_mended_by_the_first_save()
    {
        File.WriteAllText(StorePath, """{"format":1,"ints":{"Coins":null,"Powers":2},"texts":{}}""");
        var host = new HeadlessHost(settings: SettingsStore.Open(StorePath, _logger));
        Assert.Single(_log.Lines);
        var store = host.World.Settings;
        Assert.True(store.HasUnsavedChanges);

        host.StepSeconds(0.55f);
        WaitForWriter(store);
        Assert.False(store.HasUnsavedChanges);
        _log.Clear();
        Assert.Equal(2, Reopen().GetInt("Powers"));
        Assert.Empty(_log.Lines);
    }
}
