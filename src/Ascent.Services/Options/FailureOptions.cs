namespace Ascent.Services.Options;

/// <summary>A service's failure mode, with the status of <see cref="FailureMode.HttpError"/> and the delay of <see cref="FailureMode.Slow"/>.</summary>
public sealed record FailureOptions
{
    /// <summary>Longer than the game's default request timeout of ten seconds, so a slow answer comes too late.</summary>
    public const double DefaultDelaySeconds = 15;

    public FailureMode Mode { get; init; } = FailureMode.None;

    /// <summary>The status of an HTTP error answer, 400 to 599.</summary>
    public int Status { get; init; } = 500;

    /// <summary>How long a slow answer waits.</summary>
    public double DelaySeconds { get; init; } = DefaultDelaySeconds;

    public static FailureOptions None { get; } = new();

    public static FailureOptions Of(FailureMode mode) => new() { Mode = mode };
}
