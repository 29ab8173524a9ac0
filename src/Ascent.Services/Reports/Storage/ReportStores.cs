using System.Data.Common;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Services.Reports.Storage;

/// <summary>Opens the store the settings name: PostgreSQL for a connection string with a host, SQLite otherwise.</summary>
public static class ReportStores
{
    /// <summary>
    /// The store, and the fault that keeps it from taking reports yet (it is tried again as reports come). Never
    /// throws: a store that cannot be opened is an error line, and its reports are answered as failures until it can.
    /// </summary>
    public static (IReportStore Store, Exception? Fault) Open(ReportOptions options, TimeProvider clock, IServiceLog log)
    {
        var (postgres, sqlitePath) = Choose(options, log);
        if (postgres != null) return Opened(PostgresReportStore.Create(postgres), log);
        return Opened(SqliteReportStore.Create(sqlitePath, clock), log);
    }

    private static (IReportStore, Exception?) Opened(IReportStore store, IServiceLog log)
    {
        try
        {
            store.Recover(null, log);
            return (store, null);
        }
        catch (Exception e)
        {
            log.Error($"services: the report store ({store.Description}) cannot be opened ({e.Message}); reports are answered as failures until it can");
            return (store, e);
        }
    }

    /// <summary>A PostgreSQL connection string, or else the SQLite file (null: for this run only).</summary>
    internal static (string? Postgres, string? SqlitePath) Choose(ReportOptions options, IServiceLog log)
    {
        var text = options.ConnectionString;
        if (string.IsNullOrWhiteSpace(text)) return (null, options.DatabasePath);
        var parsed = new DbConnectionStringBuilder();
        try { parsed.ConnectionString = text; }
        catch (ArgumentException e)
        {
            log.Error($"services: Services:Report:ConnectionString cannot be read ({e.Message}); the reports go to {options.DatabasePath ?? "a store for this run only"}");
            return (null, options.DatabasePath);
        }
        if (parsed.ContainsKey("Host") || parsed.ContainsKey("Server")) return (text, null);
        if (parsed.TryGetValue("Data Source", out var file) || parsed.TryGetValue("DataSource", out file) || parsed.TryGetValue("Filename", out file))
            return (null, Convert.ToString(file, System.Globalization.CultureInfo.InvariantCulture));
        log.Error("services: Services:Report:ConnectionString names neither a Host (PostgreSQL) nor a Data Source (SQLite); " +
            $"the reports go to {options.DatabasePath ?? "a store for this run only"}");
        return (null, options.DatabasePath);
    }
}
