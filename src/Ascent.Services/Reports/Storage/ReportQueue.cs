using System.Threading.Channels;
using Ascent.Services.Hosting;

namespace Ascent.Services.Reports.Storage;

/// <summary>
/// The one way into the store: reports and events wait in a bounded queue and are written in batches by one writer,
/// and each is answered only once its batch is committed (or found to be a resend). A full queue answers
/// <see cref="WriteOutcome.Busy"/> at once; a store at fault answers <see cref="WriteOutcome.Failed"/>, never success.
/// <para>
/// A fault of the store (its file deleted or damaged, a disk that refuses writes, a database that went away) fails
/// the batch it met, is an error line, and the store is recovered at once (a new database where the old one
/// vanished or is damaged); while that fails, every batch is failed and recovery is tried again after a pause that
/// grows to half a minute, measured on the services' clock.
/// </para>
/// </summary>
public sealed class ReportQueue : IAsyncDisposable
{
    public const int DefaultCapacity = 20_000;
    public const int MaxBatch = 500;

    private static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(1), LongestPause = TimeSpan.FromSeconds(30);

    private readonly Channel<Pending> _queue;
    private readonly IServiceLog _log;
    private readonly TimeProvider _clock;
    private readonly Task _writer;
    private Exception? _fault;
    private DateTimeOffset _nextTry;
    private TimeSpan _pause = FirstPause;

    /// <param name="fault">Why the store could not be opened, if it could not: it is tried again as reports come.</param>
    public ReportQueue(IReportStore store, IServiceLog log, TimeProvider clock, Exception? fault = null, int capacity = DefaultCapacity)
    {
        Store = store;
        _fault = fault;
        _nextTry = clock.GetUtcNow();
        _log = log;
        _clock = clock;
        _queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(capacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
        _writer = Task.Run(RunAsync);
    }

    public IReportStore Store { get; }

    /// <summary>Null while the store takes writes; otherwise what went wrong last.</summary>
    public string? Fault => Volatile.Read(ref _fault)?.Message;

    public Task<WriteOutcome> SubmitAsync(ActionReport report)
    {
        var now = _clock.GetUtcNow();
        return Submit(Arrival.Of(report, now, LocalDay.Of(now, _clock)));
    }

    public Task<WriteOutcome> SubmitAsync(GameEvent e)
    {
        var now = _clock.GetUtcNow();
        return Submit(Arrival.Of(e, now, LocalDay.Of(now, _clock)));
    }

    /// <summary>Takes no more, writes what waits, and stops the writer.</summary>
    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
    }

    private Task<WriteOutcome> Submit(Arrival arrival)
    {
        var pending = new Pending(arrival);
        if (_queue.Writer.TryWrite(pending)) return pending.Done.Task;
        return Task.FromResult(_queue.Reader.Completion.IsCompleted ? WriteOutcome.Failed : WriteOutcome.Busy);
    }

    private async Task RunAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        var arrivals = new List<Arrival>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            arrivals.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var p))
            {
                batch.Add(p);
                arrivals.Add(p.Arrival);
            }
            WriteBatch(batch, arrivals);
        }
    }

    private void WriteBatch(List<Pending> batch, List<Arrival> arrivals)
    {
        if (_fault != null && !TryRecover())
        {
            foreach (var p in batch) p.Done.TrySetResult(WriteOutcome.Failed);
            return;
        }
        try
        {
            var stored = Store.Write(arrivals);
            Store.CheckIntact();
            for (var i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(stored[i] ? WriteOutcome.Stored : WriteOutcome.AlreadyStored);
        }
        catch (Exception e)
        {
            _log.Error($"services: {batch.Count} reports could not be stored and are answered as failures: {e.Message}");
            Volatile.Write(ref _fault, e);
            _pause = FirstPause;
            _nextTry = _clock.GetUtcNow();
            // Before the answers, so whoever sends again meets the new store.
            TryRecover();
            foreach (var p in batch) p.Done.TrySetResult(WriteOutcome.Failed);
        }
    }

    private bool TryRecover()
    {
        var now = _clock.GetUtcNow();
        if (now < _nextTry) return false;
        try
        {
            Store.Recover(_fault!, _log);
            Volatile.Write(ref _fault, null);
            _log.Debug($"services: the report store takes reports again ({Store.Description})");
            return true;
        }
        catch (Exception e)
        {
            _nextTry = now + _pause;
            _log.Debug($"services: the report store still cannot be used ({e.Message}); trying again in {_pause.TotalSeconds:F0} s");
            _pause = TimeSpan.FromTicks(Math.Min(_pause.Ticks * 2, LongestPause.Ticks));
            return false;
        }
    }

    private sealed class Pending(Arrival arrival)
    {
        public Arrival Arrival { get; } = arrival;

        public TaskCompletionSource<WriteOutcome> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
