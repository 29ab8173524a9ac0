using Ascent.Engine.Logging;

namespace Ascent.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers and texts. A key holds either an integer or a text, never both:
/// setting one kind replaces the other.
/// <para>
/// The file-backed form (<see cref="Open"/>) saves itself: a change reaches the disk about half a second after it
/// was made (<see cref="AutoSaveDelay"/>), together with every other change of that time, written at the end of a
/// frame so the file always holds the state between two frames. That half second is measured on <see cref="Time"/>: the
/// machine's clock in the window, the frames' own time under a headless host, so no test waits on the machine. The write runs on a worker and replaces the file as
/// a whole, so a crash or a kill leaves either the previous store or the new one, never a mix.
/// <see cref="Save"/> writes at once (the world also saves when the application quits); <see cref="SaveSoon"/> hands the
/// write to the worker at once, for code that saves often during play. Handing a copy over allocates nothing once
/// the store has settled: the copies are kept and refilled.
/// </para>
/// Game code reads and writes on the main thread; <see cref="Save"/> may also be called from another thread (a
/// signal handler), which sees the store as it is at that moment.
/// </summary>
public sealed class SettingsStore : IThreadPoolWorkItem
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly SettingsFile? _file;

    // Changes and snapshots take _gate; writes to the file take _writeGate, one at a time and never an older
    // snapshot after a newer one (each carries the change count it was taken at); _queueGate guards the one
    // snapshot waiting for the worker, so handing it over never waits for a write in progress.
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly object _queueGate = new();
    private long _changes;
    private long _written;
    // When the oldest unsaved change was made, as a timestamp of _time; NotDirty while nothing waits to be saved.
    private long _dirtySince = NotDirty;
    private const long NotDirty = long.MinValue;
    private TimeProvider _time;
    private Snapshot? _queued;
    private bool _writerRunning;
    // Copies free to be filled (under _queueGate).
    private readonly Stack<Snapshot> _spare = new();

    private SettingsStore(SettingsFile? file, TimeProvider? time)
    {
        _file = file;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>A store that lives only as long as the process (tests, the headless host).</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept in the file at <paramref name="path"/>. A missing file gives an empty store. A file that
    /// is no store at all is moved aside (its name gets ".corrupt-" and a time stamp) and the store starts empty; a
    /// store with damaged entries keeps its good keys, drops the others and leaves a copy of the original under that
    /// name. Either case writes one error line on <paramref name="logger"/>; nothing is thrown. The save delay runs on
    /// <paramref name="time"/> (the machine's clock unless given).
    /// </summary>
    public static SettingsStore Open(string path, Logger? logger = null, TimeProvider? time = null)
    {
        var file = new SettingsFile(path, logger ?? Log.Fallback);
        var store = new SettingsStore(file, time);
        // A mended store is written back soon, so the damage is reported (and copied aside) once.
        if (file.Load(store._ints, store._texts)) store.MarkChanged();
        return store;
    }

    /// <summary>Where the game keeps its store: "settings.json" in the user's data folder for <paramref name="appName"/>.</summary>
    public static string DefaultPath(string appName = "Ascent") =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            appName, "settings.json");

    /// <summary>How long after a change the store saves itself (the changes of that time go in one write).</summary>
    public TimeSpan AutoSaveDelay { get; set; } = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// The clock <see cref="AutoSaveDelay"/> is measured on. A change that waits to be saved when the clock is
    /// swapped counts as made at that moment on the new one.
    /// </summary>
    public TimeProvider Time
    {
        get => _time;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                _time = value;
                if (Interlocked.Read(ref _dirtySince) != NotDirty) Interlocked.Exchange(ref _dirtySince, value.GetTimestamp());
            }
        }
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>
    /// The error line written when <see cref="Open"/> met an unreadable or damaged file (null otherwise), so a host that
    /// opened the store before its log was ready can still report it.
    /// </summary>
    public string? LoadError => _file?.LoadError;

    /// <summary>How many times <see cref="Save"/> or <see cref="SaveSoon"/> was called; tests read it to check when the game flushes.</summary>
    public int SaveCount { get; private set; }

    /// <summary>True while a copy handed to the worker waits for it or is being written.</summary>
    internal bool IsWriting
    {
        get
        {
            lock (_queueGate) return _writerRunning;
        }
    }

    /// <summary>True while a change has not reached the file yet (always false in memory).</summary>
    public bool HasUnsavedChanges => _file != null && Interlocked.Read(ref _changes) != Interlocked.Read(ref _written);

    /// <summary>Raised on the changing thread after a value changed, before any save can write it.</summary>
    public event Action? Changed;

    /// <summary>Changes made since the store was opened; a save carries the count it was taken at.</summary>
    public long ChangeCount => Interlocked.Read(ref _changes);

    /// <summary>
    /// Raised on the writing thread (the worker, or the caller of <see cref="Save"/>) as a write of the store taken
    /// at that change count begins, and once it is on disk: every change up to that count then survives a crash.
    /// </summary>
    public event Action<long>? Writing;

    /// <inheritdoc cref="Writing"/>
    public event Action<long>? Written;

    /// <summary>Number of keys held.</summary>
    public int Count => _ints.Count + _texts.Count;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The integer under <paramref name="key"/>; false when the key is absent or holds a text.</summary>
    public bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    /// <summary>Stores an integer; a text under the same key is replaced.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var hadText = _texts.Remove(key);
            if (!hadText && _ints.TryGetValue(key, out var old) && old == value) return;
            _ints[key] = value;
            MarkChanged();
        }
        Changed?.Invoke();
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a text (null is stored as the empty text); an integer under the same key is replaced.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (_gate)
        {
            var hadInt = _ints.Remove(key);
            if (!hadInt && _texts.TryGetValue(key, out var old) && old == value) return;
            _texts[key] = value;
            MarkChanged();
        }
        Changed?.Invoke();
    }

    /// <summary>Whether the key holds a value of either kind.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    /// <summary>Removes the key, whatever it holds; an absent key is no error.</summary>
    public void DeleteKey(string key)
    {
        bool removed;
        lock (_gate)
        {
            removed = _ints.Remove(key) | _texts.Remove(key);
            if (removed) MarkChanged();
        }
        if (removed) Changed?.Invoke();
    }

    /// <summary>Removes every key (on disk with the next save).</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (Count == 0) return;
            _ints.Clear();
            _texts.Clear();
            MarkChanged();
        }
        Changed?.Invoke();
    }

    /// <summary>
    /// Writes the store to its file now and returns when it is there (nothing to do in memory, or when nothing changed
    /// since the last save). A failed write leaves the previous file in place, writes an error line and keeps the
    /// changes for the next save.
    /// </summary>
    public void Save()
    {
        SaveCount++;
        if (TakeIfChanged() is not { } snapshot) return;
        Write(snapshot);
        GiveBack(snapshot);
    }

    /// <summary>
    /// Hands the store to the worker that writes it, now rather than after <see cref="AutoSaveDelay"/>, and returns at
    /// once: a save that does not hold up the frame. Nothing happens in memory or when nothing changed.
    /// </summary>
    public void SaveSoon()
    {
        SaveCount++;
        if (TakeIfChanged() is { } snapshot) Hand(snapshot);
    }

    // A copy to write, or null in memory or when nothing changed since the last write.
    private Snapshot? TakeIfChanged()
    {
        if (_file == null) return null;
        var snapshot = Rent();
        lock (_gate)
        {
            if (_changes != Interlocked.Read(ref _written))
            {
                Take(snapshot);
                return snapshot;
            }
        }
        GiveBack(snapshot);
        return null;
    }

    /// <summary>
    /// Called between two frames (the last step of a frame): once the oldest unsaved change is <see cref="AutoSaveDelay"/> old, hands a
    /// copy of the store to a worker that writes it. Costs nothing while nothing changed.
    /// </summary>
    internal void SaveIfDue()
    {
        if (_file == null) return;
        var since = Interlocked.Read(ref _dirtySince);
        if (since == NotDirty || _time.GetElapsedTime(since) < AutoSaveDelay) return;
        var snapshot = Rent();
        lock (_gate) Take(snapshot);
        Hand(snapshot);
    }

    // A copy waiting for the worker that has not started on it is replaced by the newer one.
    private void Hand(Snapshot snapshot)
    {
        lock (_queueGate)
        {
            if (_queued != null) _spare.Push(_queued);
            _queued = snapshot;
            if (_writerRunning) return;
            _writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private Snapshot Rent()
    {
        lock (_queueGate)
            if (_spare.Count > 0) return _spare.Pop();
        return new Snapshot();
    }

    private void GiveBack(Snapshot snapshot)
    {
        lock (_queueGate) _spare.Push(snapshot);
    }

    // Under _gate.
    private void MarkChanged()
    {
        _changes++;
        if (_dirtySince == NotDirty) Interlocked.Exchange(ref _dirtySince, _time.GetTimestamp());
    }

    // Under _gate: a copy to write, and the store counts as clean until the next change.
    private void Take(Snapshot snapshot)
    {
        Interlocked.Exchange(ref _dirtySince, NotDirty);
        snapshot.Fill(_changes, _ints, _texts);
    }

    /// <summary>The worker's turn: writes what was handed over, the newest copy last, until nothing waits.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Snapshot snapshot;
            lock (_queueGate)
            {
                if (_queued == null)
                {
                    _writerRunning = false;
                    return;
                }
                snapshot = _queued;
                _queued = null;
            }
            Write(snapshot);
            GiveBack(snapshot);
        }
    }

    private void Write(Snapshot snapshot)
    {
        lock (_writeGate)
        {
            if (snapshot.Changes <= _written) return;
            Writing?.Invoke(snapshot.Changes);
            if (_file!.Write(snapshot.Ints, snapshot.Texts))
            {
                Interlocked.Exchange(ref _written, snapshot.Changes);
                Written?.Invoke(snapshot.Changes);
                return;
            }
        }
        // The disk refused: try again after the delay, with whatever the store holds then.
        lock (_gate)
            if (_dirtySince == NotDirty) Interlocked.Exchange(ref _dirtySince, _time.GetTimestamp());
    }

    /// <summary>A copy of the store at one change count, refilled for each save.</summary>
    private sealed class Snapshot
    {
        public long Changes;
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);

        public void Fill(long changes, Dictionary<string, int> ints, Dictionary<string, string> texts)
        {
            Changes = changes;
            Ints.Clear();
            foreach (var (key, value) in ints) Ints[key] = value;
            Texts.Clear();
            foreach (var (key, value) in texts) Texts[key] = value;
        }
    }
}
