using System.Globalization;
using Ascent.Game.Platform;
using Microsoft.Extensions.Configuration;

namespace Ascent.Desktop.Services;

/// <summary>
/// The "Services" section of the desktop's settings, beyond what the services themselves answer: whether to run them
/// in-process ("Local", true by default), and addresses given outright ("Addresses", with the names of
/// <see cref="ServiceAddresses"/>), which take the place of the local ones, or stand alone when "Local" is false.
/// </summary>
internal static class ServiceSettings
{
    public const string Section = "Services";

    public static bool RunLocal(IConfiguration section, List<string> errors)
    {
        var s = section["Local"];
        if (string.IsNullOrWhiteSpace(s)) return true;
        if (bool.TryParse(s.Trim(), out var v)) return v;
        errors.Add($"{Section}:Local \"{s}\" is not true or false; using true");
        return true;
    }

    /// <summary>"InProcess": true runs the services in the game's own process rather than as its child process (false by default).</summary>
    public static bool InProcess(IConfiguration section, List<string> errors)
    {
        var s = section["InProcess"];
        if (string.IsNullOrWhiteSpace(s)) return false;
        if (bool.TryParse(s.Trim(), out var v)) return v;
        errors.Add($"{Section}:InProcess \"{s}\" is not true or false; using false");
        return false;
    }

    /// <summary>Writes every address the section gives over <paramref name="addresses"/>; a bad one is an error line and left as it was.</summary>
    public static void ApplyAddresses(IConfiguration section, ServiceAddresses addresses, List<string> errors)
    {
        var given = section.GetSection("Addresses");
        addresses.IpLocationUrl = Url(given, nameof(ServiceAddresses.IpLocationUrl), addresses.IpLocationUrl, errors);
        addresses.SwitchAUrl = Url(given, nameof(ServiceAddresses.SwitchAUrl), addresses.SwitchAUrl, errors);
        addresses.RemoteSwitchFileUrl = Url(given, nameof(ServiceAddresses.RemoteSwitchFileUrl), addresses.RemoteSwitchFileUrl, errors);
        addresses.ReportBaseUrl = Url(given, nameof(ServiceAddresses.ReportBaseUrl), addresses.ReportBaseUrl, errors);
        addresses.ReportActionUrl = Url(given, nameof(ServiceAddresses.ReportActionUrl), addresses.ReportActionUrl, errors);

        var host = given[nameof(ServiceAddresses.SwitchBHost)];
        if (!string.IsNullOrWhiteSpace(host))
        {
            host = host.Trim();
            if (Uri.CheckHostName(host) != UriHostNameType.Unknown) addresses.SwitchBHost = host;
            else errors.Add($"{Section}:Addresses:{nameof(ServiceAddresses.SwitchBHost)} \"{host}\" is not a host name (written without a scheme or port); ignored");
        }
        var port = given[nameof(ServiceAddresses.SwitchBPort)];
        if (!string.IsNullOrWhiteSpace(port))
        {
            if (int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 1 and <= 65535) addresses.SwitchBPort = p;
            else errors.Add($"{Section}:Addresses:{nameof(ServiceAddresses.SwitchBPort)} \"{port}\" is not a port (1 to 65535); ignored");
        }
    }

    private static string Url(IConfiguration given, string key, string current, List<string> errors)
    {
        var s = given[key];
        if (string.IsNullOrWhiteSpace(s)) return current;
        s = s.Trim();
        if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return s;
        errors.Add($"{Section}:Addresses:{key} \"{s}\" is not an http or https address; ignored");
        return current;
    }
}
