namespace Ascent.Services.Options;

/// <summary>The IP-location service: "GET /getIp" answers a text that names where the caller is.</summary>
public sealed record IpLocationOptions
{
    /// <summary>A region named in none of the game's limited-region lists, so by default nothing is limited by region.</summary>
    public const string DefaultRegion = "中国 四川省 绵阳市 电信";

    /// <summary>The port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The answer text, e.g. "中国 福建省 厦门市 电信" to be located in a limited city.</summary>
    public string Region { get; init; } = DefaultRegion;

    public FailureOptions Failure { get; init; } = FailureOptions.None;
}
