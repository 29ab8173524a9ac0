namespace Ascent.Services.Hosting;

/// <summary>The latest requests the services received, oldest first, for tests and for a look at what the game sent.</summary>
internal sealed class RequestJournal(int capacity)
{
    private readonly Queue<ReceivedRequest> _latest = new(capacity);
    private readonly object _gate = new();

    public void Add(ReceivedRequest request)
    {
        lock (_gate)
        {
            if (_latest.Count == capacity) _latest.Dequeue();
            _latest.Enqueue(request);
        }
    }

    public IReadOnlyList<ReceivedRequest> Snapshot()
    {
        lock (_gate) return _latest.ToArray();
    }
}
