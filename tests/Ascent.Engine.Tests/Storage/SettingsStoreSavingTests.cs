using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Storage;

/// <summary>The store saving itself: soon after a change, coalesced, between frames, in order, from any thread.</summary>
public sealed class SettingsStoreSavingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _logger = new();
    private readonly MemoryLogSink _log = new();

    public SettingsStoreSavingTests() => _logger.AddSink(_log);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("settings.json");

    private SettingsStore Reopen() => SettingsStore.Open(StorePath, _logger);

    private static bool WaitFor(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return condition();
    }

    [Fact]
    public void A_change_reaches_the_disk_by_itself_within_a_second_while_frames_run()
    {
        var store = SettingsStore.Open(StorePath, _logger);
        var world = new World(settings: store);
        store.SetInt("Powers", 4);
        store.SetString("LastPowerResetTime", "2026-12-22T10:00:00");
        var changed = Stopwatch.StartNew();

        var saved = false;
        while (!saved && changed.Elapsed.TotalSeconds < 5)
        {
            Frame.Run(world, 1f / 60f);
            Thread.Sleep(10);
            saved = File.Exists(StorePath) && Reopen().GetInt("Powers") == 4;
        }

        Assert.True(saved, "the change was not saved within 5 s");
        Assert.True(changed.Elapsed.TotalSeconds < 1.5, $"saved after {changed.Elapsed.TotalSeconds:F2} s");
        Assert.Equal("2026-12-22T10:00:00", Reopen().GetString("LastPowerResetTime"));
        Assert.Equal(0, store.SaveCount);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Changes_within_the_delay_go_out_in_one_write_and_not_before_it()
    {
        var store = SettingsStore.Open(StorePath, _logger);
        store.AutoSaveDelay = TimeSpan.FromHours(1);
        store.SetInt("a", 1);
        store.SaveIfDue();
        store.SetInt("b", 2);
        store.SaveIfDue();
        Thread.Sleep(50);
        Assert.False(File.Exists(StorePath));

        store.AutoSaveDelay = TimeSpan.Zero;
        store.SaveIfDue();
        Assert.True(WaitFor(() => !store.HasUnsavedChanges));
        var again = Reopen();
        Assert.Equal((1, 2), (again.GetInt("a"), again.GetInt("b")));

        // Nothing new: nothing is handed to the writer, and the file is left alone.
        var written = File.GetLastWriteTimeUtc(StorePath);
        store.SaveIfDue();
        store.SetInt("a", 1);
        store.SaveIfDue();
        Thread.Sleep(50);
        Assert.Equal(written, File.GetLastWriteTimeUtc(StorePath));
    }

    [Fact]
    public void Background_and_immediate_saves_never_put_an_older_state_over_a_newer_one()
    {
        var store = SettingsStore.Open(StorePath, _logger);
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
                Thread.Sleep(3); // a stale snapshot still with the writer would land now
                Assert.Equal("round " + round, Reopen().GetString("text"));
            }
        }
        store.Save();
        Thread.Sleep(100); // any write still queued would land now

        var again = Reopen();
        Assert.Equal(rounds, again.GetInt("round"));
        Assert.Equal("round " + rounds, again.GetString("text"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Saving_soon_hands_each_state_to_the_writer_at_once_and_every_file_on_the_way_is_whole()
    {
        var store = SettingsStore.Open(StorePath, _logger);
        // Only the asked-for saves write here.
        store.AutoSaveDelay = TimeSpan.FromHours(1);
        store.SetInt("round", 0);
        store.SaveSoon();
        Assert.True(WaitFor(() => !store.HasUnsavedChanges), "the first save never reached the disk");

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

        Assert.True(WaitFor(() => !store.HasUnsavedChanges), "the last state never reached the disk");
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
        var store = SettingsStore.Open(StorePath, _logger);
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

        // The game writes for a while, long enough for many saves to land in the middle of it.
        var writing = Stopwatch.StartNew();
        var last = 0;
        while (writing.ElapsedMilliseconds < 300 || Volatile.Read(ref saves) < 20)
        {
            last++;
            store.SetInt("round", last);
            store.SetInt("twice", last * 2);
            if (last % 100 == 0) store.DeleteKey("gone");
            else store.SetString("gone", "x");
        }
        Volatile.Write(ref stop, true);
        Assert.True(saver.Join(10_000));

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
        var world = new World(settings: SettingsStore.Open(StorePath, _logger));
        Assert.Single(_log.Lines);

        Assert.True(WaitFor(() =>
        {
            Frame.Run(world, 1f / 60f);
            return !world.Settings.HasUnsavedChanges;
        }));
        _log.Clear();
        Assert.Equal(2, Reopen().GetInt("Powers"));
        Assert.Empty(_log.Lines);
    }
}
