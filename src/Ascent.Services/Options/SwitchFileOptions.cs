namespace Ascent.Services.Options;

/// <summary>
/// The remote switch file: "GET /EngineAD/rbqwezpa.txt" answers a JSON object with the booleans "oppo", "vivo" and
/// "hw". A member set to null is left out of the answer.
/// </summary>
public sealed record SwitchFileOptions
{
    /// <summary>The port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    public bool? Oppo { get; init; } = true;

    public bool? Vivo { get; init; } = true;

    public bool? Hw { get; init; } = true;

    public FailureOptions Failure { get; init; } = FailureOptions.None;
}
