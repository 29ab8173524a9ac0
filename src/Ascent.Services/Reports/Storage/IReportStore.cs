namespace Ascent.Services.Reports.Storage;

/// <summary>
/// Where the reports and events are kept: SQLite (a file, the embedded default) or PostgreSQL (shared by several
/// service instances). Writes come from one writer at a time (<see cref="ReportQueue"/>); reads may come from any
/// thread at once, each on a connection of its own, so reading never waits for the writer's transaction.
/// </summary>
public interface IReportStore : IDisposable
{
    /// <summary>The database file (SQLite), or null.</summary>
    string? Path { get; }

    /// <summary>What and where the store is, for the page and the log (never a password).</summary>
    string Description { get; }

    /// <summary>Writes a batch in one transaction: for each arrival, true when it is stored now, false when it was before. Throws when it cannot.</summary>
    bool[] Write(IReadOnlyList<Arrival> batch);

    /// <summary>Throws <see cref="StoreLostException"/> when what was written can no longer be found (the database file vanished).</summary>
    void CheckIntact();

    /// <summary>
    /// Opens the store (<paramref name="fault"/> null), or makes it usable again after a fault: a new database where
    /// the old one vanished or is damaged, with an error line. Throws when it cannot.
    /// </summary>
    void Recover(Exception? fault, Hosting.IServiceLog log);

    /// <summary>The action reports kept (of one package).</summary>
    long Count(string? package = null);

    /// <summary>The latest action reports (of one package), newest first, older than the report <paramref name="before"/> when given.</summary>
    IReadOnlyList<StoredReport> Latest(int count, string? package = null, long? before = null);

    /// <summary>The daily counters of a package and channel (<see cref="Metric.All"/> for all) from one local day to another, both included.</summary>
    IReadOnlyList<DailyValue> Daily(string package, string channel, string firstDay, string lastDay);

    /// <summary>The packages with the most users, and how many packages there are in all.</summary>
    (IReadOnlyList<PackageCount> Top, long All) Packages(int count);

    /// <summary>Every channel an event named.</summary>
    IReadOnlyList<string> Channels();
}

/// <summary>What was written is gone: the database file was deleted or replaced while the services ran.</summary>
public sealed class StoreLostException(string message) : Exception(message);
