/*
 * Merges the settings file, the environment and the command line into one DesktopOptions and
 * gathers their mistakes as text. Load first passes file and environment, then the command line
 * alone, through FromConfiguration to collect errors by source; a last pass over all of them
 * merged gives the result, and its errors are dropped. The parse methods for sizes, numbers and
 * switches take a missing or blank value as the fallback without an error, while a bad one also
 * adds an error line. Errors are appended to the caller's list, which is not cleared.
 */
using System.Globalization;
using System.Text.Json;
using Ascent.Engine.Logging;
using Microsoft.Extensions.Configuration;

namespace Ascent.Desktop.Config;

/// <summary>
/// Reads <see cref="DesktopOptions"/>: appsettings.json beside the executable, then environment variables
/// prefixed "ASCENT_", then the command line, each overriding the one before. Nothing here throws. A value in the
/// settings file or the environment that does not parse becomes an error line and its default; a broken settings
/// file is reported with its line, column and reason and left out. A command line with a mistake (an unknown
/// option, a missing or bad value, a stray word) is reported in <see cref="DesktopOptions.CommandLineErrors"/>,
/// and the program stops on it.
/// </summary>
internal static class OptionsLoader
{
    public const string EnvironmentPrefix = "ASCENT_";

    /// <summary>
    /// With ASCENT_frames=abc and "--frames 30", the environment's mistake gives one error line and
    /// Frames is still 30, as the merged pass sees just the winning value. Keys in a given
    /// environment need the prefix as well.
    /// </summary>
    public static DesktopOptions Load(string[] args, string baseDirectory, List<string> errors, IDictionary<string, string?>? environment = null)
    {
        var builder = new ConfigurationBuilder();
        var jsonPath = Path.Combine(baseDirectory, "appsettings.json");
        if (File.Exists(jsonPath))
        {
            var problem = SettingsFileProblem(jsonPath);
            if (problem == null) builder.AddJsonFile(jsonPath, optional: true, reloadOnChange: false);
            else errors.Add($"appsettings.json {problem}; the file is ignored and its settings take their defaults");
        }
        // Must come after the file, because in a ConfigurationBuilder a later source wins over an
        // earlier one.
        AddEnvironment(builder, environment);

        IConfiguration fileAndEnvironment;
        try { fileAndEnvironment = builder.Build(); }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            // What the check above cannot see (a key given twice, say): the file is left out all the same.
            errors.Add($"appsettings.json cannot be used ({e.Message}); the file is ignored and its settings take their defaults");
            // A fresh builder is needed, as the first one still holds the file as a source and
            // would fail again.
            fileAndEnvironment = AddEnvironment(new ConfigurationBuilder(), environment).Build();
        }
        // Each source is checked on its own, so a mistake is reported once, with where it came from.
        FromConfiguration(fileAndEnvironment, errors);

        var commandLineErrors = new List<string>();
        var commandLine = CommandLine.Parse(args, commandLineErrors);
        var valueErrors = new List<string>();
        FromConfiguration(new ConfigurationBuilder().AddInMemoryCollection(commandLine).Build(), valueErrors);
        // The program stops on these, so what the default would have been does not matter.
        foreach (var e in valueErrors)
        {
            // Cuts the part about the fallback: "frames "x" is not a whole number of 0 or more;
            // using 0" ends before the semicolon. This relies on the parse methods' wording, so
            // their messages must keep "; using ". One without it, such as the seed's, passes
            // whole.
            var fallback = e.IndexOf("; using ", StringComparison.Ordinal);
            commandLineErrors.Add(fallback > 0 ? e[..fallback] : e);
        }
        errors.AddRange(commandLineErrors);

        // Added last, the command line wins. The errors of this pass go to a list nobody reads, as
        // each source has reported its own above.
        var all = new ConfigurationBuilder().AddConfiguration(fileAndEnvironment).AddInMemoryCollection(commandLine).Build();
        return FromConfiguration(all, new List<string>()) with
        {
            CommandLineErrors = commandLineErrors,
            CommandLineKeys = new HashSet<string>(commandLine.Keys, StringComparer.OrdinalIgnoreCase),
        };
    }

    /// <summary>Why the settings file cannot be read as JSON ("line 3, column 14: …"), or null when it can.</summary>
    private static string? SettingsFileProblem(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "cannot be read: " + e.Message; }
        var json = bytes.AsMemory();
        // The parser takes raw UTF-8 and rejects a byte order mark, so its three bytes are
        // skipped; columns are counted from after it.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            // The same leniency as the configuration's own reader: comments and trailing commas are fine.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : "does not hold a JSON object at its top level";
        }
        catch (JsonException e)
        {
            var reason = e.Message;
            var cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut < 0) cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            return $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {reason.TrimEnd('.', ' ')}";
        }
    }

    public static DesktopOptions FromConfiguration(IConfiguration c, List<string> errors)
    {
        var (width, height) = ParseSize(c["size"], errors);
        // Flat copy of the settings under full keys such as "Services:Local". AsEnumerable also
        // lists section nodes without a value of their own; those are null and left out.
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in c.AsEnumerable())
            if (pair.Value != null) values[pair.Key] = pair.Value;
        // A log-size of 0 passes ParseInt without an error and is then raised to 1, while
        // log-files and frames keep a 0.
        return new DesktopOptions
        {
            Help = ParseBool(c, "help", false, errors),
            Version = ParseBool(c, "version", false, errors),
            LogLevel = ParseLogLevel(c["log-level"], errors),
            LogSizeMegabytes = Math.Max(1, ParseInt(c, "log-size", DesktopOptions.DefaultLogSizeMegabytes, errors)),
            LogFiles = ParseInt(c, "log-files", DesktopOptions.DefaultLogFiles, errors),
            MakerTools = ParseBool(c, "maker-tools", DesktopOptions.MakersBuild, errors),
            Language = ParseLanguage(c["language"], errors),
            Frames = ParseInt(c, "frames", 0, errors),
            Screenshot = Text(c["screenshot"]),
            Script = Text(c["script"]),
            PlayThrough = ParseSeed(c, "play-through", errors),
            RunMinutes = ParseInt(c, "run-minutes", 0, errors),
            Width = width,
            Height = height,
            FullScreen = ParseBool(c, "fullscreen", false, errors),
            DataDirectory = DataDirectory(c, errors),
            VSync = ParseBool(c, "vsync", true, errors),
            Antialias = ParseBool(c, "antialias", true, errors),
            Bench = ParseBool(c, "bench", false, errors),
            BenchStartup = ParseBool(c, "bench-startup", false, errors),
            BenchFloor = Text(c["bench-floor"]),
            Demo = ParseBool(c, "demo", false, errors),
            CheckImage = Text(c["check-image"]),
            CompareImages = Text(c["compare-images"]),
            Against = Text(c["against"]),
            CheckDrawing = ParseInt(c, "check-drawing", 0, errors),
            AudioWav = Text(c["audio-wav"]),
            CheckWav = Text(c["check-wav"]),
            Values = values,
        };
    }

    /// <summary>"1280x720" → (1280, 720); anything else is reported and gives the default size.</summary>
    public static (int Width, int Height) ParseSize(string? text, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(text)) return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        // Lower-casing lets "1280X720" pass. NumberStyles.None takes digits alone, so "1280 x 720"
        // is an error, as is a third part. A side out of range is not clamped: "63x720" gives the
        // default for both.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        errors.Add($"size \"{text}\" is not WIDTHxHEIGHT (64 to 16384 each); using {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}");
        return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
    }

    private static Ascent.Game.Ui.Texts.GameLanguage? ParseLanguage(string? text, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Ascent.Game.Ui.Texts.GameLanguages.TryParse(text, out var language)) return language;
        errors.Add($"language \"{text}\" is not zh or en; using the language chosen in 设置");
        return null;
    }

    private static LogLevel ParseLogLevel(string? text, List<string> errors)
    {
        // Taken from a fresh DesktopOptions, so the default level is defined there and not
        // repeated here.
        var fallback = new DesktopOptions().LogLevel;
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        switch (text.Trim().ToLowerInvariant())
        {
            case "debug": return LogLevel.Debug;
            case "info": return LogLevel.Info;
            case "error": return LogLevel.Error;
        }
        errors.Add($"log-level \"{text}\" is not debug, info or error; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }

    /// <summary>The machine's environment variables, or the ones given in their place (a run kept apart from the machine's).</summary>
    private static IConfigurationBuilder AddEnvironment(IConfigurationBuilder builder, IDictionary<string, string?>? environment) =>
        environment == null ? builder.AddEnvironmentVariables(EnvironmentPrefix) : builder.AddInMemoryCollection(StripPrefix(environment));

    /// <summary>
    /// Does for a given dictionary what the environment provider does for the machine's variables:
    /// "ASCENT_Services__Local" becomes "Services:Local", and names without the prefix are dropped.
    /// </summary>
    private static Dictionary<string, string?> StripPrefix(IDictionary<string, string?> env)
    {
        var d = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in env)
            if (k.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                d[k[EnvironmentPrefix.Length..].Replace("__", ":")] = v;
        return d;
    }

    /// <summary>
    /// Blank counts as not set, so an empty value in a later source undoes a path from an earlier
    /// one.
    /// </summary>
    private static string? Text(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    private static string DataDirectory(IConfiguration c, List<string> errors)
    {
        // Tried in this order, so a filled data-dir wins over dataDir. An absent key is passed
        // over in silence, but a blank one is reported, unlike in the other parse methods.
        foreach (var key in new[] { "data-dir", "dataDir" })
        {
            var s = c[key];
            if (s == null) continue;
            if (!string.IsNullOrWhiteSpace(s)) return s.Trim();
            errors.Add($"{key} is blank; using the default data folder {DesktopOptions.DefaultDataDirectory()}");
        }
        return DesktopOptions.DefaultDataDirectory();
    }

    private static int ParseInt(IConfiguration c, string key, int fallback, List<string> errors)
    {
        var s = c[key];
        if (string.IsNullOrWhiteSpace(s)) return fallback;
        // NumberStyles.Integer allows a sign and outer spaces, hence the second test: "-5" parses
        // and is then refused. A number too large for an int fails to parse and gets the same
        // error.
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
        errors.Add($"{key} \"{s}\" is not a whole number of 0 or more; using {fallback}");
        return fallback;
    }

    private static int? ParseSeed(IConfiguration c, string key, List<string> errors)
    {
        var s = c[key];
        if (string.IsNullOrWhiteSpace(s)) return null;
        // Negative seeds are taken and 0 is a seed like the others, so callers must test for null,
        // not 0, to see whether a play-through was asked for.
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        errors.Add($"{key} \"{s}\" is not a whole number (a seed); no play-through");
        return null;
    }

    private static bool ParseBool(IConfiguration c, string key, bool fallback, List<string> errors)
    {
        var s = c[key];
        if (string.IsNullOrWhiteSpace(s)) return fallback;
        // Ignores case and outer spaces, so " True " passes; "1" and "0" below must match exactly,
        // without spaces.
        if (bool.TryParse(s, out var v)) return v;
        if (s == "1") return true;
        if (s == "0") return false;
        errors.Add($"{key} \"{s}\" is not true or false; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }
}
