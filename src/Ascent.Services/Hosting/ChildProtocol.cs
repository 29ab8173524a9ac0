using System.Net;
using System.Text.Json;

namespace Ascent.Services.Hosting;

/// <summary>
/// What the services write on standard output when a game runs them as its child process: every log line as
/// "debug …" or "error …", once every listener is up, one line "ascent-services ready {json}" whose JSON is the
/// <see cref="ServiceEndpoints"/> record, and "ascent-services stopping" before they let their ports go. The game
/// reads these with the same class.
/// </summary>
public static class ChildProtocol
{
    public const string ReadyPrefix = "ascent-services ready ";

    /// <summary>Written before the listeners close: from then on the ports may be anyone's.</summary>
    public const string StoppingLine = "ascent-services stopping";
    public const string DebugPrefix = "debug ";
    public const string ErrorPrefix = "error ";

    /// <summary>The option that names the game's process; the services end when it is gone.</summary>
    public const string ParentPidOption = "--parent-pid";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static string FormatReady(ServiceEndpoints endpoints) => ReadyPrefix + JsonSerializer.Serialize(endpoints, Json);

    /// <summary>
    /// The endpoints of a ready line; false for any other line, or a ready line whose JSON cannot be read or whose
    /// host is not a loopback address (the game's reports never go beyond this machine).
    /// </summary>
    public static bool TryParseReady(string line, out ServiceEndpoints? endpoints)
    {
        endpoints = null;
        if (!line.StartsWith(ReadyPrefix, StringComparison.Ordinal)) return false;
        try
        {
            endpoints = JsonSerializer.Deserialize<ServiceEndpoints>(line.AsSpan(ReadyPrefix.Length), Json);
        }
        catch (JsonException)
        {
            return false;
        }
        return endpoints is { Ports.Count: > 0 } && IPAddress.TryParse(endpoints.Host, out var host) && IPAddress.IsLoopback(host);
    }

    /// <summary>
    /// The lines of one log entry. An entry that spans lines becomes one prefixed line per line, so a reader that
    /// goes line by line never takes a continuation for a line of its own.
    /// </summary>
    public static IEnumerable<string> FormatLog(bool isError, string text)
    {
        var prefix = isError ? ErrorPrefix : DebugPrefix;
        foreach (var line in text.Split('\n'))
            yield return prefix + line.TrimEnd('\r');
    }

    /// <summary>A log line's kind and text; false for a line that is neither.</summary>
    public static bool TryParseLog(string line, out bool isError, out string text)
    {
        isError = line.StartsWith(ErrorPrefix, StringComparison.Ordinal);
        if (isError || line.StartsWith(DebugPrefix, StringComparison.Ordinal))
        {
            text = line[(isError ? ErrorPrefix.Length : DebugPrefix.Length)..];
            return true;
        }
        text = "";
        return false;
    }
}
