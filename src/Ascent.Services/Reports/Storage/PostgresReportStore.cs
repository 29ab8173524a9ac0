using Ascent.Services.Hosting;
using Npgsql;

namespace Ascent.Services.Reports.Storage;

/// <summary>
/// The reports in PostgreSQL, which several service instances may share: each writes its own batches (two that
/// meet on the same rows wait for each other; one that is chosen as a deadlock's victim is written again), and reads
/// come from a pool of connections of their own.
/// </summary>
public sealed class PostgresReportStore : IReportStore
{
    // One key for every instance: the tables are made by one of them at a time.
    private const long SchemaLock = 0x617363656e74;
    private const int Attempts = 5;

    private readonly string _connectionString;
    private readonly object _gate = new();
    private NpgsqlDataSource? _source;
    private bool _disposed;

    private PostgresReportStore(string connectionString) => _connectionString = connectionString;

    /// <summary>The store the connection string names, not opened yet (<see cref="Recover"/> opens it).</summary>
    public static PostgresReportStore Create(string connectionString) => new(connectionString);

    public string? Path => null;

    public string Description
    {
        get
        {
            try
            {
                var b = new NpgsqlConnectionStringBuilder(_connectionString);
                return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
            }
            catch (ArgumentException)
            {
                return "PostgreSQL (a connection string that cannot be read)";
            }
        }
    }

    public bool[] Write(IReadOnlyList<Arrival> batch)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var db = Source().OpenConnection();
                using var tx = db.BeginTransaction();
                var result = BatchWriter.Write(db, tx, batch, BatchWriter.PostgresRows);
                tx.Commit();
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
                // Another instance wrote some of the same rows at the same moment; nothing of this batch was kept.
            }
        }
    }

    public void CheckIntact() { }

    public void Recover(Exception? fault, IServiceLog log)
    {
        NpgsqlDataSource source;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            source = _source ??= NpgsqlDataSource.Create(_connectionString);
        }
        // A database that lost its tables (or a new one) gets them again; one that cannot be reached throws here.
        using var db = source.OpenConnection();
        using var tx = db.BeginTransaction();
        using (var c = new NpgsqlCommand($"SELECT pg_advisory_xact_lock({SchemaLock})", db, tx)) c.ExecuteNonQuery();
        using (var c = new NpgsqlCommand(StoreSchema.Tables(sqlite: false) + StoreSchema.ReportIndexes, db, tx)) c.ExecuteNonQuery();
        tx.Commit();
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
            _source?.Dispose();
        }
    }

    private NpgsqlDataSource Source()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _source ?? throw new InvalidOperationException("the report store is not open");
        }
    }

    private T Read<T>(Func<NpgsqlConnection, T> read)
    {
        using var db = Source().OpenConnection();
        return read(db);
    }
}
