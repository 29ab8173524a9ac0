using System.Globalization;
using Ascent.Services.Hosting;
using Microsoft.Data.Sqlite;

namespace Ascent.Services.Reports.Storage;

/// <summary>
/// The reports in an SQLite file. One connection writes; each read opens a pooled connection of its own.
/// <para>
/// The file uses a rollback journal, not write-ahead logging: a write-ahead log keeps its index in a "-shm" file
/// mapped into memory, and a process whose mapped file is truncated or made unwritable under it dies of SIGBUS,
/// which no code can catch. With a rollback journal nothing is mapped; a fault of the disk is an error of a
/// statement. Readers still read while the writer builds its transaction; only its commit waits for a read in
/// progress (the page's reads of the summary take a few milliseconds). Reads and commits of this process meet at a
/// gate of its own rather than at the file's locks, whose waits poll (SQLite's busy handler sleeps up to 100 ms at a
/// time): a commit waits for the reads under way, and a read for a commit under way, only as long as they last.
/// </para>
/// </summary>
public sealed class SqliteReportStore : IReportStore
{
    // SQLite's primary result codes for a file that is damaged, or not a database.
    private const int Corrupt = 11, NotADatabase = 26;

    private readonly string _file;
    private readonly bool _temporary;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private readonly ReaderWriterLockSlim _commits = new();
    private SqliteConnection? _writer;
    private string _readString = "";
    private bool _disposed;

    private SqliteReportStore(string file, bool temporary, TimeProvider clock)
    {
        _file = file;
        _temporary = temporary;
        _clock = clock;
    }

    public string? Path => _temporary ? null : _file;

    /// <summary>The file, a temporary one too.</summary>
    internal string FilePath => _file;

    public string Description => _temporary ? "SQLite, for this run only" : "SQLite " + _file;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="path"/>; null or empty keeps the reports for this run only
    /// (in a temporary file, removed when the store is closed). A file that is not a readable database is moved
    /// aside, with an error line, and a new one begun. Throws when the file cannot be opened at all.
    /// </summary>
    public static SqliteReportStore Open(string? path, TimeProvider clock, IServiceLog log)
    {
        var store = Create(path, clock);
        store.Recover(null, log);
        return store;
    }

    /// <summary>The store in <paramref name="path"/>, not opened yet (<see cref="Recover"/> opens it).</summary>
    public static SqliteReportStore Create(string? path, TimeProvider clock)
    {
        var temporary = string.IsNullOrWhiteSpace(path);
        var file = temporary
            ? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ascent-reports-" + Guid.NewGuid().ToString("N") + ".db")
            : System.IO.Path.GetFullPath(path!);
        return new SqliteReportStore(file, temporary, clock);
    }

    public bool[] Write(IReadOnlyList<Arrival> batch)
    {
        lock (_gate)
        {
            var db = Writer();
            using var tx = db.BeginTransaction();
            var result = BatchWriter.Write(db, tx, batch, BatchWriter.SqliteRows);
            _commits.EnterWriteLock();
            try { tx.Commit(); }
            finally { _commits.ExitWriteLock(); }
            return result;
        }
    }

    public void CheckIntact()
    {
        // A file deleted under an open connection still takes writes, into a file no one can open again.
        if (!File.Exists(_file)) throw new StoreLostException($"the report store {_file} is gone");
    }

    public void Recover(Exception? fault, IServiceLog log)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            CloseAll();
            if (fault == null) { }
            else if (fault is SqliteException { SqliteErrorCode: Corrupt or NotADatabase } && File.Exists(_file))
            {
                var aside = MoveAside();
                log.Error($"services: the report store {_file} is damaged ({fault.Message}); it was moved to {aside} and a new store begun");
            }
            else if (!File.Exists(_file))
            {
                log.Error($"services: the report store {_file} vanished while the services ran; a new store is begun there");
            }
            Connect(log);
        }
    }

    public long Count(string? package = null) => Read(db => StoreReads.Count(db, package));

    public IReadOnlyList<StoredReport> Latest(int count, string? package = null, long? before = null) =>
        Read(db => StoreReads.Latest(db, count, package, before));

    public IReadOnlyList<DailyValue> Daily(string package, string channel, string firstDay, string lastDay) =>
        Read(db => StoreReads.Daily(db, package, channel, firstDay, lastDay));

    public (IReadOnlyList<PackageCount> Top, long All) Packages(int count) => Read(db => StoreReads.Packages(db, count));

    public IReadOnlyList<string> Channels() => Read(StoreReads.Channels);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            CloseAll();
            _commits.Dispose();
            if (_temporary)
                foreach (var f in new[] { _file, _file + "-journal" })
                {
                    try { File.Delete(f); }
                    catch (IOException) { }
                }
        }
    }

    private T Read<T>(Func<SqliteConnection, T> read)
    {
        string readString;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            readString = _readString;
        }
        _commits.EnterReadLock();
        try
        {
            using var db = new SqliteConnection(readString);
            db.Open();
            return read(db);
        }
        finally
        {
            _commits.ExitReadLock();
        }
    }

    private SqliteConnection Writer()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _writer ?? throw new InvalidOperationException("the report store is not open");
    }

    private void Connect(IServiceLog log)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_file)!);
        try { _writer = OpenWriter(); }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            var aside = MoveAside();
            log.Error($"services: the report store {_file} could not be read ({e.Message}); it was moved to {aside} and a new store begun");
            _writer = OpenWriter();
        }
        _readString = new SqliteConnectionStringBuilder
        {
            DataSource = _file,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    private SqliteConnection OpenWriter()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            db.Open();
            // Leaving write-ahead logging (a store of an older version used it) in exclusive mode, so that the old
            // "-shm" file is never mapped, whatever became of it.
            Execute(db, "PRAGMA locking_mode = EXCLUSIVE;");
            var mode = Scalar(db, "PRAGMA journal_mode = TRUNCATE;");
            if (!string.Equals(mode, "truncate", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"the report store {_file} keeps the journal mode {mode}");
            Execute(db, "PRAGMA locking_mode = NORMAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 10000; PRAGMA cache_size = -65536;");
            Migrate(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void Migrate(SqliteConnection db)
    {
        var version = int.Parse(Scalar(db, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version >= StoreSchema.Version)
        {
            Execute(db, StoreSchema.Tables(sqlite: true) + StoreSchema.ReportIndexes);
            return;
        }
        using var tx = db.BeginTransaction();
        Execute(db, StoreSchema.Tables(sqlite: true), tx);
        if (version == 1) Execute(db, StoreSchema.RemoveResends, tx);
        Execute(db, StoreSchema.ReportIndexes, tx);
        if (version == 1) SummariseOldReports(db, tx);
        Execute(db, $"PRAGMA user_version = {StoreSchema.Version};", tx);
        tx.Commit();
    }

    /// <summary>Counts the reports an older store kept into the summary, a batch at a time.</summary>
    private static void SummariseOldReports(SqliteConnection db, SqliteTransaction tx)
    {
        var last = 0L;
        while (true)
        {
            var batch = new List<Arrival>();
            using (var c = db.CreateCommand())
            {
                c.Transaction = tx;
                c.CommandText = "SELECT id, received_ms, day, pkg, imei, oaid, action, app_id FROM reports WHERE id > $last ORDER BY id LIMIT 1000";
                c.Parameters.AddWithValue("$last", last);
                using var r = c.ExecuteReader();
                while (r.Read())
                {
                    last = r.GetInt64(0);
                    batch.Add(new Arrival(ArrivalKind.Report, DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)), r.GetString(2), r.GetString(3),
                        r.GetString(4), "", r.GetString(6), "", "", "", r.GetString(5), r.GetString(7)));
                }
            }
            if (batch.Count == 0) return;
            BatchWriter.Summarise(db, tx, batch, BatchWriter.SqliteRows);
        }
    }

    private void CloseAll()
    {
        if (_writer != null) SqliteConnection.ClearPool(_writer);
        _writer?.Dispose();
        _writer = null;
        if (_readString.Length > 0)
        {
            using var reader = new SqliteConnection(_readString);
            SqliteConnection.ClearPool(reader);
        }
    }

    private string MoveAside()
    {
        SqliteConnection.ClearAllPools();
        var aside = _file + ".corrupt-" + _clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        File.Move(_file, aside, overwrite: true);
        foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
        {
            try
            {
                if (File.Exists(_file + suffix)) File.Move(_file + suffix, aside + suffix, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover "-shm" that cannot be moved does no harm: nothing maps it.
            }
        }
        return aside;
    }

    private static void Execute(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var c = db.CreateCommand();
        c.Transaction = tx;
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
