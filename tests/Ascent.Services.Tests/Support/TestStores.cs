using Ascent.Services.Options;
using Npgsql;

namespace Ascent.Services.Tests.Support;

/// <summary>
/// The stores the store tests run against: SQLite always, PostgreSQL when <see cref="PostgresVariable"/> holds a
/// connection string to a server the tests may make schemas in (".ci/run" starts one and sets it).
/// </summary>
internal static class TestStores
{
    public const string PostgresVariable = "ASCENT_TEST_POSTGRES";
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static string MissingPostgres =>
        $"PostgreSQL is not set up here: {PostgresVariable} is empty (set it to a connection string, as .ci/run does, to run the store tests against PostgreSQL too)";

    /// <summary>"sqlite", and "postgres" where a server is given.</summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string> { Sqlite };
        if (PostgresConnection != null) data.Add(Postgres);
        return data;
    }

    /// <summary>A store of its own for one test: a new SQLite file, or a new PostgreSQL schema; removed at the end.</summary>
    public static ScratchStore Make(string kind) => kind == Postgres ? ScratchStore.InPostgres() : ScratchStore.InSqlite();
}

internal sealed class ScratchStore : IDisposable
{
    private readonly TempFolder? _folder;
    private readonly string? _schema;

    private ScratchStore(ReportOptions options, TempFolder? folder, string? schema)
    {
        Options = options;
        _folder = folder;
        _schema = schema;
    }

    /// <summary>The report service's options that use this store.</summary>
    public ReportOptions Options { get; }

    public ServicesOptions Services => new() { Report = Options };

    public static ScratchStore InSqlite()
    {
        var folder = new TempFolder();
        return new ScratchStore(new ReportOptions { DatabasePath = folder.File("reports.db") }, folder, null);
    }

    public static ScratchStore InPostgres()
    {
        var admin = TestStores.PostgresConnection ?? throw new InvalidOperationException(TestStores.MissingPostgres);
        var schema = "t_" + Guid.NewGuid().ToString("N");
        Execute(admin, $"CREATE SCHEMA {schema}");
        var connection = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        return new ScratchStore(new ReportOptions { ConnectionString = connection }, null, schema);
    }

    public void Dispose()
    {
        _folder?.Dispose();
        if (_schema != null) Execute(TestStores.PostgresConnection!, $"DROP SCHEMA IF EXISTS {_schema} CASCADE");
    }

    private static void Execute(string connection, string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var c = new NpgsqlCommand(sql, db);
        c.ExecuteNonQuery();
    }
}

/// <summary>A test that needs PostgreSQL; skipped, with the reason, where none is set up.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestStores.PostgresConnection == null) Skip = TestStores.MissingPostgres;
    }
}
