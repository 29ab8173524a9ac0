using System.Globalization;
using Ascent.Services.Hosting;
using Microsoft.Extensions.Configuration;

namespace Ascent.Desktop.Services;

/// <summary>
/// How the services' child process is run: the program (the services' DLL, run by the dotnet host, or their
/// executable), its arguments (the game's process id and every service setting of the game as "--Services:…"), and
/// the restart rule.
/// </summary>
internal sealed record ChildPlan
{
    /// <summary>The services' program as the build and a publish of the game place it beside the game.</summary>
    public const string DefaultProgram = "Ascent.Services.dll";

    /// <summary>The game's own keys of the "Services" section, which are no settings of the services.</summary>
    private static readonly string[] GameKeys = ["Local", "InProcess", "Program", "Restarts", "RestartPauseSeconds", "Addresses"];

    public required string FileName { get; init; }

    /// <summary>The services' program (the DLL, or the executable itself when <see cref="FileName"/> is it).</summary>
    public required string Program { get; init; }

    public required IReadOnlyList<string> Arguments { get; init; }

    /// <summary>Restarts in a row before the game gives up on the services.</summary>
    public int Restarts { get; init; } = 5;

    public TimeSpan RestartPause { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>A child that ran this long before it died starts the count of restarts afresh.</summary>
    public TimeSpan StableAfter { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long a stop waits after SIGTERM before it kills.</summary>
    public TimeSpan StopWait { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The plan for the settings' "Services" section: each service on a free port of its own (the game's relay
    /// holds the configured ones), the reports in <paramref name="database"/>; null, with an error line, when the
    /// program is not there.
    /// </summary>
    public static ChildPlan? From(IConfigurationSection section, string baseDirectory, string database, int parentPid, List<string> errors)
    {
        var program = section["Program"];
        program = string.IsNullOrWhiteSpace(program) ? Path.Combine(baseDirectory, DefaultProgram) : Path.GetFullPath(program.Trim(), baseDirectory);
        if (!File.Exists(program))
        {
            errors.Add($"services: the services program {program} is not there; they run in the game's process instead");
            return null;
        }
        var args = new List<string>();
        var isDll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        if (isDll) args.Add(program);
        args.Add(ChildProtocol.ParentPidOption);
        args.Add(parentPid.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in section.AsEnumerable(makePathsRelative: true))
        {
            if (value == null || IsGameKey(key) || IsPort(key) || key.Equals("Report:Database", StringComparison.OrdinalIgnoreCase)) continue;
            args.Add($"--{ServiceSettings.Section}:{key}");
            args.Add(value);
        }
        foreach (var kind in Enum.GetValues<ServiceKind>())
        {
            args.Add($"--{ServiceSettings.Section}:{kind}:Port");
            args.Add("0");
        }
        args.Add($"--{ServiceSettings.Section}:Report:Database");
        args.Add(database);
        return new ChildPlan
        {
            FileName = isDll ? DotnetHost() : program,
            Program = program,
            Arguments = args,
            Restarts = Whole(section, "Restarts", 5, 0, 100, errors),
            RestartPause = TimeSpan.FromSeconds(Whole(section, "RestartPauseSeconds", 2, 0, 600, errors)),
        };
    }

    private static bool IsGameKey(string key)
    {
        foreach (var k in GameKeys)
            if (key.Equals(k, StringComparison.OrdinalIgnoreCase) || key.StartsWith(k + ":", StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static bool IsPort(string key) => key.EndsWith(":Port", StringComparison.OrdinalIgnoreCase) && key.IndexOf(':') == key.LastIndexOf(':');

    /// <summary>The dotnet host that runs this game, or the one on the PATH.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        var given = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(given) && File.Exists(given)) return given;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root))
        {
            var inRoot = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
            if (File.Exists(inRoot)) return inRoot;
        }
        return "dotnet";
    }

    private static int Whole(IConfiguration section, string key, int fallback, int min, int max, List<string> errors)
    {
        var s = section[key];
        if (string.IsNullOrWhiteSpace(s)) return fallback;
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        errors.Add($"{ServiceSettings.Section}:{key} \"{s}\" is not a whole number from {min} to {max}; using {fallback}");
        return fallback;
    }
}
