namespace Ascent.Services.Options;

/// <summary>
/// One answer of a switch service. A rule with both keys matches only that package and channel; one with only a
/// package (or only a channel) matches it with any channel (or any package).
/// </summary>
public sealed record SwitchRule(string? Package, string? Channel, string Answer)
{
    /// <summary>How closely the rule fits a request, 0 when it does not fit: both keys beat the package alone, which beats the channel alone.</summary>
    internal int Fit(string package, string channel)
    {
        var hasPackage = !string.IsNullOrEmpty(Package);
        var hasChannel = !string.IsNullOrEmpty(Channel);
        if (!hasPackage && !hasChannel) return 0;
        if (hasPackage && !string.Equals(Package, package, StringComparison.Ordinal)) return 0;
        if (hasChannel && !string.Equals(Channel, channel, StringComparison.Ordinal)) return 0;
        return (hasPackage ? 2 : 0) + (hasChannel ? 1 : 0);
    }
}
