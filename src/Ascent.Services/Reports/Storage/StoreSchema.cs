namespace Ascent.Services.Reports.Storage;

/// <summary>
/// The tables, for SQLite and PostgreSQL alike but for the row ids. Raw rows: <c>reports</c> (one per package, user
/// and action) and <c>events</c> (one per package, user and event id). The summary the page reads: <c>users</c> (the
/// day each was first seen and their channel), <c>user_days</c>, <c>user_marks</c> (a level's first start or end),
/// <c>daily</c> (every counter per package, channel and day, with "*" rows for the sums), <c>packages</c> and
/// <c>channels</c>.
/// </summary>
internal static class StoreSchema
{
    /// <summary>1: reports only, every one kept; 2: one report per user and action, events and the summary.</summary>
    public const int Version = 2;

    public static string Tables(bool sqlite)
    {
        var id = sqlite ? "id INTEGER PRIMARY KEY" : "id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
        var compact = sqlite ? " WITHOUT ROWID" : "";
        return $"""
            CREATE TABLE IF NOT EXISTS reports (
                {id}, received_ms BIGINT NOT NULL, day TEXT NOT NULL, pkg TEXT NOT NULL, imei TEXT NOT NULL,
                oaid TEXT NOT NULL, action TEXT NOT NULL, app_id TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS events (
                {id}, received_ms BIGINT NOT NULL, day TEXT NOT NULL, pkg TEXT NOT NULL, channel TEXT NOT NULL,
                user_id TEXT NOT NULL, name TEXT NOT NULL, value TEXT NOT NULL, placement TEXT NOT NULL, event_id TEXT NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS events_once ON events (pkg, user_id, event_id);
            CREATE TABLE IF NOT EXISTS users (
                pkg TEXT NOT NULL, user_id TEXT NOT NULL, first_day TEXT NOT NULL, channel TEXT NOT NULL,
                PRIMARY KEY (pkg, user_id)){compact};
            CREATE TABLE IF NOT EXISTS user_days (
                pkg TEXT NOT NULL, user_id TEXT NOT NULL, day TEXT NOT NULL, PRIMARY KEY (pkg, user_id, day)){compact};
            CREATE TABLE IF NOT EXISTS user_marks (
                pkg TEXT NOT NULL, user_id TEXT NOT NULL, mark TEXT NOT NULL, PRIMARY KEY (pkg, user_id, mark)){compact};
            CREATE TABLE IF NOT EXISTS daily (
                pkg TEXT NOT NULL, channel TEXT NOT NULL, day TEXT NOT NULL, metric TEXT NOT NULL, n BIGINT NOT NULL,
                PRIMARY KEY (pkg, channel, day, metric)){compact};
            CREATE TABLE IF NOT EXISTS packages (
                pkg TEXT NOT NULL PRIMARY KEY, reports BIGINT NOT NULL, events BIGINT NOT NULL, users BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS packages_by_users ON packages (users);
            CREATE TABLE IF NOT EXISTS channels (channel TEXT NOT NULL PRIMARY KEY);
            """;
    }

    /// <summary>The indexes of the reports table, made once its rows are one per user and action.</summary>
    public const string ReportIndexes = """
        CREATE UNIQUE INDEX IF NOT EXISTS reports_once ON reports (pkg, imei, action);
        CREATE INDEX IF NOT EXISTS reports_by_package ON reports (pkg, id);
        """;

    /// <summary>An older store kept every report: keep the first of each user and action.</summary>
    public const string RemoveResends = """
        DROP INDEX IF EXISTS reports_by_day;
        DROP INDEX IF EXISTS reports_by_package;
        DELETE FROM reports WHERE id NOT IN (SELECT MIN(id) FROM reports GROUP BY pkg, imei, action);
        """;
}
