using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Ascent.Services.Reports.Storage;

/// <summary>
/// Writes one batch of arrivals in the caller's transaction: the raw rows (a report or event stored before is left
/// out and counted once), then the daily summary the page reads (active, new and returning users, retention, actions,
/// events, first level starts and ends), the packages and the channels. Plain SQL that SQLite and PostgreSQL both
/// take, one statement per table and a couple of hundred rows, so a batch costs a handful of round trips.
/// Keys are written in one order, so two instances writing the same rows at once wait for each other rather than
/// lock each other out.
/// </summary>
internal static class BatchWriter
{
    /// <summary>
    /// Rows per statement: many for PostgreSQL, where each statement is a round trip; fewer for SQLite, which binds
    /// a named value by searching the statement's names, so a long statement costs more per row than a short one.
    /// </summary>
    public const int PostgresRows = 200, SqliteRows = 24;

    /// <summary>For each arrival, true when it is stored now and false when it was stored before.</summary>
    public static bool[] Write(DbConnection db, DbTransaction tx, IReadOnlyList<Arrival> batch, int rows) => Write(db, tx, batch, rows, rawStored: false);

    /// <summary>Counts rows already in the raw tables into the summary (after an upgrade of the store).</summary>
    public static void Summarise(DbConnection db, DbTransaction tx, IReadOnlyList<Arrival> stored, int rows) => Write(db, tx, stored, rows, rawStored: true);

    private static bool[] Write(DbConnection db, DbTransaction tx, IReadOnlyList<Arrival> batch, int rows, bool rawStored)
    {
        var isNew = new bool[batch.Count];
        if (rawStored) Array.Fill(isNew, true);
        else StoreRaw(db, tx, batch, isNew, rows);

        var fresh = new List<Arrival>(batch.Count);
        for (var i = 0; i < batch.Count; i++)
            if (isNew[i]) fresh.Add(batch[i]);
        if (fresh.Count == 0) return isNew;

        var counters = new SortedDictionary<(string, string, string, string), long>(OrdinalKeys.Instance);
        var users = ResolveUsers(db, tx, fresh, counters, rows);

        // Users seen on a day: active users, and the retention of the day they were first seen.
        var userDays = new List<(string, string, string)>();
        var seenDays = new HashSet<(string, string, string)>();
        foreach (var a in fresh)
            if (seenDays.Add((a.Package, a.User, a.Day))) userDays.Add((a.Package, a.User, a.Day));
        foreach (var (pkg, user, day) in InsertNew(db, tx, rows, "user_days", ["pkg", "user_id", "day"], userDays))
        {
            var u = users[(pkg, user)];
            Count(counters, pkg, u.Channel, day, Metric.ActiveUsers);
            var after = DayNumber(day) - DayNumber(u.FirstDay);
            if (after == 1) Count(counters, pkg, u.Channel, u.FirstDay, Metric.Day1);
            else if (after == 7) Count(counters, pkg, u.Channel, u.FirstDay, Metric.Day7);
        }

        // A level's first start and first end by each user, for the funnel.
        var marks = new List<(string, string, string)>();
        var markDays = new Dictionary<(string, string, string), string>();
        foreach (var a in fresh)
        {
            if (a.Kind != ArrivalKind.Event || !EventNames.IsLevel(a.Name)) continue;
            var key = (a.Package, a.User, a.Name + ":" + a.Value);
            if (markDays.TryAdd(key, a.Day)) marks.Add(key);
        }
        foreach (var key in InsertNew(db, tx, rows, "user_marks", ["pkg", "user_id", "mark"], marks))
        {
            var colon = key.Item3.IndexOf(':');
            var level = EventNames.LevelOf(key.Item3[(colon + 1)..]);
            Count(counters, key.Item1, users[(key.Item1, key.Item2)].Channel, markDays[key], Metric.Reach(key.Item3[..colon], level));
        }

        var packages = new SortedDictionary<string, (long Reports, long Events, long Users)>(StringComparer.Ordinal);
        foreach (var a in fresh)
        {
            var channel = users[(a.Package, a.User)].Channel;
            var p = packages.GetValueOrDefault(a.Package);
            if (a.Kind == ArrivalKind.Report)
            {
                Count(counters, a.Package, channel, a.Day, Metric.Reports);
                Count(counters, a.Package, channel, a.Day, Metric.Action(a.Name));
                p.Reports++;
            }
            else
            {
                Count(counters, a.Package, channel, a.Day, Metric.Events);
                Count(counters, a.Package, channel, a.Day, Metric.Event(a.Name, a.Placement));
                p.Events++;
            }
            packages[a.Package] = p;
        }
        foreach (var (key, u) in users)
        {
            if (!u.IsNew) continue;
            var p = packages.GetValueOrDefault(key.Item1);
            p.Users++;
            packages[key.Item1] = p;
        }

        Upsert(db, tx, rows, "daily", ["pkg", "channel", "day", "metric", "n"], "pkg, channel, day, metric", "n = daily.n + excluded.n",
            counters.Select(c => new object[] { c.Key.Item1, c.Key.Item2, c.Key.Item3, c.Key.Item4, c.Value }));
        Upsert(db, tx, rows, "packages", ["pkg", "reports", "events", "users"], "pkg",
            "reports = packages.reports + excluded.reports, events = packages.events + excluded.events, users = packages.users + excluded.users",
            packages.Select(p => new object[] { p.Key, p.Value.Reports, p.Value.Events, p.Value.Users }));
        var channels = users.Values.Select(u => u.Channel).Where(c => c.Length > 0).Distinct().Order(StringComparer.Ordinal).ToList();
        InsertNew(db, tx, rows, "channels", ["channel"], channels.Select(c => (c, "", "")).ToList(), columns: 1);
        return isNew;
    }

    private sealed record UserInfo(string FirstDay, string Channel, bool IsNew);

    /// <summary>The first day and channel of every user in the batch, adding the new ones (and their "new" counter).</summary>
    private static Dictionary<(string, string), UserInfo> ResolveUsers(DbConnection db, DbTransaction tx, List<Arrival> fresh,
        SortedDictionary<(string, string, string, string), long> counters, int chunkRows)
    {
        var wanted = new SortedDictionary<(string, string), (string Day, string Channel)>(OrdinalKeys.Instance);
        foreach (var a in fresh)
        {
            var key = (a.Package, a.User);
            if (!wanted.TryGetValue(key, out var w)) wanted[key] = (a.Day, a.Channel);
            else wanted[key] = (string.CompareOrdinal(a.Day, w.Day) < 0 ? a.Day : w.Day, w.Channel.Length > 0 ? w.Channel : a.Channel);
        }
        var users = new Dictionary<(string, string), UserInfo>();
        var rows = wanted.Select(w => new object[] { w.Key.Item1, w.Key.Item2, w.Value.Day, w.Value.Channel }).ToList();
        foreach (var chunk in rows.Chunk(chunkRows))
        {
            using var insert = Command(db, tx, "INSERT INTO users (pkg, user_id, first_day, channel) VALUES ", chunk,
                " ON CONFLICT (pkg, user_id) DO NOTHING RETURNING pkg, user_id");
            using var r = insert.ExecuteReader();
            while (r.Read())
            {
                var key = (r.GetString(0), r.GetString(1));
                var w = wanted[key];
                users[key] = new UserInfo(w.Day, w.Channel, true);
                Count(counters, key.Item1, w.Channel, w.Day, Metric.NewUsers);
            }
        }
        var known = wanted.Keys.Where(k => !users.ContainsKey(k)).Select(k => new object[] { k.Item1, k.Item2 }).ToList();
        foreach (var chunk in known.Chunk(chunkRows))
        {
            using var select = Command(db, tx, "SELECT pkg, user_id, first_day, channel FROM users WHERE (pkg, user_id) IN (VALUES ", chunk, ")");
            using var r = select.ExecuteReader();
            while (r.Read()) users[(r.GetString(0), r.GetString(1))] = new UserInfo(r.GetString(2), r.GetString(3), false);
        }
        // A user first seen without a channel (a report carries none) takes the first channel an event names.
        foreach (var (key, w) in wanted)
        {
            var u = users[key];
            if (u.Channel.Length > 0 || w.Channel.Length == 0) continue;
            using var update = db.CreateCommand();
            update.Transaction = tx;
            update.CommandText = "UPDATE users SET channel = @c WHERE pkg = @p AND user_id = @u AND channel = ''";
            Add(update, "@c", w.Channel);
            Add(update, "@p", key.Item1);
            Add(update, "@u", key.Item2);
            update.ExecuteNonQuery();
            users[key] = u with { Channel = w.Channel };
        }
        return users;
    }

    private static void StoreRaw(DbConnection db, DbTransaction tx, IReadOnlyList<Arrival> batch, bool[] isNew, int rowsPerStatement)
    {
        var reports = new List<int>();
        var events = new List<int>();
        for (var i = 0; i < batch.Count; i++) (batch[i].Kind == ArrivalKind.Report ? reports : events).Add(i);

        var inserted = new HashSet<(string, string, string)>();
        foreach (var chunk in reports.Chunk(rowsPerStatement))
        {
            var rows = chunk.Select(i => batch[i]).Select(a => new object[] { a.At.ToUnixTimeMilliseconds(), a.Day, a.Package, a.User, a.Oaid, a.Name, a.AppId });
            using var c = Command(db, tx, "INSERT INTO reports (received_ms, day, pkg, imei, oaid, action, app_id) VALUES ", rows.ToList(),
                " ON CONFLICT (pkg, imei, action) DO NOTHING RETURNING pkg, imei, action");
            Claim(c, chunk, batch, inserted, isNew);
        }
        foreach (var chunk in events.Chunk(rowsPerStatement))
        {
            var rows = chunk.Select(i => batch[i]).Select(a => new object[] { a.At.ToUnixTimeMilliseconds(), a.Day, a.Package, a.Channel, a.User, a.Name, a.Value, a.Placement, a.EventId });
            using var c = Command(db, tx, "INSERT INTO events (received_ms, day, pkg, channel, user_id, name, value, placement, event_id) VALUES ", rows.ToList(),
                " ON CONFLICT (pkg, user_id, event_id) DO NOTHING RETURNING pkg, user_id, event_id");
            Claim(c, chunk, batch, inserted, isNew);
        }
    }

    /// <summary>Marks as new the first arrival of each key the insert returned; a second one in the batch is a resend.</summary>
    private static void Claim(DbCommand insert, int[] chunk, IReadOnlyList<Arrival> batch, HashSet<(string, string, string)> inserted, bool[] isNew)
    {
        using (var r = insert.ExecuteReader())
            while (r.Read()) inserted.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
        foreach (var i in chunk)
            if (inserted.Remove(batch[i].Key)) isNew[i] = true;
    }

    /// <summary>Inserts the rows that are not there yet; returns those.</summary>
    private static List<(string, string, string)> InsertNew(DbConnection db, DbTransaction tx, int rowsPerStatement, string table, string[] names,
        List<(string, string, string)> keys, int columns = 3)
    {
        var added = new List<(string, string, string)>();
        var sorted = keys.Order(OrdinalKeys.Instance).ToList();
        var cols = string.Join(", ", names.Take(columns));
        foreach (var chunk in sorted.Chunk(rowsPerStatement))
        {
            var rows = chunk.Select(k => columns == 1 ? new object[] { k.Item1 } : [k.Item1, k.Item2, k.Item3]).ToList();
            using var c = Command(db, tx, $"INSERT INTO {table} ({cols}) VALUES ", rows, $" ON CONFLICT ({cols}) DO NOTHING RETURNING {cols}");
            using var r = c.ExecuteReader();
            while (r.Read()) added.Add(columns == 1 ? (r.GetString(0), "", "") : (r.GetString(0), r.GetString(1), r.GetString(2)));
        }
        return added;
    }

    private static void Upsert(DbConnection db, DbTransaction tx, int rowsPerStatement, string table, string[] names, string key, string update, IEnumerable<object[]> rows)
    {
        foreach (var chunk in rows.Chunk(rowsPerStatement))
        {
            using var c = Command(db, tx, $"INSERT INTO {table} ({string.Join(", ", names)}) VALUES ", chunk, $" ON CONFLICT ({key}) DO UPDATE SET {update}");
            c.ExecuteNonQuery();
        }
    }

    /// <summary>"head (@p0, @p1), (@p2, @p3) tail", every value a parameter.</summary>
    private static DbCommand Command(DbConnection db, DbTransaction tx, string head, IReadOnlyList<object[]> rows, string tail)
    {
        var c = db.CreateCommand();
        c.Transaction = tx;
        var sql = new StringBuilder(head);
        var n = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            sql.Append(i == 0 ? "(" : ", (");
            for (var j = 0; j < rows[i].Length; j++)
            {
                var name = "@p" + n++.ToString(CultureInfo.InvariantCulture);
                sql.Append(j == 0 ? "" : ", ").Append(name);
                Add(c, name, rows[i][j]);
            }
            sql.Append(')');
        }
        c.CommandText = sql.Append(tail).ToString();
        return c;
    }

    private static void Add(DbCommand c, string name, object value)
    {
        var p = c.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        c.Parameters.Add(p);
    }

    /// <summary>Adds one to a counter and to its sums over all packages, all channels, and both.</summary>
    private static void Count(SortedDictionary<(string, string, string, string), long> counters, string pkg, string channel, string day, string metric)
    {
        Bump(counters, (pkg, channel, day, metric));
        Bump(counters, (pkg, Metric.All, day, metric));
        Bump(counters, (Metric.All, channel, day, metric));
        Bump(counters, (Metric.All, Metric.All, day, metric));
    }

    private static void Bump(SortedDictionary<(string, string, string, string), long> counters, (string, string, string, string) key) =>
        counters[key] = counters.GetValueOrDefault(key) + 1;

    private static int DayNumber(string day) =>
        DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d.DayNumber : 0;
}
