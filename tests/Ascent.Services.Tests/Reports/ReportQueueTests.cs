/*
 * Drives a ReportQueue over a hand-made store whose writes block on a semaphore, so each test
 * decides when a batch ends and whether it throws. The task from SubmitAsync carries the outcome
 * of that report's batch, so awaiting it tells a test that the write is over. The gate starts
 * closed: permits have to be released before a stored or failed outcome is awaited, or the await
 * would not end.
 */
using Ascent.Services.Hosting;
using Ascent.Services.Reports;
using Ascent.Services.Reports.Storage;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Reports;

/// <summary>The queue in front of the store: batches, a full queue, and a store that throws.</summary>
public sealed class ReportQueueTests
{
    private static readonly ActionReport Report = new("com.x", "u", "u", "active", "C1");

    [Fact]
    public async Task What_waits_while_a_batch_is_written_goes_in_the_next_batch_and_a_full_queue_answers_busy()
    {
        using var store = new GatedStore();
        await using var queue = new ReportQueue(store, new ListLog(), TimeProvider.System, capacity: 3);
        var first = queue.SubmitAsync(Report with { Imei = "first" });
        // Until the first report is inside Write, the next three could join its batch or compete
        // with it for the queue's three places, and both Busy and [1, 3] would depend on timing.
        await store.Writing.Task;
        var waiting = Enumerable.Range(0, 3).Select(i => queue.SubmitAsync(Report with { Imei = "w" + i })).ToList();

        // Awaited while the gate is still shut, so Busy has to come back without any write
        // finishing.
        Assert.Equal(WriteOutcome.Busy, await queue.SubmitAsync(Report with { Imei = "one too many" }));
        // More permits than the two batches need, so neither write stays blocked.
        store.Gate.Release(10);
        Assert.Equal(WriteOutcome.Stored, await first);
        Assert.All(await Task.WhenAll(waiting), o => Assert.Equal(WriteOutcome.Stored, o));
        Assert.Equal([1, 3], store.Batches);
    }

    [Fact]
    public async Task A_store_that_throws_fails_its_batch_with_an_error_line_and_is_recovered_for_the_next()
    {
        using var store = new GatedStore { Throw = true };
        store.Gate.Release(10);
        var log = new ListLog();
        await using var queue = new ReportQueue(store, log, TimeProvider.System);

        Assert.Equal(WriteOutcome.Failed, await queue.SubmitAsync(Report));
        // One line for the batch, ending in the text of the exception that Write threw.
        Assert.Contains("could not be stored and are answered as failures: the disk is full", Assert.Single(log.Errors));
        Assert.Equal(1, store.Recoveries);
        store.Throw = false;
        Assert.Equal(WriteOutcome.Stored, await queue.SubmitAsync(Report));
        Assert.Null(queue.Fault);
    }

    /// <summary>A store whose writes wait for the test, and can throw.</summary>
    private sealed class GatedStore : IReportStore
    {
        public SemaphoreSlim Gate { get; } = new(0);

        /// <summary>
        /// Running continuations asynchronously keeps the waiting test from resuming inside
        /// TrySetResult, on the thread that is about to wait at the gate.
        /// </summary>
        public TaskCompletionSource Writing { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<int> Batches { get; } = new();

        public bool Throw { get; set; }

        public int Recoveries { get; private set; }

        public string? Path => null;

        public string Description => "a gated store";

        public bool[] Write(IReadOnlyList<Arrival> batch)
        {
            // Write runs once per batch, and SetResult would throw on the second one.
            Writing.TrySetResult();
            Gate.Wait();
            if (Throw) throw new IOException("the disk is full");
            // Reached only when nothing was thrown, so failed batches leave no entry.
            Batches.Add(batch.Count);
            return batch.Select(_ => true).ToArray();
        }

        public void CheckIntact() { }

        public void Recover(Exception? fault, IServiceLog log) => Recoveries++;

        public long Count(string? package = null) => 0;

        public IReadOnlyList<StoredReport> Latest(int count, string? package = null, long? before = null) => [];

        public IReadOnlyList<DailyValue> Daily(string package, string channel, string firstDay, string lastDay) => [];

        public (IReadOnlyList<PackageCount> Top, long All) Packages(int count) => ([], 0);

        public IReadOnlyList<string> Channels() => [];

        public void Dispose() => Gate.Dispose();
    }
}
