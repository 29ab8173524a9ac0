namespace Ascent.Services.Options;

/// <summary>
/// The behaviour-report service: the package check "GET /api/?pkg=…", the action reports
/// "GET /api/index/huawei?pkg=…&amp;imei=…&amp;oaid=…&amp;action=…&amp;APPID=…", and the maker's page "GET /report/".
/// </summary>
public sealed record ReportOptions
{
    /// <summary>In the list of paid packages, this stands for every package.</summary>
    public const string AnyPackage = "*";

    /// <summary>The port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The SQLite file that keeps the reports; null or empty keeps them for the run only (unless <see cref="ConnectionString"/> names a store).</summary>
    public string? DatabasePath { get; init; }

    /// <summary>
    /// The store, as a connection string: "Host=…;Database=…;Username=…;Password=…" is PostgreSQL (several service
    /// instances may share it), "Data Source=path" an SQLite file; null or empty uses <see cref="DatabasePath"/>.
    /// </summary>
    public string? ConnectionString { get; init; }

    /// <summary>Packages whose users came through paid acquisition: the package check answers code 1 for them, 0 for others.</summary>
    public IReadOnlyList<string> PaidPackages { get; init; } = [AnyPackage];

    /// <summary>The failure of the whole service (both game addresses; <see cref="FailureMode.Refused"/> also takes the page away).</summary>
    public FailureOptions Failure { get; init; } = FailureOptions.None;

    /// <summary>A failure of the package check alone, with the service's status and delay; null follows <see cref="Failure"/>.</summary>
    public FailureMode? PackageCheckFailure { get; init; }

    /// <summary>A failure of the action reports alone, with the service's status and delay; null follows <see cref="Failure"/>.</summary>
    public FailureMode? ActionFailure { get; init; }

    public bool IsPaid(string package)
    {
        foreach (var p in PaidPackages)
            if (p == AnyPackage || string.Equals(p, package, StringComparison.Ordinal)) return true;
        return false;
    }

    internal FailureOptions PackageCheck => PackageCheckFailure is { } m ? Failure with { Mode = m } : Failure;

    internal FailureOptions Actions => ActionFailure is { } m ? Failure with { Mode = m } : Failure;
}
