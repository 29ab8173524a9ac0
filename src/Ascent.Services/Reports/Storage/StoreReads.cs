/*
 * Runs the SELECTs behind the store's reads and copies the rows into lists before returning, so a
 * result outlives the connection it came from. The caller opens and disposes that connection;
 * SqliteReportStore also holds its commit gate for the whole call. The methods share no state and
 * can be called in any order. Columns are read by position, so a SELECT list and the getters below
 * it must change together.
 */
using System.Data.Common;

namespace Ascent.Services.Reports.Storage;

/// <summary>The reads of the page and of tests, in SQL that SQLite and PostgreSQL both take; each on the connection it is given.</summary>
internal static class StoreReads
{
    public static long Count(DbConnection db, string? package)
    {
        using var c = db.CreateCommand();
        // Only null means every package; an empty string is still a filter.
        c.CommandText = package == null ? "SELECT COUNT(*) FROM reports" : "SELECT COUNT(*) FROM reports WHERE pkg = @pkg";
        if (package != null) Add(c, "@pkg", package);
        return Convert.ToInt64(c.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static IReadOnlyList<StoredReport> Latest(DbConnection db, int count, string? package, long? before)
    {
        using var c = db.CreateCommand();
        // Two forms, so each walks an index newest first and stops after count rows, whatever the table's size.
        var where = (package == null ? "" : "pkg = @pkg") + (before == null ? "" : (package == null ? "" : " AND ") + "id < @before");
        // With package "a" and before 50 this filters on both, newest first. The bound is
        // exclusive, so passing the last row's id fetches the next page. Sorting by pkg, constant
        // under the filter, matches the (pkg, id) index.
        c.CommandText = "SELECT id, received_ms, day, pkg, imei, oaid, action, app_id FROM reports" +
            (where.Length > 0 ? " WHERE " + where : "") + (package == null ? " ORDER BY id DESC" : " ORDER BY pkg DESC, id DESC") + " LIMIT @n";
        if (package != null) Add(c, "@pkg", package);
        if (before != null) Add(c, "@before", before.Value);
        Add(c, "@n", (long)count);
        using var r = c.ExecuteReader();
        var rows = new List<StoredReport>();
        while (r.Read())
        {
            rows.Add(new StoredReport(r.GetInt64(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)), r.GetString(2), r.GetString(3),
                r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)));
        }
        return rows;
    }

    public static IReadOnlyList<DailyValue> Daily(DbConnection db, string package, string channel, string firstDay, string lastDay)
    {
        using var c = db.CreateCommand();
        // Both ends are inclusive and days compare as text, so their format must sort in date
        // order. Rows come back in no promised order.
        c.CommandText = "SELECT day, metric, n FROM daily WHERE pkg = @pkg AND channel = @channel AND day >= @first AND day <= @last";
        Add(c, "@pkg", package);
        Add(c, "@channel", channel);
        Add(c, "@first", firstDay);
        Add(c, "@last", lastDay);
        using var r = c.ExecuteReader();
        var rows = new List<DailyValue>();
        while (r.Read()) rows.Add(new DailyValue(r.GetString(0), r.GetString(1), r.GetInt64(2)));
        return rows;
    }

    public static (IReadOnlyList<PackageCount>, long) Packages(DbConnection db, int count)
    {
        var top = new List<PackageCount>();
        // The block closes the first reader before the count runs, as PostgreSQL connections allow
        // one open reader at a time.
        using (var c = db.CreateCommand())
        {
            // Ties on users fall back to pkg, so the cut at the limit is repeatable.
            c.CommandText = "SELECT pkg, reports, events, users FROM packages ORDER BY users DESC, pkg LIMIT @n";
            Add(c, "@n", (long)count);
            using var r = c.ExecuteReader();
            while (r.Read()) top.Add(new PackageCount(r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)));
        }
        using var all = db.CreateCommand();
        // Ignores the limit: with 10 packages and a count of 3, the result is 3 rows and 10.
        all.CommandText = "SELECT COUNT(*) FROM packages";
        return (top, Convert.ToInt64(all.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
    }

    public static IReadOnlyList<string> Channels(DbConnection db)
    {
        using var c = db.CreateCommand();
        c.CommandText = "SELECT channel FROM channels ORDER BY channel";
        using var r = c.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add(r.GetString(0));
        return rows;
    }

    /// <summary>
    /// Goes through DbCommand so one helper serves both databases. Callers leave out null filters
    /// rather than bind them.
    /// </summary>
    private static void Add(DbCommand c, string name, object value)
    {
        var p = c.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        c.Parameters.Add(p);
    }
}
