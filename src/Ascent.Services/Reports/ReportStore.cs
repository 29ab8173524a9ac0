using System.Globalization;
using Ascent.Services.Hosting;
using Microsoft.Data.Sqlite;

namespace Ascent.Services.Reports;

/// <summary>
/// The action reports the service received, kept in SQLite so they survive a restart (or in memory, when no file is
/// given). One connection, used under a lock: the service writes one small row per report and the page reads rarely.
/// Every statement takes its outside values as parameters.
/// </summary>
public sealed class ReportStore : IDisposable
{
    private const int SchemaVersion = 1;

    // SQLite's result codes for a file that is not a database, or one that is damaged.
    private const int NotADatabase = 26, Corrupt = 11;

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly SqliteConnection _db;
    private readonly SqliteCommand _insert;
    private bool _disposed;

    private ReportStore(SqliteConnection db, string? path, TimeProvider clock)
    {
        _db = db;
        _clock = clock;
        Path = path;
        _insert = db.CreateCommand();
        _insert.CommandText =
            "INSERT INTO reports (received_ms, day, pkg, imei, oaid, action, app_id) VALUES ($ms, $day, $pkg, $imei, $oaid, $action, $app) RETURNING id";
        foreach (var name in new[] { "$ms", "$day", "$pkg", "$imei", "$oaid", "$action", "$app" }) _insert.Parameters.Add(new SqliteParameter(name, null));
        _insert.Prepare();
    }

    /// <summary>The database file; null when the reports live in memory only.</summary>
    public string? Path { get; }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="path"/>. A file that is not a readable database is moved aside
    /// and a new one started; a file that cannot be opened at all leaves the reports in memory. Both are error lines.
    /// </summary>
    public static ReportStore Open(string? path, TimeProvider clock, IServiceLog log)
    {
        if (string.IsNullOrWhiteSpace(path)) return new ReportStore(Connect(":memory:"), null, clock);
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            try { return new ReportStore(Connect(full), full, clock); }
            catch (SqliteException e) when (e.SqliteErrorCode is NotADatabase or Corrupt)
            {
                var aside = MoveAside(full, clock);
                log.Error($"services: the report store {full} could not be read ({e.Message}); it was moved to {aside} and a new store begun");
                return new ReportStore(Connect(full), full, clock);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"services: the report store {full} cannot be opened ({e.Message}); reports are kept in memory for this run only");
            return new ReportStore(Connect(":memory:"), null, clock);
        }
    }

    /// <summary>Keeps a report, stamped with the time it arrived.</summary>
    public StoredReport Add(ActionReport report)
    {
        var now = _clock.GetUtcNow();
        var day = DayOf(now);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var p = _insert.Parameters;
            p[0].Value = now.ToUnixTimeMilliseconds();
            p[1].Value = day;
            p[2].Value = report.Package;
            p[3].Value = report.Imei;
            p[4].Value = report.Oaid;
            p[5].Value = report.Action;
            p[6].Value = report.AppId;
            var id = (long)_insert.ExecuteScalar()!;
            return new StoredReport(id, DateTimeOffset.FromUnixTimeMilliseconds(now.ToUnixTimeMilliseconds()), day, report.Package, report.Imei, report.Oaid, report.Action, report.AppId);
        }
    }

    /// <summary>The local calendar day ("yyyy-MM-dd") of a moment, in the store's clock's time zone.</summary>
    public string DayOf(DateTimeOffset moment) =>
        TimeZoneInfo.ConvertTime(moment, _clock.LocalTimeZone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Today's local day.</summary>
    public string Today => DayOf(_clock.GetUtcNow());

    public long Count(string? package = null) =>
        Query("SELECT COUNT(*) FROM reports WHERE ($pkg IS NULL OR pkg = $pkg)", package, r => r.GetInt64(0))[0];

    /// <summary>The latest <paramref name="count"/> reports, newest first.</summary>
    public IReadOnlyList<StoredReport> Latest(int count, string? package = null) =>
        Query("SELECT id, received_ms, day, pkg, imei, oaid, action, app_id FROM reports WHERE ($pkg IS NULL OR pkg = $pkg) ORDER BY id DESC LIMIT $n",
            package, r => new StoredReport(r.GetInt64(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)), r.GetString(2), r.GetString(3),
                r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)), ("$n", count));

    public ReportTotals Totals(string? package = null) =>
        Query("SELECT COUNT(*), COUNT(DISTINCT imei), COALESCE(SUM(action = 'active'), 0), MAX(received_ms) FROM reports WHERE ($pkg IS NULL OR pkg = $pkg)",
            package, r => new ReportTotals(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.IsDBNull(3) ? null : DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3))))[0];

    /// <summary>Reports per local day and action, from <paramref name="firstDay"/> on.</summary>
    public IReadOnlyList<DayActionCount> PerDay(string firstDay, string? package = null) =>
        Query("SELECT day, action, COUNT(*) FROM reports WHERE day >= $first AND ($pkg IS NULL OR pkg = $pkg) GROUP BY day, action",
            package, r => new DayActionCount(r.GetString(0), r.GetString(1), r.GetInt64(2)), ("$first", firstDay));

    public IReadOnlyList<ActionCount> PerAction(string? package = null) =>
        Query("SELECT action, COUNT(*), COUNT(DISTINCT imei) FROM reports WHERE ($pkg IS NULL OR pkg = $pkg) GROUP BY action",
            package, r => new ActionCount(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));

    /// <summary>Every package that reported, the busiest first.</summary>
    public IReadOnlyList<PackageCount> Packages() =>
        Query("SELECT pkg, COUNT(*), COUNT(DISTINCT imei) FROM reports GROUP BY pkg ORDER BY COUNT(*) DESC, pkg",
            null, r => new PackageCount(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _insert.Dispose();
            _db.Dispose();
        }
    }

    private List<T> Query<T>(string sql, string? package, Func<SqliteDataReader, T> row, params (string Name, object Value)[] extra)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var command = _db.CreateCommand();
            command.CommandText = sql;
            command.Parameters.AddWithValue("$pkg", (object?)package ?? DBNull.Value);
            foreach (var (name, value) in extra) command.Parameters.AddWithValue(name, value);
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(row(reader));
            return rows;
        }
    }

    private static SqliteConnection Connect(string dataSource)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            using var setup = connection.CreateCommand();
            // Write-ahead logging with normal syncing: a report is safe once answered, even if the process dies
            // right after; only a power cut may lose the last moments. Much faster than a sync per report.
            setup.CommandText = dataSource == ":memory:" ? "" : "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
            setup.CommandText += $"""
                PRAGMA busy_timeout = 5000;
                CREATE TABLE IF NOT EXISTS reports (
                    id INTEGER PRIMARY KEY,
                    received_ms INTEGER NOT NULL,
                    day TEXT NOT NULL,
                    pkg TEXT NOT NULL,
                    imei TEXT NOT NULL,
                    oaid TEXT NOT NULL,
                    action TEXT NOT NULL,
                    app_id TEXT NOT NULL);
                CREATE INDEX IF NOT EXISTS reports_by_day ON reports (day);
                CREATE INDEX IF NOT EXISTS reports_by_package ON reports (pkg, day);
                PRAGMA user_version = {SchemaVersion};
                """;
            setup.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Renames the file (and its write-ahead log, if any) to "name.corrupt-time", keeping what it held.</summary>
    private static string MoveAside(string path, TimeProvider clock)
    {
        SqliteConnection.ClearAllPools();
        var aside = path + ".corrupt-" + clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: true);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        return aside;
    }
}
