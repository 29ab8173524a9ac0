using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Ascent.Desktop.Config;

/// <summary>
/// Reads <see cref="DesktopOptions"/>: appsettings.json beside the executable, then environment variables
/// prefixed "ASCENT_", then the command line, each overriding the one before. A value that does not parse
/// becomes an error line and its default; nothing here throws.
/// </summary>
internal static class OptionsLoader
{
    public const string EnvironmentPrefix = "ASCENT_";

    /// <summary>Switches that may stand alone on the command line, meaning "true".</summary>
    private static readonly string[] Flags = ["--fullscreen", "--bench", "--demo", "--no-native"];

    public static DesktopOptions Load(string[] args, string baseDirectory, List<string> errors, IDictionary<string, string?>? environment = null)
    {
        var builder = new ConfigurationBuilder();
        var jsonPath = Path.Combine(baseDirectory, "appsettings.json");
        if (File.Exists(jsonPath))
        {
            try
            {
                // Parse first so a broken file is reported and skipped instead of failing the whole build.
                new ConfigurationBuilder().AddJsonFile(jsonPath, optional: true, reloadOnChange: false).Build();
                builder.AddJsonFile(jsonPath, optional: true, reloadOnChange: false);
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException)
            {
                errors.Add($"appsettings.json could not be read and is ignored: {e.Message}");
            }
        }
        if (environment == null) builder.AddEnvironmentVariables(EnvironmentPrefix);
        else builder.AddInMemoryCollection(StripPrefix(environment));
        builder.AddCommandLine(NormalizeArgs(args));
        return FromConfiguration(builder.Build(), errors);
    }

    public static DesktopOptions FromConfiguration(IConfiguration c, List<string> errors)
    {
        var (width, height) = ParseSize(c["size"], errors);
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in c.AsEnumerable())
            if (pair.Value != null) values[pair.Key] = pair.Value;
        return new DesktopOptions
        {
            Frames = ParseInt(c, "frames", 0, errors),
            Screenshot = Text(c["screenshot"]),
            Script = Text(c["script"]),
            Width = width,
            Height = height,
            FullScreen = ParseBool(c, "fullscreen", false, errors),
            DataDirectory = Text(c["data-dir"]) ?? Text(c["dataDir"]) ?? DesktopOptions.DefaultDataDirectory(),
            VSync = ParseBool(c, "vsync", true, errors),
            Antialias = ParseBool(c, "antialias", true, errors),
            Bench = ParseBool(c, "bench", false, errors),
            Demo = ParseBool(c, "demo", false, errors),
            CheckImage = Text(c["check-image"]),
            AudioWav = Text(c["audio-wav"]),
            CheckWav = Text(c["check-wav"]),
            Values = values,
        };
    }

    /// <summary>"1280x720" → (1280, 720); anything else is reported and gives the default size.</summary>
    public static (int Width, int Height) ParseSize(string? text, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(text)) return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        errors.Add($"size \"{text}\" is not WIDTHxHEIGHT (64 to 16384 each); using {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}");
        return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
    }

    /// <summary>
    /// The command-line reader takes the next word as a switch's value, so a bare "--fullscreen" would swallow the
    /// following switch; stand-alone flags are rewritten as "--fullscreen=true".
    /// </summary>
    public static string[] NormalizeArgs(string[] args)
    {
        var result = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (Array.IndexOf(Flags, a) >= 0)
            {
                var next = i + 1 < args.Length ? args[i + 1] : null;
                if (next is "true" or "false") { result.Add(a + "=" + next); i++; }
                else result.Add(a + "=true");
                continue;
            }
            result.Add(a);
        }
        return result.ToArray();
    }

    private static Dictionary<string, string?> StripPrefix(IDictionary<string, string?> env)
    {
        var d = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in env)
            if (k.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                d[k[EnvironmentPrefix.Length..].Replace("__", ":")] = v;
        return d;
    }

    private static string? Text(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    private static int ParseInt(IConfiguration c, string key, int fallback, List<string> errors)
    {
        var s = c[key];
        if (string.IsNullOrWhiteSpace(s)) return fallback;
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
        errors.Add($"{key} \"{s}\" is not a whole number of 0 or more; using {fallback}");
        return fallback;
    }

    private static bool ParseBool(IConfiguration c, string key, bool fallback, List<string> errors)
    {
        var s = c[key];
        if (string.IsNullOrWhiteSpace(s)) return fallback;
        if (bool.TryParse(s, out var v)) return v;
        if (s == "1") return true;
        if (s == "0") return false;
        errors.Add($"{key} \"{s}\" is not true or false; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }
}
